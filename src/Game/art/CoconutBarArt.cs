using System.Numerics;
using Platform.Meshes;
using Platform.Rendering;
using static ArtMath;

/// <summary>
/// Twin bars of milk chocolate side by side, waved across their tops and flecked with coconut; snow-white
/// coconut inside. The two bars are two closed shells of one mesh.
/// </summary>
internal static class CoconutBarArt
{
    private const int Rings = 22;
    private const int Sides = 16;
    private const float HalfWidth = 0.135f;
    private const float Gap = 0.035f;
    private const float Bottom = 0.1f;
    private const float Top = 0.2f;

    private static readonly Color Chocolate = new(0.43f, 0.24f, 0.13f);
    private static readonly Color Coconut = new(0.98f, 0.97f, 0.93f);

    private static readonly Color Shreds = new(0.8f, 0.79f, 0.74f);

    /// <summary>Packed shredded coconut: pale shreds, some catching the light and some in shadow between them.</summary>
    private static Color Inside(float height, float across)
    {
        var body = Shade(Shreds, 0.95f + (0.1f * CandyPaint.Mottle(height, across, 24, 31)));
        var (shred, tone) = CandyPaint.Bits(height, across, 96, 3, 0.85f, 32);
        var lit = Shade(Shreds, tone > 0.35f ? 1.05f : 0.84f);
        return CandyPaint.WithBottomCoating(Mix(body, lit, SmoothStep(0f, 0.3f, shred)), Chocolate, height);
    }

    public static CandyLook Build(float length)
    {
        var loft = new Loft(Loft.BarProfile(length, 0.07f, 0.3f), HalfWidth, Loft.DomedSection(HalfWidth, Bottom, Top, 0.3f, 0.7f), Bottom, Loft.TopHeavy);
        var period = length / 5.5f;
        var offset = HalfWidth + (Gap / 2f);

        Color Paint(SurfacePoint point)
        {
            var coat = CandyPaint.Glaze(Chocolate, point, 0.2f);
            // One vertex in four or five catches a coconut fleck, finer than any pattern the mesh could hold.
            var fleck = ArtNoise.Cell(point.Position, 0.004f, 3);
            var onTop = CandyPaint.Topness(point.Normal);
            return fleck > 0.78f ? Mix(coat, Coconut, 0.2f + (0.3f * onTop)) : coat;
        }

        Mesh Bar(float side, int seed)
        {
            Vector3 Shape(float u, float v)
            {
                var p = loft.Point(u, v);
                var (_, scale) = loft.Station(u);
                var onTop = SmoothStep(0.3f, 0.8f, loft.SectionNormal(v).Y) * SmoothStep(0.85f, 1f, scale);
                var wave = 0.5f + (0.5f * MathF.Cos(2f * MathF.PI * ((p.Z / period) + (side * p.X * 2.2f) + (seed * 0.25f))));
                return loft.Raised(u, v, 0.02f * onTop * wave) + new Vector3(side * offset, 0f, 0f);
            }
            return ClosedSurface.Build("CoconutBar", Rings, Sides, Shape, Paint);
        }

        var mesh = MeshShaping.Join("CoconutBar", Bar(-1f, 0), Bar(1f, 1));
        return new CandyLook(MeshShaping.Settle(mesh, length), CandyPaint.Body("CoconutBar Coating"), CandyPaint.Inside("CoconutBar Coconut", Inside));
    }
}
