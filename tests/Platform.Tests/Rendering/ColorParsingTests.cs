/*
 * Checks Color.TryParseHtml by the bytes it yields for hex and named colours, and by its refusal
 * of other text.
 */
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class ColorParsingTests
{
    /// <summary>
    /// Short forms double each digit: in #F808 the last 8 becomes 0x88, or 136. Without alpha
    /// digits the colour is opaque; case and outer spaces do not count.
    /// </summary>
    [Theory]
    [InlineData("#FF8800", 255, 136, 0, 255)]
    [InlineData("#ff880080", 255, 136, 0, 128)]
    [InlineData("#F80", 255, 136, 0, 255)]
    [InlineData("#F808", 255, 136, 0, 136)]
    [InlineData("  #00ff00 ", 0, 255, 0, 255)]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("Teal", 0, 128, 128, 255)]
    [InlineData("GREY", 128, 128, 128, 255)]
    public void Html_colours_parse(string text, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParseHtml(text, out var color));
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), (color.R8, color.G8, color.B8, color.A8));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("FF8800")]
    [InlineData("#FF8800F")]
    [InlineData("#FF880")]
    [InlineData("#GG8800")]
    [InlineData("#+F8800")]
    [InlineData("blurple")]
    public void Anything_else_is_refused_and_gives_black(string? text)
    {
        // The out value is set on failure too, so callers get black and not a leftover.
        Assert.False(Color.TryParseHtml(text, out var color));
        Assert.Equal(Color.Black, color);
    }
}
