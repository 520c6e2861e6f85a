using Platform.Logging;
using Platform.Scene;

namespace Chopline;

/// <summary>
/// Decides before each frame, the same for the headless host and the window, whether the run is over and
/// why: a stop signal, the player's quit, the attempts of --levels, a stall, or the frames (of --frames, a
/// headless run's default, or the cap that stops a run of --levels whose attempts never end). A stall and
/// the cap are errors in the log.
/// </summary>
internal sealed class RunStop
{
    private const int HeadlessFramesByDefault = 600;

    // A run of --levels without --frames ends by itself; attempts that take longer than this are stuck.
    private const int FramesPerAttemptAtMost = 60 * 600;

    private readonly World world;
    private readonly RunOptions options;
    private readonly StopSignals signals;
    private readonly RunRecorder? recorder;
    private readonly StallWatchdog? watchdog;
    private readonly long? frameLimit;

    /// <summary>For a built scene; <paramref name="watched"/> arms the stall watchdog.</summary>
    public RunStop(World world, RunOptions options, StopSignals signals, bool watched)
    {
        this.world = world;
        this.options = options;
        this.signals = signals;
        recorder = world.Find<RunRecorder>();
        watchdog = watched ? new StallWatchdog(world) : null;
        frameLimit = FrameLimit(options);
    }

    /// <summary>
    /// The frames a run may take: a replay's recorded steps, --frames, else enough for every attempt of
    /// --levels, else a few seconds headless; a window run without either goes on until it is closed.
    /// </summary>
    public static long? FrameLimit(RunOptions options) =>
        options.Replay is { } replay ? RecordingPlayback.Steps(replay)
        : options.Frames ?? (options.Levels is { } levels ? (long)levels * FramesPerAttemptAtMost : options.Headless ? HeadlessFramesByDefault : (long?)null);

    /// <summary>--levels: the run stops once that many attempts have ended.</summary>
    public bool AttemptsDone => options.Levels is { } levels && recorder is not null && recorder.Statistics.AttemptsEnded >= levels;

    /// <summary>Why the run ends before its next frame, after <paramref name="framesRun"/> frames; nothing while it goes on.</summary>
    public RunEnding? Check(long framesRun, bool windowClosed = false)
    {
        if (signals.Received is { } signal)
        {
            Log.Info($"{signal} received: the game ends as a window close does.");
            return RunEnding.Signal;
        }
        if (windowClosed || world.QuitRequested)
        {
            return RunEnding.Quit;
        }
        if (AttemptsDone)
        {
            return RunEnding.Levels;
        }
        if (watchdog is not null && watchdog.Stalled())
        {
            Log.Error($"The run stalled at frame {framesRun}: {watchdog.Describe()}.");
            return RunEnding.Stalled;
        }
        if (framesRun >= frameLimit)
        {
            if (options.Replay is { } replay)
            {
                // The recorded run stopped here for a reason from outside (a window close, a signal, its frames).
                return RecordedEnding(replay) ?? RunEnding.Frames;
            }
            if (options.Frames is null && options.Levels is { } levels)
            {
                Log.Error($"The run is stuck: {recorder?.Statistics.AttemptsEnded ?? 0} of {levels} level attempts ended in {framesRun} frames ({FramesPerAttemptAtMost / 60} game seconds an attempt at most).");
                return RunEnding.Stalled;
            }
            return RunEnding.Frames;
        }
        return null;
    }

    private static RunEnding? RecordedEnding(Recording replay) =>
        replay.Outcome?["ended"]?.GetValue<string>() is { } name
            ? Enum.GetValues<RunEnding>().Cast<RunEnding?>().FirstOrDefault(e => e!.Value.ReportName() == name)
            : null;
}
