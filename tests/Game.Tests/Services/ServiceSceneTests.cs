/*
 * Runs the game's scene headless and checks adverts, the attribution event file and the refusal of
 * bad advert settings. Most tests call Start, which builds the world over a temporary data folder,
 * then step the host until an advert is ready and click the offline network's own widgets. Start
 * has to come before the static Ads calls and before the world field is read. Frame counts stand
 * for time at 60 frames a second. Dispose takes the world down before it deletes the folder.
 */
using Platform.Advertising;
using Platform.Hosting;
using Platform.Logging;
using Platform.Scene;
using Platform.Widgets;
using Services;

namespace Game.Tests.Services;

/// <summary>The services as the game's scene builds them, on the offline advertising network.</summary>
public sealed class ServiceSceneTests : IDisposable
{
    private readonly string dataFolder = Directory.CreateTempSubdirectory("chopline-scene-").FullName;
    private World? world;

    public void Dispose()
    {
        // The command-line test never calls Start, so there may be no world to take down.
        if (world is not null)
        {
            // The sink's start may still be working in the data folder, so it gets up to ten
            // seconds to finish before the folder is deleted.
            world.Find<Platform.Analytics.AppEventsSink>()?.StartWork.Wait(TimeSpan.FromSeconds(10));
            // The roots are copied to an array first, so that destroying them cannot disturb the
            // enumeration of the world's objects.
            foreach (var obj in world.Objects.Where(o => o.Transform.Parent is null).ToArray())
            {
                world.DestroyImmediate(obj);
            }
        }
        Directory.Delete(dataFolder, recursive: true);
    }

    [Fact]
    public void By_default_every_advert_loads_within_about_two_seconds_and_nothing_fails()
    {
        // The capture opens before Start so that messages logged while the scene is built are
        // checked too.
        using var log = Log.Capture();
        var host = Start(AdNetworkSettings.Default);

        Assert.True(host.RunUntil(() => Ads.CanShowInterstitial && Ads.CanShowRewardedVideo, 120));
        // Ten more seconds, so that a failure after the first loads would also reach the log.
        host.RunFrames(600);

        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Empty(log.Messages(LogLevel.Warning));
        Assert.NotNull(Sound.Instance);
        Assert.NotNull(Analytics.Instance);
    }

    [Fact]
    public void An_interstitial_runs_its_callback_at_the_card_click_is_closed_and_the_next_one_loads()
    {
        var host = Start(AdNetworkSettings.Default);
        host.RunUntil(() => Ads.CanShowInterstitial, 120);
        var network = world!.Find<OfflineAdNetwork>()!;
        var runs = 0;

        Ads.ShowInterstitial(3, () => runs++);
        host.Step();
        Assert.True(network.IsFullScreenAdShowing);
        Widget<Button>(network, "Interstitial", "Card Frame", "Card").Click();
        Assert.Equal(1, runs);
        // Three seconds pass before Close is looked up. Widget finds only active objects, so the
        // button has to be showing by then.
        host.RunFrames(3 * 60);
        Widget<Button>(network, "Interstitial", "Card Frame", "Close").Click();
        host.Step();

        // Still one run: the card click ran the callback, and closing must not run it a second
        // time.
        Assert.Equal(1, runs);
        Assert.False(network.IsFullScreenAdShowing);
        Assert.True(host.RunUntil(() => network.IsInterstitialReady("chopline-android-interstitial"), 70));
        // One view and one tap, in the order written; closing the advert adds no event.
        Assert.Equal(["ad_view {\"type\":\"inter\"}", "ad_tap {\"type\":\"inter\"}"], AttributionEvents());
    }

    [Fact]
    public void A_rewarded_video_pays_one_coin_when_it_ends_and_closes_on_request()
    {
        var host = Start(AdNetworkSettings.Default);
        var network = world!.Find<OfflineAdNetwork>()!;
        (string Label, float Amount)? reward = null;
        var closed = false;
        // Only one frame runs before the video is asked for, and its readiness is not checked; the
        // next wait allows three seconds for it to appear.
        host.Step();

        Ads.ShowRewardedVideo((label, amount) => reward = (label, amount), () => closed = true);
        Assert.True(host.RunUntil(() => network.IsFullScreenAdShowing, 180));
        // The reward stays null until the reward callback runs, which must happen within 420
        // frames, before Close is clicked.
        Assert.True(host.RunUntil(() => reward is not null, 7 * 60));
        Widget<Button>(network, "Rewarded Video", "Close").Click();

        Assert.Equal(("coins", 1f), reward);
        Assert.True(closed);
        Assert.True(host.RunUntil(() => Ads.CanShowRewardedVideo, 70));
    }

