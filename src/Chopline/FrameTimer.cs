using System.Diagnostics;
using System.Runtime;
using Platform.Timing;

namespace Chopline;

/// <summary>
/// Times each frame's game step twice: by the wall clock (what the frame took) and by the processor time
/// of the main thread (what it cost, without the time the thread waited or the machine ran something
/// else), and reports percentiles over all frames and over the frames that applied a cut (the heaviest
/// kind of frame of play), and which frames were the slowest.
/// </summary>
internal sealed class FrameTimer
{
    private const int SlowestKept = 8;

    private readonly FrameTimeHistogram all = new();
    private readonly FrameTimeHistogram cutFrames = new();
    private readonly FrameTimeHistogram allProcessor = new();
    private readonly FrameTimeHistogram cutFramesProcessor = new();
    private readonly SlowestFrames slowest = new(SlowestKept);
    private long frames;
    private long startedAt;
    private double processorAtStart;
    private int collectionsAtStart;
    private TimeSpan compilingAtStart;

    public void Begin()
    {
        collectionsAtStart = GC.CollectionCount(0);
        compilingAtStart = JitInfo.GetCompilationTime(currentThread: true);
        processorAtStart = ThreadClock.NowMilliseconds;
        startedAt = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends the frame's game step (a window draws apart from its steps).</summary>
    public void End(bool appliedCut = false)
    {
        var elapsed = Stopwatch.GetElapsedTime(startedAt).TotalMilliseconds;
        var used = ThreadClock.NowMilliseconds - processorAtStart;
        LastFrameMilliseconds = elapsed;
        all.Add(elapsed);
        allProcessor.Add(used);
        if (appliedCut)
        {
            cutFrames.Add(elapsed);
            cutFramesProcessor.Add(used);
        }
        var compiling = (JitInfo.GetCompilationTime(currentThread: true) - compilingAtStart).TotalMilliseconds;
        slowest.Add(frames++, elapsed, used, appliedCut, GC.CollectionCount(0) - collectionsAtStart, compiling);
    }

    /// <summary>The game step of the frame timed last, by the wall clock.</summary>
    public double LastFrameMilliseconds { get; private set; }

    public FramePercentiles Percentiles() => all.Percentiles();

    public FramePercentiles CutFramePercentiles() => cutFrames.Percentiles();

    public FramePercentiles ProcessorPercentiles() => allProcessor.Percentiles();

    public FramePercentiles CutFrameProcessorPercentiles() => cutFramesProcessor.Percentiles();

    /// <summary>The slowest frames by the wall clock, slowest first.</summary>
    public IReadOnlyList<SlowFrame> SlowestFrames => slowest.Frames;
}

/// <summary>
/// Frame times counted in buckets a quarter of a percent wide, from a microsecond to a hundred seconds:
/// a run of any length keeps the same 60 kilobytes, and a percentile read from it is within a quarter
/// of a percent of the exact one (the maximum is exact).
/// </summary>
internal sealed class FrameTimeHistogram
{
    private const double Smallest = 0.001;
    private const double Largest = 100_000;
    private const double Growth = 1.0025;
    private static readonly double LogGrowth = Math.Log(Growth);
    private static readonly int BucketCount = (int)Math.Ceiling(Math.Log(Largest / Smallest) / LogGrowth) + 1;

    private readonly long[] counts = new long[BucketCount];
    private long total;
    private double max;

    /// <summary>How many times were counted.</summary>
    public long Count => total;

    public void Add(double milliseconds)
    {
        counts[Bucket(milliseconds)]++;
        total++;
        max = Math.Max(max, milliseconds);
    }

    public FramePercentiles Percentiles() => total == 0
        ? new FramePercentiles(0, 0, 0, 0)
        : new FramePercentiles(At(0.50), At(0.95), At(0.99), Math.Round(max, 4));

    /// <summary>The time under which this share of the frames stayed: the upper edge of its bucket, never above the maximum.</summary>
    private double At(double fraction)
    {
        var rank = (long)Math.Ceiling(fraction * total);
        var seen = 0L;
        for (var bucket = 0; bucket < counts.Length; bucket++)
        {
            seen += counts[bucket];
            if (seen >= rank)
            {
                return Math.Round(Math.Min(UpperEdge(bucket), max), 4);
            }
        }
        return Math.Round(max, 4);
    }

    private static int Bucket(double milliseconds) => milliseconds <= Smallest
        ? 0
        : Math.Min(BucketCount - 1, (int)Math.Ceiling(Math.Log(milliseconds / Smallest) / LogGrowth));

    private static double UpperEdge(int bucket) => Smallest * Math.Pow(Growth, bucket);
}

internal sealed record FramePercentiles(double p50, double p95, double p99, double max);
