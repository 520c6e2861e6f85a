using Platform.Timing;

namespace Platform.Tests.Timing;

public sealed class FramePacingTests
{
    private const double Step = 1 / 60.0;

    [Theory]
    // Seconds between drawn frames, and the steps each frame is owed after the first (which runs one).
    [InlineData(1 / 60.0, new[] { 1, 1, 1, 1 })]
    [InlineData(1 / 30.0, new[] { 2, 2, 2, 2 })]
    // Drawing a little slower than the steps: now and then a frame catches up with two.
    [InlineData(1 / 50.0, new[] { 2, 1, 1, 1, 1, 2 })]
    [InlineData(1 / 120.0, new[] { 1, 0, 1, 0 })]
    // A frame that took a second runs the steps a frame may run, and lets the rest go.
    [InlineData(1.0, new[] { FramePacer.MaxStepsPerFrame, FramePacer.MaxStepsPerFrame })]
    public void Each_drawn_frame_runs_the_steps_the_clock_owes(double frameSeconds, int[] expected)
    {
        var pacer = new FramePacer();
        Assert.Equal(1, pacer.StepsDue(100));
        var due = expected.Select((_, i) => pacer.StepsDue(100 + ((i + 1) * frameSeconds))).ToArray();
        Assert.Equal(expected, due);
        Assert.InRange(pacer.Blend, 0f, 1f);
    }

    [Fact]
    public void Game_time_keeps_up_with_the_clock_and_the_picture_sits_between_steps()
    {
        var pacer = new FramePacer();
        var steps = 0L;
        var now = 0.0;
        for (var frame = 0; frame < 1000; frame++)
        {
            steps += pacer.StepsDue(now);
            // The picture shows the game where the clock is: the last step at blend 1, the one before at 0.
            var pictureAt = (steps - 1 - (1 - pacer.Blend)) * Step;
            Assert.InRange(pictureAt - now, -1e-5, 1e-5);
            // Drawn frames of 20 to 30 ms, never in step with the game.
            now += 0.02 + (0.01 * (frame % 7) / 7);
        }
        Assert.InRange((steps - 1) * Step / now, 0.99, 1.01);
        Assert.Equal(0, pacer.SecondsLetGo);
    }

    [Theory]
    [InlineData(0.005)]
    [InlineData(0.016)]
    public void A_frame_waits_out_the_rest_of_its_interval(double drawSeconds)
    {
        var schedule = new FrameSchedule(60);
        Assert.Equal(Step, schedule.WaitAfterFrame(0), 9);
        Assert.Equal(Step - drawSeconds, schedule.WaitAfterFrame(Step + drawSeconds), 9);
        // A frame a little late is made up by the next wait, keeping the cadence.
        Assert.Equal(Step - 0.004, schedule.WaitAfterFrame((2 * Step) + 0.004), 9);
    }

    [Fact]
    public void A_frame_that_runs_past_the_next_start_starts_it_at_once_never_a_whole_interval_later()
    {
        var schedule = new FrameSchedule(60);
        Assert.Equal(Step, schedule.WaitAfterFrame(0), 9);
        // The second frame is drawn 30 ms after it began: the third starts at once, not 16.7 ms later.
        Assert.Equal(0, schedule.WaitAfterFrame(Step + 0.030), 9);
        // And the count starts afresh from there.
        Assert.Equal(Step - 0.005, schedule.WaitAfterFrame(Step + 0.035), 9);
    }
}
