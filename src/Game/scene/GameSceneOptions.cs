using Platform.Advertising;

/// <summary>How the game scene is to be built.</summary>
public sealed record GameSceneOptions
{
    public AdNetworkSettings Ads { get; init; } = AdNetworkSettings.Default;

    /// <summary>Start this level at once, skipping the meta screens; nothing for the normal game.</summary>
    public int? QuickPlayLevel { get; init; }
}
