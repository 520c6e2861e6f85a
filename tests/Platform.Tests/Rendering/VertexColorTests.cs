/*
 * Pins down how VertexColor rounds and clamps when floats become bytes, when bytes go to floats
 * and back, and when two colours are mixed; halves go to the even byte.
 */
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class VertexColorTests
{
    /// <summary>
    /// 0.5 * 255 = 127.5 goes to the even 128, and values outside 0 to 1 are clamped, so -0.25
    /// gives 0 and 1.75 gives 255.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.2f, 51)]
    [InlineData(0.5f, 128)]
    [InlineData(-0.25f, 0)]
    [InlineData(1.75f, 255)]
    public void A_colour_becomes_the_bytes_the_renderer_always_sent(float channel, byte expected)
    {
        var color = new Color(channel, channel, channel, channel);

        var bytes = VertexColor.From(color);

        Assert.Equal(new VertexColor(expected, expected, expected, expected), bytes);
        // The R8 to A8 values of Color must round the same way, or one colour would have two byte
        // forms.
        Assert.Equal(new VertexColor(color.R8, color.G8, color.B8, color.A8), bytes);
    }

    [Fact]
    public void Every_byte_survives_the_way_to_a_colour_and_back()
    {
        for (var b = 0; b < 256; b++)
        {
            var bytes = new VertexColor((byte)b, (byte)(255 - b), (byte)(b / 2), (byte)b);
            Assert.Equal(bytes, VertexColor.From(bytes.ToColor()));
        }
    }

    /// <summary>
    /// Only the result is clamped, not the factor: 200 to 100 at t = -1 gives 300, stored as 255,
    /// where a clamped factor would give 200.
    /// </summary>
    [Theory]
    [InlineData(0, 255, 0f, 0)]
    [InlineData(0, 255, 1f, 255)]
    [InlineData(255, 0, 0.75f, 64)]
    [InlineData(10, 20, 0.5f, 15)]
    [InlineData(0, 1, 0.5f, 0)]
    [InlineData(1, 2, 0.5f, 2)]
    [InlineData(0, 255, 2f, 255)]
    [InlineData(255, 0, 2f, 0)]
    [InlineData(200, 100, -1f, 255)]
    public void A_colour_between_two_is_rounded_to_the_nearest_byte_halves_to_even(byte from, byte to, float t, byte expected)
    {
        var mixed = VertexColor.Lerp(new VertexColor(from, 0, from, from), new VertexColor(to, 0, to, to), t);

        Assert.Equal(new VertexColor(expected, 0, expected, expected), mixed);
    }

    [Fact]
    public void Each_channel_is_mixed_on_its_own()
    {
        var mixed = VertexColor.Lerp(new VertexColor(0, 100, 200, 255), new VertexColor(255, 0, 100, 55), 0.5f);

        Assert.Equal(new VertexColor(128, 50, 150, 155), mixed);
    }
}
