using System.Diagnostics;

namespace Chopline;

/// <summary>Collects the CPU time of each frame's game step and reports its percentiles.</summary>
internal sealed class FrameTimer
{
    private readonly List<double> milliseconds = [];
    private long startedAt;

    public void Begin() => startedAt = Stopwatch.GetTimestamp();

    public void End() => milliseconds.Add(Stopwatch.GetElapsedTime(startedAt).TotalMilliseconds);

    public FramePercentiles Percentiles()
    {
        if (milliseconds.Count == 0)
        {
            return new FramePercentiles(0, 0, 0, 0);
        }
        var sorted = milliseconds.ToArray();
        Array.Sort(sorted);
        return new FramePercentiles(At(sorted, 0.50), At(sorted, 0.95), At(sorted, 0.99), sorted[^1]);
    }

    private static double At(double[] sorted, double fraction) =>
        Math.Round(sorted[(int)Math.Min(sorted.Length - 1, Math.Ceiling(fraction * sorted.Length) - 1)], 4);
}

internal sealed record FramePercentiles(double p50, double p95, double p99, double max);
