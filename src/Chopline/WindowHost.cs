using System.Globalization;
using System.Runtime.CompilerServices;
using Platform.Desktop;
using Platform.Logging;
using Platform.Raylib;
using Platform.Scene;
using Platform.Storage;
using Platform.Timing;

namespace Chopline;

/// <summary>
/// Runs the world in the desktop window, one step of 1/60 s a frame with the window capping the rate;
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
        var measurement = new RunMeasurement();
        world.BuildScene(sceneName);
        StartupPhases.Mark("scene built");
        StartupHeap.Settle();

        var frames = 0L;
        // A bot's run has the watchdog of a headless one; a player may look at a screen as long as they like.
        var stop = new RunStop(world, options, signals, watched: options.Autoplay && !options.Demo);
        measurement.StartFrames(world);
        RunEnding? ending;
        try
        {
            while ((ending = stop.Check(frames, window.CloseRequested)) is null)
            {
                window.TakeInput();
                var keys = window.PressedKeys;
                if (keys.HasFlag(WindowKeys.FullScreen))
                {
                    window.ToggleFullScreen();
                }
                if (keys.HasFlag(WindowKeys.Screenshot))
                {
                    window.CaptureNextFrame(NewScreenshotPath(options));
                }
                if (options.Screenshot is { } path && frames == options.ScreenshotFrame)
                {
                    window.CaptureNextFrame(path);
                }
                measurement.BeginFrame();
                world.Step(GameClock.DefaultFrameTime, window.Renderer);
                var draw = window.LastDrawMilliseconds;
                var wait = window.LastWaitMilliseconds;
                measurement.EndFrame(notStep: draw + wait);
                measurement.Drawing.Add(draw);
                measurement.Busy.Add(measurement.Steps.LastFrameMilliseconds + draw);
                if (frames++ == 0)
                {
                    // What the first frame did not show (the knives' icons) is painted while the player looks at it.
                    _ = world.Resources.PaintAhead();
                }
            }
        }
        catch (Exception e)
        {
            Log.Error($"The run ended with an unhandled exception: {e}");
            ending = RunEnding.Exception;
        }
        if (options.Screenshot is not null && frames <= options.ScreenshotFrame)
        {
            Log.Warning($"No screenshot was taken: the run ended after {frames} frames, before frame {options.ScreenshotFrame}.");
        }
        if (placementStore is not null)
        {
            window.Placement.Save(placementStore);
        }
        return GameRunner.Finish(world, options, log, measurement, ending.Value, window: true, recording);
    }

    /// <summary>The window's own file in the data folder, apart from the game's settings.</summary>
    private static FileKeyValueStore OpenPlacementStore(RunOptions options) =>
        new(Path.Combine(options.DataFolder ?? DataFolder.Default(), "window.json"));

    private static string NewScreenshotPath(RunOptions options)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        return Path.Combine(options.DataFolder ?? Platform.Storage.DataFolder.Default(), "screenshots", $"chopline-{stamp}.png");
    }
}
