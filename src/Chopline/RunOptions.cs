using Platform.Advertising;

namespace Chopline;

/// <summary>What the command line asked for.</summary>
internal sealed record RunOptions
{
    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public int Seed { get; init; } = 1;

    public string? DataFolder { get; init; }

    /// <summary>Fill rate and load time of the offline advert network.</summary>
    public AdNetworkSettings Ads { get; init; } = AdNetworkSettings.Default;
}
