/*
 * Checks HtmlColor.TryParse by writing the parsed colour back as eight hex digits, and by the
 * texts it must refuse.
 */
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class HtmlColorTests
{
    /// <summary>
    /// Three or four digits are doubled, so #F808 reads as FF, 88, 00, 88; a missing alpha becomes
    /// FF.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", "#FF8000FF")]
    [InlineData("#ff800080", "#FF800080")]
    [InlineData("#F80", "#FF8800FF")]
    [InlineData("#F808", "#FF880088")]
    [InlineData("  #123456 ", "#123456FF")]
    [InlineData("teal", "#008080FF")]
    [InlineData("Grey", "#808080FF")]
    [InlineData("PINK", "#FFC0CBFF")]
    public void Reads_hex_digits_after_a_number_sign_and_colour_names(string text, string expected)
    {
        Assert.True(HtmlColor.TryParse(text, out var color));
        Assert.Equal(expected, color.ToHex());
    }

    /// <summary>
    /// Five digits, a missing number sign and a plus sign among the digits all fail, and the colour
    /// comes out black.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData("123456")]
    [InlineData("candyfloss")]
    [InlineData("#+12345")]
    public void Refuses_what_is_no_colour(string? text)
    {
        Assert.False(HtmlColor.TryParse(text, out var color));
        Assert.Equal(Color.Black, color);
    }
}
