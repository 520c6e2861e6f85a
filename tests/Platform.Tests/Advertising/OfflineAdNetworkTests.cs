/*
 * Drives the offline advert network frame by frame and compares the events it raises, their times
 * and the overlays it puts on screen. Most tests follow one path: make a fixture with chosen
 * settings, initialise it, request an advert, wait for the loaded event, show it, then press a
 * button or let time pass. The fixture records each event with its time, name, advert unit and
 * detail. Requests are answered in a later frame, so a test has to step or await before it looks
 * for the answer. Helpers at the end check that overlays block presses and stay within the screen.
 */
using System.Numerics;
using Platform.Advertising;
using Platform.Logging;
using Platform.Rendering;
using Platform.Widgets;
using static Platform.Tests.Advertising.NetworkFixture;

namespace Platform.Tests.Advertising;

public class OfflineAdNetworkTests
{
    /// <summary>
    /// Shared by the tests that look for an advert's own words; variants are made from it using
    /// "with", and adverts are compared by value.
    /// </summary>
    private static readonly AdCreative Knives = new("NEW KNIVES", "Sharper blades.", "SEE KNIVES", new Color(0.9f, 0.3f, 0.2f), new Picture(4, 4));

    [Fact]
    public void Reports_its_initialisation_once_after_the_start_delay_naming_a_registered_unit()
    {
        var ads = new NetworkFixture(AdNetworkSettings.Default with { InitializationSeconds = 0.5f });

        var initialized = ads.Await("initialized");
        // The run goes on well past the start delay, so a repeated event would be caught by the
        // Single below.
        ads.Seconds(2f);

        // The extra 0.02 seconds leaves room for about one frame at 60 frames a second; the other
        // timed tests use the same margin.
        Assert.InRange(initialized.Time, 0.5f, 0.52f);
        Assert.Equal(BannerUnit, initialized.AdUnit);
        Assert.Single(ads.Events, e => e.Name == "initialized");
        Assert.True(ads.Network.IsInitialized);
    }

    /// <summary>
    /// Rates of 1 and 0 settle the outcome in advance, so neither case depends on chance.
    /// </summary>
    [Theory]
    [InlineData(1f, "interstitial loaded")]
    [InlineData(0f, "interstitial failed")]
    public void A_request_is_answered_after_the_load_time_as_the_fill_rate_decides(float fill, string answer)
    {
        var ads = new NetworkFixture(AdNetworkSettings.Default with { FillRate = fill, LoadSeconds = 1.5f });
        ads.Initialize();
        var requestedAt = ads.Time;

        ads.Network.RequestInterstitial(InterstitialUnit);
        var seen = ads.Await(answer);

        Assert.InRange(seen.Time - requestedAt, 1.5f, 1.52f);
        Assert.Equal(fill > 0f, ads.Network.IsInterstitialReady(InterstitialUnit));
        Assert.Equal(fill > 0f ? "" : OfflineAdNetwork.NoFillError, seen.Detail);
    }

    [Fact]
    public void A_partial_fill_rate_fills_about_that_share_of_requests()
    {
        // With no load time each request is answered by the next step, and with no close delay a
        // filled advert can be closed right after it is shown.
        var ads = new NetworkFixture(AdNetworkSettings.Default with { FillRate = 0.7f, LoadSeconds = 0f, InterstitialCloseDelaySeconds = 0f });
        ads.Initialize();
        const int requests = 300;

        for (var i = 0; i < requests; i++)
        {
            ads.Network.RequestInterstitial(InterstitialUnit);
            ads.Host.Step();
            // A filled advert is shown and closed before the next round, so that each request
            // starts with none waiting or on screen.
            if (ads.Network.IsInterstitialReady(InterstitialUnit))
            {
                ads.Network.ShowInterstitial(InterstitialUnit);
                ads.Host.Step();
                ads.Network.Interstitial!.Close.Click();
            }
        }

        var filled = ads.Events.Count(e => e.Name == "interstitial loaded");
        // Loaded and failed together have to equal the requests: each one is answered exactly
        // once.
        Assert.Equal(requests, filled + ads.Events.Count(e => e.Name == "interstitial failed"));
        // A share of 0.7 means about 210 of 300; anything from 180 to 240 passes. The spread by
        // chance is about 8, so the limits lie nearly four times that away.
        Assert.InRange(filled / (float)requests, 0.6f, 0.8f);
    }

