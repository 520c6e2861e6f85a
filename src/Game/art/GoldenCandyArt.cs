using System.Numerics;
using Platform.Rendering;
using static ArtMath;

/// <summary>
/// The golden candy: a bonbon in shining gold foil, a round middle between two twisted wrapper ends that
/// fan out in pleats, with glints scattered over the foil and bright five-pointed stars stamped on its
/// middle. The light stars on a round sweet tell it from the board (which must be let through, and is
/// dark-striped and flat) by shape and pattern, not by colour alone, which a red-green colour-blind
/// player does not see apart.
/// </summary>
internal static class GoldenCandyArt
{
    // Fine enough for the stars on the ball to keep their points: the foil is painted per vertex.
    private const int Rings = 42;
    private const int Sides = 32;
    private const int Pleats = 7;
    private const float Ball = 0.22f;

    public static readonly Color Gold = new(1f, 0.74f, 0.16f);
    private static readonly Color DeepGold = new(0.7f, 0.4f, 0.05f);
    private static readonly Color Glint = new(1f, 0.97f, 0.78f);

    private static readonly Color Honey = new(0.8f, 0.64f, 0.28f);

    private static readonly Color StarFoil = new(1f, 0.99f, 0.9f);

    /// <summary>Where the stars sit on the ball, as directions from its centre (up, and round its sides).</summary>
    private static readonly Vector3[] StarCentres =
    [
        Vector3.UnitY,
        Vector3.Normalize(new Vector3(1f, 0.2f, 0f)),
        Vector3.Normalize(new Vector3(-1f, 0.2f, 0f)),
    ];

    /// <summary>How far a star's points reach from its middle, in metres on the ball.</summary>
    private const float StarReach = 0.14f;

    /// <summary>Whether a point of the ball lies in one of its stars: a five-pointed outline on the ball's tangent plane.</summary>
    private static float Star(Vector3 p)
    {
        var fromCentre = p - new Vector3(0f, Ball, 0f);
        var star = 0f;
        foreach (var centre in StarCentres)
        {
            if (Vector3.Dot(Vector3.Normalize(fromCentre), centre) < 0.6f)
            {
                continue;
            }
            // Two directions across the tangent plane, the first as level as the centre allows.
            var across = Vector3.Normalize(Vector3.Cross(MathF.Abs(centre.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY, centre));
            var along = Vector3.Cross(centre, across);
            var local = fromCentre - (centre * Ball);
            var flat = new Vector2(Vector3.Dot(local, across), Vector3.Dot(local, along));
            var angle = MathF.Atan2(flat.Y, flat.X);
            var reach = StarReach * (0.42f + (0.58f * MathF.Pow(MathF.Abs(MathF.Cos(2.5f * angle)), 2.2f)));
            star = MathF.Max(star, SmoothStep(reach + 0.006f, reach - 0.006f, flat.Length()));
        }
        return star;
    }

    /// <summary>Golden honeycomb toffee: a warm yellow full of air cells.</summary>
    private static Color Inside(float height, float across)
    {
        var (cell, _) = CandyPaint.Bits(height, across, 60, 1, 0.9f, 73);
        return Mix(Shade(Honey, 0.8f), Shade(Honey, 1.05f + (0.1f * CandyPaint.Mottle(height, across, 20, 74))), SmoothStep(0.05f, 0.2f, cell));
    }

    public static CandyLook Build(float length)
    {
        var half = length / 2f;
        var neck = MathF.Min(half * 0.66f, Ball + 0.05f);
        var fan = half - neck;
        // From one fan's hollow out over its rim, down its outside to the neck, round the ball and back.
        var points = new List<Vector2>
        {
            new(-half + (fan * 0.55f), 0f),
            new(-half + (fan * 0.3f), 0.4f),
            new(-half, 0.72f),
            new(-half + (fan * 0.1f), 0.78f),
            new(-neck, 0.2f),
        };
        for (var i = 1; i < 12; i++)
        {
            var z = -MathF.Cos(MathF.PI * i / 12f) * (neck - 0.02f);
            var share = z / (neck - 0.01f);
            points.Add(new Vector2(z, MathF.Max(0.28f, MathF.Sqrt(MathF.Max(0f, 1f - (share * share))))));
        }
        points.Add(new Vector2(neck, 0.2f));
        points.Add(new Vector2(half - (fan * 0.1f), 0.78f));
        points.Add(new Vector2(half, 0.72f));
        points.Add(new Vector2(half - (fan * 0.3f), 0.4f));
        points.Add(new Vector2(half - (fan * 0.55f), 0f));
        var loft = new Loft(EvenCurve.Through([.. points]), Ball, t =>
        {
            var (sin, cos) = MathF.SinCos(2f * MathF.PI * t);
            return new Vector2(cos, sin) * Ball;
        }, Ball);

        float Wrapper(float z) => SmoothStep(neck - 0.02f, neck + 0.03f, MathF.Abs(z));

        Vector3 Shape(float u, float v)
        {
            var p = loft.Point(u, v);
            // The foil is twisted: its pleats turn as they leave the neck.
            var angle = (2f * MathF.PI * v) + (MathF.CopySign(4f, p.Z) * MathF.Max(0f, MathF.Abs(p.Z) - neck));
            var pleat = 1f + (0.38f * MathF.Pow(MathF.Abs(MathF.Sin(Pleats * angle / 2f)), 0.7f) * Wrapper(p.Z));
            return new Vector3(p.X * pleat, Ball + ((p.Y - Ball) * pleat), p.Z);
        }

        Color Paint(SurfacePoint point)
        {
            var p = point.Position;
            var up = point.Normal.Y;
            // Polished foil mirrors the room: bright sky above, a dark band where the floor meets the horizon,
            // warm gold between. The hard bands are what make it read as metal rather than yellow paint.
            var foil = Mix(DeepGold, Gold, 0.35f + (0.65f * SmoothStep(-0.5f, 0.55f, up)));
            foil = Mix(foil, Shade(DeepGold, 0.7f), 0.6f * SmoothStep(0.3f, 0.1f, up) * SmoothStep(-0.25f, 0f, up));
            foil = Mix(foil, Glint, 0.75f * SmoothStep(0.7f, 0.9f, up));
            var radial = new Vector2(p.X, p.Y - Ball).Length();
            var folds = Wrapper(p.Z) * (0.3f - (0.3f * SmoothStep(0.5f * Ball, 0.9f * Ball, radial)));
            var sparkle = ArtNoise.Cell(p, 0.004f, 71);
            foil = sparkle > 0.88f ? Mix(foil, Glint, 0.7f) : foil;
            foil = Mix(foil, StarFoil, Star(p) * (1f - Wrapper(p.Z)));
            return Shade(foil, 1f - folds);
        }

        var mesh = ClosedSurface.Build("GoldenCandy", Rings, Sides, Shape, Paint);
        return new CandyLook(
            MeshShaping.Settle(mesh, length),
            CandyPaint.Body("GoldenCandy Foil"),
            CandyPaint.Inside("GoldenCandy Inside", Inside));
    }
}
