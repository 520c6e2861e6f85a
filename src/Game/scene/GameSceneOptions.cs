using Platform.Advertising;

/// <summary>How the game scene is to be built.</summary>
public sealed record GameSceneOptions
{
    public AdNetworkSettings Ads { get; init; } = AdNetworkSettings.Default;

    /// <summary>An advertising network (a scene component) to use instead of the offline one; tests drive their own.</summary>
    public IAdNetwork? AdNetwork { get; init; }

    /// <summary>Start this level at once, skipping the meta screens; nothing for the normal game.</summary>
    public int? QuickPlayLevel { get; init; }

    /// <summary>
    /// The content of the world's resources and the belt's looks, when they were started before the scene
    /// is built; without it the scene starts them as it begins to build.
    /// </summary>
    public ScenePreparation? Prepared { get; init; }

    /// <summary>The system's locale (such as "de_DE.UTF-8"), which picks the language at the first start; none is English.</summary>
    public string? SystemLocale { get; init; }

    /// <summary>Forget the saved game at the start of the run.</summary>
    public bool WipeSave { get; init; }
}
