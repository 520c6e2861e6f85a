/*
 * Runs the headless game to each of its endings and compares the exit code, the JSON report, the
 * log and the save. The first test starts from command-line style options through GameRunner.Run;
 * the others bring a GameFlowScene into a chosen state and hand its world to
 * GameRunner.PlayHeadless through Play. Both ways write the report to the same path in a temporary
 * folder, and Report reads it back, so it must be called after the run it is about and before the
 * next one overwrites the file.
 */
using System.Runtime.InteropServices;
using System.Text.Json;
using Chopline;
using Game.Tests.Flow;
using Platform.Input;
using Platform.Logging;
using Platform.Storage;

namespace Game.Tests.Hosting;

/// <summary>Every way a run ends, as its report, its exit code and its log say, and what the save holds after it.</summary>
public sealed class RunEndingTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("chopline-ending-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string ReportPath => Path.Combine(folder, "run.json");

    /// <summary>
    /// The clone outlives the document, which is disposed on return; an element that still belonged
    /// to it would throw when read.
    /// </summary>
    private JsonElement Report()
    {
        using var report = JsonDocument.Parse(File.ReadAllText(ReportPath));
        return report.RootElement.Clone();
    }

    public enum Start
    {
        /// <summary>A fresh player, nobody to give the consent.</summary>
        Fresh,

        /// <summary>Consent given at an earlier start: the home screen with its belt running.</summary>
        AtHome,
    }

    /// <summary>
    /// The third case sets neither levels nor frames and still ends with "frames", so a run without
    /// limits has a frame limit of its own. Where nothing happens, the watchdog has to end the run
    /// before the 100,000 frames are over.
    /// </summary>
    [Theory]
    [InlineData(Start.Fresh, true, 2, null, "levels", 0)]
    [InlineData(Start.Fresh, false, null, 30, "frames", 0)]
    [InlineData(Start.Fresh, false, null, null, "frames", 0)]
    // Nobody accepts the consent: nothing moves, and the watchdog ends the run after two minutes of game time.
    [InlineData(Start.Fresh, false, null, 100_000, "stalled", RunEndings.StalledExitCode)]
    // Nobody taps to play: the belt runs behind the home screen, but no attempt ever ends.
    [InlineData(Start.AtHome, false, 1, null, "stalled", RunEndings.StalledExitCode)]
    public void A_headless_run_says_how_it_ended(Start start, bool autoplay, int? levels, int? frames, string ended, int exitCode)
    {
        var data = Path.Combine(folder, "data");
        if (start == Start.AtHome)
        {
            // Writes the consent into the data folder the run is given below, as an earlier start
            // would have left it. It must be there before Run, which reads the store.
            var store = new FileKeyValueStore(Path.Combine(data, "settings.json"));
            store.SetInt(GameController.ConsentKey, 1);
        }
        using var log = Log.Capture();

        var code = GameRunner.Run(new RunOptions { Headless = true, Autoplay = autoplay, Levels = levels, Frames = frames, Seed = 2, DataFolder = data, Report = ReportPath });

        Assert.Equal(exitCode, code);
        var report = Report();
        Assert.Equal(ended, report.GetProperty("ended").GetString());
        // Of the endings tried here, the stall is the one that counts as an error: exactly one, in
        // the report and in the log alike.
        var stalled = ended == "stalled";
        Assert.Equal(stalled ? 1 : 0, report.GetProperty("errors").GetInt32());
        Assert.Equal(stalled ? 1 : 0, log.Count(LogLevel.Error));
        // Without consent nothing moves from the first frame on, so the whole run is still time
        // and its length equals the watchdog's limit to one decimal. At home the belt moves, so
        // that limit does not apply.
        if (start == Start.Fresh && stalled)
        {
            Assert.Equal(StallWatchdog.StillSecondsAtMost, report.GetProperty("gameSeconds").GetSingle(), 1);
        }
    }

    [Fact]
    public void The_quit_card_ends_the_run_as_a_quit_with_the_game_saved()
    {
        using var game = GameFlowScene.AtHome();
        // Changes the model in memory alone. Finding the 2 in the store afterwards shows that the
        // ending wrote the save.
        game.Model.missionsActive[0].amountDone = 2;
        game.Press(Key.Escape);
        game.Click(game.Find<QuitPopUp>().yesButton);

        // The quit was confirmed before the loop starts, so it has to win over the limit of 600
        // frames, which would report "frames".
        Assert.Equal(0, Play(game, new RunOptions { Headless = true, Frames = 600 }));

        Assert.Equal("quit", Report().GetProperty("ended").GetString());
        using var saved = JsonDocument.Parse(game.Store.GetString("savedata"));
        Assert.Equal(2, saved.RootElement.GetProperty("missionsActive")[0].GetProperty("amountDone").GetInt32());
    }

    [Fact]
    public void A_stop_signal_on_the_level_complete_screen_ends_the_run_with_the_level_booked_and_saved()
    {
        using var game = GameFlowScene.AtHome();
        game.TapToPlay();
        var won = game.PlayUntilOutcome();
        Assert.True(game.RunUntil(() => game.IsShown<LevelCompleteScreen>(), 5));
        using var signals = new StopSignals();
        // The first signal is taken over and kept for the loop, which starts later. The second
        // returns false, leaving it to the system, so a hanging game can still be stopped.
        Assert.True(signals.Receive(PosixSignal.SIGTERM));
        Assert.False(signals.Receive(PosixSignal.SIGTERM), "A second signal is the system's to act on.");

        Assert.Equal(0, Play(game, new RunOptions { Headless = true, Frames = 600 }, signals));

        var report = Report();
        Assert.Equal("signal", report.GetProperty("ended").GetString());
        // No button was pressed on the screen, so the plain reward is what the player must own.
        // One won level makes the level 2, in the report and in the save.
        var plain = LevelCompleteScreen.PlainReward(won);
        Assert.Equal((2, plain), (report.GetProperty("level").GetInt32(), report.GetProperty("coins").GetInt32()));
        using var saved = JsonDocument.Parse(game.Store.GetString("savedata"));
        Assert.Equal((2, plain), (saved.RootElement.GetProperty("level").GetInt32(), saved.RootElement.GetProperty("coins").GetInt32()));
    }

    /// <summary>
    /// The scene's input is swapped for one that throws when sampled. The loop must turn that into
    /// an exit code, and still write the report and save the 40 coins.
    /// </summary>
    [Fact]
    public void An_exception_out_of_the_frame_loop_ends_the_run_with_its_code_and_the_game_saved()
    {
        using var game = GameFlowScene.AtHome();
        game.Model.coins = 40;
        game.World.Input = new BrokenInput();

        Assert.Equal(GameRunner.UnhandledException, Play(game, new RunOptions { Headless = true, Frames = 600 }));

        Assert.Equal("exception", Report().GetProperty("ended").GetString());
        using var saved = JsonDocument.Parse(game.Store.GetString("savedata"));
        Assert.Equal(40, saved.RootElement.GetProperty("coins").GetInt32());
    }

    [Fact]
    public void A_level_whose_belt_stays_empty_stalls_but_a_pause_of_any_length_does_not()
    {
        // Loses focus in the middle of an attempt and plays 60 * 200 = 12,000 frames, 200 seconds
        // at 60 frames each. That is well past the two minutes of the watchdog, which must not
        // count paused time.
        using (var paused = GameFlowScene.AtHome())
        {
            paused.TapToPlay();
            paused.Window.HasFocus = false;
            Assert.Equal(0, Play(paused, new RunOptions { Headless = true, Frames = 60 * 200 }));
            Assert.Equal("frames", Report().GetProperty("ended").GetString());
        }

        using var game = GameFlowScene.AtHome();
        game.TapToPlay();
        // Lets the attempt run for three seconds first, so the belt is in use when its generator
        // stops.
        game.Seconds(3f);
        // What a generator switched off under a running attempt leaves: an empty belt and a HUD that waits.
        game.Generator.BreakGeneration();

        Assert.Equal(RunEndings.StalledExitCode, Play(game, new RunOptions { Headless = true, Frames = 60 * 200 }));

        var report = Report();
        Assert.Equal("stalled", report.GetProperty("ended").GetString());
        Assert.Equal(1, report.GetProperty("errors").GetInt32());
        // The watchdog's two minutes are 7,200 frames, and up to one second more is accepted for
        // what still moves after the generator stops.
        Assert.InRange(report.GetProperty("frames").GetInt32(), 60 * 120, (60 * 120) + 60);
    }

    /// <summary>The headless frame loop on the test's scene, to its end, with the report in the test's folder.</summary>
    private int Play(GameFlowScene game, RunOptions options, StopSignals? signals = null)
    {
        using var counter = new LogCounter();
        // Stands in when the caller passes no signals: nothing is ever sent to it, so the run has
        // to end in another way.
        using var none = new StopSignals();
        return GameRunner.PlayHeadless(game.World, options with { Report = ReportPath }, counter, signals ?? none, new RunMeasurement());
    }

    /// <summary>
    /// Reports an idle pointer and fails when sampled, so the exception comes from inside the frame
    /// loop and not from setting up the scene.
    /// </summary>
    private sealed class BrokenInput : IInputSource
    {
        public bool PointerHeld => false;

        public bool PressedThisFrame => false;

        public bool ReleasedThisFrame => false;

        public System.Numerics.Vector2 PointerPosition => default;

        public void Sample() => throw new InvalidOperationException("The input device is gone.");
    }
}