    [Theory]
    [InlineData(false, "not registered for interstitials")]
    [InlineData(true, "not initialised")]
    public void A_request_that_cannot_be_served_fails_in_a_later_frame_with_the_reason(bool beforeInitialization, string reason)
    {
        var ads = new NetworkFixture();
        if (!beforeInitialization)
        {
            ads.Initialize();
        }

        // The early request uses a registered unit, so the missing initialisation is the only
        // reason left for it to fail. The other case is the reverse: initialised, but with an
        // unknown unit.
        ads.Network.RequestInterstitial(beforeInitialization ? InterstitialUnit : "someone-elses-unit");

        Assert.DoesNotContain("interstitial failed", ads.Names);
        // The wait is just 0.1 seconds, since a refusal has to come without a load time.
        Assert.Contains(reason, ads.Await("interstitial failed", 0.1f).Detail, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_request_while_loading_is_answered_by_the_same_load()
    {
        var ads = new NetworkFixture();
        ads.Initialize();

        ads.Network.RequestInterstitial(InterstitialUnit);
        // The second request falls inside the first load. The three seconds after it give a
        // separate load time to show up as a second event.
        ads.Seconds(0.5f);
        ads.Network.RequestInterstitial(InterstitialUnit);
        ads.Seconds(3f);

        Assert.Single(ads.Events, e => e.Name == "interstitial loaded");
    }

    [Fact]
    public void An_interstitial_covers_the_screen_and_offers_close_only_after_the_delay()
    {
        var ads = new NetworkFixture(AdNetworkSettings.Default with { InterstitialCloseDelaySeconds = 3f }, [Knives]);
        ads.Initialize();
        ads.Network.RequestInterstitial(InterstitialUnit);
        ads.Await("interstitial loaded");

        ads.Network.ShowInterstitial(InterstitialUnit);
        // The overlay is there as soon as the call returns, so the checks below need no step.
        var overlay = ads.Network.Interstitial!;

        Assert.True(ads.Network.IsFullScreenAdShowing);
        // Showing uses the loaded advert up; another one needs a new request.
        Assert.False(ads.Network.IsInterstitialReady(InterstitialUnit));
        AssertTakesEveryPress(overlay.Root);
        Assert.Contains(Labels(overlay.Root), l => l.Text == "NEW KNIVES");
        Assert.Contains(Labels(overlay.Root), l => l.Text == "SEE KNIVES");
        Assert.False(overlay.CanClose);
        // The countdown starts at the full delay of 3 seconds.
        Assert.Contains(Labels(overlay.Root), l => l.Text == "3");

        // The two waits bracket the delay: at 2.9 seconds the close button is still inactive, at
        // 3.1 it is active.
        ads.Seconds(2.9f);
        Assert.False(overlay.Close.GameObject.ActiveInHierarchy);
        ads.Seconds(0.2f);
        Assert.True(overlay.Close.GameObject.ActiveInHierarchy);

        overlay.Close.Click();
        // The step lets the closing finish before the dismissal and the destroyed overlay are
        // looked for.
        ads.Host.Step();

        Assert.Equal("interstitial dismissed", ads.Names.Last());
        Assert.True(overlay.Root.IsDestroyed);
        Assert.False(ads.Network.IsFullScreenAdShowing);
    }

    [Fact]
    public void A_click_on_the_interstitial_card_counts_as_an_ad_click_and_keeps_the_card_up()
    {
        var ads = new NetworkFixture();
        ads.Initialize();
        ads.Network.RequestInterstitial(InterstitialUnit);
        ads.Await("interstitial loaded");
        ads.Network.ShowInterstitial(InterstitialUnit);

        ads.Network.Interstitial!.Card.Click();

        // Read without a step in between: a press raises its events at once, the interstitial's
        // own first and then the general one.
        Assert.Equal(["interstitial clicked", "ad clicked"], ads.Names.TakeLast(2));
        Assert.All(ads.Events.TakeLast(2), e => Assert.Equal(InterstitialUnit, e.AdUnit));
        Assert.True(ads.Network.IsFullScreenAdShowing);
    }

    [Fact]
    public void A_rewarded_video_runs_its_progress_bar_pays_at_the_end_and_then_offers_close()
    {
        var ads = new NetworkFixture(AdNetworkSettings.Default with { RewardedVideoSeconds = 6f }, [Knives]);
        ads.Initialize();
        ads.Network.RequestRewardedVideo(VideoUnit);
        ads.Await("video loaded");

        ads.Network.ShowRewardedVideo(VideoUnit);
        var video = ads.Network.Video!;
        var shownAt = ads.Time;
        AssertTakesEveryPress(video.Root);
        ads.Seconds(3f);

        // Three of six seconds is a progress of 0.5, with 0.05 allowed either way, and the label
        // counts the three seconds that remain.
        Assert.InRange(video.Progress, 0.45f, 0.55f);
        Assert.Contains(Labels(video.Root), l => l.Text == "Reward in 3");
        Assert.False(video.Close.GameObject.ActiveInHierarchy);
        // Half a video earns nothing; the reward comes only when the full time has run.
        Assert.DoesNotContain("reward", ads.Names);

        var reward = ads.Await("reward");
        Assert.InRange(reward.Time - shownAt, 6f, 6.02f);
        Assert.Equal($"{OfflineAdNetwork.RewardLabel} 1", reward.Detail);
        // The line above builds its expected text from the constant and would follow any change to
        // it, so the word itself is pinned here.
        Assert.Equal("coins", OfflineAdNetwork.RewardLabel);
        Assert.Equal(1f, video.Progress);
        Assert.True(video.Close.GameObject.ActiveInHierarchy);

        // A press on the stage after the reward counts as an advert click and must not pay a
        // second time.
        video.Stage.Click();
        video.Close.Click();
        ads.Seconds(1f);

        Assert.Equal(["reward", "ad clicked", "video closed"], ads.Names.TakeLast(3));
        Assert.Single(ads.Events, e => e.Name == "reward");
        Assert.False(ads.Network.IsFullScreenAdShowing);
    }

    [Fact]
    public void Showing_without_a_loaded_advert_shows_nothing_and_says_why()
    {
        var ads = new NetworkFixture();
        ads.Initialize();
        // Capturing starts after the initialisation, so the two warnings counted below come from
        // the two calls that show.
        using var log = Log.Capture();

        ads.Network.ShowInterstitial(InterstitialUnit);
        ads.Network.ShowRewardedVideo(VideoUnit);

        Assert.False(ads.Network.IsFullScreenAdShowing);
        Assert.Equal(2, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Only_one_full_screen_advert_is_up_at_a_time()
    {
        var ads = new NetworkFixture();
        ads.Initialize();
        ads.Network.RequestInterstitial(InterstitialUnit);
        ads.Network.RequestRewardedVideo(VideoUnit);
        // Both adverts have to be loaded before the first is shown, so that the video is refused
        // for the occupied screen and not for want of an advert.
        ads.Seconds(1.5f);
        ads.Network.ShowInterstitial(InterstitialUnit);
        using var log = Log.Capture();

        ads.Network.ShowRewardedVideo(VideoUnit);

        Assert.Null(ads.Network.Video);
        // The refused video is not used up: it stays loaded and can be shown later.
        Assert.True(ads.Network.HasRewardedVideo(VideoUnit));
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_loaded_advert_that_is_not_shown_in_time_expires()
    {
        var ads = new NetworkFixture(AdNetworkSettings.Default with { ExpirySeconds = 10f });
        ads.Initialize();
        ads.Network.RequestInterstitial(InterstitialUnit);
        var loaded = ads.Await("interstitial loaded");

        var expired = ads.Await("interstitial expired", 11f);

        // The ten seconds run from the loaded event, not from the request.
        Assert.InRange(expired.Time - loaded.Time, 10f, 10.02f);
        Assert.False(ads.Network.IsInterstitialReady(InterstitialUnit));
    }

    /// <summary>
    /// The two numbers are shares of the screen's width and height, measured from the top left
    /// corner.
    /// </summary>
    [Theory]
    [InlineData(BannerPosition.TopLeft, 0f, 0f)]
    [InlineData(BannerPosition.TopCenter, 0.5f, 0f)]
    [InlineData(BannerPosition.TopRight, 1f, 0f)]
    [InlineData(BannerPosition.Centered, 0.5f, 0.5f)]
    [InlineData(BannerPosition.BottomLeft, 0f, 1f)]
    [InlineData(BannerPosition.BottomCenter, 0.5f, 1f)]
    [InlineData(BannerPosition.BottomRight, 1f, 1f)]
    public void A_banner_appears_at_its_anchor_once_loaded(BannerPosition position, float x, float y)
    {
        var ads = new NetworkFixture(creatives: [Knives]);
        ads.Initialize();

        ads.Network.RequestBanner(BannerUnit, position, BannerSize.Standard);
        var banner = ads.Network.Banner(BannerUnit)!;
        // The banner object exists from the request on, but stays hidden until its advert has
        // loaded.
        Assert.False(banner.Visible);
        ads.Seconds(1.1f);

        Assert.True(banner.Visible);
        Assert.Equal(Knives, banner.Creative);
        var rect = banner.Rect.ScreenRect;
        Assert.Equal(new Vector2(960, 150), new Vector2(rect.Width, rect.Height));
        // The anchor point of the screen is the same point of the strip: a corner, an edge's middle or the centre.
        var screenPoint = new Vector2(x * UiRect.ReferenceWidth, y * UiRect.ReferenceHeight);
        // At the top centre, for example, a strip 960 wide on a screen 1080 wide starts at 60, so
        // its middle is 60 + 480 = 540, half of the screen.
        var stripPoint = new Vector2(rect.X + (x * rect.Width), rect.Y + (y * rect.Height));
        Assert.True(Vector2.Distance(screenPoint, stripPoint) < 0.01f, $"{stripPoint} is not at {screenPoint}.");
        Assert.Equal(OfflineAdNetwork.BannerSortOrder, banner.Strip.Canvas!.SortOrder);
    }

    [Theory]
    [InlineData(BannerSize.Standard, 960f, 150f)]
    [InlineData(BannerSize.Leaderboard, 1080f, 133.5f)]
    [InlineData(BannerSize.MediumRectangle, 900f, 750f)]
    public void A_banner_is_never_wider_than_the_screen(BannerSize size, float width, float height)
    {
        var units = BannerPlacement.Size(size);

        Assert.Equal(width, units.X, 0.1f);
        Assert.Equal(height, units.Y, 0.1f);
    }

    [Fact]
    public void A_banner_hides_shows_refreshes_and_is_destroyed_on_request()
    {
        // Only the headline differs, which is enough to make it a different advert when the two
        // are compared.
        var second = Knives with { Headline = "ONE MORE ROUND?" };
        var ads = new NetworkFixture(AdNetworkSettings.Default with { BannerRefreshSeconds = 30f }, [Knives, second]);
        ads.Initialize();
        ads.Network.RequestBanner(BannerUnit, BannerPosition.BottomCenter, BannerSize.Standard);
        ads.Network.SetAutoRefresh(BannerUnit, true);
        ads.Seconds(1.1f);
        var banner = ads.Network.Banner(BannerUnit)!;

        ads.Network.ShowBanner(BannerUnit, false);
        // Hiding and showing take effect inside the call, without a step.
        Assert.False(banner.Visible);
        ads.Network.ShowBanner(BannerUnit, true);
        Assert.True(banner.Visible);

        banner.Strip.Click();
        // The whole event is compared, its time included, so the click has to be raised in the
        // very frame of the press.
        Assert.Equal(new NetworkFixture.Seen(ads.Time, "ad clicked", BannerUnit, ""), ads.Events.Last());

        // Long enough for one refresh of 30 seconds but not for two, so the second advert is
        // showing; another refresh would take the turn back to the first.
        ads.Seconds(31.5f);
        Assert.Equal(second, banner.Creative);
        Assert.Contains(Labels(banner.Strip.GameObject), l => l.Text == "ONE MORE ROUND?");

        ads.Network.DestroyBanner(BannerUnit);
        ads.Host.Step();
        Assert.Null(ads.Network.Banner(BannerUnit));
    }

    [Fact]
    public void The_adverts_take_turns_passing_over_those_no_longer_true_down_to_the_placeholder()
    {
        var round = Knives with { Headline = "ONE MORE ROUND?" };
        var ads = new NetworkFixture(AdNetworkSettings.Default with { BannerRefreshSeconds = 30f }, [Knives, round]);
        var untrue = new HashSet<AdCreative>();
        // The network asks this for each advert's turn. The set starts empty, so both adverts are
        // true at first, and adding one to it takes effect at a later refresh.
        ads.Network.IsTrueNow = creative => !untrue.Contains(creative);
        ads.Initialize();
        ads.Network.RequestBanner(BannerUnit, BannerPosition.BottomCenter, BannerSize.Standard);
        ads.Network.SetAutoRefresh(BannerUnit, true);
        var banner = ads.Network.Banner(BannerUnit)!;
        var shown = new List<string>();
        // Lets the time pass, then notes the headline now on the banner; each wait of 31 seconds
        // covers one refresh of 30.
        void Refresh(float seconds)
        {
            ads.Seconds(seconds);
            shown.Add(banner.Creative!.Headline);
        }

        Refresh(1.1f);
        Refresh(31f);
        untrue.Add(Knives);
        Refresh(31f);
        Refresh(31f);
        untrue.Add(round);
        Refresh(31f);

        // Traced: the first load shows the knives and the first refresh the other advert. Then the
        // knives are untrue, so their turn and the next both give "ONE MORE ROUND?". With both
        // untrue, the placeholder is left.
        Assert.Equal(["NEW KNIVES", "ONE MORE ROUND?", "ONE MORE ROUND?", "ONE MORE ROUND?", AdCreative.Placeholder.Headline], shown);
    }

    [Fact]
    public void With_no_fill_the_banner_never_shows()
    {
        var ads = new NetworkFixture(AdNetworkSettings.Parse("none"));
        ads.Initialize();

        ads.Network.RequestBanner(BannerUnit, BannerPosition.BottomCenter, BannerSize.Standard);
        ads.Network.SetAutoRefresh(BannerUnit, true);
        // Refreshing stays on for the whole wait, so no later attempt may bring the banner up
        // either.
        ads.Seconds(65f);

        Assert.False(ads.Network.Banner(BannerUnit)!.Visible);
    }

    [Fact]
    public void Nothing_is_raised_from_inside_a_call()
    {
        // With no load time an answer is due at once, the case in which raising it from inside the
        // call would be most tempting.
        var ads = new NetworkFixture(AdNetworkSettings.Default with { LoadSeconds = 0f });
        ads.Initialize();
        ads.Network.RequestInterstitial(InterstitialUnit);
        ads.Host.Step();
        var count = ads.Events.Count;

        // An interstitial is already loaded here, yet this request still gets an answer of its
        // own, in the next frame and in the order of the calls.
        ads.Network.RequestInterstitial(InterstitialUnit);
        ads.Network.RequestRewardedVideo(VideoUnit);

        Assert.Equal(count, ads.Events.Count);
        ads.Host.Step();
        Assert.Equal(["interstitial loaded", "video loaded"], ads.Names.Skip(count));
    }

    [Fact]
    public void Every_piece_of_every_advert_lies_on_screen_inside_its_parent()
    {
        // With both times at zero, one step brings each overlay to its final state, close button
        // included, so that piece is measured too.
        var ads = new NetworkFixture(AdNetworkSettings.Default with { InterstitialCloseDelaySeconds = 0f, RewardedVideoSeconds = 0f }, [Knives]);
        ads.Initialize();
        ads.Network.RequestInterstitial(InterstitialUnit);
        ads.Network.RequestRewardedVideo(VideoUnit);
        ads.Network.RequestBanner(BannerUnit, BannerPosition.BottomRight, BannerSize.Standard);
        ads.Seconds(1.1f);

        ads.Network.ShowInterstitial(InterstitialUnit);
        ads.Host.Step();
        AssertLaidOutOnScreen(ads.Network.Interstitial!.Root);
        // Only one full-screen advert can be up, so the interstitial is closed first. The video is
        // asked for without a step between, so the press has to free the screen at once.
        ads.Network.Interstitial!.Close.Click();
        ads.Network.ShowRewardedVideo(VideoUnit);
        ads.Host.Step();
        AssertLaidOutOnScreen(ads.Network.Video!.Root);
        AssertLaidOutOnScreen(ads.Network.Banner(BannerUnit)!.Strip.GameObject);
        foreach (var size in Enum.GetValues<BannerSize>())
        {
            // The old banner is destroyed first, so each size is laid out by a new request, this
            // time from the opposite corner.
            ads.Network.DestroyBanner(BannerUnit);
            ads.Network.RequestBanner(BannerUnit, BannerPosition.TopLeft, size);
            ads.Seconds(1.1f);
            AssertLaidOutOnScreen(ads.Network.Banner(BannerUnit)!.Strip.GameObject);
        }
    }

    private static void AssertLaidOutOnScreen(Platform.Scene.GameObject root)
    {
        var widgets = root.GetComponentsInChildren<Widget>();
        // Without this, an overlay with no widgets would pass, as the loop would have nothing to
        // check.
        Assert.NotEmpty(widgets);
        foreach (var widget in widgets)
        {
            var rect = widget.Rect.ScreenRect;
            Assert.True(Inside(rect, UiRect.Reference), $"{widget} at {rect} is off screen.");
            // A widget with no parent rectangle is held against the screen alone.
            if (widget.Rect.ParentRect() is { } parent)
            {
                Assert.True(Inside(rect, parent.ScreenRect), $"{widget} at {rect} leaves its parent at {parent.ScreenRect}.");
            }
        }
    }

    /// <summary>
    /// Allows half a unit on each side for rounding: with the outer edge at 1080, a right edge of
    /// 1080.4 passes and one of 1080.6 does not.
    /// </summary>
    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom <= outer.Bottom + 0.5f;

    /// <summary>The overlay draws above every screen and its backdrop, a press target, covers the whole screen.</summary>
    private static void AssertTakesEveryPress(Platform.Scene.GameObject root)
    {
        var canvas = root.GetComponent<Canvas>()!;
        Assert.True(canvas.Enabled);
        Assert.True(canvas.BlocksPointer);
        Assert.Equal(OfflineAdNetwork.FullScreenSortOrder, canvas.SortOrder);
        // The backdrop is found by position, so it has to stay the first child of the overlay's
        // root.
        var backdrop = root.Transform.Children[0].GameObject.GetComponent<Image>()!;
        Assert.True(backdrop.RaycastTarget);
        Assert.Equal(UiRect.Reference, backdrop.Rect.ScreenRect);
    }

    private static List<Label> Labels(Platform.Scene.GameObject root) => root.GetComponentsInChildren<Label>();
}
