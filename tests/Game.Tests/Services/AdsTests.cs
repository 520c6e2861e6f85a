/*
 * Tests the advertising service against a fake network that records the calls it gets, with their
 * times. Tests play the network's side through its Raise methods and the game's side through the
 * static Ads methods. The results are read from the recorded calls, the callbacks that ran and the
 * ad_view and ad_tap lines in analytics. Starting the service makes three register calls, which is
 * why several tests skip three entries. Requests for adverts follow only after RaiseInitialized.
 * Ads keeps a static instance, so each test builds a scene of its own and disposes of it.
 */
using Platform.Advertising;
using Platform.Logging;
using Platform.Scene;
using Services;

namespace Game.Tests.Services;

public sealed class AdsTests : IDisposable
{
    private const string BannerUnit = "android-banner";
    private const string InterstitialUnit = "android-interstitial";
    private const string VideoUnit = "android-video";
    private const string AdViewBanner = "ad_view {\"type\":\"banner\"}";
    private const string AdViewInter = "ad_view {\"type\":\"inter\"}";
    private const string AdViewRewarded = "ad_view {\"type\":\"rewarded\"}";

    /// <summary>A level whose end may bring an interstitial: past the first levels of a new player.</summary>
    private const int LaterLevel = 3;

    /// <summary>A wait ends in the first frame at or after its deadline.</summary>
    private const float OneFrame = 1f / 60f + 0.001f;

    private readonly ServicesWorld scene;
    private readonly FakeAdNetwork network;
    private readonly Ads ads;

    public AdsTests()
    {
        FakeAdNetwork? fake = null;
        Ads? service = null;
        scene = new ServicesWorld(world =>
        {
            // The network is attached before the service, so it exists when the service starts.
            var advertising = new GameObject(world, "Advertising");
            fake = advertising.AddComponent<FakeAdNetwork>();
            // The iOS and Android units have different names, so a call made with the wrong
            // platform's unit shows up in the recorded calls.
            service = advertising.AddComponent(new Ads
            {
                iosBannerAdUnit = "ios-banner",
                androidBannerAdUnit = BannerUnit,
                bannerPosition = BannerPosition.TopCenter,
                bannerSize = BannerSize.Leaderboard,
                iosInterstitialAdUnit = "ios-interstitial",
                androidInterstitialAdUnit = InterstitialUnit,
                iosRewardedVideoAdUnit = "ios-video",
                androidRewardedVideoAdUnit = VideoUnit,
            });
        });
        network = fake!;
        ads = service!;
        // One frame lets the service start and register its units; the tests count on those calls
        // being there.
        scene.Host.Step();
    }

    public void Dispose() => scene.Dispose();

    [Fact]
    public void At_start_it_registers_the_android_units_and_requests_one_interstitial_and_one_video_once_initialised()
    {
        Assert.Same(ads, Ads.Instance);
        // Registration does not wait for the network: these calls are made before it reports that
        // it is initialised.
        Assert.Equal(
            [new("register Banner", BannerUnit), new("register Interstitial", InterstitialUnit), new("register RewardedVideo", VideoUnit)],
            network.Calls.Select(c => (c.What, c.AdUnit)));

        network.RaiseInitialized();

        // The list must match exactly, so a banner nobody has asked for would fail here.
        Assert.Equal(["request interstitial", "request video"], network.CallNames.Skip(3));
        Assert.Equal([InterstitialUnit, VideoUnit], network.Calls.Skip(3).Select(c => c.AdUnit));
    }

