using Platform.Scene;

/// <summary>The one scene of the game, built by code.</summary>
public static class GameScene
{
    public const string Name = "Game";

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, Build);

    private static void Build(World world)
    {
        _ = new GameObject(world, "Scene Root");
    }
}
