namespace Services;

/// <summary>The fixed text values of analytics parameters.</summary>
public static class AnalyticsParamValue
{
    public const string Banner = "banner";
    public const string Inter = "inter";
    public const string Rewarded = "rewarded";
    public const string Win = "win";
    public const string Fail = "fail";
    public const string Knife = "knife";
}
