/*
 * Checks how a 1080 by 1920 reference space is fitted into a window of another shape, and how
 * positions are carried between the two. Scale, offset and viewport are compared with worked
 * values first; the mappings are then tested against each other, against the matrix and at the
 * edges.
 */
using System.Numerics;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

public class LetterboxTests
{
    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, and the space left over is
    /// halved into two bars. For 1920 by 1080 that is 1080 / 1920 = 0.5625; the content is 607.5
    /// wide, so each side bar is (1920 - 607.5) / 2 = 656.25.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)]
    [InlineData(540, 1200, 0.5f, 0f, 120f)]
    [InlineData(360, 640, 1f / 3f, 0f, 0f)]
    [InlineData(800, 960, 0.5f, 130f, 0f)]
    public void The_reference_space_is_scaled_to_fit_and_centred(int width, int height, float scale, float offsetX, float offsetY)
    {
        var letterbox = new Letterbox(width, height);

        Assert.Equal(scale, letterbox.Scale, 4);
        Assert.Equal(offsetX, letterbox.Offset.X, 3);
        Assert.Equal(offsetY, letterbox.Offset.Y, 3);
        var viewport = letterbox.Viewport;
        // Touching two opposite window edges, inside the other two.
        Assert.True(MathF.Abs(viewport.Width - width) < 0.01f || MathF.Abs(viewport.Height - height) < 0.01f);
        Assert.True(viewport.Right <= width + 0.01f && viewport.Bottom <= height + 0.01f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(777, 1301)]
    public void Window_and_reference_positions_map_both_ways(int width, int height)
    {
        var letterbox = new Letterbox(width, height);

        Assert.Equal(letterbox.Offset, letterbox.ToWindow(Vector2.Zero));
        AssertClose(new Vector2(letterbox.Viewport.Right, letterbox.Viewport.Bottom), letterbox.ToWindow(new Vector2(1080, 1920)));
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(540, 960), new Vector2(1080, 1920), new Vector2(13.5f, 1700) })
        {
            AssertClose(p, letterbox.ToReference(letterbox.ToWindow(p)));
            AssertClose(letterbox.ToWindow(p), Vector2.Transform(p, letterbox.ReferenceToWindow));
        }
    }

    [Fact]
    public void A_point_on_a_bar_lies_outside_the_reference_space()
    {
        var letterbox = new Letterbox(1920, 1080);

        // The left bar is 656.25 wide, so x = 100 maps to (100 - 656.25) / 0.5625, about -989:
        // positions are not clamped to the space.
        var onLeftBar = letterbox.ToReference(new Vector2(100, 540));

        Assert.True(onLeftBar.X < 0);
        Assert.Equal(960f, onLeftBar.Y, 3);
    }

    /// <summary>
    /// Fitting to a size of zero gives a scale of zero, and mapping back by dividing through it
    /// would yield NaN.
    /// </summary>
    [Fact]
    public void A_window_shrunk_to_nothing_still_maps_finite_positions()
    {
        var letterbox = new Letterbox(0, 0);

        var p = letterbox.ToReference(new Vector2(0, 0));

        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }
}
