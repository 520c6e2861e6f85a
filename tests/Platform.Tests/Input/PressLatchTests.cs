using Platform.Input;

namespace Platform.Tests.Input;

public class PressLatchTests
{
    [Theory]
    // Events between samples (P press, R release) and whether the button is down at each sample.
    [InlineData("PR", false, new[] { true, false })]
    [InlineData("P", true, new[] { true, true })]
    [InlineData("PRPR", false, new[] { true, false })]
    [InlineData("", false, new[] { false, false })]
    public void A_press_that_came_and_went_between_two_frames_holds_for_one_frame(string events, bool downAfter, bool[] held)
    {
        var latch = new PressLatch();
        foreach (var e in events.Where(e => e == 'P'))
        {
            latch.Press();
        }
        Assert.Equal(held, new[] { latch.Sample(downAfter), latch.Sample(downAfter) });
    }
}
