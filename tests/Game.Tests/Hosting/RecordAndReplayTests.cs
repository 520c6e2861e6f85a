/*
 * Records runs, plays them again and checks that both came out the same. Most tests go through the
 * Chopline helper, which takes the real path from arguments to exit code, and compare the two JSON
 * reports with AssertSameRun. The keys and focus test builds its worlds itself, since its input
 * comes from a scripted player, and compares the summaries from Played. Recordings, reports and
 * data go into one temporary folder for each test case, removed by Dispose.
 */
using System.Numerics;
using System.Text.Json;
using Chopline;
using Platform.Desktop;
using Platform.Hosting;
using Platform.Input;
using Platform.Logging;
using Platform.Resources;
using Platform.Scene;
using Platform.Storage;

namespace Game.Tests.Hosting;

public sealed class RecordAndReplayTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("chopline-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// A row holds a name, used in failure messages, and the options of the recorded run. The test
    /// adds the options for the data folder, the recording and the report itself.
    /// </summary>
    public static TheoryData<string, string[]> Runs => new()
    {
        { "the whole game by the bot, going on from the save of an earlier run", ["--autoplay", "--seed", "5", "--levels", "2"] },
        { "the whole game with human reflexes, the save wiped, adverts that never come", ["--autoplay", "human", "--seed", "8", "--levels", "2", "--wipe-save", "--ads", "none"] },
        { "quick play of level 3 with taps of the player's over the bot", ["--level", "3", "--autoplay", "--seed", "9", "--frames", "2400", "--tap", "540,1700@300", "--tap", "100,200@301"] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_recorded_headless_run_plays_again_to_the_same_report_and_leaves_the_save_alone(string run, string[] args)
    {
        var data = Path.Combine(folder, "data");
        // An earlier run leaves a save; the recorded run goes on from it, and so must its replay.
        Assert.Equal(0, Chopline(["--headless", "--autoplay", "--seed", "4", "--levels", "1", "--data-dir", data]));
        var recording = Path.Combine(folder, "run.rec");
        var recorded = Path.Combine(folder, "recorded.json");
        Assert.Equal(0, Chopline(["--headless", .. args, "--data-dir", data, "--record", recording, "--report", recorded]));
        // Read between the recorded run and its replay: the recorded run may change the save, the
        // replay may not.
        var save = File.ReadAllBytes(Path.Combine(data, "settings.json"));
        var analytics = Directory.GetFiles(data, "*.jsonl", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllBytes);

        var replayed = Path.Combine(folder, "replayed.json");
        // By now the save in the data folder has moved on past the point where the recorded run
        // began. A replay that started from it would play other levels, so equal reports show that
        // the starting save comes from the recording.
        Assert.Equal(0, Chopline(["--replay", recording, "--data-dir", data, "--report", replayed]));

        AssertSameRun(Report(recorded), Report(replayed), run);
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(data, "settings.json")));
        // Assert.All passes on an empty collection, so without this check the next line could pass
        // with no files compared.
        Assert.NotEmpty(analytics);
        Assert.All(analytics, file => Assert.Equal(file.Value, File.ReadAllBytes(file.Key)));
        // The earlier run completed level 1, so a run going on from its save makes its first
        // attempt at level 2. A wiped save or a chosen level starts elsewhere, so those rows are
        // left out.
        if (!args.Contains("--wipe-save") && !args.Contains("--level"))
        {
            Assert.Equal(2, Report(recorded).GetProperty("attempts")[0].GetProperty("level").GetInt32());
        }
    }

    [Fact]
    public void A_recording_cut_off_by_a_crash_still_plays_its_run_and_one_that_goes_another_way_says_so()
    {
        var recording = Path.Combine(folder, "run.rec");
        var recorded = Path.Combine(folder, "recorded.json");
        Assert.Equal(0, Chopline(["--headless", "--autoplay", "--seed", "3", "--frames", "1500", "--record", recording, "--report", recorded]));
        var lines = File.ReadAllLines(recording);
        // The rest of the test cuts off or alters the last line, so it must be the end entry,
        // stamped with the step count of 1500.
        Assert.StartsWith("[1500,\"end\",{", lines[^1], StringComparison.Ordinal);

        // Killed while it wrote: no end, and half a line.
        var cutOff = Path.Combine(folder, "cut.rec");
        // Seven characters of the last line leave [1500," which is broken JSON: the step is there,
        // but not what happened.
        File.WriteAllText(cutOff, string.Join('\n', lines[..^1]) + "\n" + lines[^1][..7]);
        var replayed = Path.Combine(folder, "replayed.json");
        using (var log = Log.Capture())
        {
            Assert.Equal(0, Chopline(["--replay", cutOff, "--report", replayed]));
            Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("has no end", StringComparison.Ordinal));
        }
        // The replay of the cut-off file logs two warnings more than the recorded run did, and
        // everything else must still match.
        AssertSameRun(Report(recorded), Report(replayed), "the cut-off recording", warningsOfTheReplay: 2);

        // A recording whose run came out otherwise than this game plays it.
        var otherWay = Path.Combine(folder, "other.rec");
        // Only the seed in the end entry's summary changes. The replay still plays with seed 3 and
        // then finds that its result differs from the recorded one.
        File.WriteAllLines(otherWay, [.. lines[..^1], lines[^1].Replace("\"seed\":3", "\"seed\":4", StringComparison.Ordinal)]);
        using (var log = Log.Capture())
        {
            // The difference shows in the exit code as well as in the log, so a script can notice
            // it.
            Assert.Equal(RecordingPlayback.WentAnotherWay, Chopline(["--replay", otherWay]));
            Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("went another way than its run: seed: 4 recorded, 3 replayed", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_keys_and_the_window_focus_of_a_run_play_again_the_same()
    {
        var path = Path.Combine(folder, "desk.rec");
        const int Steps = 1500;
        string recordedRun;
        float recordedTime;
        // The block disposes the writer before the recording is read back below.
        using (var writer = RecordingWriter.Start(path, new RunOptions(), new Dictionary<string, StoredValue>()))
        {
            var world = QuickPlayWorld();
            var keys = new ScriptedKeys();
            var window = new ScriptedWindowState();
            world.Input = new DeskPlayer(new AutoplayInput(world), keys, window);
            world.Keys = keys;
            world.Window = window;
            // The tap is placed when the world has its player, keys and window, and before the
            // scene is built, so recording covers the run from its first step.
            var input = RecordedInput.Tap(world, writer);
            world.BuildScene(GameScene.Name);
            new HeadlessHost(world).RunFrames(Steps);
            writer.Ended(input.Steps, null);
            // Read before Shutdown, because Played looks up live objects in the world.
            recordedRun = Played(world);
            // The 1500 steps would make 25 s at 60 a second. The range checked below ends at 21 s,
            // so the pauses must have held the clock for at least 4 s.
            recordedTime = world.Clock.Time;
            world.Shutdown();
        }
        Assert.True(Recording.TryRead(path, out var recording, out var error), error);
        Assert.Contains(recording.Events, e => e.Change == InputChange.Focus);
        Assert.Contains(recording.Events, e => e.Change == InputChange.Minimised);
        Assert.Contains(recording.Events, e => e.Change == InputChange.Key && e.Key == Key.Escape);
        // The pauses took game time away: the keys and the window made this run what it was.
        Assert.InRange(recordedTime, 1f, Steps / 60f - 4f);

        // This world has the same seed and level but no bot, keys or window script; what the
        // player did can come only from the recording.
        var replay = QuickPlayWorld();
        // Set up before the scene is built, at the same point where the recorded world was tapped.
        ReplayedInput.Drive(replay, recording);
        replay.BuildScene(GameScene.Name);
        new HeadlessHost(replay).RunFrames(Steps);

        Assert.Equal(recordedRun, Played(replay));
        replay.Shutdown();
    }

    [Fact]
    public void The_data_folder_keeps_the_newest_recordings_and_a_run_with_faults_names_its_own()
    {
        var data = Path.Combine(folder, "data");
        var options = new RunOptions { DataFolder = data };
        var paths = new List<string>();
        // Three sessions more than the folder keeps, so the three oldest recordings must be gone
        // at the end.
        for (var i = 0; i < RecordingSession.KeptInDataFolder + 3; i++)
        {
            // Disposed at the end of each pass, so no two of these sessions are open together.
            using var session = RecordingSession.Start(options, new MemoryKeyValueStore());
            paths.Add(session!.Path);
            // The names hold the time to the millisecond.
            Thread.Sleep(2);
        }
        // The names begin to differ at their time, so ordinal order is the order of creation and
        // can be compared with the last paths in the list.
        var kept = Directory.GetFiles(Path.Combine(data, RecordingSession.FolderName)).Order(StringComparer.Ordinal);
        Assert.Equal(paths[^RecordingSession.KeptInDataFolder..], kept);
        // A headless or demo run that names no recording file gets no session, so it does not push
        // a player's recordings out of the folder.
        Assert.Null(RecordingSession.Start(options with { Headless = true }, new MemoryKeyValueStore()));
        Assert.Null(RecordingSession.Start(options with { Demo = true }, new MemoryKeyValueStore()));

        using var log = Log.Capture();
        // Created before the steps below, so that it counts their exceptions for Finish.
        using var counter = new LogCounter();
        var scene = new TestScene(world => new GameObject(world, "Faulty").AddComponent(new Faulty()));
        using (var recording = RecordingSession.Start(options, new MemoryKeyValueStore())!)
        {
            recording.Tap(scene.World);
            // Faulty throws in each update, so three steps give the "exceptions: 3" expected in
            // the warning.
            scene.Step(3);
            recording.Finish(scene.World, counter, null);
            Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains($"exceptions: 3); it is recorded in {recording.Path}: 'chopline --replay {recording.Path}' plays it again", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Runs the game as its command line would, with a usage message going to a writer that is
    /// thrown away. When an exit code here is unexpected, print that writer to see why.
    /// </summary>
    private static int Chopline(string[] args) => CommandLine.ParseAndRun(args, new StringWriter(), GameRunner.Run);

    private static JsonElement Report(string path) => JsonDocument.Parse(File.ReadAllText(path)).RootElement.Clone();

    /// <summary>Everything the game did is the same; the machine's figures (times, memory) may differ.</summary>
    private static void AssertSameRun(JsonElement recorded, JsonElement replayed, string run, int warningsOfTheReplay = 0)
    {
        // Warnings are compared apart from the other fields, because a replay may add a known
        // number of its own.
        Assert.Equal(recorded.GetProperty("warnings").GetInt32() + warningsOfTheReplay, replayed.GetProperty("warnings").GetInt32());
        static bool Measured(string name) => name is "warnings" or "wallSeconds" or "firstFrameSeconds" or "gcCollections" or "slowestFrames" || name.EndsWith("Bytes", StringComparison.Ordinal) || name.EndsWith("Ms", StringComparison.Ordinal);
        // Compares names and their order first, so a field present in just one report fails here;
        // the loop below looks only at the recorded fields.
        Assert.Equal(recorded.EnumerateObject().Select(p => p.Name), replayed.EnumerateObject().Select(p => p.Name));
        foreach (var field in recorded.EnumerateObject().Where(p => !Measured(p.Name)))
        {
            // Assert.True is used for its message, which names the run, the field and both values.
            Assert.True(field.Value.GetRawText() == replayed.GetProperty(field.Name).GetRawText(), $"{run}: {field.Name} was {field.Value.GetRawText()}, replayed {replayed.GetProperty(field.Name).GetRawText()}");
        }
        // Two runs that stopped at once would also match, so the run must be longer than 600
        // frames, 10 s of play at 60 a second.
        Assert.True(recorded.GetProperty("frames").GetInt64() > 600, run);
    }

    /// <summary>
    /// Recording and replay both build their world here: the same seed, level and content are what
    /// leaves the input as the one thing the recording must supply.
    /// </summary>
    private static World QuickPlayWorld()
    {
        var scenes = new SceneRegistry();
        GameScene.Register(scenes, new GameSceneOptions { QuickPlayLevel = 1 });
        return new World(new WorldOptions
        {
            Seed = 11,
            Scenes = scenes,
            Resources = new DirectoryResources(Path.Combine(AppContext.BaseDirectory, "content")),
        });
    }

    /// <summary>
    /// Sums up a run as text, so that one comparison covers it and a failure shows the values. The
    /// world must hold a RunRecorder; without a level controller or model the score is left blank.
    /// </summary>
    private static string Played(World world)
    {
        var statistics = world.Find<RunRecorder>()!.Statistics;
        return $"time {world.Clock.Time}, paused {world.Paused}, score {world.Find<LevelController>()?.Model?.Score}, cuts {statistics.Cuts}, candies {statistics.CandiesCreated}, missed {statistics.CandiesMissed}, levels {statistics.LevelsCompleted}";
    }

    /// <summary>A player at a desk: the level bot chops, and now and then the player presses keys and the window goes to the background.</summary>
    private sealed class DeskPlayer(PointerState bot, ScriptedKeys keys, ScriptedWindowState window) : PointerState
    {
        /// <summary>
        /// Starts at -1 because Read counts up before it looks, which makes the first read step 0.
        /// </summary>
        private long step = -1;

        protected override (bool Held, Vector2 Position) Read()
        {
            // The steps are counts of reads, so the script relies on Read being called once a
            // step. Moving a case changes how long the game stays paused, and with it the range
            // the test allows for the clock.
            switch (++step)
            {
                case 300:
                    keys.Press(Key.Escape);
                    break;
                case 420:
                    keys.Press(Key.Other);
                    break;
                case 600:
                    window.HasFocus = false;
                    break;
                case 680:
                    window.HasFocus = true;
                    break;
                case 720:
                    keys.Press(Key.Enter);
                    break;
                case 900:
                    window.IsMinimised = true;
                    break;
                case 960:
                    window.IsMinimised = false;
                    // Shift goes down 40 steps before Tab is pressed and is let go in the same
                    // read as that press.
                    keys.ShiftHeld = true;
                    break;
                case 1000:
                    keys.Press(Key.Tab);
                    keys.ShiftHeld = false;
                    break;
            }
            // The bot is sampled on each read, also while the window is in the background, and its
            // state is passed on unchanged.
            bot.Sample();
            return (bot.PointerHeld, bot.PointerPosition);
        }
    }

    private sealed class Faulty : Script
    {
        protected override void OnUpdate() => throw new InvalidOperationException("a fault");
    }
}
