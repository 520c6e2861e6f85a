using System.Diagnostics;
using Platform.Scene;
using Platform.Timing;

namespace Chopline;

/// <summary>
/// What a run measures about itself from its start to its report, the same for the headless host and
/// the window: the frames (the game step, and in the window the drawing and the frame as a whole),
/// allocation and collections. The report is taken before the scene shuts down, since it reads the scene.
/// </summary>
internal sealed class RunMeasurement
{
    private readonly Stopwatch wall = Stopwatch.StartNew();
    private readonly long allocatedAtStart = GC.GetTotalAllocatedBytes(precise: true);
    private readonly int[] collectionsAtStart = Collections();
    private RunRecorder? recorder;
    private long firstFrameEnded;
    private long mainThreadAllocatedAtStart;
    private int cutsBefore;

    public FrameTimer Steps { get; } = new();

    /// <summary>Window runs: the drawing of each frame, and each frame's busy time (step and drawing, without the wait for the next frame).</summary>
    public FrameTimeHistogram Drawing { get; } = new();

    public FrameTimeHistogram Busy { get; } = new();

    public long Frames { get; private set; }

    /// <summary>A window run: its first frame is over once it has been drawn, not when its first step is.</summary>
    public bool DrawsFrames { get; init; }

    /// <summary>The scene is built: from here on the frame loop's own allocation and the cuts of play are counted.</summary>
    public void StartFrames(World world)
    {
        recorder = world.Find<RunRecorder>();
        mainThreadAllocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public void BeginFrame()
    {
        cutsBefore = recorder?.Statistics.Cuts ?? 0;
        Steps.Begin();
    }

    /// <summary>Ends the timing of a game step.</summary>
    public void EndFrame()
    {
        Steps.End(appliedCut: (recorder?.Statistics.Cuts ?? 0) != cutsBefore);
        if (Frames++ == 0 && !DrawsFrames)
        {
            EndFirstFrame();
        }
    }

    /// <summary>A window drew a frame after its steps, taking <paramref name="drawMilliseconds"/>; the steps took <paramref name="stepMilliseconds"/>.</summary>
    public void FrameDrawn(double drawMilliseconds, double stepMilliseconds)
    {
        Drawing.Add(drawMilliseconds);
        Busy.Add(stepMilliseconds + drawMilliseconds);
        if (Drawing.Count == 1 && DrawsFrames)
        {
            EndFirstFrame();
        }
    }

    private void EndFirstFrame()
    {
        // Only the clock is read here: the process's start time and the local time zone it is given in take
        // the first frame some milliseconds to look up, so the report does that once the run is over.
        firstFrameEnded = Stopwatch.GetTimestamp();
        StartupPhases.Mark("first frame");
        StartupPhases.WriteTo(Console.Error);
    }

    public string Report(World world, RunOptions options, LogCounter log, bool window, RunEnding ending) => new RunReport
    {
        Seed = options.Seed,
        Ended = ending,
        Frames = Frames,
        FirstFrameSeconds = firstFrameEnded == 0 ? 0 : SinceProcessStart() - Stopwatch.GetElapsedTime(firstFrameEnded).TotalSeconds,
        WallSeconds = wall.Elapsed.TotalSeconds,
        FrameMs = Steps.Percentiles(),
        CutFrameMs = Steps.CutFramePercentiles(),
        FrameCpuMs = Steps.ProcessorPercentiles(),
        CutFrameCpuMs = Steps.CutFrameProcessorPercentiles(),
        SlowestFrames = Steps.SlowestFrames,
        DrawnFrames = Drawing.Count,
        DrawMs = window ? Drawing.Percentiles() : null,
        BusyMs = window ? Busy.Percentiles() : null,
        Warnings = log.Warnings,
        Errors = log.Errors,
        AllocatedBytes = GC.GetTotalAllocatedBytes(precise: true) - allocatedAtStart,
        MainThreadAllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - mainThreadAllocatedAtStart,
        GcCollections = [.. Collections().Zip(collectionsAtStart, (now, then) => now - then)],
    }.ToJson(world);

    /// <summary>Prints the report or writes it to the file that --report named.</summary>
    public static void Deliver(RunOptions options, string? report)
    {
        if (options.Report is { } target && report is not null)
        {
            if (target == "-")
            {
                Console.WriteLine(report);
            }
            else
            {
                ReportFile.Write(target, report, Console.Error);
            }
        }
    }

    /// <summary>Seconds since the process started (the system counts its start in hundredths of a second).</summary>
    private static double SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalSeconds;
    }

    private static int[] Collections() => [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
}
