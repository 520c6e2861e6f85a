/*
 * Builds the mesh and materials of a round, pleated peanut butter cup. Build sweeps a side profile
 * around the vertical axis: ClosedSurface.Build takes Shape for positions and Paint for colours.
 * Both rely on the same top radius, wall height and pleat phase, so a change to one must be
 * matched in the other. Inside is handed over separately, as the function that colours the
 * filling.
 */
using System.Numerics;
using Platform.Rendering;
using static ArtMath;

/// <summary>
/// A round cup of milk chocolate with pleated sides and a rolled rim, its top marked with a ring of
/// peanut butter swirl; peanut butter inside.
/// </summary>
internal static class PeanutCupArt
{
    private const int Rings = 18;
    private const int Sides = 40;
    /// <summary>
    /// Must be whole so the pleats close up around the cup; 40 evenly spaced sides give each pleat
    /// four steps, enough to hit both ridge and valley.
    /// </summary>
    private const int Pleats = 10;

    private static readonly Color PeanutButter = new(0.88f, 0.6f, 0.3f);
    private static readonly Color Chocolate = new(0.48f, 0.27f, 0.14f);

    private static readonly Color Filling = new(0.72f, 0.49f, 0.25f);

    /// <summary>Crumbly peanut butter: a grainy paste flecked with darker roasted bits and lighter crumbs.</summary>
    private static Color Inside(float height, float across)
    {
        var paste = Shade(Filling, 0.93f + (0.14f * CandyPaint.Mottle(height, across, 36, 61)));
        var (bit, tone) = CandyPaint.Bits(height, across, 110, 1, 0.6f, 62);
        var grain = Shade(Filling, tone > 0.5f ? 1.12f : 0.72f);
        // A bit value of 0 leaves plain paste, and 0.25 or more shows the full grain colour.
        return CandyPaint.WithBottomCoating(Mix(paste, grain, SmoothStep(0f, 0.25f, bit)), Chocolate, height);
    }

    public static CandyLook Build(float length)
    {
        // The radius stops growing at 0.36, so a length of 0.6 gives 0.3 but anything above 0.72
        // gives the same profile.
        var top = MathF.Min(length / 2f, 0.36f);
        var bottom = top * 0.84f;
        const float wall = 0.25f;
        var profile = new EvenCurve(EvenCurve.Through(
            new Vector2(0f, 0f),
            new Vector2(bottom - 0.03f, 0f),
            new Vector2(bottom, 0.025f),
            new Vector2(top, wall),
            new Vector2(top + 0.01f, wall + 0.025f),
            new Vector2(top - 0.015f, wall + 0.05f),
            new Vector2(top - 0.06f, wall + 0.045f),
            new Vector2(top * 0.45f, wall + 0.06f),
            new Vector2(0f, wall + 0.075f)));

        // Ridges swell the radius by up to 3.5%, fading in just above the base and out by y =
        // 0.28, so base and rim stay round.
        float Pleat(float angle, float y) =>
            1f + (0.035f * MathF.Abs(MathF.Cos(Pleats * angle / 2f)) * SmoothStep(0.01f, 0.05f, y) * (1f - SmoothStep(wall - 0.01f, wall + 0.03f, y)));

        Vector3 Shape(float u, float v)
        {
            var rim = profile.At(u);
            var angle = 2f * MathF.PI * v;
            var (sin, cos) = MathF.SinCos(angle);
            var r = rim.X * Pleat(angle, rim.Y);
            return new Vector3(r * cos, rim.Y, r * sin);
        }

        Color Paint(SurfacePoint point)
        {
            var p = point.Position;
            var coat = CandyPaint.Glaze(Chocolate, point, 0.22f);
            var radial = new Vector2(p.X, p.Z).Length() / top;
            var angle = MathF.Atan2(p.Z, p.X);
            // Height keeps the swirl off the underside, which has the same small radii as the top.
            var onTop = SmoothStep(wall + 0.03f, wall + 0.045f, p.Y);
            // One and a half turns of peanut butter spiralling out from the middle of the top.
            var turn = (radial * 1.6f) - (angle / (2f * MathF.PI));
            // Atan2 jumps a full turn at the back, which shifts turn by exactly 1, so Repeat hides
            // the seam.
            var swirl = Band(Repeat(turn), 0.12f, 0.1f) * onTop * (1f - SmoothStep(0.72f, 0.86f, radial));
            var centre = (1f - SmoothStep(0.06f, 0.14f, radial)) * onTop;
            var groove = 1f - (0.12f * (1f - MathF.Abs(MathF.Cos(Pleats * angle / 2f))) * (1f - onTop));
            return Shade(Mix(coat, CandyPaint.Glaze(PeanutButter, point, 0.2f), 0.85f * MathF.Max(swirl, centre)), groove);
        }

        var mesh = ClosedSurface.Build("PeanutCup", Rings, Sides, Shape, Paint);
        return new CandyLook(MeshShaping.Settle(mesh, length), CandyPaint.Body("PeanutCup Coating"), CandyPaint.Inside("PeanutCup Peanut Butter", Inside));
    }
}