    [Theory]
    [InlineData(AdFormat.Interstitial, InterstitialUnit, "request interstitial")]
    [InlineData(AdFormat.RewardedVideo, VideoUnit, "request video")]
    public void Failed_loads_in_a_row_are_retried_after_5_15_45_and_45_seconds_and_a_success_starts_over(AdFormat format, string unit, string request)
    {
        network.RaiseInitialized();

        // Each wait is three times the one before, 5, 15, 45, and then stays at 45.
        Assert.Equal([5f, 15f, 45f, 45f], FailAndMeasureRetries(format, unit, request, 4));
        // A load ends the run of failures, so the next failure waits 5 seconds again and not 45.
        network.RaiseLoaded(format, unit);
        Assert.Equal([5f, 15f], FailAndMeasureRetries(format, unit, request, 2));
    }

    [Theory]
    [InlineData(AdFormat.RewardedVideo, VideoUnit, "request video", AdFormat.Interstitial, InterstitialUnit, "request interstitial")]
    [InlineData(AdFormat.Interstitial, InterstitialUnit, "request interstitial", AdFormat.RewardedVideo, VideoUnit, "request video")]
    public void A_failure_while_a_reload_is_pending_is_ignored_and_does_not_block_the_other_format(
        AdFormat format, string unit, string request, AdFormat other, string otherUnit, string otherRequest)
    {
        network.RaiseInitialized();
        var firstFailure = scene.Time;
        network.RaiseFailed(format, unit);
        scene.Seconds(1f);
        var otherFailure = scene.Time;
        // This failure arrives one second into the five-second wait. If it restarted the wait, the
        // request would come about 6 seconds after the first failure.
        network.RaiseFailed(format, unit);
        network.RaiseFailed(other, otherUnit);

        // Long enough for both five-second waits to end, so an extra request would be seen as
        // well.
        scene.Seconds(10f);

        // Skip(1) leaves out the request made at initialisation, and Single demands exactly one
        // retry after it.
        Assert.InRange(Assert.Single(RequestTimes(request).Skip(1)) - firstFailure, 4.999f, 5f + OneFrame);
        Assert.InRange(Assert.Single(RequestTimes(otherRequest).Skip(1)) - otherFailure, 4.999f, 5f + OneFrame);
        // The ignored failure was not counted: the next one waits for the second delay, not the third.
        Assert.Equal([15f], FailAndMeasureRetries(format, unit, request, 1));
    }

