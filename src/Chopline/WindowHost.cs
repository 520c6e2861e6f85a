using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using Platform.Desktop;
using Platform.Logging;
using Platform.Raylib;
using Platform.Rendering;
using Platform.Scene;
using Platform.Storage;
using Platform.Timing;

namespace Chopline;

/// <summary>
/// Runs the world in the desktop window: game steps of 1/60 s by the clock, drawn at the screen's rate or
/// that of --fps, whichever is lower (see <see cref="PacedFrames"/>);
/// with --report it reports the run like a headless one, with the drawing and the frame rate besides.
/// F11 switches full screen, F12 saves a screenshot into the data folder; closing the window (or the game
/// asking to quit) ends the run through the world's shutdown, so the game's last saves happen. Without
/// --window the window opens where it was when it last closed, kept in the data folder.
/// </summary>
internal static class WindowHost
{
    /// <summary>Exit code when the window did not open.</summary>
    public const int NoWindow = 4;

    // Kept out of line: only calling this method loads the window's libraries, so a headless run
    // never touches them.
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static int Run(World world, RunOptions options, string sceneName, LogCounter log, StopSignals signals, RecordingSession? recording)
    {
        var size = options.Window ?? WindowSize.Default;
        var placementStore = options.Window is null ? OpenPlacementStore(options) : null;
        using var window = RaylibWindow.Open(new WindowSettings
        {
            Width = size.Width,
            Height = size.Height,
            Placement = placementStore is null ? null : WindowPlacement.Load(placementStore),
            ExitCodeWithoutWindow = NoWindow,
            Antialiasing = options.Antialiasing,
            Lighting = options.Lighting,
            // The session ended under the window: the game quits there, so its last saves happen.
            DisplayLost = world.Quit,
            Icon = GameIcon.Paint(),
        });
        if (window is null)
        {
            return NoWindow;
        }
        StartupPhases.Mark("window open");
        var player = options.Autoplay ? GameRunner.Autoplayer(world, options) : null;
        world.Input = ScriptedTaps.Over(player ?? window.Input, options.Taps);
        world.Keys = (player is null ? null : GameRunner.KeysOf(player)) ?? window.Keys;
        world.Window = window.State;
        world.WindowMode = window.Mode;
        world.Audio = window.Audio;
        world.OffscreenRenderer = window.OffscreenRenderer;
        recording?.Tap(world);
        var measurement = new RunMeasurement { DrawsFrames = true };
        world.BuildScene(sceneName);
        StartupPhases.Mark("scene built");

        // A bot's run has the watchdog of a headless one; a player may look at a screen as long as they like.
        var stop = new RunStop(world, options, signals, watched: options.Autoplay && !options.Demo);
        var schedule = new FrameSchedule(Math.Min(options.Fps ?? int.MaxValue, RaylibWindow.RefreshRate));
        Log.Info($"The window draws up to {schedule.FramesPerSecond} frames a second; the game steps 60 times a second of the clock.");
        measurement.StartFrames(world);
        RunEnding ending;
        try
        {
            // What the first frame did not show (the knives' icons) is painted while the player looks at it.
            ending = PacedFrames.Play(world, new PacedRaylibWindow(window, options), schedule, stop, measurement, afterFirstFrame: () =>
            {
                StartupHeap.Settle();
                _ = world.Resources.PaintAhead();
            });
        }
        catch (Exception e)
        {
            Log.Error($"The run ended with an unhandled exception: {e}");
            ending = RunEnding.Exception;
        }
        if (options.Screenshot is not null && measurement.Frames <= options.ScreenshotFrame)
        {
            Log.Warning($"No screenshot was taken: the run ended after {measurement.Frames} frames, before frame {options.ScreenshotFrame}.");
        }
        if (placementStore is not null)
        {
            window.Placement.Save(placementStore);
        }
        return GameRunner.Finish(world, options, log, measurement, ending, window: true, recording);
    }

    /// <summary>The window's own file in the data folder, apart from the game's settings.</summary>
    private static FileKeyValueStore OpenPlacementStore(RunOptions options) =>
        new(Path.Combine(options.DataFolder ?? DataFolder.Default(), "window.json"), what: "Window placement file");

    private static string NewScreenshotPath(RunOptions options)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        return Path.Combine(options.DataFolder ?? Platform.Storage.DataFolder.Default(), "screenshots", $"chopline-{stamp}.png");
    }

    /// <summary>The desktop window as the frame loop sees it, with the window's own keys and the screenshots asked for.</summary>
    private sealed class PacedRaylibWindow(RaylibWindow window, RunOptions options) : IPacedWindow
    {
        private bool screenshotTaken;

        public double Now => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

        public bool CloseRequested => window.CloseRequested;

        public IFrameRenderer StepRenderer => window.StepRenderer;

        public double LastDrawMilliseconds => window.LastDrawMilliseconds;

        public void BeginFrame()
        {
            window.GatherInput();
            var keys = window.PressedKeys;
            if (keys.HasFlag(WindowKeys.FullScreen))
            {
                window.ToggleFullScreen();
            }
            if (keys.HasFlag(WindowKeys.Screenshot))
            {
                window.CaptureNextFrame(NewScreenshotPath(options));
            }
        }

        public void BeginStep() => window.TakeInput();

        public void Draw(World world, float blend)
        {
            // The screenshot of a frame shows that step itself, wherever the clock stands between steps.
            if (options.Screenshot is { } path && !screenshotTaken && world.Clock.FrameCount >= options.ScreenshotFrame)
            {
                screenshotTaken = true;
                window.CaptureNextFrame(path);
                blend = 1f;
            }
            window.Draw(world, blend);
        }

        public void Wait(double seconds) => RaylibWindow.Wait(seconds);
    }
}
