namespace Services;

/// <summary>The names of the parameters of the analytics events.</summary>
public static class AnalyticsParamName
{
    public const string AdType = "type";
    public const string Result = "result";
    public const string Level = "level";
    public const string CoinsEarned = "coins_earned";
    public const string Balance = "balance";
    public const string ItemType = "item_type";
    public const string Coins = "coins";
    public const string Reward = "reward";
}
