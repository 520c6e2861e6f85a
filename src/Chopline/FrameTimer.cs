using System.Diagnostics;
using Platform.Timing;

namespace Chopline;

/// <summary>
/// Times each frame's game step twice: by the wall clock (what the frame took) and by the processor time
/// of the main thread (what it cost, without the time the thread waited or the machine ran something
/// else), and reports percentiles over all frames and over the frames that applied a cut.
/// </summary>
internal sealed class FrameTimer(int expectedFrames = 0)
{
    // Sized for the whole run up front, so timing the frames allocates nothing while they run.
    private readonly Series wall = new(expectedFrames);
    private readonly Series processor = new(expectedFrames);
    private long startedAt;
    private double processorAtStart;

    public void Begin()
    {
        processorAtStart = ThreadClock.NowMilliseconds;
        startedAt = Stopwatch.GetTimestamp();
    }

    public void End(bool appliedCut = false)
    {
        wall.Add(Stopwatch.GetElapsedTime(startedAt).TotalMilliseconds, appliedCut);
        processor.Add(ThreadClock.NowMilliseconds - processorAtStart, appliedCut);
    }

    public FramePercentiles Percentiles() => Of(wall.All);

    public FramePercentiles CutFramePercentiles() => Of(wall.CutFrames);

    public FramePercentiles ProcessorPercentiles() => Of(processor.All);

    public FramePercentiles CutFrameProcessorPercentiles() => Of(processor.CutFrames);

    private static FramePercentiles Of(List<double> times)
    {
        if (times.Count == 0)
        {
            return new FramePercentiles(0, 0, 0, 0);
        }
        var sorted = times.ToArray();
        Array.Sort(sorted);
        return new FramePercentiles(At(sorted, 0.50), At(sorted, 0.95), At(sorted, 0.99), sorted[^1]);
    }

    private static double At(double[] sorted, double fraction) =>
        Math.Round(sorted[(int)Math.Min(sorted.Length - 1, Math.Ceiling(fraction * sorted.Length) - 1)], 4);

    private sealed class Series(int expectedFrames)
    {
        public List<double> All { get; } = new(expectedFrames);

        public List<double> CutFrames { get; } = new(expectedFrames / 8);

        public void Add(double milliseconds, bool cutFrame)
        {
            All.Add(milliseconds);
            if (cutFrame)
            {
                CutFrames.Add(milliseconds);
            }
        }
    }
}

internal sealed record FramePercentiles(double p50, double p95, double p99, double max);
