using System.Numerics;
using Platform.Rendering;
using static ArtMath;

/// <summary>A long bar of milk chocolate over a row of whole peanuts that bulge through its top; nougat inside.</summary>
internal static class NougatBarArt
{
    private const int Rings = 40;
    private const int Sides = 20;
    private const float HalfWidth = 0.25f;
    private const float Bottom = 0.11f;
    private const float Top = 0.21f;
    private const float PipingSpacing = 0.16f;

    private static readonly Color Nougat = new(0.95f, 0.84f, 0.64f);
    private static readonly Color Peanut = new(0.83f, 0.6f, 0.36f);

    private static readonly Color Whipped = new(0.78f, 0.66f, 0.47f);
    private static readonly Color CaramelLayer = new(0.66f, 0.38f, 0.13f);
    private static readonly Color Nut = new(0.72f, 0.52f, 0.3f);

    /// <summary>
    /// Light whipped nougat with tiny air holes at the bottom, a band of caramel above it with peanut
    /// halves set in, the bar's chocolate at the very bottom.
    /// </summary>
    private static Color Inside(float height, float across)
    {
        var wave = 0.01f * MathF.Sin(across * MathF.Tau * 7f);
        var (hole, _) = CandyPaint.Bits(height, across, 120, 1, 0.5f, 23);
        var nougat = Shade(Whipped, 0.95f + (0.1f * CandyPaint.Mottle(height, across, 30, 24)) - (0.18f * SmoothStep(0f, 0.3f, hole)));
        var (nut, tone) = CandyPaint.Bits(height, across, 24, 1, 0.7f, 25);
        var caramel = Shade(CaramelLayer, 0.92f + (0.16f * CandyPaint.Mottle(height, across, 16, 26)));
        caramel = Mix(caramel, Shade(Nut, 0.85f + (0.25f * tone) + (0.1f * nut)), SmoothStep(0f, 0.12f, nut));
        var inside = Mix(nougat, caramel, SmoothStep(0.165f, 0.175f, height + wave));
        return CandyPaint.WithBottomCoating(inside, CandyPaint.MilkChocolate, height);
    }

    public static CandyLook Build(float length)
    {
        var loft = new Loft(Loft.BarProfile(length, 0.08f, 0.3f), HalfWidth, Loft.DomedSection(HalfWidth, Bottom, Top, 0.3f, 0.55f), Bottom, Loft.TopHeavy);
        var nuts = Nuts(length);

        float Bumps(Vector3 p)
        {
            var sum = 0f;
            foreach (var (center, radius, height) in nuts)
            {
                var d = new Vector2(p.X - center.X, (p.Z - center.Y) * 0.8f).Length() / radius;
                sum += height * MathF.Exp(-2.2f * d * d);
            }
            return sum;
        }

        Vector3 Shape(float u, float v)
        {
            var p = loft.Point(u, v);
            var (_, scale) = loft.Station(u);
            var onTop = SmoothStep(0.2f, 0.7f, loft.SectionNormal(v).Y) * SmoothStep(0.8f, 1f, scale);
            return loft.Raised(u, v, onTop * Bumps(p));
        }

        Color Paint(SurfacePoint point)
        {
            var coat = CandyPaint.Glaze(CandyPaint.MilkChocolate, point, 0.2f);
            // The thin coat over each nut's crown shows the nut's warm colour.
            var crown = SmoothStep(0.03f, 0.065f, Bumps(point.Position));
            // Thin lines of darker chocolate piped across, over the nuts as well.
            var piping = Band(Repeat(point.Position.Z / PipingSpacing) * PipingSpacing, 0.02f, 0.02f) * CandyPaint.Topness(point.Normal);
            var nutty = Mix(coat, CandyPaint.Glaze(Peanut, point, 0.15f), crown * 0.8f);
            return Mix(nutty, CandyPaint.Glaze(CandyPaint.DarkChocolate, point, 0.3f), piping * 0.85f);
        }

        var mesh = ClosedSurface.Build("NougatBar", Rings, Sides, Shape, Paint);
        return new CandyLook(MeshShaping.Settle(mesh, length), CandyPaint.Body("NougatBar Coating"), CandyPaint.Inside("NougatBar Nougat", Inside));
    }

    /// <summary>Peanuts in two loose rows along the bar: centre (x, z), radius, height.</summary>
    private static List<(Vector2 Center, float Radius, float Height)> Nuts(float length)
    {
        var nuts = new List<(Vector2, float, float)>();
        var count = Math.Max(3, (int)MathF.Round(length / 0.12f));
        var span = length - 0.3f;
        for (var i = 0; i < count; i++)
        {
            var z = (-span / 2f) + (span * (i + 0.5f) / count) + ((ArtNoise.Hash(i, 0, 0, 7) - 0.5f) * 0.04f);
            var x = ((i % 2 == 0) ? -0.09f : 0.09f) + ((ArtNoise.Hash(i, 1, 0, 7) - 0.5f) * 0.04f);
            var radius = 0.09f + (0.025f * ArtNoise.Hash(i, 2, 0, 7));
            var height = 0.055f + (0.025f * ArtNoise.Hash(i, 3, 0, 7));
            nuts.Add((new Vector2(x, z), radius, height));
        }
        return nuts;
    }
}
