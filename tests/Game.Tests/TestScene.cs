using Platform.Hosting;
using Platform.Scene;

namespace Game.Tests;

/// <summary>A world built from a test's own scene, with the scene-loaded step run, and a host to step it.</summary>
internal sealed class TestScene
{
    public TestScene(Action<World> build, int seed = 1)
    {
        var scenes = new SceneRegistry();
        scenes.Register("Test", world =>
        {
            GameScene.CollectWhenLoaded(world);
            build(world);
        });
        World = new World(new WorldOptions { Seed = seed, Scenes = scenes });
        World.BuildScene("Test");
        Host = new HeadlessHost(World);
    }

    public TestScene() : this(_ => { })
    {
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public long Frame => World.Clock.FrameCount;

    public void Step(int frames = 1) => Host.RunFrames(frames);

    public GameObject Object(string name = "Object") => new(World, name);
}