    [Fact]
    public void With_no_adverts_to_be_had_loads_fail_and_are_retried_and_interstitials_are_skipped()
    {
        using var log = Log.Capture();
        var host = Start(AdNetworkSettings.Parse("none"));
        var runs = 0;

        host.RunFrames(3 * 60);
        // The callback must run although no advert can be shown, or a caller waiting on it would
        // never go on.
        Ads.ShowInterstitial(3, () => runs++);
        // With the three seconds before, eight seconds run in all: time for the first load and one
        // retry of each kind, hence exactly two errors each. A different retry delay would change
        // these counts.
        host.RunFrames(5 * 60);

        Assert.Equal(1, runs);
        Assert.False(Ads.CanShowRewardedVideo);
        Assert.Equal(2, log.Messages(LogLevel.Error).Count(m => m.StartsWith("An interstitial could not be loaded ", StringComparison.Ordinal)));
        Assert.Equal(2, log.Messages(LogLevel.Error).Count(m => m.StartsWith("A rewarded video could not be loaded ", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_advert_service_logs_plain_sentences_from_start_to_shutdown()
    {
        using var log = Log.Capture();
        var host = Start(AdNetworkSettings.Default);
        Ads.ShowBanner();
        host.RunUntil(() => Ads.CanShowRewardedVideo, 180);
        Ads.ShowRewardedVideo((_, _) => { }, () => { });
        host.RunFrames(60);
        // Destroying the service's object brings out its shutdown message, so the log is read only
        // afterwards.
        world!.DestroyImmediate(world.Find<Ads>()!.GameObject);

        var messages = log.Messages(LogLevel.Information).Concat(log.Messages(LogLevel.Warning)).Concat(log.Messages(LogLevel.Error)).ToList();
        Assert.Contains("The advertising service is shutting down and removes its banner.", messages);
        // Each message must start with a capital, end with a full stop and hold none of # $ % { }
        // [ ] between. A text such as "Loaded {0}." fails on its braces.
        Assert.All(messages, m => Assert.Matches(@"^[A-Z][^#$%{}\[\]]*\.$", m));
    }

    [Theory]
    [InlineData(false, false, new[] { "NEW KNIVES IN THE SHOP", "ONE MORE ROUND?", "THE GOLDEN BLADE" })]
    [InlineData(true, false, new[] { "ONE MORE ROUND?" })]
    [InlineData(true, true, new[] { "ONE MORE ROUND?", "COINS ARE WAITING" })]
    public void The_house_adverts_tell_only_of_what_the_player_can_still_do(bool everyKnifeOwned, bool missionDone, string[] headlines)
    {
        var host = Start(AdNetworkSettings.Default with { BannerRefreshSeconds = 2f });
        host.RunUntil(() => Ads.CanShowInterstitial, 120);
        var player = world!.Find<GameController>()!.GameModel!;
        foreach (var knife in player.knives)
        {
            // The flag is only ever switched on: with everyKnifeOwned false, each knife keeps the
            // state the scene gave it.
            knife.owned |= everyKnifeOwned;
        }
        if (missionDone)
        {
            // Raising the amount done to the total makes this one active mission complete.
            player.missionsActive[1].amountDone = player.missionsActive[1].amountTotal;
        }
        var network = world.Find<OfflineAdNetwork>()!;
        var seen = new HashSet<string>();

        Ads.ShowBanner();
        // Twelve looks, three seconds apart, at a banner set to refresh every two seconds give the
        // headlines 36 seconds to come round; the set drops repeats.
        for (var refresh = 0; refresh < 12; refresh++)
        {
            host.RunFrames(3 * 60);
            seen.Add(Widget<Label>(network, "Banner", "Strip", "Headline").Text);
        }

        // Both sides are sorted, so the order of appearance is free, but a missing headline fails
        // and so does an extra one.
        Assert.Equal(headlines.Order(), seen.Order());
    }

    [Theory]
    [InlineData("fill=1.5")]
    [InlineData("sometimes")]
    public void The_command_line_refuses_bad_advert_settings(string value)
    {
        Assert.Equal(Chopline.CommandLine.UsageError, Chopline.CommandLine.Run(["--headless", "--frames", "1", "--ads", value]));
    }

    /// <summary>
    /// Registers the scene with the given advert settings, then builds it by name, so registration
    /// has to come first. Resources come from the content folder beside the test binaries. The
    /// world is kept in the field for Dispose and for the tests.
    /// </summary>
    private HeadlessHost Start(AdNetworkSettings ads)
    {
        var scenes = new SceneRegistry();
        GameScene.Register(scenes, new GameSceneOptions { Ads = ads });
        world = new World(new WorldOptions { Scenes = scenes, DataFolder = dataFolder, Resources = new Platform.Resources.DirectoryResources(Path.Combine(AppContext.BaseDirectory, "content")) });
        world.BuildScene(GameScene.Name);
        return new HeadlessHost(world);
    }

    /// <summary>A widget of an advert on screen, found by the names of its objects from the network's object down.</summary>
    private static T Widget<T>(OfflineAdNetwork network, params string[] path) where T : class
    {
        var at = network.GameObject.Transform;
        foreach (var name in path)
        {
            // Single throws unless exactly one active child has the name, so a hidden or doubled
            // widget fails the test here.
            at = at.Children.Single(c => c.GameObject.Name == name && c.GameObject.ActiveSelf);
        }
        return at.GameObject.GetComponent<T>()!;
    }

    /// <summary>
    /// Turns each line of the sink's file into its name and raw parameters, such as ad_view
    /// {"type":"inter"}. The raw text is compared, so spacing and property order count.
    /// </summary>
    private List<string> AttributionEvents()
    {
        // Sharing for reading and writing lets the file be opened while the sink still holds it
        // for writing.
        using var stream = new FileStream(Path.Combine(dataFolder, "analytics", "attribution.jsonl"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        // The empty piece after a final line break is dropped, since it would not parse as JSON.
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => System.Text.Json.JsonDocument.Parse(line).RootElement)
            .Select(e => $"{e.GetProperty("name").GetString()} {e.GetProperty("params").GetRawText()}")
            .ToList();
    }
}
