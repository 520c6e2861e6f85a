using System.Diagnostics;

namespace Chopline;

/// <summary>
/// Collects the CPU time of each frame's game step and reports its percentiles, over all frames and over
/// the frames that applied a cut (the heaviest kind of frame of play).
/// </summary>
internal sealed class FrameTimer(int expectedFrames = 0)
{
    // Sized for the whole run up front, so timing the frames allocates nothing while they run.
    private readonly List<double> milliseconds = new(expectedFrames);
    private readonly List<double> cutFrameMilliseconds = new(expectedFrames / 8);
    private long startedAt;

    public void Begin() => startedAt = Stopwatch.GetTimestamp();

    public void End(bool appliedCut = false)
    {
        var elapsed = Stopwatch.GetElapsedTime(startedAt).TotalMilliseconds;
        milliseconds.Add(elapsed);
        if (appliedCut)
        {
            cutFrameMilliseconds.Add(elapsed);
        }
    }

    public FramePercentiles Percentiles() => Of(milliseconds);

    public FramePercentiles CutFramePercentiles() => Of(cutFrameMilliseconds);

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
}

internal sealed record FramePercentiles(double p50, double p95, double p99, double max);
