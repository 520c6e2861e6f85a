using System.Globalization;
using Platform.Hosting;
using Platform.Input;
using Platform.Resources;
using Platform.Scene;

namespace Chopline.Benchmarks.Play;

/// <summary>
/// <c>uncut [FRAMES]</c>: plays levels 1, 5, 15 and 30 headless with the pointer held all the time (6000
/// frames each unless told) and prints, per level, how many whole candies rode through the knife's plane
/// uncut while the knife was chopping: <c>uncut level=.. frames=.. whole_passed=.. uncut=.. cuts=..</c>.
/// </summary>
internal static class UncutCommand
{
    private static readonly int[] Levels = [1, 5, 15, 30];

    public static int Run(string[] args)
    {
        var frames = 6000;
        if (args.Length > 1 || (args.Length == 1 && (!int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1)))
        {
            Console.Error.WriteLine("usage: uncut [FRAMES]   (frames per level, at least 1; 6000 by default)");
            return 2;
        }
        var total = 0;
        foreach (var level in Levels)
        {
            var (counter, cuts) = PlayHeld(level, frames);
            total += counter.PassedUncut;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"uncut level={level} frames={frames} whole_passed={counter.WholeCandiesPassed} uncut={counter.PassedUncut} cuts={cuts}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"uncut total={total}"));
        return 0;
    }

    private static (UncutCandyCounter Counter, int Cuts) PlayHeld(int level, int frames)
    {
        var scenes = new SceneRegistry();
        GameScene.Register(scenes, new GameSceneOptions { QuickPlayLevel = level });
        var world = new World(new WorldOptions { Seed = 1, Scenes = scenes, Resources = new DirectoryResources(Path.Combine(AppContext.BaseDirectory, "content")) });
        world.Input = new ScriptedInput { Held = true };
        world.BuildScene(GameScene.Name);
        var counter = new GameObject(world, "Uncut Candy Counter").AddComponent<UncutCandyCounter>();
        new HeadlessHost(world).RunFrames(frames);
        var cuts = world.Find<RunRecorder>()!.Statistics.Cuts;
        world.Shutdown();
        return (counter, cuts);
    }
}
