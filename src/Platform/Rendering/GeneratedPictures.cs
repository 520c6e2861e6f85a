/*
 * Draws pictures in code by filling shapes given as distance functions, which are negative inside
 * a shape and positive outside. Each drawing method creates a PicturePainter, calls Fill from the
 * back layer to the front and turns the result into a Picture, so the order of the fills decides
 * what stays visible. Adding to a distance shrinks the shape and subtracting grows it, which is
 * how borders, insets and outlines are made. Coordinates are in pixels, with y growing downwards.
 */
using System.Numerics;

namespace Platform.Rendering;

/// <summary>How a generated panel looks: fill, an optional border, a darker lip under it, a soft gloss.</summary>
public sealed record PanelStyle(Color Fill)
{
    public Color? Border { get; init; }

    /// <summary>
    /// Width in pixels, taken inwards from the edge, so a border never enlarges the panel; it has
    /// no effect while Border is null.
    /// </summary>
    public float BorderWidth { get; init; }

    /// <summary>A darker band along the bottom edge that makes the panel look like a raised key.</summary>
    public Color? Lip { get; init; }

    /// <summary>
    /// Height in pixels, taken out of the panel's own height; ignored while Lip is null.
    /// </summary>
    public float LipHeight { get; init; }

    /// <summary>Lightens the upper half a little.</summary>
    public bool Gloss { get; init; }
}

/// <summary>The pictures the game draws without any picture file: panels, circles, stars, coins, a hand.</summary>
public static class GeneratedPictures
{
    /// <summary>A rounded rectangle that stretches to any size by keeping its corners (see <see cref="Picture.SliceBorder"/>).</summary>
    public static Picture RoundedPanel(int width, int height, float radius, PanelStyle style)
    {
        var painter = new PicturePainter(width, height);
        var size = new Vector2(width, height);
        var lip = style.Lip is null ? 0f : style.LipHeight;
        // Limits the radius to half the shorter side of the face: at 100 by 40 with a lip of 6 the
        // face is 34 high, so r is at most 17.
        var r = MathF.Min(radius, MathF.Min(width, height - lip) / 2f);
        // Distance to the face, which is the panel less the lip's height, moved down by the given
        // amount. At height 40 and lip 6 it spans 0 to 34, or 6 to 40 when moved by the lip.
        float Outer(Vector2 p, float down) =>
            Shapes.RoundedBox(p, new Vector2(size.X / 2f, ((size.Y - lip) / 2f) + down), new Vector2(size.X / 2f, (size.Y - lip) / 2f), r);

        if (style.Lip is { } lipColor)
        {
            // Painted first at full face size; the face then covers all but the band at the
            // bottom.
            painter.Fill(p => Outer(p, lip), lipColor);
        }
        var inset = 0f;
        if (style.Border is { } border && style.BorderWidth > 0f)
        {
            painter.Fill(p => Outer(p, 0f), border);
            inset = style.BorderWidth;
        }
        var fill = style.Fill;
        var top = Lighten(fill, 0.18f);
        // Gloss fades from the lightened colour at the top to the plain fill at 55% of the face's
        // height, about 19 pixels down a face of 34.
        painter.Fill(
            p => Outer(p, 0f) + inset,
            p => style.Gloss ? Color.Lerp(top, fill, Math.Clamp(p.Y / ((size.Y - lip) * 0.55f), 0f, 1f)) : fill);
        // The fixed margin must hold the whole corner and the lip, or stretching would distort
        // them: radius 10 and lip 6 give 17.
        return painter.ToPicture(sliceBorder: (int)MathF.Ceiling(r + lip) + 1);
    }

    public static Picture Circle(int diameter, Color fill, Color? border = null, float borderWidth = 0f)
    {
        var painter = new PicturePainter(diameter, diameter);
        var center = new Vector2(diameter / 2f);
        var radius = diameter / 2f;
        var inset = 0f;
        if (border is { } b && borderWidth > 0f)
        {
            painter.Fill(p => Shapes.Circle(p, center, radius), b);
            inset = borderWidth;
        }
        // With a border, the smaller fill leaves a ring of the border colour showing; without one,
        // inset is 0 and the fill takes the full circle.
        painter.Fill(p => Shapes.Circle(p, center, radius - inset), fill);
        return painter.ToPicture();
    }

    /// <summary>A star with slightly rounded points, the first one straight up.</summary>
    public static Picture Star(int size, Color fill, Color? border = null, float borderWidth = 0f, int points = 5, float innerRatio = 0.5f)
    {
        var painter = new PicturePainter(size, size);
        // Sits a little below the middle because a five-pointed star reaches further above its
        // centre than below it.
        var center = new Vector2(size / 2f, size * 0.53f);
        var rounding = size * 0.03f;
        // Leaves room for the rounding added back below and a pixel of margin: at size 100 the
        // corners lie 46 from the centre and the rounded star reaches at most 49.
        var outer = (size * 0.5f) - rounding - 1f;
        var corners = Shapes.StarCorners(center, points, outer, outer * innerRatio);
        // Subtracting the rounding grows the polygon outwards, which turns its sharp tips into
        // arcs.
        float Star(Vector2 p) => Shapes.Polygon(p, corners) - rounding;

        var inset = 0f;
        if (border is { } b && borderWidth > 0f)
        {
            painter.Fill(Star, b);
            inset = borderWidth;
        }
        var light = Lighten(fill, 0.25f);
        painter.Fill(p => Star(p) + inset, p => Color.Lerp(light, fill, Math.Clamp((p.Y - (size * 0.2f)) / (size * 0.6f), 0f, 1f)));
        return painter.ToPicture();
    }

