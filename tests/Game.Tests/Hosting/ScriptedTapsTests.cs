/*
 * Checks taps given as "x,y@frame": how ScreenTap reads them, how the command line refuses bad
 * ones, and how ScriptedTaps plays them over another input source, one Sample call per frame.
 */
using System.Numerics;
using Chopline;
using Platform.Input;

namespace Game.Tests.Hosting;

public class ScriptedTapsTests
{
    /// <summary>
    /// The corner 1080,1920 and frame 0 are accepted, so the limits belong to the valid range.
    /// </summary>
    [Theory]
    [InlineData("540,1700@90", 540f, 1700f, 90L)]
    [InlineData("12.5,0@0", 12.5f, 0f, 0L)]
    [InlineData("1080,1920@5", 1080f, 1920f, 5L)]
    public void A_tap_reads_as_a_point_and_a_frame(string text, float x, float y, long frame)
    {
        Assert.True(ScreenTap.TryParse(text, out var tap));
        Assert.Equal(new ScreenTap(new Vector2(x, y), frame), tap);
    }

    /// <summary>
    /// 1081 and 1921 lie one past the edges. 1e400 overflows to infinity when read as a float and
    /// must be refused like NaN.
    /// </summary>
    [Theory]
    [InlineData("540,1700")]
    [InlineData("540@3")]
    [InlineData("a,b@3")]
    [InlineData("1,2@-1")]
    [InlineData("1,2@3@4")]
    [InlineData("NaN,5@1")]
    [InlineData("5,NaN@1")]
    [InlineData("1e400,5@1")]
    [InlineData("5,-Infinity@1")]
    [InlineData("-1,5@1")]
    [InlineData("1081,5@1")]
    [InlineData("5,1921@1")]
    public void A_tap_that_does_not_read_is_refused_by_the_command_line(string text)
    {
        Assert.False(ScreenTap.TryParse(text, out _));
        Assert.Equal(CommandLine.UsageError, CommandLine.Run(["--headless", "--frames", "1", "--tap", text]));
    }

    [Fact]
    public void Each_tap_presses_on_its_frame_and_releases_on_the_next_and_between_taps_the_other_input_holds()
    {
        // Held is true here, so the false on a release frame can come from the tap alone.
        var between = new ScriptedInput { Held = true, Position = new Vector2(1, 2) };
        var input = ScriptedTaps.Over(between, [new ScreenTap(new Vector2(300, 400), 2), new ScreenTap(new Vector2(500, 600), 4)]);
        var frames = new List<(bool Held, Vector2 At)>();
        for (var i = 0; i < 7; i++)
        {
            input.Sample();
            frames.Add((input.PointerHeld, input.PointerPosition));
        }

        Vector2 other = new(1, 2), first = new(300, 400), second = new(500, 600);
        // Frames count from 0. The tap of frame 2 is released on frame 3, still at its own point,
        // and the other input returns on frame 6, after the second release.
        Assert.Equal([(true, other), (true, other), (true, first), (false, first), (true, second), (false, second), (true, other)], frames);
        Assert.Same(between, ScriptedTaps.Over(between, []));
    }
}
