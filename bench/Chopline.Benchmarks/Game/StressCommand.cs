using System.Globalization;
using System.Numerics;
using Platform.Hosting;
using Platform.Resources;
using Platform.Scene;
using Platform.Timing;

namespace Chopline.Benchmarks.Game;

/// <summary>
/// <c>stress [--runs N]</c>: drops 300 candies at once over the belt of level 1 (headless, the knife at
/// rest) and times the 240 frames in which they fall, collide and pile up, by the main thread's processor
/// time; N times (3 unless told), printing the medians of the frame p50 and p99. The last line is the p99.
/// </summary>
internal static class StressCommand
{
    private const int Pieces = 300;
    private const int TimedFrames = 240;

    public static int Run(string[] args)
    {
        if (!Figures.TryRuns(args, 3, out var runs))
        {
            Console.Error.WriteLine("usage: stress [--runs N]");
            return 2;
        }
        var figures = new Figures();
        for (var run = 0; run < runs; run++)
        {
            var (times, alive) = Drop();
            Array.Sort(times);
            var p50 = times[times.Length / 2];
            var p99 = times[(int)Math.Ceiling(times.Length * 0.99) - 1];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"stress run={run + 1} pieces={Pieces} frames={TimedFrames} p50_ms={p50:F3} p99_ms={p99:F3} max_ms={times[^1]:F3} alive_at_end={alive}"));
            figures.Add("stress.p50", p50, "ms");
            figures.Add("stress.p99", p99, "ms");
        }
        figures.PrintMedians();
        return 0;
    }

    private static (double[] Times, int Alive) Drop()
    {
        var scenes = new SceneRegistry();
        GameScene.Register(scenes, new GameSceneOptions { QuickPlayLevel = 1 });
        var world = new World(new WorldOptions { Seed = 1, Scenes = scenes, Resources = new DirectoryResources(Path.Combine(AppContext.BaseDirectory, "content")) });
        world.BuildScene(GameScene.Name);
        var host = new HeadlessHost(world);
        host.RunFrames(60);
        string[] kinds = ["Candy/Truffle", "Candy/PeanutCup", "Candy/ChocoBanana", "Candy/CoconutBar", "Candy/NougatBar", "Candy/CaramelDome"];
        for (var i = 0; i < Pieces; i++)
        {
            // A block of 5 across, 10 along the belt and 6 up, a little apart, so they fall onto each other.
            var position = new Vector3(((i % 5) - 2) * 0.3f, 1.5f + ((i / 50) * 0.9f), 2f + ((i / 5 % 10) * 0.45f));
            world.Instantiate(kinds[i % kinds.Length], position: position);
        }
        var times = new double[TimedFrames];
        for (var frame = 0; frame < TimedFrames; frame++)
        {
            var before = ThreadClock.NowMilliseconds;
            host.Step();
            times[frame] = ThreadClock.NowMilliseconds - before;
        }
        var alive = world.FindAll<Candy>().Count;
        world.Shutdown();
        return (times, alive);
    }
}
