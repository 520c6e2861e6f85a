/*
 * Builds a domed bar's look for a given length. ClosedSurface samples Shape over the loft, then
 * colours the vertices through Paint before the mesh is settled. Both use Ripple, so the raised
 * ridges and the caramel colour fall in the same places. Inside only paints the picture for cut
 * faces.
 */
using System.Numerics;
using Platform.Rendering;
using static ArtMath;

/// <summary>A domed bar of dark chocolate with ripples of golden caramel across its top; caramel inside.</summary>
internal static class CaramelDomeArt
{
    private const int Rings = 36;
    private const int Sides = 20;
    private const float HalfWidth = 0.29f;
    private const float Bottom = 0.1f;
    private const float Top = 0.28f;

    private static readonly Color Caramel = new(0.96f, 0.66f, 0.24f);

    private static readonly Color Malt = new(0.6f, 0.43f, 0.28f);
    private static readonly Color SoftCaramel = new(0.74f, 0.45f, 0.13f);

    /// <summary>Malted nougat at the bottom under a thick glossy layer of caramel with lighter streaks pulled through it.</summary>
    private static Color Inside(float height, float across)
    {
        var malt = Shade(Malt, 0.92f + (0.16f * CandyPaint.Mottle(height, across, 40, 11)));
        var streak = Band(MathF.Sin((across * MathF.Tau * 5f) + (height * 38f) + (6f * CandyPaint.Mottle(height, across, 6, 12))), 0.25f, 0.35f);
        var caramel = Mix(Shade(SoftCaramel, 0.95f), Shade(SoftCaramel, 1.12f), streak);
        // Malt gives way to caramel between heights 0.15 and 0.165, and the sine shifts that
        // border by up to 0.012 either way. Its four whole waves to a unit let the border meet
        // itself where the picture repeats.
        var inside = Mix(malt, caramel, SmoothStep(0.15f, 0.165f, height + (0.012f * MathF.Sin(across * MathF.Tau * 4f))));
        return CandyPaint.WithBottomCoating(inside, CandyPaint.DarkChocolate, height);
    }

    public static CandyLook Build(float length)
    {
        var loft = new Loft(Loft.BarProfile(length, 0.09f, 0.32f), HalfWidth, Loft.DomedSection(HalfWidth, Bottom, Top, 0.3f, 0.8f), Bottom, Loft.TopHeavy);
        var period = length / 7.5f;

        // Multiplying by the period again brings the repeat back to units, so a longer bar spaces
        // its ripples wider without thickening them: length 1.5 gives one every 0.2.
        float Ripple(Vector3 p) =>
            Band(Repeat((p.Z + (0.02f * MathF.Sin(p.X * 21f))) / period) * period, 0.018f, 0.02f);

        Vector3 Shape(float u, float v)
        {
            var p = loft.Point(u, v);
            var (_, scale) = loft.Station(u);
            // The second factor is zero up to a scale of 0.85, so the ridges die out before the
            // tapering ends and cannot pull a pole's single point apart.
            var onTop = SmoothStep(0.35f, 0.7f, loft.SectionNormal(v).Y) * SmoothStep(0.85f, 1f, scale);
            return loft.Raised(u, v, 0.009f * onTop * Ripple(p));
        }

        Color Paint(SurfacePoint point)
        {
            var coat = CandyPaint.Glaze(CandyPaint.DarkChocolate, point, 0.26f);
            var drizzle = Ripple(point.Position) * CandyPaint.Topness(point.Normal) * SmoothStep(0.12f, 0.2f, point.Position.Y);
            return Mix(coat, CandyPaint.Glaze(Caramel, point, 0.35f), drizzle);
        }

        var mesh = ClosedSurface.Build("CaramelDome", Rings, Sides, Shape, Paint);
        return new CandyLook(MeshShaping.Settle(mesh, length), CandyPaint.Body("CaramelDome Coating"), CandyPaint.Inside("CaramelDome Caramel", Inside));
    }
}