    [Fact]
    public void Load_failures_are_logged_as_errors_with_the_networks_reason()
    {
        network.RaiseInitialized();
        // The capture starts after initialisation, so the errors listed below come from the two
        // failures.
        using var log = Log.Capture();

        network.RaiseFailed(AdFormat.Interstitial, InterstitialUnit, "No fill here");
        network.RaiseFailed(AdFormat.RewardedVideo, VideoUnit, "Timed out");

        Assert.Equal(["An interstitial could not be loaded (No fill here); it is tried again later.", "A rewarded video could not be loaded (Timed out); it is tried again later."], log.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void An_interstitial_that_cannot_be_shown_runs_the_callback_before_returning_without_ad_view(bool initialised, bool loaded)
    {
        if (initialised)
        {
            network.RaiseInitialized();
        }
        if (loaded)
        {
            network.RaiseLoaded(AdFormat.Interstitial, InterstitialUnit);
        }
        var runs = 0;

        Ads.ShowInterstitial(LaterLevel, () => runs++);

        // No frame has passed, so the callback ran inside the call. A caller that continues the
        // game from it is not held up by a missing advert.
        Assert.Equal(1, runs);
        scene.Seconds(1f);
        // Checked again a second later to catch a delayed second run.
        Assert.Equal(1, runs);
        Assert.DoesNotContain("show interstitial", network.CallNames);
        Assert.Empty(scene.AttributionEvents);
    }

    [Fact]
    public void An_interstitial_clicked_and_then_dismissed_runs_the_callback_once_at_the_click_and_loads_the_next()
    {
        network.RaiseInitialized();
        network.RaiseLoaded(AdFormat.Interstitial, InterstitialUnit);
        var runs = 0;

        Ads.ShowInterstitial(LaterLevel, () => runs++);
        // The callback is held back while an advert is on its way.
        Assert.Equal(0, runs);
        // The advert goes up in the next frame, not inside the call.
        scene.Host.Step();
        Assert.Equal("show interstitial", network.CallNames.Last());
        network.RaiseInterstitialClicked(InterstitialUnit);
        Assert.Equal(1, runs);
        // The click has used up the callback, so the dismissal must not run it again, but it still
        // has to request the next advert.
        network.RaiseInterstitialDismissed(InterstitialUnit);

        Assert.Equal(1, runs);
        Assert.Equal("request interstitial", network.CallNames.Last());
        Assert.Equal([AdViewInter], scene.AttributionEvents);
    }

    [Fact]
    public void Two_interstitials_asked_for_in_one_frame_show_one_advert_and_both_callbacks_run_at_its_dismissal()
    {
        network.RaiseInitialized();
        network.RaiseLoaded(AdFormat.Interstitial, InterstitialUnit);
        var runs = new List<string>();

        Ads.ShowInterstitial(LaterLevel, () => runs.Add("first"));
        Ads.ShowInterstitial(LaterLevel, () => runs.Add("second"));
        // The second call finds the first one's advert not yet on screen and shares it instead of
        // showing another.
        scene.Seconds(1f);
        network.RaiseInterstitialDismissed(InterstitialUnit);

        Assert.Single(network.Calls, c => c.What == "show interstitial");
        // Each call counts as a view, so one advert shown gives two ad_view lines here.
        Assert.Equal([AdViewInter, AdViewInter], scene.AttributionEvents);
        // The callbacks run in the order of the calls.
        Assert.Equal(["first", "second"], runs);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(31, true)]
    public void The_first_two_levels_of_a_new_player_end_without_an_interstitial(int level, bool shown)
    {
        network.RaiseInitialized();
        network.RaiseLoaded(AdFormat.Interstitial, InterstitialUnit);
        var runs = 0;

        Ads.ShowInterstitial(level, () => runs++);
        // Levels 1 and 2 run the callback at once. From level 3 on it waits for an advert that
        // this test does not dismiss, so the count is still 0.
        Assert.Equal(shown ? 0 : 1, runs);
        scene.Seconds(1f);

        Assert.Equal(shown, network.CallNames.Contains("show interstitial"));
        Assert.Equal(shown ? [AdViewInter] : [], scene.AttributionEvents);
    }

    [Fact]
    public void No_interstitial_is_shown_within_a_minute_of_game_time_after_the_last_one_closed()
    {
        network.RaiseInitialized();
        network.RaiseLoaded(AdFormat.Interstitial, InterstitialUnit);
        Ads.ShowInterstitial(LaterLevel, () => { });
        // The advert stays up for five seconds, which separates a minute counted from its showing
        // from one counted from its closing.
        scene.Seconds(5f);
        network.RaiseInterstitialDismissed(InterstitialUnit);
        var closedAt = scene.Time;
        // The next advert is loaded straight away, so the wait is the one thing that can hold it
        // back.
        network.RaiseLoaded(AdFormat.Interstitial, InterstitialUnit);
        var runs = 0;

        scene.Seconds(59.5f);
        Assert.False(Ads.CanShowInterstitial);
        Ads.ShowInterstitial(LaterLevel, () => runs++);
        // Asked for during the wait, the callback runs at once and no advert is shown.
        Assert.Equal(1, runs);
        Assert.True(scene.Host.RunUntil(() => Ads.CanShowInterstitial, 60));
        // The upper limit allows one frame, because the wait can end only when a frame is stepped.
        Assert.InRange(scene.Time - closedAt, 60f, 60f + OneFrame);
        Ads.ShowInterstitial(LaterLevel, () => runs++);
        scene.Host.Step();

        // Still 1, because the second callback waits for the new advert to be dismissed.
        Assert.Equal(1, runs);
        Assert.Equal(2, network.Calls.Count(c => c.What == "show interstitial"));
    }

    [Fact]
    public void A_video_closed_without_its_reward_leaves_nothing_for_the_next_video_to_pay()
    {
        network.RaiseInitialized();
        var runs = new List<string>();

        // No video is loaded yet, so the request waits and is served by the load raised on the
        // next line.
        Ads.ShowRewardedVideo((label, amount) => runs.Add("shop reward"), () => runs.Add("shop close"));
        network.RaiseLoaded(AdFormat.RewardedVideo, VideoUnit);
        scene.Seconds(0.5f);
        // The video closes with its reward callback unused. That callback must not be left to run
        // when the next video pays.
        network.RaiseVideoClosed(VideoUnit);
        Ads.ShowRewardedVideo((label, amount) => runs.Add("double reward"), () => runs.Add("double close"));
        network.RaiseLoaded(AdFormat.RewardedVideo, VideoUnit);
        scene.Seconds(0.5f);
        network.RaiseReward(VideoUnit, "coins", 1f);
        network.RaiseVideoClosed(VideoUnit);

        Assert.Equal(["shop close", "double reward", "double close"], runs);
    }

    [Fact]
    public void A_reward_reported_after_the_close_still_pays_the_video_it_belongs_to_once()
    {
        network.RaiseInitialized();
        var runs = new List<string>();

        Ads.ShowRewardedVideo((label, amount) => runs.Add("reward"), () => runs.Add("close"));
        network.RaiseLoaded(AdFormat.RewardedVideo, VideoUnit);
        scene.Seconds(0.5f);
        // Here the close comes first, so the reward callback has to outlive it until the reward is
        // reported.
        network.RaiseVideoClosed(VideoUnit);
        network.RaiseReward(VideoUnit, "coins", 1f);
        // The repeated reward and close find their callbacks used up and do nothing.
        network.RaiseReward(VideoUnit, "coins", 1f);
        network.RaiseVideoClosed(VideoUnit);

        Assert.Equal(["close", "reward"], runs);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_withdrawn_request_gets_no_video_and_none_of_its_callbacks_run(bool withdrawnOnceAvailable)
    {
        network.RaiseInitialized();
        var runs = new List<string>();

        var request = Ads.ShowRewardedVideo((label, amount) => runs.Add("reward"), () => runs.Add("close"));
        scene.Seconds(1f);
        if (withdrawnOnceAvailable)
        {
            // Available, and the request already taken up, but the video not yet on screen.
            network.RaiseLoaded(AdFormat.RewardedVideo, VideoUnit);
            scene.Host.Step();
        }
        request.Withdraw();
        // Makes a video available after the withdrawal in both cases, so the withdrawal alone
        // explains why none is shown.
        network.RaiseLoaded(AdFormat.RewardedVideo, VideoUnit);
        scene.Seconds(2f);
        // Reports that arrive after the withdrawal must find no callback to run.
        network.RaiseReward(VideoUnit, "coins", 1f);
        network.RaiseVideoClosed(VideoUnit);

        Assert.True(request.IsWithdrawn);
        Assert.DoesNotContain("show video", network.CallNames);
        Assert.Empty(runs);
        // The withdrawn request did not use up the loaded video, which is free for the next one.
        Assert.True(Ads.CanShowRewardedVideo);
    }

    [Fact]
    public void Of_two_videos_asked_for_before_one_is_available_only_the_second_calls_callbacks_run()
    {
        network.RaiseInitialized();
        var runs = new List<string>();

        Ads.ShowRewardedVideo((label, amount) => runs.Add("first reward"), () => runs.Add("first close"));
        scene.Seconds(1f);
        // The later request replaces the waiting one, whose callbacks are dropped without being
        // told, the close included.
        Ads.ShowRewardedVideo((label, amount) => runs.Add($"second reward {label} {amount}"), () => runs.Add("second close"));
        scene.Seconds(1f);
        network.RaiseLoaded(AdFormat.RewardedVideo, VideoUnit);
        scene.Seconds(0.5f);
        network.RaiseReward(VideoUnit, "coins", 1f);
        network.RaiseVideoClosed(VideoUnit);
        // Raised a second time to show that the first request is not served by later reports
        // either.
        network.RaiseReward(VideoUnit, "coins", 1f);
        network.RaiseVideoClosed(VideoUnit);

        // The label and amount come through from the network unchanged; 1f is written as 1.
        Assert.Equal(["second reward coins 1", "second close"], runs);
        Assert.Single(network.Calls, c => c.What == "show video");
        Assert.Equal([AdViewRewarded], scene.AttributionEvents);
    }

    [Fact]
    public void A_rewarded_video_waits_until_available_shows_and_loads_the_next_after_closing_with_its_log_lines()
    {
        network.RaiseInitialized();
        using var log = Log.Capture();
        (string Label, float Amount)? reward = null;
        var closed = false;

        Ads.ShowRewardedVideo((label, amount) => reward = (label, amount), () => closed = true);
        scene.Seconds(2f);
        // Two seconds of waiting do not give up the request; it is still served once the load is
        // reported.
        Assert.False(Ads.CanShowRewardedVideo);
        network.RaiseLoaded(AdFormat.RewardedVideo, VideoUnit);
        Assert.True(Ads.CanShowRewardedVideo);
        // The waiting request checks for the video as frames pass, so some have to run before it
        // is on screen.
        scene.Seconds(0.5f);
        network.RaiseReward(VideoUnit, "coins", 1f);
        network.RaiseVideoClosed(VideoUnit);

        Assert.Equal(("coins", 1f), reward);
        Assert.True(closed);
        Assert.Equal(["show video", "request video"], network.CallNames.TakeLast(2));
        // The filter leaves out information lines about other things, and the comparison fixes the
        // order of the rest.
        Assert.Equal(
            [
                "A rewarded video was asked for.",
                "A rewarded video is available and is about to be shown.",
                "Waiting for the rewarded video to finish loading.",
                "The rewarded video has loaded and is shown.",
                "The rewarded video paid its reward (1 coins).",
                "The rewarded video was closed.",
            ],
            log.Messages(LogLevel.Information).Where(m => m.Contains("rewarded video", StringComparison.OrdinalIgnoreCase)));
    }

    [Fact]
    public void A_banner_asked_for_twice_before_initialisation_is_requested_once_shown_again_and_counted_twice()
    {
        using var log = Log.Capture();

        Ads.ShowBanner();
        Ads.ShowBanner();
        // One line for each call, and no view is counted yet, since nothing can be shown.
        Assert.Equal(["The advertising network is not ready yet; the banner is shown once it is.", "The advertising network is not ready yet; the banner is shown once it is."], log.Messages(LogLevel.Information));
        Assert.Empty(scene.AttributionEvents);
        network.RaiseInitialized();

        // The waiting banner is handled after the interstitial and the video, and both calls lead
        // to a single request.
        Assert.Equal(
            [
                ("request interstitial", InterstitialUnit),
                ("request video", VideoUnit),
                ("request banner TopCenter Leaderboard", BannerUnit),
                ("auto-refresh True", BannerUnit),
                ("show banner", BannerUnit),
            ],
            network.Calls.Skip(3).Select(c => (c.What, c.AdUnit)));
        // Both calls count as views once the network is ready, although there is one banner.
        Assert.Equal([AdViewBanner, AdViewBanner], scene.AttributionEvents);
    }

    [Fact]
    public void Hiding_the_banner_asks_the_network_without_analytics()
    {
        Ads.HideBanner();

        // The network was not initialised in this test, so hiding is passed on without waiting for
        // it.
        Assert.Equal(("hide banner", BannerUnit), (network.Calls[^1].What, network.Calls[^1].AdUnit));
        Assert.Empty(scene.AttributionEvents);
    }

    [Theory]
    [InlineData(BannerUnit, "banner")]
    [InlineData(InterstitialUnit, "inter")]
    [InlineData(VideoUnit, "rewarded")]
    [InlineData("ios-banner", "unknown")]
    [InlineData("ANDROID-BANNER", "unknown")]
    public void An_ad_tap_is_reported_with_the_format_of_its_unit(string adUnit, string type)
    {
        // The format is found by comparing the unit with the Android ones, upper and lower case
        // kept apart, so an iOS unit or one in capitals is reported as unknown.
        network.RaiseAdClicked(adUnit);

        Assert.Equal([$"ad_tap {{\"type\":\"{type}\"}}"], scene.AttributionEvents);
    }

    [Theory]
    [InlineData(AdFormat.Interstitial, InterstitialUnit, "request interstitial")]
    [InlineData(AdFormat.RewardedVideo, VideoUnit, "request video")]
    public void An_expired_advert_is_requested_again_at_once(AdFormat format, string unit, string request)
    {
        network.RaiseInitialized();
        network.RaiseLoaded(format, unit);

        network.RaiseExpired(format, unit);

        // No frame has passed since the expiry, so unlike a failed load it brings no delay.
        Assert.Equal((request, unit), (network.Calls[^1].What, network.Calls[^1].AdUnit));
    }

    [Fact]
    public void A_second_instance_is_reported_and_replaces_the_first()
    {
        using var log = Log.Capture();

        var second = new GameObject(scene.World, "More Advertising").AddComponent(new Ads());
        // The second service takes over when it starts, which needs a frame; the first is still in
        // the scene then.
        scene.Host.Step();

        Assert.Equal(["A second advertising service was started; it replaces the first."], log.Messages(LogLevel.Error));
        Assert.Same(second, Ads.Instance);
    }

    [Fact]
    public void Destroying_the_service_destroys_the_banner()
    {
        using var log = Log.Capture();

        scene.World.DestroyImmediate(ads);

        Assert.Contains("The advertising service is shutting down and removes its banner.", log.Messages(LogLevel.Information));
        // The banner is destroyed even though this test did not ask for one.
        Assert.Equal(("destroy banner", BannerUnit), (network.Calls[^1].What, network.Calls[^1].AdUnit));
        // The static instance is cleared, so later calls do not reach a destroyed service.
        Assert.Null(Ads.Instance);
    }

    /// <summary>Fails a load as often as asked, each time right after the retry, and returns the delays seen.</summary>
    private List<float> FailAndMeasureRetries(AdFormat format, string unit, string request, int failures)
    {
        var delays = new List<float>();
        for (var i = 0; i < failures; i++)
        {
            var failedAt = scene.Time;
            // Earlier requests stay in the list, so a retry is recognised by the count going up.
            var requestsBefore = RequestTimes(request).Count;
            network.RaiseFailed(format, unit);
            // Fifty seconds' worth of frames, a little more than the longest delay of 45 seconds.
            Assert.True(scene.Host.RunUntil(() => RequestTimes(request).Count > requestsBefore, 50 * 60), "No retry within 50 s.");
            var delay = RequestTimes(request)[^1] - failedAt;
            // Game time is kept in single precision, so a deadline can be met a hair before the exact second.
            var seconds = MathF.Round(delay);
            // A retry seen after 5.017 seconds rounds to 5 and leaves 0.017, just inside one
            // frame; anything later fails instead of being rounded away.
            Assert.True(delay - seconds is > -0.001f and < OneFrame, $"A retry after {delay} s is not within a frame after a whole second.");
            delays.Add(seconds);
        }
        return delays;
    }

    /// <summary>
    /// The text must match the recorded call exactly. Times come in call order, so the last one
    /// belongs to the newest request.
    /// </summary>
    private List<float> RequestTimes(string request) => network.Calls.Where(c => c.What == request).Select(c => c.Time).ToList();
}
