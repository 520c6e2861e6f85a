/*
 * Checks the generated pictures through their pixels: alpha tells the inside of a shape from the
 * outside, and the colour under clear pixels must not be black. A picture is painted lazily:
 * GetPixel can work out a pixel alone, while reading Pixels paints the whole, and both ways have
 * to agree. The remaining tests probe single pixels at places chosen from the geometry of the
 * shape.
 */
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class GeneratedPicturesTests
{
    public static TheoryData<string, Picture> Shapes => new()
    {
        { "panel", GeneratedPictures.RoundedPanel(120, 80, 24, new PanelStyle(new Color(0.2f, 0.6f, 1f)) { Border = Color.White, BorderWidth = 4 }) },
        { "circle", GeneratedPictures.Circle(64, new Color(1f, 0.4f, 0.2f)) },
        { "star", GeneratedPictures.Star(96, new Color(1f, 0.8f, 0.1f)) },
        { "coin", GeneratedPictures.Coin(96) },
        { "hand", GeneratedPictures.Hand(128, Color.White, new Color(0.1f, 0.1f, 0.3f)) },
        { "soft disc", GeneratedPictures.SoftDisc(64) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_are_solid_inside_clear_in_the_corners_and_never_fringe_dark(string name, Picture picture)
    {
        _ = name;
        Assert.Equal(0, picture.GetPixel(0, 0).A8);
        Assert.Equal(0, picture.GetPixel(picture.Width - 1, picture.Height - 1).A8);
        var opaque = 0;
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                var p = picture.GetPixel(x, y);
                opaque += p.A8 == 255 ? 1 : 0;
                if (p.A8 == 0)
                {
                    // Clear pixels carry the colour of the nearest painted one, not black.
                    Assert.True(p.R8 + p.G8 + p.B8 > 0, $"{name} has a black clear pixel at {x},{y}");
                }
            }
        }
        // The soft disc is excused because it need not reach full alpha anywhere; the other shapes
        // must have a solid inside.
        Assert.True(opaque > 0 || name == "soft disc");
    }

    [Fact]
    public void A_painted_picture_tells_a_pixel_before_it_is_painted_as_it_is_once_painted()
    {
        // Factories, not pictures, since each comparison needs two separate instances of the same
        // picture: one to paint and one to leave unpainted.
        Func<Picture>[] pictures =
        [
            () => GeneratedPictures.RoundedPanel(120, 80, 24, new PanelStyle(new Color(0.2f, 0.6f, 1f)) { Border = Color.White, BorderWidth = 4 }),
            () => GeneratedPictures.Coin(96),
            () => GeneratedPictures.Hand(128, Color.White, new Color(0.1f, 0.1f, 0.3f)),
            () => GeneratedPictures.SoftDisc(64),
        ];
        foreach (var make in pictures)
        {
            var unpainted = make();
            var painted = make();
            // Reading Pixels is what paints the picture; the value itself is not needed.
            _ = painted.Pixels;

            // A pixel inside a shape is worked out alone: the picture is not painted for it.
            Assert.Equal(painted.GetPixel(unpainted.Width / 2, unpainted.Height / 2), unpainted.GetPixel(unpainted.Width / 2, unpainted.Height / 2));
            // Has to come before the loop below, which also asks for pixels outside the shape,
            // where this promise is not made.
            Assert.False(unpainted.IsPainted);
            for (var y = 0; y < painted.Height; y++)
            {
                for (var x = 0; x < painted.Width; x++)
                {
                    Assert.Equal(painted.GetPixel(x, y), unpainted.GetPixel(x, y));
                }
            }
        }
    }

    [Fact]
    public void A_panel_keeps_its_rounded_corners_when_stretched()
    {
        var panel = GeneratedPictures.RoundedPanel(100, 100, 30, new PanelStyle(Color.White));

        // The border must cover the corner arcs, or stretching would distort them, and two borders
        // must leave a middle strip to stretch. At width 100 and radius 30 that allows 30 to 49.
        Assert.True(panel.SliceBorder >= 30);
        Assert.True(panel.SliceBorder * 2 < panel.Width);
        Assert.Equal(255, panel.GetPixel(50, 50).A8);
        Assert.Equal(255, panel.GetPixel(50, 1).A8);
        // The corner arc is centred near (30, 30), and this pixel is about 40 away from there,
        // outside the radius of 30.
        Assert.Equal(0, panel.GetPixel(2, 2).A8);
    }

    [Fact]
    public void A_star_has_its_first_point_up_and_gaps_between_the_points()
    {
        var star = GeneratedPictures.Star(100, Color.White);

        Assert.Equal(255, star.GetPixel(50, 55).A8);
        // Near the tip the point is narrow and its smoothed edges may take in this pixel, so
        // nearly opaque is enough.
        Assert.True(star.GetPixel(50, 8).A8 > 200);
        // Straight below the centre lies the gap between the two lower points; a star turned
        // upside down would have a point here.
        Assert.Equal(0, star.GetPixel(50, 97).A8);
    }
}
