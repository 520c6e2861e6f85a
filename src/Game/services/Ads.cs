using System.Collections;
using Platform.Advertising;
using Platform.Logging;
using Platform.Routines;
using Platform.Scene;

namespace Services;

/// <summary>
/// The game's adverts: a banner, interstitials between levels and rewarded videos, one ad unit each.
/// It keeps one interstitial and one video loaded, loads again after every show, retries a failed load
/// after a delay that grows with the failures in a row, and reports ad views and taps to analytics.
/// Interstitials spare a new player's first levels and keep a cooldown after each one.
/// </summary>
public sealed class Ads : Script
{
    /// <summary>Retry delay for failure counts the table does not hold.</summary>
    public const float DefaultDelay = 45.0f;

    /// <summary>Retry delay in seconds by the number of failed loads in a row.</summary>
    public static readonly IReadOnlyDictionary<int, float> Delay = new Dictionary<int, float>
    {
        [1] = 5.0f,
        [2] = 15.0f,
        [3] = 45.0f,
    }.AsReadOnly();

    /// <summary>One shared callback: every banner call made before initialisation is repeated once afterwards.</summary>
    private static readonly Action<string> ShowBannerAfterInitialization = _ => ShowBanner();

    private readonly Dictionary<string, int> failedAttempts = new(StringComparer.Ordinal);
    private bool isRequestingInterstitialDelayed;
    private bool isRequestingRewardedVideoDelayed;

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
    private string interstitialAdUnit = "";
    private string rewardedVideoAdUnit = "";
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

    /// <summary>The advertising service of the running world.</summary>
    public static Ads? Instance => ServiceSlot<Ads>.Current;

    /// <summary>An interstitial is ready and the last one closed more than the cooldown ago.</summary>
    public static bool CanShowInterstitial =>
        Instance is { isSdkInitialized: true, network: { } network } ads
        && network.IsInterstitialReady(ads.interstitialAdUnit)
        && ads.Time.Time - ads.lastInterstitialClosedAt > ads.interstitialCooldown;

