using System.Numerics;
using Platform.Rendering;

/// <summary>
/// Paints flat shapes with smooth edges into a picture, each over what is already there. Shapes are
/// measured by their signed distance, so an edge pixel is covered by the share of it inside the shape.
/// </summary>
internal sealed class PolygonPainter(int width, int height)
{
    public Picture Picture { get; } = new(width, height);

    public PolygonPainter Polygon(Color color, params Vector2[] points) =>
        Fill(color, points.Aggregate(Vector2.Min), points.Aggregate(Vector2.Max), p => PolygonDistance(p, points));

    public PolygonPainter Capsule(Color color, Vector2 from, Vector2 to, float radius) =>
        Fill(color, Vector2.Min(from, to) - new Vector2(radius), Vector2.Max(from, to) + new Vector2(radius), p => SegmentDistance(p, from, to) - radius);

    public PolygonPainter Ellipse(Color color, Vector2 center, Vector2 radii) =>
        Fill(color, center - radii, center + radii, p =>
        {
            // Scaled circle distance: close enough near the edge for anti-aliasing.
            var q = (p - center) / radii;
            return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
        });

    /// <summary>Covers the pixels of the shape, which lies within <paramref name="min"/> to <paramref name="max"/>.</summary>
    private PolygonPainter Fill(Color color, Vector2 min, Vector2 max, Func<Vector2, float> distance)
    {
        // One pixel more on each side holds the anti-aliased edge.
        var left = Math.Max(0, (int)MathF.Floor(min.X) - 1);
        var top = Math.Max(0, (int)MathF.Floor(min.Y) - 1);
        var right = Math.Min(Picture.Width - 1, (int)MathF.Ceiling(max.X) + 1);
        var bottom = Math.Min(Picture.Height - 1, (int)MathF.Ceiling(max.Y) + 1);
        for (var y = top; y <= bottom; y++)
        {
            for (var x = left; x <= right; x++)
            {
                var coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (coverage > 0f)
                {
                    Blend(x, y, color.WithAlpha(color.A * coverage));
                }
            }
        }
        Picture.MarkChanged();
        return this;
    }

    private void Blend(int x, int y, Color over)
    {
        var under = Picture.GetPixel(x, y);
        var alpha = over.A + (under.A * (1f - over.A));
        if (alpha <= 0f)
        {
            return;
        }
        Picture.SetPixel(x, y, new Color(
            ((over.R * over.A) + (under.R * under.A * (1f - over.A))) / alpha,
            ((over.G * over.A) + (under.G * under.A * (1f - over.A))) / alpha,
            ((over.B * over.A) + (under.B * under.A * (1f - over.A))) / alpha,
            alpha));
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    /// <summary>Negative inside (even-odd rule), positive outside.</summary>
    private static float PolygonDistance(Vector2 p, Vector2[] points)
    {
        var nearest = float.MaxValue;
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[j];
            var b = points[i];
            nearest = MathF.Min(nearest, SegmentDistance(p, a, b));
            if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < a.X + ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)))
            {
                inside = !inside;
            }
        }
        return inside ? -nearest : nearest;
    }
}
