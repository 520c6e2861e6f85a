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
    /// <summary>Exit code when the content leaves nothing to play.</summary>
    public const int CannotStart = 3;

    /// <summary>Exit code when an exception escaped the frame loop.</summary>
    public const int UnhandledException = 1;

    /// <summary>Exit code when another copy of the game is using the data folder.</summary>
    public const int DataFolderInUse = 7;

    public static int Run(RunOptions options)
    {
        using var signals = StopSignals.Listen();
        var sink = new ConsoleLogSink(includeInformation: false);
        Log.AddSink(sink);
        if (options.DataFolder is null && !options.Headless)
        {
            // Before anything opens a file there: an earlier build may have kept the save elsewhere.
            DataFolder.MoveFromOldPlace();
        }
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
                SystemLocale = GameLanguages.MessagesLocale(Environment.GetEnvironmentVariable),
                // Read and made while the window opens and the world is made.
                Prepared = options.Demo ? null : ScenePreparation.Start(resources),
            });
#if RENDERER_DEMO
            RendererDemo.DemoScene.Register(scenes);
#endif
            var store = OpenStore(options, folder);
            using var recording = RecordingSession.Start(options, store);
            var world = new World(new WorldOptions
            {
                Seed = options.Seed,
                Scenes = scenes,
                // A replay writes its log there, never the analytics of a run that was played already.
                DataFolder = options.Replay is null ? folder : null,
                Resources = resources,
                Store = store,
                UrlOpener = options.Headless ? null : new SystemUrlOpener(),
            });
            StartupPhases.Mark("world made");
#if RENDERER_DEMO
            var sceneName = options.Demo ? RendererDemo.DemoScene.Name : GameScene.Name;
#else
            var sceneName = GameScene.Name;
#endif
            Log.Info($"Seed {options.Seed}: the same seed plays the same run.");
            return options.Headless ? RunHeadless(world, options, sceneName, counter, signals, recording) : WindowHost.Run(world, options, sceneName, counter, signals, recording);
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

    private static int RunHeadless(World world, RunOptions options, string sceneName, LogCounter counter, StopSignals signals, RecordingSession? recording)
    {
        if (options.Autoplay)
        {
            var player = Autoplayer(world, options);
            world.Input = player;
            world.Keys = KeysOf(player) ?? world.Keys;
        }
        world.Input = ScriptedTaps.Over(world.Input, options.Taps);
        if (options.Replay is { } replay)
        {
            RecordingPlayback.Start(world, replay);
        }
        recording?.Tap(world);
        var measurement = new RunMeasurement();
        world.BuildScene(sceneName);
        StartupPhases.Mark("scene built");
        return PlayHeadless(world, options, counter, signals, measurement, recording);
    }

    /// <summary>The frames of a headless run on its built scene, until something ends it; then <see cref="Finish"/>.</summary>
    internal static int PlayHeadless(World world, RunOptions options, LogCounter counter, StopSignals signals, RunMeasurement measurement, RecordingSession? recording = null)
    {
        var host = new HeadlessHost(world);
        // Nobody plays a headless run, so a game that stands still has a watchdog (the demo scene has no game);
        // a replay ends where its run did, stall or not.
        var stop = new RunStop(world, options, signals, watched: !options.Demo && options.Replay is null);
        measurement.StartFrames(world);
        RunEnding? ending;
        try
        {
            while ((ending = stop.Check(measurement.Frames)) is null)
            {
                if (measurement.Frames == 1)
                {
                    StartupHeap.Settle();
                }
                measurement.BeginFrame();
                host.Step();
                measurement.EndFrame();
            }
        }
        catch (Exception e)
        {
            Log.Error($"The run ended with an unhandled exception: {e}");
            ending = RunEnding.Exception;
        }
        return Finish(world, options, counter, measurement, ending.Value, window: false, recording);
    }

    /// <summary>
    /// The end of every run, however it ended: the game quits (its last saves), the report is taken from
    /// the whole scene, the world shuts down and the report goes out. Returns the run's exit code.
    /// </summary>
    public static int Finish(World world, RunOptions options, LogCounter log, RunMeasurement measurement, RunEnding ending, bool window, RecordingSession? recording)
    {
        world.Quit();
        var report = options.Report is null && recording is null && options.Replay is null ? null : measurement.Report(world, options, log, window, ending);
        world.Shutdown();
        recording?.Finish(world, log, report);
        var exitCode = ending.ExitCode();
        if (options.Replay is { } replayed && !RecordingPlayback.CameOutAsRecorded(replayed, report!))
        {
            exitCode = RecordingPlayback.WentAnotherWay;
        }
        RunMeasurement.Deliver(options, report);
        return exitCode;
    }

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

    /// <summary>The settings store: the file in the kept folder, else one in memory.</summary>
    /// <remarks>A replay starts from the store its recording started from, in memory, and never touches the player's file.</remarks>
    private static MemoryKeyValueStore OpenStore(RunOptions options, string? folder)
    {
        if (options.Replay is { } replay)
        {
            return new MemoryKeyValueStore(replay.Store);
        }
        return folder is null ? new MemoryKeyValueStore() : new FileKeyValueStore(Path.Combine(folder, "settings.json"));
    }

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
