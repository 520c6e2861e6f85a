/*
 * Fixes the event names that callers pass to Analytics.SendEvent, which hands them unchanged to
 * its sinks.
 */
namespace Services;

/// <summary>The names of the analytics events the game sends.</summary>
public static class AnalyticsEvent
{
    public const string HomeScreenView = "home_screen_view";
    public const string StartGameTap = "start_game_tap";
    /// <summary>
    /// The shop sends this once a purchase is made; a tap without enough coins sends nothing.
    /// </summary>
    public const string BuyItemTap = "buy_item_tap";
    public const string ShopScreenView = "shop_screen_view";
    public const string AdView = "ad_view";
    public const string AdTap = "ad_tap";
    public const string FinishGameView = "finish_game_view";
    public const string CollectRewardTap = "collect_reward_tap";
}
