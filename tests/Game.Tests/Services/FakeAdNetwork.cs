/*
 * Stands in for an advertising network so that a test decides when adverts load, fail, expire or
 * pay. Requests from the code under test are only appended to Calls with the clock time; no event
 * is raised in answer. The test then calls a Raise method, which fires the matching event before
 * it returns. Both sides share Loaded: RaiseLoaded adds a unit, showing or expiring removes it,
 * and the ready queries read it.
 */
using Platform.Advertising;
using Platform.Scene;

namespace Game.Tests.Services;

/// <summary>
/// An advertising network driven by the test: it records every call with its game time and raises the
/// network's events when the test says so.
/// </summary>
internal sealed class FakeAdNetwork : Script, IAdNetwork
{
    public event Action<string>? SdkInitialized;

    public event Action<string>? InterstitialLoaded;

    public event Action<string, string>? InterstitialFailed;

    public event Action<string>? InterstitialExpired;

    public event Action<string>? InterstitialClicked;

    public event Action<string>? InterstitialDismissed;

    public event Action<string>? RewardedVideoLoaded;

    public event Action<string, string>? RewardedVideoFailed;

    public event Action<string>? RewardedVideoExpired;

    public event Action<string, string, float>? RewardedVideoReceivedReward;

    public event Action<string>? RewardedVideoClosed;

    public event Action<string>? AdClicked;

    public List<Call> Calls { get; } = [];

    /// <summary>Loaded interstitials and videos by ad unit.</summary>
    public HashSet<string> Loaded { get; } = [];

    public IEnumerable<string> CallNames => Calls.Select(c => c.What);

    /// <summary>
    /// The ids are joined into the one AdUnit field, so units a and b are recorded as "a,b".
    /// </summary>
    public void RegisterAdUnits(AdFormat format, IReadOnlyList<string> adUnitIds) => Record($"register {format}", string.Join(",", adUnitIds));

    public void RequestBanner(string adUnitId, BannerPosition position, BannerSize maxSize) => Record($"request banner {position} {maxSize}", adUnitId);

    public void ShowBanner(string adUnitId, bool show) => Record(show ? "show banner" : "hide banner", adUnitId);

    public void SetAutoRefresh(string adUnitId, bool enabled) => Record($"auto-refresh {enabled}", adUnitId);

    public void DestroyBanner(string adUnitId) => Record("destroy banner", adUnitId);

    public void RequestInterstitial(string adUnitId) => Record("request interstitial", adUnitId);

    /// <summary>
    /// Answered from Loaded without an entry in Calls, so polling does not disturb an expected call
    /// list.
    /// </summary>
    public bool IsInterstitialReady(string adUnitId) => Loaded.Contains(adUnitId);

    public void ShowInterstitial(string adUnitId)
    {
        Record("show interstitial", adUnitId);
        // A shown advert is used up: the unit is not ready again until RaiseLoaded names it once
        // more.
        Loaded.Remove(adUnitId);
    }

    public void RequestRewardedVideo(string adUnitId) => Record("request video", adUnitId);

    public bool HasRewardedVideo(string adUnitId) => Loaded.Contains(adUnitId);

    /// <summary>
    /// No method here changes this, so a test that needs a full-screen advert to be up sets it
    /// itself.
    /// </summary>
    public bool IsFullScreenAdShowing { get; set; }

    public void ShowRewardedVideo(string adUnitId)
    {
        Record("show video", adUnitId);
        Loaded.Remove(adUnitId);
    }

    public void RaiseInitialized() => SdkInitialized?.Invoke("any unit");

    public void RaiseLoaded(AdFormat format, string adUnitId)
    {
        // Added before the event fires, so a handler that shows the advert at once finds it ready.
        Loaded.Add(adUnitId);
        (format == AdFormat.Interstitial ? InterstitialLoaded : RewardedVideoLoaded)?.Invoke(adUnitId);
    }

    /// <summary>
    /// Leaves Loaded alone, so a unit that was loaded before stays ready after the failure.
    /// </summary>
    public void RaiseFailed(AdFormat format, string adUnitId, string error = "No fill") =>
        (format == AdFormat.Interstitial ? InterstitialFailed : RewardedVideoFailed)?.Invoke(adUnitId, error);

    public void RaiseExpired(AdFormat format, string adUnitId)
    {
        // Removed before the event fires, so a handler that asks already sees the unit as not
        // ready.
        Loaded.Remove(adUnitId);
        (format == AdFormat.Interstitial ? InterstitialExpired : RewardedVideoExpired)?.Invoke(adUnitId);
    }

    public void RaiseInterstitialClicked(string adUnitId) => InterstitialClicked?.Invoke(adUnitId);

    public void RaiseInterstitialDismissed(string adUnitId) => InterstitialDismissed?.Invoke(adUnitId);

    public void RaiseReward(string adUnitId, string label, float amount) => RewardedVideoReceivedReward?.Invoke(adUnitId, label, amount);

    /// <summary>
    /// Closing pays nothing by itself; RaiseReward is separate, so a test can choose the order or
    /// leave the reward out.
    /// </summary>
    public void RaiseVideoClosed(string adUnitId) => RewardedVideoClosed?.Invoke(adUnitId);

    public void RaiseAdClicked(string adUnitId) => AdClicked?.Invoke(adUnitId);

    private void Record(string what, string adUnitId) => Calls.Add(new Call(World.Clock.Time, what, adUnitId));

    public readonly record struct Call(float Time, string What, string AdUnit);
}
