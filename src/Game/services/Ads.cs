using System.Collections;
using Core;
using Platform.Advertising;
using Platform.Logging;
using Platform.Routines;
using Platform.Scene;

namespace Services;

/// <summary>
/// The game's adverts: a banner, interstitials between levels and rewarded videos, one ad unit each.
/// It keeps one interstitial and one video loaded, each in its <see cref="AdSlot"/> (which retries a failed
/// load after a delay that grows with the failures in a row), loads again after every show, and reports ad
/// views and taps to analytics. The static calls are the game's way in; they hand over to the scene's instance.
/// Interstitials spare a new player's first levels and keep a cooldown after each one.
/// </summary>
public sealed class Ads : Script
{
    /// <summary>One shared callback: every banner call made before initialisation is repeated once afterwards.</summary>
    private static readonly Action<string> ShowBannerAfterInitialization = _ => ShowBanner();

    private readonly Subscriptions subscriptions = new();

    // Scene settings. Only the Android identifiers serve; the iOS ones are kept for the day the game ships there.
    public string iosBannerAdUnit = "";
    public string androidBannerAdUnit = "";
    public BannerPosition bannerPosition = BannerPosition.BottomCenter;
    public BannerSize bannerSize = BannerSize.Standard;
    public string iosInterstitialAdUnit = "";
    public string androidInterstitialAdUnit = "";
    public string iosRewardedVideoAdUnit = "";
    public string androidRewardedVideoAdUnit = "";

    /// <summary>Scene setting: a new player meets no interstitial at the end of the first levels, so the game can win them first.</summary>
    public int interstitialFreeLevels = 2;

    /// <summary>Scene setting: game seconds after an interstitial closes before another may be shown.</summary>
    public float interstitialCooldown = 60f;

    private string bannerAdUnit = "";
    private bool isSdkInitialized;
    private bool isBannerRequested;
    private bool isWaitingForInterstitial;
    private bool isWaitingForRewardedVideo;
    private float lastInterstitialClosedAt = float.NegativeInfinity;

    // Run when the interstitial is clicked or dismissed, whichever comes first.
    private Action? onInterstitialClicked;

    // The request waiting for a video to become available, and its routine.
    private RewardedVideoRequest? waitingRequest;
    private Routine? videoAdsWaiter;

    // The requests the next video is shown for, and those of the video shown last: a reward or a close
    // the network reports is theirs alone, so a video closed unpaid leaves no callback behind for the next.
    private List<RewardedVideoRequest> nextVideoRequests = [];
    private List<RewardedVideoRequest> shownVideoRequests = [];
    private IAdNetwork? network;
    private AdSlot? interstitial;
    private AdSlot? video;

    /// <summary>The advertising service of the running world.</summary>
    public static Ads? Instance => ServiceSlot<Ads>.Current;

    /// <summary>An interstitial is ready and the last one closed more than the cooldown ago.</summary>
    public static bool CanShowInterstitial =>
        Instance is { isSdkInitialized: true, interstitial.IsLoaded: true } ads
        && ads.Time.Time - ads.lastInterstitialClosedAt > ads.interstitialCooldown;

    public static bool CanShowRewardedVideo => Instance is { isSdkInitialized: true, video.IsLoaded: true };

    /// <summary>An interstitial or a rewarded video is on the screen.</summary>
    public static bool IsFullScreenAdShowing => Instance is { network: { IsFullScreenAdShowing: true } };

    /// <summary>Shows the banner, requesting it the first time; before initialisation the call is repeated once the network is ready.</summary>
    public static void ShowBanner()
    {
        if (Instance is not { } ads)
        {
            Log.Error("There is no advertising service in the scene; the banner is not shown.");
            return;
        }
        if (ads is not { isSdkInitialized: true, network: { } network })
        {
            Log.Info("The advertising network is not ready yet; the banner is shown once it is.");
            if (ads.network is { } waiting)
            {
                waiting.SdkInitialized += ShowBannerAfterInitialization;
            }
            return;
        }
        if (ads.isBannerRequested)
        {
            network.ShowBanner(ads.bannerAdUnit, true);
        }
        else
        {
            network.RequestBanner(ads.bannerAdUnit, ads.bannerPosition, ads.bannerSize);
            network.SetAutoRefresh(ads.bannerAdUnit, true);
            ads.isBannerRequested = true;
        }
        Analytics.SendEvent(AnalyticsEvent.AdView, (AnalyticsParamName.AdType, AnalyticsParamValue.Banner));
    }

