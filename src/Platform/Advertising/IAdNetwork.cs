namespace Platform.Advertising;

/// <summary>
/// The advertising SDK as the game sees it. Events are raised on the main thread, never from inside one
/// of these calls; every event names the ad unit it is about.
/// </summary>
public interface IAdNetwork
{
    /// <summary>The network is ready to take requests (raised once, with any registered ad unit).</summary>
    event Action<string>? SdkInitialized;

    event Action<string>? InterstitialLoaded;

    /// <summary>A requested interstitial could not be loaded: the ad unit and the reason.</summary>
    event Action<string, string>? InterstitialFailed;

    /// <summary>A loaded interstitial was not shown in time and can no longer be shown.</summary>
    event Action<string>? InterstitialExpired;

    event Action<string>? InterstitialClicked;

    /// <summary>The interstitial was closed.</summary>
    event Action<string>? InterstitialDismissed;

    event Action<string>? RewardedVideoLoaded;

    /// <summary>A requested video could not be loaded: the ad unit and the reason.</summary>
    event Action<string, string>? RewardedVideoFailed;

    /// <summary>A loaded video was not shown in time and can no longer be shown.</summary>
    event Action<string>? RewardedVideoExpired;

    /// <summary>The video was watched to its end: the ad unit, the reward's label and amount.</summary>
    event Action<string, string, float>? RewardedVideoReceivedReward;

    event Action<string>? RewardedVideoClosed;

    /// <summary>Any advert (banner, interstitial, video) was clicked.</summary>
    event Action<string>? AdClicked;

    /// <summary>Makes the ad units requestable in that format.</summary>
    void RegisterAdUnits(AdFormat format, IReadOnlyList<string> adUnitIds);

    /// <summary>Creates the banner, loads it and shows it at the anchor, no larger than the size class.</summary>
    void RequestBanner(string adUnitId, BannerPosition position, BannerSize maxSize);

    /// <summary>Shows or hides the existing banner.</summary>
    void ShowBanner(string adUnitId, bool show);

    void SetAutoRefresh(string adUnitId, bool enabled);

    void DestroyBanner(string adUnitId);

    /// <summary>Starts a load; a loaded or failed event follows.</summary>
    void RequestInterstitial(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    /// <summary>Shows the loaded interstitial; clicked and dismissed events follow.</summary>
    void ShowInterstitial(string adUnitId);

    /// <summary>Starts a load; a loaded or failed event follows.</summary>
    void RequestRewardedVideo(string adUnitId);

    bool HasRewardedVideo(string adUnitId);

    /// <summary>An interstitial or a video covers the game (the game takes no presses meanwhile).</summary>
    bool IsFullScreenAdShowing { get; }

    /// <summary>Plays the loaded video; reward and closed events follow.</summary>
    void ShowRewardedVideo(string adUnitId);
}