    public static bool CanShowRewardedVideo =>
        Instance is { isSdkInitialized: true, network: { } network } ads && network.HasRewardedVideo(ads.rewardedVideoAdUnit);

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
        if (!ads.isSdkInitialized)
        {
            Log.Info("The advertising network is not ready yet; the banner is shown once it is.");
            if (ads.network is { } waiting)
            {
                waiting.SdkInitialized += ShowBannerAfterInitialization;
            }
            return;
        }
        var network = ads.network!;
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
        if (!CanShowInterstitial || afterLevel <= Instance!.interstitialFreeLevels)
        {
            callback();
            return;
        }
        var ads = Instance!;
        ads.onInterstitialClicked += callback;
        ads.StartRoutine(ads.ShowInterstitialRoutine());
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
        if (Instance is not { } ads)
        {
            Log.Error("There is no advertising service in the scene; no video is shown.");
            request.Withdraw();
            return request;
        }
        ads.waitingRequest?.Withdraw();
        request.Withdrawn += ads.OnRequestWithdrawn;
        ads.waitingRequest = request;
        ads.videoAdsWaiter = ads.StartRoutine(ads.ShowVideoAfterItsAvailable(request));
        return request;
    }

    protected override void OnStart()
    {
        ServiceSlot<Ads>.Register(this, "advertising");
        bannerAdUnit = androidBannerAdUnit;
        interstitialAdUnit = androidInterstitialAdUnit;
        rewardedVideoAdUnit = androidRewardedVideoAdUnit;
        network = World.Find<IAdNetwork>();
        if (network is null)
        {
            Log.Error("The scene has no advertising network; no advert will be shown.");
            return;
        }
        network.RegisterAdUnits(AdFormat.Banner, [bannerAdUnit]);
        network.RegisterAdUnits(AdFormat.Interstitial, [interstitialAdUnit]);
        network.RegisterAdUnits(AdFormat.RewardedVideo, [rewardedVideoAdUnit]);
        network.SdkInitialized += OnSdkInitialized;
        network.InterstitialFailed += OnInterstitialFailed;
        network.RewardedVideoFailed += OnRewardedVideoFailed;
        network.RewardedVideoClosed += OnRewardedVideoClosed;
        network.InterstitialLoaded += OnInterstitialLoaded;
        network.RewardedVideoLoaded += OnRewardedVideoLoaded;
        network.InterstitialExpired += OnInterstitialExpired;
        network.InterstitialClicked += OnInterstitialClicked;
        network.InterstitialDismissed += OnInterstitialDismissed;
        network.RewardedVideoReceivedReward += OnRewardedVideoReceivedReward;
        network.AdClicked += OnAdClicked;
        // An expired video would otherwise leave the game with none until the next close.
        network.RewardedVideoExpired += OnRewardedVideoExpired;
    }

    protected override void OnDestroy()
    {
        Log.Info("The advertising service is shutting down and removes its banner.");
        if (network is null)
        {
            return;
        }
        network.DestroyBanner((Instance ?? this).bannerAdUnit);
        network.SdkInitialized -= OnSdkInitialized;
        network.InterstitialFailed -= OnInterstitialFailed;
        network.RewardedVideoFailed -= OnRewardedVideoFailed;
        network.RewardedVideoClosed -= OnRewardedVideoClosed;
        network.InterstitialLoaded -= OnInterstitialLoaded;
        network.RewardedVideoLoaded -= OnRewardedVideoLoaded;
        network.InterstitialExpired -= OnInterstitialExpired;
        network.InterstitialClicked -= OnInterstitialClicked;
        network.InterstitialDismissed -= OnInterstitialDismissed;
        network.RewardedVideoReceivedReward -= OnRewardedVideoReceivedReward;
        network.AdClicked -= OnAdClicked;
        network.RewardedVideoExpired -= OnRewardedVideoExpired;
        ServiceSlot<Ads>.Unregister(this);
    }

    private void OnSdkInitialized(string adUnitId)
    {
        isSdkInitialized = true;
        network!.RequestInterstitial(interstitialAdUnit);
        network.RequestRewardedVideo(rewardedVideoAdUnit);
    }

    private void OnInterstitialLoaded(string adUnitId) => failedAttempts[adUnitId] = 0;

    private void OnRewardedVideoLoaded(string adUnitId) => failedAttempts[adUnitId] = 0;

    private void OnInterstitialFailed(string adUnitId, string error)
    {
        Log.Error($"An interstitial could not be loaded ({error}); it is tried again later.");
        StartRoutine(LoadInterstitialDelayed(adUnitId));
    }

    private void OnRewardedVideoFailed(string adUnitId, string error)
    {
        Log.Error($"A rewarded video could not be loaded ({error}); it is tried again later.");
        StartRoutine(LoadRewardedVideoDelayed(adUnitId));
    }

    private void OnInterstitialExpired(string adUnitId) => network!.RequestInterstitial(adUnitId);

    private void OnRewardedVideoExpired(string adUnitId) => network!.RequestRewardedVideo(adUnitId);

    private void OnInterstitialClicked(string adUnitId) => RunInterstitialCallbacks();

    private void OnInterstitialDismissed(string adUnitId)
    {
        lastInterstitialClosedAt = Time.Time;
        network!.RequestInterstitial(adUnitId);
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

    private void OnRewardedVideoClosed(string adUnitId)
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
            network!.RequestRewardedVideo(adUnitId);
        }
    }

    private void OnAdClicked(string adUnitId)
    {
        var type = string.Equals(adUnitId, bannerAdUnit, StringComparison.Ordinal) ? AnalyticsParamValue.Banner
            : string.Equals(adUnitId, interstitialAdUnit, StringComparison.Ordinal) ? AnalyticsParamValue.Inter
            : string.Equals(adUnitId, rewardedVideoAdUnit, StringComparison.Ordinal) ? AnalyticsParamValue.Rewarded
            : "unknown";
        Analytics.SendEvent(AnalyticsEvent.AdTap, (AnalyticsParamName.AdType, type));
    }

    private void RunInterstitialCallbacks()
    {
        var callbacks = onInterstitialClicked;
        onInterstitialClicked = null;
        callbacks?.Invoke();
    }

    private IEnumerator ShowInterstitialRoutine()
    {
        if (isWaitingForInterstitial)
        {
            // The interstitial already on its way runs this caller's callback too.
            yield break;
        }
        isWaitingForInterstitial = true;
        yield return new WaitUntil(() => network!.IsInterstitialReady(interstitialAdUnit));
        network!.ShowInterstitial(interstitialAdUnit);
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

    private IEnumerator ShowVideoAfterItsAvailable(RewardedVideoRequest request)
    {
        yield return new WaitUntil(() => CanShowRewardedVideo);
        waitingRequest = null;
        videoAdsWaiter = null;
        nextVideoRequests.Add(request);
        Log.Info("A rewarded video is available and is about to be shown.");
        StartRoutine(ShowRewardedVideoRoutine());
        Analytics.SendEvent(AnalyticsEvent.AdView, (AnalyticsParamName.AdType, AnalyticsParamValue.Rewarded));
    }

    private IEnumerator ShowRewardedVideoRoutine()
    {
        if (isWaitingForRewardedVideo)
        {
            yield break;
        }
        isWaitingForRewardedVideo = true;
        Log.Info("Waiting for the rewarded video to finish loading.");
        yield return new WaitUntil(() => network!.HasRewardedVideo(rewardedVideoAdUnit));
        isWaitingForRewardedVideo = false;
        if (nextVideoRequests.Count == 0)
        {
            Log.Info("Nobody waits for the rewarded video any more; it is kept for the next request.");
            yield break;
        }
        Log.Info("The rewarded video has loaded and is shown.");
        (shownVideoRequests, nextVideoRequests) = (nextVideoRequests, shownVideoRequests);
        nextVideoRequests.Clear();
        network!.ShowRewardedVideo(rewardedVideoAdUnit);
    }

    private IEnumerator LoadInterstitialDelayed(string adUnitId)
    {
        if (isRequestingInterstitialDelayed)
        {
            // A reload is already pending: this failure is neither counted nor retried on its own.
            yield break;
        }
        isRequestingInterstitialDelayed = true;
        yield return WaitBeforeRetry(adUnitId);
        network!.RequestInterstitial(adUnitId);
        isRequestingInterstitialDelayed = false;
    }

    private IEnumerator LoadRewardedVideoDelayed(string adUnitId)
    {
        if (isRequestingRewardedVideoDelayed)
        {
            yield break;
        }
        isRequestingRewardedVideoDelayed = true;
        yield return WaitBeforeRetry(adUnitId);
        network!.RequestRewardedVideo(adUnitId);
        isRequestingRewardedVideoDelayed = false;
    }

    /// <summary>Counts one more failure of the unit and waits the delay for that count.</summary>
    private WaitSeconds WaitBeforeRetry(string adUnitId)
    {
        var failures = failedAttempts.GetValueOrDefault(adUnitId) + 1;
        failedAttempts[adUnitId] = failures;
        return new WaitSeconds(Delay.GetValueOrDefault(failures, DefaultDelay));
    }
}
