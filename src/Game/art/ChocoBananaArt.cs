/*
 * Builds the look of an arched, faceted bar for a given length. The loft gives a straight body,
 * Shape bends it, and ClosedSurface then passes the bent points to Paint, all before the mesh is
 * settled. Along gives both the same measure, -1 to 1 from end to end, so the arch, dips and dark
 * tips scale with the bar.
 */
using System.Numerics;
using Platform.Rendering;
using static ArtMath;

/// <summary>
/// A banana-shaped bar: a faceted, gently arched body in banana-yellow candy, both ends dipped in
/// chocolate with a wavy drip line and fine chocolate stripes across the middle; soft cream inside.
/// </summary>
internal static class ChocoBananaArt
{
    private const int Rings = 34;
    private const int Sides = 20;
    private const float Radius = 0.26f;
    private const float Flatten = 0.85f;
    private const float Arch = 0.09f;

    private static readonly Color Banana = new(1f, 0.83f, 0.24f);
    private static readonly Color Cream = new(1f, 0.96f, 0.83f);

    private static readonly Color Foam = new(0.82f, 0.72f, 0.36f);

    /// <summary>Airy banana foam: a pale yellow cream full of small bubbles with bright rims.</summary>
    private static Color Inside(float height, float across)
    {
        var foam = Shade(Foam, 0.95f + (0.1f * CandyPaint.Mottle(height, across, 20, 53)));
        var (bubble, _) = CandyPaint.Bits(height, across, 72, 1, 0.75f, 54);
        var rim = Band(bubble - 0.15f, 0.05f, 0.08f);
        // Darkening starts at the same depth of 0.15 that the rim is measured from; the rim is
        // mixed in afterwards, so it stays bright over the shaded bubble.
        foam = Mix(foam, Shade(Foam, 0.86f), SmoothStep(0.15f, 0.3f, bubble));
        return CandyPaint.WithBottomCoating(Mix(foam, Shade(Foam, 1.08f), rim), CandyPaint.DarkChocolate, height);
    }

    public static CandyLook Build(float length)
    {
        var half = length / 2f;
        var loft = new Loft(
            s =>
            {
                var t = (2f * s) - 1f;
                // Blunt ends: at s = 0.9, t is 0.8 and the scale still about 0.71. The explicit
                // zero closes both poles and keeps a negative base out of the outer Pow.
                var scale = s <= 0f || s >= 1f ? 0f : MathF.Pow(1f - MathF.Pow(MathF.Abs(t), 2.8f), 0.45f);
                return new Vector2(t * half, scale);
            },
            Radius,
            t =>
            {
                // Starts at the underside, where the facet factor is at its lowest, 0.94; it peaks
                // at 1 for t = 0.1, 0.3 and so on, which puts a ridge on top at t = 0.5.
                var angle = (-MathF.PI / 2f) + (2f * MathF.PI * t);
                // Five soft facets, like the ridges of a banana.
                var facet = 1f - (0.06f * (0.5f + (0.5f * MathF.Cos(5f * (angle + (MathF.PI / 2f))))));
                var (sin, cos) = MathF.SinCos(angle);
                // Flattens only the lower half; the jump in factor leaves no step, as the height
                // is zero where the sine changes sign.
                var squash = sin < 0f ? 0.8f : 1f;
                return new Vector2(cos * Radius * facet, sin * Radius * facet * Flatten * squash);
            },
            Radius * Flatten * 0.8f);

        float Along(Vector3 p) => p.Z / half;

        Vector3 Shape(float u, float v)
        {
            var p = loft.Point(u, v);
            var t = Along(p);
            // Lifts the ends by 0.09 and the middle by nothing; halfway out it is 0.0225. Height
            // depends on z alone, so each pole stays one point.
            return p + new Vector3(0f, Arch * t * t, 0f);
        }

        Color Paint(SurfacePoint point)
        {
            var p = point.Position;
            var t = MathF.Abs(Along(p));
            var angle = MathF.Atan2(p.Y, p.X);
            // The drip line stays within 0.545 and 0.655 of the half length. Whole multiples of
            // the angle keep it unbroken where Atan2 wraps.
            var drip = 0.6f + (0.035f * MathF.Sin(angle * 7f)) + (0.02f * MathF.Sin(angle * 3f));
            var dipped = SmoothStep(drip - 0.02f, drip + 0.02f, t);
            var stripe = Band(Repeat(p.Z / (length / 9f)) * (length / 9f), 0.008f, 0.014f) * CandyPaint.Topness(point.Normal) * (1f - dipped);
            var banana = CandyPaint.Glaze(Banana, point, 0.25f);
            var chocolate = CandyPaint.Glaze(CandyPaint.MilkChocolate, point, 0.3f);
            var stem = SmoothStep(0.93f, 0.98f, t);
            return Mix(Mix(banana, chocolate, MathF.Max(dipped, stripe)), Shade(CandyPaint.DarkChocolate, 0.8f), stem);
        }

        var mesh = ClosedSurface.Build("ChocoBanana", Rings, Sides, Shape, Paint);
        return new CandyLook(MeshShaping.Settle(mesh, length), CandyPaint.Body("ChocoBanana Coating"), CandyPaint.Inside("ChocoBanana Cream", Inside));
    }
}
