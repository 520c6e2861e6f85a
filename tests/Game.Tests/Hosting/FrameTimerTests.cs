using Chopline;

namespace Game.Tests.Hosting;

public class FrameTimerTests
{
    [Fact]
    public void Percentiles_from_the_buckets_are_within_a_quarter_percent_of_the_exact_ones()
    {
        var random = new Random(5);
        var histogram = new FrameTimeHistogram();
        // Frame times from a hundredth of a millisecond to a second, most around one to three.
        var times = Enumerable.Range(0, 100_000)
            .Select(_ => random.Next(20) == 0 ? Math.Pow(10, (random.NextDouble() * 5) - 2) : 1 + (2 * random.NextDouble()))
            .ToArray();
        foreach (var time in times)
        {
            histogram.Add(time);
        }
        Array.Sort(times);

        var percentiles = histogram.Percentiles();

        foreach (var (read, fraction) in new[] { (percentiles.p50, 0.50), (percentiles.p95, 0.95), (percentiles.p99, 0.99) })
        {
            var exact = times[(int)Math.Ceiling(fraction * times.Length) - 1];
            Assert.InRange(read, exact, exact * 1.0026);
        }
        Assert.Equal(Math.Round(times[^1], 4), percentiles.max);
    }

    [Fact]
    public void Counting_frames_takes_no_memory_however_long_the_run()
    {
        var histogram = new FrameTimeHistogram();
        histogram.Add(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 1_000_000; frame++)
        {
            histogram.Add(0.5 + (frame % 100 * 0.05));
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void A_run_without_frames_reports_zeros()
    {
        Assert.Equal(new FramePercentiles(0, 0, 0, 0), new FrameTimer().Percentiles());
    }
}
