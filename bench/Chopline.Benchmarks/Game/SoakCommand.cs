using System.Diagnostics;
using System.Globalization;
using Platform.Hosting;
using Platform.Logging;
using Platform.Resources;
using Platform.Scene;
using Platform.Storage;

namespace Chopline.Benchmarks.Game;

/// <summary>
/// <c>soak [ATTEMPTS] [--seed N]</c>: the whole game played headless by the autoplay player, through
/// home screen, adverts, result screens and saves, for ATTEMPTS level attempts (200 unless told) with a
/// fixed seed (1 unless told). After every attempt it counts the scene's objects, measures the managed
/// heap after a full collection and reads the saved game back. It fails on any error or exception in the
/// log, on a saved game that does not read back, and on objects or heap beyond a fixed allowance over
/// the first attempt's: what a long session leaks shows there.
/// </summary>
internal static class SoakCommand
{
    // What an attempt may leave beyond the first attempt's. The pieces still in flight when it ends differ
    // a little (70 attempts of seed 1 stay within 5 objects). The first attempt's heap is the smallest:
    // later levels' bigger candies leave each worker thread's cutter with room for the largest cut it made
    // and the pool of cut meshes with up to its megabyte (70 attempts of seed 1 stay within 5.2 MB of the
    // first). A leak of one object an attempt breaks the first within 26 attempts; one of 300 kilobytes
    // breaks the second within 20, one of 50 within 70.
    private const int ObjectAllowance = 25;
    private const long HeapAllowanceBytes = 8L * 1024 * 1024;

    // An attempt that takes longer than this is stuck.
    private const int FramesPerAttemptAtMost = 60 * 600;

    public static int Run(string[] args)
    {
        if (!TryRead(args, out var attempts, out var seed))
        {
            Console.Error.WriteLine("usage: soak [ATTEMPTS] [--seed N]");
            return 2;
        }
        var log = new Counting();
        Log.AddSink(log);
        try
        {
            return Soak(attempts, seed, log);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    private static int Soak(int attempts, int seed, Counting log)
    {
        var scenes = new SceneRegistry();
        GameScene.Register(scenes, new GameSceneOptions());
        var store = new MemoryKeyValueStore();
        var world = new World(new WorldOptions
        {
            Seed = seed,
            Scenes = scenes,
            Resources = new DirectoryResources(Path.Combine(AppContext.BaseDirectory, "content")),
            Store = store,
        });
        world.Input = new GamePlayerInput(world, seed);
        var wall = Stopwatch.StartNew();
        world.BuildScene(GameScene.Name);
        var host = new HeadlessHost(world);
        var recorder = world.Find<RunRecorder>() ?? throw new InvalidOperationException("The game scene has no run recorder.");

        var problems = new List<string>();
        (int Objects, long Heap)? first = null;
        var (mostObjects, mostHeap) = (0, 0L);
        var ended = 0;
        var framesLeft = (long)attempts * FramesPerAttemptAtMost;
        while (ended < attempts && framesLeft-- > 0)
        {
            host.Step();
            if (recorder.Statistics.AttemptsEnded == ended)
            {
                continue;
            }
            ended = recorder.Statistics.AttemptsEnded;
            var objects = world.Objects.Count;
            var heap = GC.GetTotalMemory(forceFullCollection: true);
            first ??= (objects, heap);
            (mostObjects, mostHeap) = (Math.Max(mostObjects, objects), Math.Max(mostHeap, heap));
            if (objects > first.Value.Objects + ObjectAllowance)
            {
                problems.Add($"attempt {ended}: {objects} scene objects, the first attempt left {first.Value.Objects}");
            }
            if (heap > first.Value.Heap + HeapAllowanceBytes)
            {
                problems.Add($"attempt {ended}: {Mb(heap)} MB managed heap, the first attempt left {Mb(first.Value.Heap)} MB");
            }
            if (store.TryGetString(GameProgressStore.SavedataKey, out var saved) && SavedText.Read(saved, out var why) is null)
            {
                problems.Add($"attempt {ended}: the saved game does not read back ({why})");
            }
            if (ended % 10 == 0 || ended == attempts)
            {
                var last = recorder.Statistics.Levels[^1];
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"soak: attempt {ended}: level {last.level} {(last.completed ? "completed" : "failed")}, {objects} objects, {Mb(heap)} MB heap, {log.Errors} errors, {world.UnhandledExceptions} exceptions, {wall.Elapsed.TotalSeconds:F0} s"));
            }
        }
        world.Shutdown();

        if (ended < attempts)
        {
            problems.Add($"only {ended} of {attempts} attempts ended: the game got stuck");
        }
        if (log.Errors > 0 || world.UnhandledExceptions > 0)
        {
            problems.Add($"{log.Errors} errors and {world.UnhandledExceptions} exceptions (first error: {log.FirstError})");
        }
        var statistics = recorder.Statistics;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {ended} attempts (seed {seed}): {statistics.LevelsCompleted} completed, {statistics.LevelsFailed} failed, {log.Errors} errors, {log.Warnings} warnings, {world.UnhandledExceptions} exceptions; scene objects first {first?.Objects} most {mostObjects} (allowance +{ObjectAllowance}); heap first {Mb(first?.Heap ?? 0)} MB most {Mb(mostHeap)} MB (allowance +{Mb(HeapAllowanceBytes)} MB); {wall.Elapsed.TotalSeconds:F0} s"));
        foreach (var problem in problems.Take(10))
        {
            Console.WriteLine($"soak: FAILED, {problem}");
        }
        if (problems.Count == 0)
        {
            Console.WriteLine("soak: OK");
        }
        return problems.Count == 0 ? 0 : 1;
    }

    private static double Mb(long bytes) => Math.Round(bytes / (1024.0 * 1024.0), 1);

    private static bool TryRead(string[] args, out int attempts, out int seed)
    {
        attempts = 200;
        seed = 1;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--seed" && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out seed))
            {
                i++;
            }
            else if (!int.TryParse(args[i], CultureInfo.InvariantCulture, out attempts) || attempts < 1)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Counts the run's warnings and errors and keeps the first error.</summary>
    private sealed class Counting : ILogSink
    {
        public int Warnings { get; private set; }

        public int Errors { get; private set; }

        public string? FirstError { get; private set; }

        public void Write(LogEntry entry)
        {
            if (entry.Level == LogLevel.Warning)
            {
                Warnings++;
            }
            else if (entry.Level == LogLevel.Error)
            {
                Errors++;
                FirstError ??= entry.Message;
            }
        }
    }
}
