using Platform.Rendering;
using Platform.Scene;
using Platform.Timing;

namespace Chopline;

/// <summary>What the window's frame loop needs of a window; the tests give it a clock of their own.</summary>
internal interface IPacedWindow
{
    /// <summary>Seconds on a steady clock.</summary>
    double Now { get; }

    bool CloseRequested { get; }

    /// <summary>The renderer of each game step: it takes where things are, for the frame drawn after the steps.</summary>
    IFrameRenderer StepRenderer { get; }

    /// <summary>Milliseconds the last <see cref="Draw"/> took.</summary>
    double LastDrawMilliseconds { get; }

    /// <summary>A drawn frame starts: what came in since the last one.</summary>
    void BeginFrame();

    /// <summary>Before each game step: the input it reads.</summary>
    void BeginStep();

    /// <summary>Draws the world <paramref name="blend"/> of a step on from its last step.</summary>
    void Draw(World world, float blend);

    void Wait(double seconds);
}

/// <summary>
/// The window's frames: each drawn frame runs the game steps the wall clock owes (<see cref="FramePacer"/>),
/// then draws, then waits for the next frame's start (<see cref="FrameSchedule"/>). Game steps are the
/// headless host's, 1/60 s each and counted the same, so a seeded run is the same run at any frame rate.
/// </summary>
internal static class PacedFrames
{
    /// <summary>Runs frames until <paramref name="stop"/> ends the run before a step; returns why.</summary>
    public static RunEnding Play(World world, IPacedWindow window, FrameSchedule schedule, RunStop stop, RunMeasurement measurement, Action? afterFirstFrame = null)
    {
        var pacer = new FramePacer();
        while (true)
        {
            window.BeginFrame();
            var due = pacer.StepsDue(window.Now);
            var stepping = 0.0;
            // A frame with no step due still ends the run at once when the window closes.
            if (due == 0 && stop.Check(measurement.Frames, window.CloseRequested) is { } idleEnding)
            {
                return idleEnding;
            }
            for (var i = 0; i < due; i++)
            {
                if (stop.Check(measurement.Frames, window.CloseRequested) is { } ending)
                {
                    return ending;
                }
                window.BeginStep();
                measurement.BeginFrame();
                world.Step(GameClock.DefaultFrameTime, window.StepRenderer);
                measurement.EndFrame();
                stepping += measurement.Steps.LastFrameMilliseconds;
            }
            window.Draw(world, pacer.Blend);
            measurement.FrameDrawn(window.LastDrawMilliseconds, stepping);
            if (measurement.Drawing.Count == 1)
            {
                afterFirstFrame?.Invoke();
            }
            window.Wait(schedule.WaitAfterFrame(window.Now));
        }
    }
}