    /// <summary>A gold coin: a darker rim, a bright face with an engraved ring and star, and a glint.</summary>
    public static Picture Coin(int size)
    {
        var painter = new PicturePainter(size, size);
        var c = new Vector2(size / 2f);
        var r = size / 2f;
        var rim = new Color(0.78f, 0.5f, 0.05f);
        var face = new Color(1f, 0.78f, 0.16f);
        var faceLight = new Color(1f, 0.9f, 0.45f);
        var engraving = new Color(0.9f, 0.6f, 0.08f);
        painter.Fill(p => Shapes.Circle(p, c, r), rim);
        // Covers the inner 86% of the radius, so the remaining 14% stays visible as the rim.
        painter.Fill(p => Shapes.Circle(p, c, r * 0.86f), p => Color.Lerp(faceLight, face, Math.Clamp(p.Y / size, 0f, 1f)));
        painter.Fill(p => Shapes.Stroke(Shapes.Circle(p, c, r * 0.68f), r * 0.06f), engraving);
        var star = Shapes.StarCorners(c + new Vector2(0, r * 0.04f), 5, r * 0.42f, r * 0.2f);
        painter.Fill(p => Shapes.Polygon(p, star), engraving);
        // The glint is a short slanted bar at the upper left, cut to the face so that it cannot
        // spill onto the rim.
        painter.Fill(
            p => Shapes.Intersection(Shapes.Circle(p, c, r * 0.86f), Shapes.Capsule(p, c + new Vector2(-r * 0.5f, -r * 0.15f), c + new Vector2(-r * 0.15f, -r * 0.55f), r * 0.07f)),
            new Color(1f, 1f, 1f, 0.55f));
        return painter.ToPicture();
    }

    /// <summary>A gloved hand pointing up with its index finger (the "tap here" hint).</summary>
    public static Picture Hand(int size, Color fill, Color outline)
    {
        var painter = new PicturePainter(size, size);
        var s = (float)size;
        // Turns fractions of the picture's size into pixels, for positions and for the half sizes
        // of boxes alike, so the hand scales as a whole.
        Vector2 P(float x, float y) => new(x * s, y * s);
        // Joins the raised index finger, three folded fingers, the palm and the thumb into one
        // shape, so no outline appears between them.
        float Glove(Vector2 p)
        {
            var d = Shapes.Capsule(p, P(0.42f, 0.13f), P(0.42f, 0.52f), 0.085f * s);
            d = Shapes.Union(d, Shapes.Capsule(p, P(0.57f, 0.47f), P(0.57f, 0.56f), 0.075f * s));
            d = Shapes.Union(d, Shapes.Capsule(p, P(0.7f, 0.5f), P(0.7f, 0.59f), 0.07f * s));
            d = Shapes.Union(d, Shapes.Capsule(p, P(0.81f, 0.55f), P(0.81f, 0.63f), 0.06f * s));
            d = Shapes.Union(d, Shapes.RoundedBox(p, P(0.6f, 0.68f), P(0.22f, 0.15f), 0.1f * s));
            return Shapes.Union(d, Shapes.Capsule(p, P(0.36f, 0.66f), P(0.22f, 0.52f), 0.075f * s));
        }
        float Cuff(Vector2 p) => Shapes.RoundedBox(p, P(0.62f, 0.88f), P(0.19f, 0.07f), 0.035f * s);

        var line = 0.035f * s;
        // Grows glove and cuff together by the line width, 3.5 pixels at size 100; the fills that
        // follow leave only that edge visible.
        painter.Fill(p => Shapes.Union(Glove(p), Cuff(p)) - line, outline);
        painter.Fill(Glove, fill);
        // Comes after the glove because the two overlap: the palm ends at 0.83 of the height and
        // the cuff starts at 0.81.
        painter.Fill(Cuff, Color.Lerp(fill, outline, 0.25f));
        var crease = Color.Lerp(fill, outline, 0.45f);
        foreach (var x in (ReadOnlySpan<float>)[0.635f, 0.755f])
        {
            // The creases run between neighbouring folded fingers; shrinking the glove by the line
            // width keeps them off its edge.
            painter.Fill(p => Shapes.Intersection(Glove(p) + line, Shapes.Capsule(p, P(x, 0.5f), P(x, 0.62f), 0.008f * s)), crease);
        }
        return painter.ToPicture();
    }

    /// <summary>A white disc that fades out towards its edge (blob shadows, glows).</summary>
    public static Picture SoftDisc(int size)
    {
        var painter = new PicturePainter(size, size);
        var c = new Vector2(size / 2f);
        var r = size / 2f;
        painter.Fill(
            p => Shapes.Circle(p, c, r),
            p =>
            {
                var t = Math.Clamp(Vector2.Distance(p, c) / r, 0f, 1f);
                // Squaring keeps the middle dense and drops faster near the rim: alpha is 0.75 at
                // half the radius and 0 at the edge.
                return Color.White.WithAlpha(1f - (t * t));
            });
        return painter.ToPicture();
    }

    /// <summary>
    /// Puts the old alpha back, since blending towards opaque White would also make a translucent
    /// colour more solid.
    /// </summary>
    private static Color Lighten(Color c, float amount) => Color.Lerp(c, Color.White, amount) with { A = c.A };
}
