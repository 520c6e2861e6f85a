using Platform.Advertising;
using Platform.Scene;

/// <summary>The one scene of the game, built by code.</summary>
public static class GameScene
{
    public const string Name = "Game";

    public static void Register(SceneRegistry scenes, AdNetworkSettings? adNetwork = null) =>
        scenes.Register(Name, world => Build(world, adNetwork ?? AdNetworkSettings.Default));

    private static void Build(World world, AdNetworkSettings adNetwork)
    {
        ServiceObjects.Build(world, adNetwork);
        _ = new GameObject(world, "Scene Root");
    }
}