    public static void HideBanner()
    {
        if (Instance is not { network: { } network } ads)
        {
            Log.Error("There is no advertising service in the scene; there is no banner to hide.");
            return;
        }
        network.ShowBanner(ads.bannerAdUnit, false);
    }

    /// <summary>
    /// Shows an interstitial after the end of a level when one can be shown and the level is past the first
    /// ones of a new player. The callback runs once: at once when none is shown, otherwise at the first click
    /// or dismissal of the interstitial.
    /// </summary>
    public static void ShowInterstitial(int afterLevel, Action callback)
    {
        if (callback is null)
        {
            Log.Error("ShowInterstitial needs a callback; nothing is shown.");
            return;
        }
        if (!CanShowInterstitial || Instance is not { interstitial: { } slot } ads || afterLevel <= ads.interstitialFreeLevels)
        {
            callback();
            return;
        }
        ads.onInterstitialClicked += callback;
        ads.StartRoutine(ads.ShowInterstitialRoutine(slot));
        Analytics.SendEvent(AnalyticsEvent.AdView, (AnalyticsParamName.AdType, AnalyticsParamValue.Inter));
    }

    /// <summary>
    /// Shows a rewarded video as soon as one is available. A later call replaces an earlier one that is still
    /// waiting, whose callbacks then never run. The caller withdraws the request it gets when it no longer
    /// wants the video (its screen went away).
    /// </summary>
    public static RewardedVideoRequest ShowRewardedVideo(Action<string, float> onReward, Action onClose)
    {
        Log.Info("A rewarded video was asked for.");
        var request = new RewardedVideoRequest(onReward, onClose);
        if (Instance is not { video: { } slot } ads)
        {
            Log.Error("There is no advertising service or network in the scene; no video is shown.");
            request.Withdraw();
            return request;
        }
        ads.waitingRequest?.Withdraw();
        request.Withdrawn += ads.OnRequestWithdrawn;
        ads.waitingRequest = request;
        ads.videoAdsWaiter = ads.StartRoutine(ads.ShowVideoAfterItsAvailable(request, slot));
        return request;
    }

    protected override void OnStart()
    {
        ServiceSlot<Ads>.Register(this, "advertising");
        bannerAdUnit = androidBannerAdUnit;
        if (World.Find<IAdNetwork>() is not { } found)
        {
            Log.Error("The scene has no advertising network; no advert will be shown.");
            return;
        }
        network = found;
        var interstitialSlot = interstitial = new AdSlot(this, found, AdFormat.Interstitial, androidInterstitialAdUnit, "An interstitial");
        var videoSlot = video = new AdSlot(this, found, AdFormat.RewardedVideo, androidRewardedVideoAdUnit, "A rewarded video");
        found.RegisterAdUnits(AdFormat.Banner, [bannerAdUnit]);
        interstitialSlot.Register();
        videoSlot.Register();
        subscriptions.Listen<string>(h => found.SdkInitialized += h, h => found.SdkInitialized -= h, _ =>
        {
            isSdkInitialized = true;
            interstitialSlot.Load();
            videoSlot.Load();
        });
        subscriptions.Listen<string, string>(h => found.InterstitialFailed += h, h => found.InterstitialFailed -= h, interstitialSlot.OnFailed);
        subscriptions.Listen<string, string>(h => found.RewardedVideoFailed += h, h => found.RewardedVideoFailed -= h, videoSlot.OnFailed);
        subscriptions.Listen<string>(h => found.RewardedVideoClosed += h, h => found.RewardedVideoClosed -= h, _ => OnRewardedVideoClosed(videoSlot));
        subscriptions.Listen<string>(h => found.InterstitialLoaded += h, h => found.InterstitialLoaded -= h, interstitialSlot.OnLoaded);
        subscriptions.Listen<string>(h => found.RewardedVideoLoaded += h, h => found.RewardedVideoLoaded -= h, videoSlot.OnLoaded);
        subscriptions.Listen<string>(h => found.InterstitialExpired += h, h => found.InterstitialExpired -= h, interstitialSlot.OnExpired);
        subscriptions.Listen<string>(h => found.InterstitialClicked += h, h => found.InterstitialClicked -= h, OnInterstitialClicked);
        subscriptions.Listen<string>(h => found.InterstitialDismissed += h, h => found.InterstitialDismissed -= h, _ => OnInterstitialDismissed(interstitialSlot));
        subscriptions.Listen<string, string, float>(h => found.RewardedVideoReceivedReward += h, h => found.RewardedVideoReceivedReward -= h, OnRewardedVideoReceivedReward);
        subscriptions.Listen<string>(h => found.AdClicked += h, h => found.AdClicked -= h, OnAdClicked);
        subscriptions.Listen<string>(h => found.RewardedVideoExpired += h, h => found.RewardedVideoExpired -= h, videoSlot.OnExpired);
    }

