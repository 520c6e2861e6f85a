using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Platform.Advertising;

/// <summary>
/// How the offline advertising network behaves: how often a request is filled, how long loads and the
/// start-up take, and how long the full-screen adverts run. The command line sets the fill rate and the
/// load time (<see cref="Parse"/>); the rest keeps its defaults outside tests.
/// </summary>
public sealed record AdNetworkSettings
{
    /// <summary>Every request is filled after about a second, so a normal run never sees a load failure.</summary>
    public static readonly AdNetworkSettings Default = new();

    public const string Usage = "use \"none\" or a comma-separated list of fill=<0 to 1> and load=<seconds>, for example fill=0.8,load=1.5";

    /// <summary>The share of requests that get an advert, 0 to 1.</summary>
    public float FillRate { get; init; } = 1f;

    /// <summary>Game seconds from a request to its loaded or failed event.</summary>
    public float LoadSeconds { get; init; } = 1f;

    /// <summary>Game seconds from the network's first frame to its initialised event.</summary>
    public float InitializationSeconds { get; init; } = 0.5f;

    /// <summary>How long an interstitial must be looked at before it can be closed.</summary>
    public float InterstitialCloseDelaySeconds { get; init; } = 3f;

    /// <summary>The length of a rewarded video; the reward is paid when it ends.</summary>
    public float RewardedVideoSeconds { get; init; } = 6f;

    /// <summary>A loaded interstitial or video that is not shown within this time expires.</summary>
    public float ExpirySeconds { get; init; } = 4 * 60 * 60;

    /// <summary>How often a banner with auto-refresh switches on fetches a new advert.</summary>
    public float BannerRefreshSeconds { get; init; } = 30f;

    /// <summary>Seed of the network's own random source, so the fill draws never disturb the game's.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Reads the command line's form; throws <see cref="FormatException"/> with the reason.</summary>
    public static AdNetworkSettings Parse(string text) =>
        TryParse(text, out var settings, out var error) ? settings : throw new FormatException(error);

    public static bool TryParse(string? text, [NotNullWhen(true)] out AdNetworkSettings? settings, out string error)
    {
        settings = null;
        var trimmed = text?.Trim() ?? "";
        if (trimmed.Length == 0)
        {
            error = $"The advert settings are empty: {Usage}.";
            return false;
        }
        if (string.Equals(trimmed, "none", StringComparison.OrdinalIgnoreCase))
        {
            settings = Default with { FillRate = 0f };
            error = "";
            return true;
        }
        var result = Default;
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var part in trimmed.Split(','))
        {
            var pair = part.Split('=');
            var key = pair[0].Trim();
            if (pair.Length != 2 || key.Length == 0)
            {
                error = $"\"{part.Trim()}\" is not a setting of the form name=value: {Usage}.";
                return false;
            }
            if (!seen.Add(key))
            {
                error = $"\"{key}\" is given twice: {Usage}.";
                return false;
            }
            var valueText = pair[1].Trim();
            if (!float.TryParse(valueText, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
            {
                error = $"\"{valueText}\" is not a number (setting \"{key}\"): {Usage}.";
                return false;
            }
            switch (key.ToLowerInvariant())
            {
                case "fill" when value is >= 0f and <= 1f:
                    result = result with { FillRate = value };
                    break;
                case "fill":
                    error = $"fill must lie between 0 and 1, not {valueText}.";
                    return false;
                case "load" when value >= 0f:
                    result = result with { LoadSeconds = value };
                    break;
                case "load":
                    error = $"load is a number of seconds and cannot be negative ({valueText}).";
                    return false;
                default:
                    error = $"\"{key}\" is not an advert setting: {Usage}.";
                    return false;
            }
        }
        settings = result;
        error = "";
        return true;
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"fill={FillRate},load={LoadSeconds}");
}
