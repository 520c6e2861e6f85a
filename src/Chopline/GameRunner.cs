using Platform.Desktop;
using Platform.Hosting;
using Platform.Input;
using Platform.Logging;
using Platform.Resources;
using Platform.Scene;
using Platform.Storage;
using Platform.Timing;

namespace Chopline;

/// <summary>Builds the world and runs it headless or in the window.</summary>
internal static class GameRunner
{
    private const int HeadlessFramesByDefault = 600;

    /// <summary>Exit code when the content leaves nothing to play.</summary>
    public const int CannotStart = 3;

    /// <summary>Exit code when an exception escaped the frame loop.</summary>
    public const int UnhandledException = 1;

    /// <summary>Exit code when another copy of the game is using the data folder.</summary>
    public const int DataFolderInUse = 6;

    // A run of --levels without --frames ends by itself; an attempt that takes longer than this is stuck.
    private const int FramesPerAttemptAtMost = 60 * 600;

    public static int Run(RunOptions options)
    {
        var sink = new ConsoleLogSink(includeInformation: false);
        Log.AddSink(sink);
        var counter = new LogCounter();
        var folder = KeptFolder(options);
        // Taken before anything is written there, the log included: the other copy's log is its own.
        using var folderLock = folder is null ? null : DataFolderLock.Take(folder);
        using var logFile = folder is null || folderLock is null ? null : OpenLogFile(folder);
        try
        {
            if (folder is not null && folderLock is null)
            {
                Console.Error.WriteLine($"chopline: another copy of the game is using the data folder {folder}; close it first, or give this one a folder of its own with --data-dir.");
                return DataFolderInUse;
            }
            var resources = new DirectoryResources(Path.Combine(AppContext.BaseDirectory, "content"));
            var scenes = new SceneRegistry();
            GameScene.Register(scenes, new GameSceneOptions
            {
                Ads = options.Ads,
                QuickPlayLevel = options.Level,
                WipeSave = options.WipeSave,
                // Read and made while the window opens and the world is made.
                Prepared = options.Demo ? null : ScenePreparation.Start(resources),
            });
            RendererDemo.DemoScene.Register(scenes);
            var world = new World(new WorldOptions
            {
                Seed = options.Seed,
                Scenes = scenes,
                DataFolder = options.DataFolder,
                Resources = resources,
                Store = folder is null ? new MemoryKeyValueStore() : new FileKeyValueStore(Path.Combine(folder, "settings.json")),
                UrlOpener = options.Headless ? null : new SystemUrlOpener(),
            });
            StartupPhases.Mark("world made");
            var sceneName = options.Demo ? RendererDemo.DemoScene.Name : GameScene.Name;
            Log.Info($"Seed {options.Seed}: the same seed plays the same run.");
            return options.Headless ? RunHeadless(world, options, sceneName, counter) : WindowHost.Run(world, options, sceneName, counter);
        }
        catch (GameCannotStartException e)
        {
            // Already in the log with every file that was left out; the player gets the reason, not a trace.
            Console.Error.WriteLine($"chopline: {e.Message}");
            return CannotStart;
        }
        finally
        {
            counter.Dispose();
            Log.RemoveSink(sink);
            if (logFile is not null)
            {
                Log.RemoveSink(logFile);
            }
        }
    }

    private static int RunHeadless(World world, RunOptions options, string sceneName, LogCounter counter)
    {
        if (options.Autoplay)
        {
            var player = Autoplayer(world, options);
            world.Input = player;
            world.Keys = KeysOf(player) ?? world.Keys;
        }
        world.Input = ScriptedTaps.Over(world.Input, options.Taps);
        var measurement = new RunMeasurement();
        world.BuildScene(sceneName);
        StartupPhases.Mark("scene built");
        StartupHeap.Settle();
        var host = new HeadlessHost(world);
        var frames = FrameBudget(options);
        var recorder = world.Find<RunRecorder>();
        measurement.StartFrames(world);
        var exitCode = 0;
        try
        {
            for (var i = 0L; i < frames && !world.QuitRequested && !AttemptsDone(options, recorder); i++)
            {
                measurement.BeginFrame();
                host.Step();
                measurement.EndFrame();
            }
        }
        catch (Exception e)
        {
            Log.Error($"The run ended with an unhandled exception: {e}");
            exitCode = UnhandledException;
        }
        var report = options.Report is null ? null : measurement.Report(world, options, counter, window: false);
        world.Shutdown();
        RunMeasurement.Deliver(options, report);
        return exitCode;
    }

    /// <summary>How many frames a headless run may take: --frames, else enough for every attempt of --levels, else a few seconds.</summary>
    public static long FrameBudget(RunOptions options) =>
        options.Frames ?? (options.Levels is { } levels ? (long)levels * FramesPerAttemptAtMost : HeadlessFramesByDefault);

    /// <summary>--levels: the run stops once that many attempts have ended.</summary>
    public static bool AttemptsDone(RunOptions options, RunRecorder? recorder) =>
        options.Levels is { } levels && recorder is not null && recorder.Statistics.AttemptsEnded >= levels;

    /// <summary>
    /// The bot of --autoplay: the level player straight into a level, the whole-game player otherwise; either
    /// with human reflexes for --autoplay human; the careless player of --autoplay chaos in either.
    /// </summary>
    public static IInputSource Autoplayer(World world, RunOptions options) => options.AutoplayStyle switch
    {
        AutoplayStyle.Chaos => new ChaosInput(world, options.Seed),
        _ when options.Level is null => new GamePlayerInput(world, options.Seed, options.AutoplayStyle == AutoplayStyle.Human),
        AutoplayStyle.Human => new HumanLikeInput(world, options.Seed),
        _ => new AutoplayInput(world),
    };

    /// <summary>The keys a bot presses in place of the keyboard's, if it presses any.</summary>
    public static IKeyInput? KeysOf(IInputSource player) => (player as ChaosInput)?.Keys;

    /// <summary>Where the settings and the log are kept: the player's folder in the window; headless runs keep nothing unless given a data folder.</summary>
    private static string? KeptFolder(RunOptions options) =>
        options.Headless && options.DataFolder is null ? null : options.DataFolder ?? DataFolder.Default();

    private static FileLogSink? OpenLogFile(string folder)
    {
        try
        {
            var sink = new FileLogSink(Path.Combine(folder, "chopline.log"));
            Log.AddSink(sink);
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The log file could not be opened ({e.Message}); the log goes to the console only.");
            return null;
        }
    }
}