    protected override void OnDestroy()
    {
        Log.Info("The advertising service is shutting down and removes its banner.");
        if (network is null)
        {
            return;
        }
        network.DestroyBanner((Instance ?? this).bannerAdUnit);
        subscriptions.Release();
        ServiceSlot<Ads>.Unregister(this);
    }

    private void OnInterstitialClicked(string adUnitId) => RunInterstitialCallbacks();

    private void OnInterstitialDismissed(AdSlot slot)
    {
        lastInterstitialClosedAt = Time.Time;
        slot.Load();
        RunInterstitialCallbacks();
    }

    private void OnRewardedVideoReceivedReward(string adUnitId, string label, float amount)
    {
        Log.Info(FormattableString.Invariant($"The rewarded video paid its reward ({amount} {label})."));
        foreach (var request in shownVideoRequests.ToArray())
        {
            request.Reward(label, amount);
        }
    }

    private void OnRewardedVideoClosed(AdSlot slot)
    {
        Log.Info("The rewarded video was closed.");
        try
        {
            // A reward the network reports after the close still belongs to this video's requests.
            foreach (var request in shownVideoRequests.ToArray())
            {
                request.Close();
            }
        }
        finally
        {
            // Even a failing callback must not leave the game without a next video.
            slot.Load();
        }
    }

    private void OnAdClicked(string adUnitId)
    {
        var type = string.Equals(adUnitId, bannerAdUnit, StringComparison.Ordinal) ? AnalyticsParamValue.Banner
            : string.Equals(adUnitId, interstitial?.Unit, StringComparison.Ordinal) ? AnalyticsParamValue.Inter
            : string.Equals(adUnitId, video?.Unit, StringComparison.Ordinal) ? AnalyticsParamValue.Rewarded
            : "unknown";
        Analytics.SendEvent(AnalyticsEvent.AdTap, (AnalyticsParamName.AdType, type));
    }

    private void RunInterstitialCallbacks()
    {
        var callbacks = onInterstitialClicked;
        onInterstitialClicked = null;
        callbacks?.Invoke();
    }

    private IEnumerator ShowInterstitialRoutine(AdSlot slot)
    {
        if (isWaitingForInterstitial)
        {
            // The interstitial already on its way runs this caller's callback too.
            yield break;
        }
        isWaitingForInterstitial = true;
        yield return new WaitUntil(() => slot.IsLoaded);
        slot.Show();
        isWaitingForInterstitial = false;
    }

    private void OnRequestWithdrawn(RewardedVideoRequest request)
    {
        if (request == waitingRequest)
        {
            Log.Info("A rewarded video asked for was withdrawn before it could be shown.");
            StopRoutine(videoAdsWaiter);
            videoAdsWaiter = null;
            waitingRequest = null;
        }
        nextVideoRequests.Remove(request);
        shownVideoRequests.Remove(request);
    }

    private IEnumerator ShowVideoAfterItsAvailable(RewardedVideoRequest request, AdSlot slot)
    {
        yield return new WaitUntil(() => CanShowRewardedVideo);
        waitingRequest = null;
        videoAdsWaiter = null;
        nextVideoRequests.Add(request);
        Log.Info("A rewarded video is available and is about to be shown.");
        StartRoutine(ShowRewardedVideoRoutine(slot));
        Analytics.SendEvent(AnalyticsEvent.AdView, (AnalyticsParamName.AdType, AnalyticsParamValue.Rewarded));
    }

    private IEnumerator ShowRewardedVideoRoutine(AdSlot slot)
    {
        if (isWaitingForRewardedVideo)
        {
            yield break;
        }
        isWaitingForRewardedVideo = true;
        Log.Info("Waiting for the rewarded video to finish loading.");
        yield return new WaitUntil(() => slot.IsLoaded);
        isWaitingForRewardedVideo = false;
        if (nextVideoRequests.Count == 0)
        {
            Log.Info("Nobody waits for the rewarded video any more; it is kept for the next request.");
            yield break;
        }
        Log.Info("The rewarded video has loaded and is shown.");
        (shownVideoRequests, nextVideoRequests) = (nextVideoRequests, shownVideoRequests);
        nextVideoRequests.Clear();
        slot.Show();
    }
}
