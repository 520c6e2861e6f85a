/*
 * Checks how frame times are gathered and summed up for a run. FrameTimeHistogram turns times into
 * percentiles without storing each one, SlowestFrames keeps a fixed number of the worst frames
 * with their details, and FrameTimer offers both results from paired Begin and End calls. The
 * first two are fed made-up times, so their results can be worked out exactly; the timer is run on
 * real time with one frame made slow on purpose.
 */
using Chopline;

namespace Game.Tests.Hosting;

public class FrameTimerTests
{
    [Fact]
    public void Percentiles_from_the_buckets_are_within_a_quarter_percent_of_the_exact_ones()
    {
        // A fixed seed gives the same sample on every run.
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
            // Nearest rank in the sorted times: for the median, 0.50 * 100,000 gives rank 50,000,
            // which is index 49,999. The histogram may read up to 0.26 percent high but never low.
            var exact = times[(int)Math.Ceiling(fraction * times.Length) - 1];
            Assert.InRange(read, exact, exact * 1.0026);
        }
        Assert.Equal(Math.Round(times[^1], 4), percentiles.max);
    }

    [Fact]
    public void Counting_frames_takes_no_memory_however_long_the_run()
    {
        var histogram = new FrameTimeHistogram();
        // One call ahead of the measurement keeps any first-use allocation out of it.
        histogram.Add(1);

        // The counter covers this thread alone, so tests running in parallel do not disturb it.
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

    [Theory]
    // Frame times in order; the frames kept, slowest first (three are kept).
    [InlineData(new[] { 1.0, 2.0 }, new long[] { 1, 0 })]
    [InlineData(new[] { 5.0, 1.0, 4.0, 2.0, 3.0, 6.0 }, new long[] { 5, 0, 2 })]
    [InlineData(new[] { 3.0, 3.0, 3.0, 3.0 }, new long[] { 0, 1, 2 })]
    [InlineData(new[] { 1.0, 2.0, 3.0, 4.0, 5.0 }, new long[] { 4, 3, 2 })]
    public void The_slowest_frames_are_kept_slowest_first_and_the_earlier_of_equals_stays(double[] times, long[] kept)
    {
        var slowest = new SlowestFrames(3);
        for (var frame = 0; frame < times.Length; frame++)
        {
            // The details are derived from the frame number and time, so a value stored with the
            // wrong frame shows up below. With times 5, 1, 4, 2, 3, 6, frame 5 pushes out frame 4
            // (3 ms) and leaves frames 5, 0 and 2.
            slowest.Add(frame, times[frame], times[frame] / 2, appliedCut: frame % 2 == 1, collections: frame, compilingMilliseconds: times[frame] / 4);
        }

        Assert.Equal(kept, slowest.Frames.Select(f => f.frame));
        Assert.All(slowest.Frames, f => Assert.Equal((f.ms, f.ms / 2, f.frame % 2 == 1, (int)f.frame, f.ms / 4), (times[f.frame], f.cpuMs, f.cut, f.gc, f.jitMs)));
    }

    [Fact]
    public void The_frame_timer_numbers_its_frames_and_marks_the_cut_ones_and_the_collections_among_the_slowest()
    {
        var timer = new FrameTimer();
        for (var frame = 0; frame < 20; frame++)
        {
            timer.Begin();
            if (frame == 13)
            {
                GC.Collect(0);
                // The sleep makes frame 13 the slowest, so it must come first in the list; the
                // collection must fall between Begin and End to be counted for it.
                Thread.Sleep(30);
            }
            timer.End(appliedCut: frame == 13);
        }

        var slowest = timer.SlowestFrames;
        // Twenty frames were timed, but the timer keeps eight.
        Assert.Equal(8, slowest.Count);
        Assert.Equal((13L, true), (slowest[0].frame, slowest[0].cut));
        Assert.InRange(slowest[0].ms, 30, double.MaxValue);
        // Tests running beside this one may collect too, so only the frame's own collection is sure.
        Assert.InRange(slowest[0].gc, 1, int.MaxValue);
        Assert.All(slowest.Skip(1), f => Assert.False(f.cut));
    }
}
