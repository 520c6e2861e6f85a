/*
 * Checks how events sent through the static Analytics.SendEvent reach two files, one for each
 * sink, in a temporary ServicesWorld. The attribution sink writes from the start, while the
 * app-events sink gets nothing until StartAppEventsAsync has awaited its start and stepped a
 * frame, so tests that read app events await that first. Expected values are whole lines of event
 * name and raw JSON parameters, so order, spacing and number format all count. The service is a
 * static instance, so one test's world has to be disposed before the next is built.
 */
using Platform.Logging;
using Platform.Scene;
using Services;

namespace Game.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    private readonly ServicesWorld scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public async Task Events_sent_before_the_app_events_start_are_replayed_in_order_and_reach_attribution_once()
    {
        Analytics.SendEvent(AnalyticsEvent.HomeScreenView);
        Analytics.SendEvent(AnalyticsEvent.StartGameTap, (AnalyticsParamName.Level, 1));
        // The two events are held back until the sink starts; the list below shows them coming out
        // ahead of the third.
        Assert.Empty(scene.AppEvents);

        await scene.StartAppEventsAsync();
        Analytics.SendEvent(AnalyticsEvent.AdView, (AnalyticsParamName.AdType, AnalyticsParamValue.Banner));

        string[] expected = ["home_screen_view {}", "start_game_tap {\"level\":1}", "ad_view {\"type\":\"banner\"}"];
        Assert.Equal(expected, scene.AppEvents);
        // Level 1 is a bare number in app events but the text "1" here. Three entries also show
        // that the replay does not send the first two to attribution again.
        Assert.Equal(["home_screen_view {}", "start_game_tap {\"level\":\"1\"}", "ad_view {\"type\":\"banner\"}"], scene.AttributionEvents);
    }

    [Fact]
    public async Task The_app_events_sink_keeps_integers_as_numbers_and_attribution_gets_the_same_decimal_text()
    {
        await scene.StartAppEventsAsync();

        // Level is the string "12" here and the integer 12 in the next event: app events keeps the
        // difference, attribution writes "12" for both.
        Analytics.SendEvent(
            AnalyticsEvent.FinishGameView,
            (AnalyticsParamName.Level, "12"),
            (AnalyticsParamName.Result, AnalyticsParamValue.Win),
            (AnalyticsParamName.CoinsEarned, "1500"));
        Analytics.SendEvent(AnalyticsEvent.FinishGameView, (AnalyticsParamName.Level, 12), (AnalyticsParamName.Result, AnalyticsParamValue.Fail));

        Assert.Equal(
            [
                "finish_game_view {\"level\":\"12\",\"result\":\"win\",\"coins_earned\":\"1500\"}",
                "finish_game_view {\"level\":12,\"result\":\"fail\"}",
            ],
            scene.AppEvents);
        Assert.Equal(
            [
                "finish_game_view {\"level\":\"12\",\"result\":\"win\",\"coins_earned\":\"1500\"}",
                "finish_game_view {\"level\":\"12\",\"result\":\"fail\"}",
            ],
            scene.AttributionEvents);
    }

    [Fact]
    public async Task A_later_parameter_of_the_same_name_wins_in_both_sinks()
    {
        await scene.StartAppEventsAsync();

        // Coins comes first and third. The last value, 250, wins but takes the place of the first,
        // so coins still precedes item_type.
        Analytics.SendEvent(AnalyticsEvent.BuyItemTap, (AnalyticsParamName.Coins, 100), (AnalyticsParamName.ItemType, AnalyticsParamValue.Knife), (AnalyticsParamName.Coins, 250));

        Assert.Equal(["buy_item_tap {\"coins\":250,\"item_type\":\"knife\"}"], scene.AppEvents);
        Assert.Equal(["buy_item_tap {\"coins\":\"250\",\"item_type\":\"knife\"}"], scene.AttributionEvents);
    }

    [Fact]
    public async Task Each_line_carries_the_game_time_of_its_sending()
    {
        await scene.StartAppEventsAsync();
        // Runs 120 frames (2 × 60), so a line stamped with a constant zero would not match.
        scene.Seconds(2f);

        Analytics.SendEvent(AnalyticsEvent.CollectRewardTap, (AnalyticsParamName.Reward, "Chop 50 candies"), (AnalyticsParamName.Coins, 40));

        Assert.All(
            scene.Lines("attribution.jsonl").Concat(scene.Lines("app-events.jsonl")),
            line => Assert.Equal(scene.Time, line.GetProperty("time").GetDouble(), 0.001));
    }

    [Fact]
    public void A_parameter_without_a_value_is_left_out_with_an_error()
    {
        using var log = Log.Capture();

        // Only the parameter with the null value is dropped; the event still goes out with its
        // coins.
        Analytics.SendEvent(AnalyticsEvent.CollectRewardTap, (AnalyticsParamName.Reward, null!), (AnalyticsParamName.Coins, 40));

        Assert.Equal(["collect_reward_tap {\"coins\":\"40\"}"], scene.AttributionEvents);
        Assert.Single(log.Messages(LogLevel.Error), m => m.Contains("no value for \"reward\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_instance_is_reported_and_replaces_the_first()
    {
        var first = Analytics.Instance;
        using var log = Log.Capture();

        var second = new GameObject(scene.World, "More Analytics").AddComponent<Analytics>();

        Assert.NotSame(first, second);
        Assert.Same(second, Analytics.Instance);
        Assert.Contains("A second analytics service was started; it replaces the first.", log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Without_the_service_an_event_is_dropped_with_an_error()
    {
        using var empty = new ServicesWorld(withAnalytics: false);
        // The first world has to go as well, because its service would still be the static
        // instance. Dispose runs again after the test and returns at once.
        scene.Dispose();
        using var log = Log.Capture();

        Analytics.SendEvent(AnalyticsEvent.HomeScreenView);

        Assert.Null(Analytics.Instance);
        Assert.Single(log.Messages(LogLevel.Error));
    }
}
