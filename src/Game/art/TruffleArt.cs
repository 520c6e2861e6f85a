/*
 * Builds a truffle's mesh and materials from its length. Build prepares a loft and a stripe
 * spacing, which its local functions capture: Shape places a surface point, and Paint colours it
 * with Drizzle as the stripe mask. ClosedSurface.Build receives Shape and Paint, and the mesh is
 * settled before it enters the CandyLook. Inside goes along as a callback that colours the
 * filling.
 */
using System.Numerics;
using Platform.Rendering;
using static ArtMath;

/// <summary>
/// A hand-rolled ball in a pink strawberry shell, slightly lumpy and sitting flat, with dark chocolate
/// drizzled across it; dark ganache inside.
/// </summary>
internal static class TruffleArt
{
    private const int Rings = 26;
    private const int Sides = 24;

    private static readonly Color Shell = new(0.97f, 0.5f, 0.64f);
    private static readonly Color Ganache = new(0.36f, 0.19f, 0.11f);

    private static readonly Color Marble = new(0.5f, 0.3f, 0.18f);

    /// <summary>Dark silky ganache with a lighter marble of milk chocolate folded through it.</summary>
    private static Color Inside(float height, float across)
    {
        var fold = CandyPaint.Mottle(height, across, 8, 47) + (0.5f * CandyPaint.Mottle(height, across, 19, 48));
        var vein = Band(fold, 0.03f, 0.06f);
        var ganache = Shade(Ganache, 0.95f + (0.15f * CandyPaint.Mottle(height, across, 40, 49)));
        // The coating goes on last, over the finished marble, so veins cannot show through it.
        return CandyPaint.WithBottomCoating(Mix(ganache, Marble, 0.8f * vein), Shell, height);
    }

    public static CandyLook Build(float length)
    {
        var radius = length / 2f;
        var halfWidth = MathF.Min(radius, 0.34f);
        var top = radius * 0.98f;
        var bottom = radius * 0.66f;
        // The profile is a half circle: s = 0.5 gives (0, 1). Both ends are pinned to 0 because
        // MathF.Sin(MathF.PI) is not exactly 0.
        var loft = new Loft(
            s => new Vector2(-MathF.Cos(MathF.PI * s) * radius, s <= 0f || s >= 1f ? 0f : MathF.Sin(MathF.PI * s)),
            halfWidth,
            Loft.DomedSection(halfWidth, bottom, top, 0.55f, 1f),
            bottom);
        var period = length / 4.6f;

        float Drizzle(Vector3 p)
        {
            var wobble = 0.022f * MathF.Sin((p.X * 17f) + (p.Z * 9f));
            // Multiplying by the period again after Repeat keeps the band limits in length units,
            // so a longer candy spaces its stripes wider without thickening them.
            return Band(Repeat((p.Z + wobble + (period * 0.5f)) / period) * period, 0.014f, 0.02f);
        }

        Vector3 Shape(float u, float v)
        {
            var p = loft.Point(u, v);
            var lump = 0.009f * ArtNoise.Lumps(p * 5f, 41);
            return loft.Raised(u, v, lump) + (Vector3.UnitZ * lump * 0.3f);
        }

        Color Paint(SurfacePoint point)
        {
            var coat = CandyPaint.Glaze(Shell, point, 0.3f);
            // Fades the drizzle by how far the surface faces up, leaving sides and underside
            // plain.
            var upper = SmoothStep(0.2f, 0.55f, point.Normal.Y);
            var chocolate = CandyPaint.Glaze(CandyPaint.DarkChocolate, point, 0.3f);
            return Mix(coat, chocolate, Drizzle(point.Position) * upper);
        }

        var mesh = ClosedSurface.Build("Truffle", Rings, Sides, Shape, Paint);
        return new CandyLook(MeshShaping.Settle(mesh, length), CandyPaint.Body("Truffle Shell"), CandyPaint.Inside("Truffle Ganache", Inside));
    }
}
