using BenchmarkDotNet.Attributes;
using Platform.Hosting;
using Platform.Resources;
using Platform.Scene;

namespace Chopline.Benchmarks.Play;

/// <summary>
/// One second of real play, headless: the game scene on level 3 with the autoplay bot, ten seconds in, so
/// candies are on the belt and being cut. Drawing is not part of it.
/// </summary>
[MemoryDiagnoser]
public class PlayBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void SetUp()
    {
        var scenes = new SceneRegistry();
        GameScene.Register(scenes, new GameSceneOptions { QuickPlayLevel = 3 });
        var world = new World(new WorldOptions { Seed = 1, Scenes = scenes, Resources = new DirectoryResources(Path.Combine(AppContext.BaseDirectory, "content")) });
        world.Input = new AutoplayInput(world);
        world.BuildScene(GameScene.Name);
        host = new HeadlessHost(world);
        host.RunFrames(600);
    }

    [Benchmark(OperationsPerInvoke = 60)]
    public void OneFrameOfPlay() => host.RunFrames(60);
}
