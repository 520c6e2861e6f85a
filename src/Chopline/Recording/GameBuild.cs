namespace Chopline;

/// <summary>
/// Which build of the game and the engine runs: a recording names it, since another build may play the
/// same input another way. Each assembly's id changes with its code and with how it was built (Debug or Release).
/// </summary>
internal static class GameBuild
{
    public static string Current { get; } = $"{Id(typeof(GameScene))}-{Id(typeof(Platform.Scene.World))}";

    private static string Id(Type type) => type.Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12];
}
