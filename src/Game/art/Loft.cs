using System.Numerics;

/// <summary>
/// A solid swept along z: a cross-section (x, y) scaled by a profile that runs from one pole to the
/// other, both read by length so that points spread evenly over the surface. The shape for
/// <see cref="ClosedSurface"/> bars, balls and bonbons are built from.
/// </summary>
internal sealed class Loft
{
    private readonly EvenCurve profile;
    private readonly EvenCurve section;
    private readonly float profileRadius;

    /// <param name="profile">(z, scale) from the first pole (scale 0) to the last (scale 0), over 0 to 1.</param>
    /// <param name="profileRadius">Typical size of the section, so that the profile is measured in real lengths.</param>
    /// <param name="section">The full-size cross-section around its centre, over 0 to 1, closed.</param>
    /// <param name="centerHeight">Height of the section's centre.</param>
    /// <param name="sectionWeight">How much each stretch of the section counts when points are spread over it.</param>
    public Loft(Func<float, Vector2> profile, float profileRadius, Func<float, Vector2> section, float centerHeight, Func<float, float>? sectionWeight = null)
    {
        this.profileRadius = profileRadius;
        this.profile = new EvenCurve(s =>
        {
            var p = profile(s);
            return new Vector2(p.X, p.Y * profileRadius);
        });
        this.section = new EvenCurve(section, sectionWeight);
        CenterHeight = centerHeight;
    }

    public float CenterHeight { get; }

    /// <summary>Where along z a ring lies and how much its section is scaled.</summary>
    public (float Z, float Scale) Station(float u)
    {
        var p = profile.At(u);
        return (p.X, p.Y / profileRadius);
    }

    /// <summary>The full-size section point at a share of its outline.</summary>
    public Vector2 Section(float v) => section.At(v - MathF.Floor(v));

    /// <summary>The outward direction of the section outline at a share of it.</summary>
    public Vector2 SectionNormal(float v)
    {
        const float step = 1f / 512f;
        var along = Section(v + step) - Section(v - step);
        var normal = new Vector2(along.Y, -along.X);
        // Outward is away from the centre, whichever way the outline runs.
        if (Vector2.Dot(normal, Section(v)) < 0f)
        {
            normal = -normal;
        }
        return normal.LengthSquared() > 0f ? Vector2.Normalize(normal) : Vector2.UnitY;
    }

    public Vector3 Point(float u, float v)
    {
        var (z, scale) = Station(u);
        var q = Section(v) * scale;
        return new Vector3(q.X, CenterHeight + q.Y, z);
    }

    /// <summary>The point pushed out along the section's normal (in the section plane) by <paramref name="lift"/>.</summary>
    public Vector3 Raised(float u, float v, float lift)
    {
        var n = SectionNormal(v);
        return Point(u, v) + new Vector3(n.X * lift, n.Y * lift, 0f);
    }

    /// <summary>
    /// A bar's profile: flat ends whose edges are rounded over <paramref name="roundLength"/> along z
    /// and <paramref name="roundScale"/> of the section.
    /// </summary>
    public static Func<float, Vector2> BarProfile(float length, float roundLength, float roundScale)
    {
        var half = length / 2f;
        var flat = half - roundLength;
        var endFace = 1f - roundScale;
        // Lengths of the five stretches in (z, scale) units, so the parameter moves at a steady pace.
        var arc = MathF.PI / 2f * MathF.Sqrt(((roundLength * roundLength) + (roundScale * roundScale)) / 2f);
        ReadOnlySpan<float> spans = [endFace, arc, 2f * flat, arc, endFace];
        var total = 0f;
        foreach (var s in spans)
        {
            total += s;
        }
        var ends = new float[6];
        for (var i = 0; i < 5; i++)
        {
            ends[i + 1] = ends[i] + (spans[i] / total);
        }
        return s =>
        {
            if (s <= 0f || s >= 1f)
            {
                return new Vector2(s <= 0f ? -half : half, 0f);
            }
            var part = 0;
            while (part < 4 && s > ends[part + 1])
            {
                part++;
            }
            var t = (s - ends[part]) / (ends[part + 1] - ends[part]);
            return part switch
            {
                0 => new Vector2(-half, t * endFace),
                1 => Corner(-flat, endFace, -1f, t),
                2 => new Vector2(float.Lerp(-flat, flat, t), 1f),
                3 => Corner(flat, endFace, 1f, 1f - t),
                _ => new Vector2(half, (1f - t) * endFace),
            };
        };

        Vector2 Corner(float zCenter, float scaleCenter, float side, float t)
        {
            // t = 0 on the end face, t = 1 on the top of the bar.
            var (sin, cos) = MathF.SinCos(t * MathF.PI / 2f);
            return new Vector2(zCenter + (side * roundLength * cos), scaleCenter + (roundScale * sin));
        }
    }

    /// <summary>
    /// A weight for <see cref="DomedSection"/> outlines that spends few points on the underside, which
    /// lies on the belt unseen, and more on the top, where the decoration is.
    /// </summary>
    public static float TopHeavy(float t)
    {
        var sin = MathF.Sin((-MathF.PI / 2f) + (2f * MathF.PI * t));
        return 0.3f + (0.7f * ArtMath.SmoothStep(-0.4f, 0.3f, sin));
    }

    /// <summary>
    /// A cross-section with a flat-ish bottom and a rounder top: half width <paramref name="halfWidth"/>,
    /// <paramref name="bottom"/> below the centre and <paramref name="top"/> above it, each half a
    /// superellipse of its own exponent (1 round, smaller boxier). It starts at the bottom middle.
    /// </summary>
    public static Func<float, Vector2> DomedSection(float halfWidth, float bottom, float top, float bottomExponent, float topExponent) =>
        t =>
        {
            var angle = (-MathF.PI / 2f) + (2f * MathF.PI * t);
            var (sin, cos) = MathF.SinCos(angle);
            var upper = sin >= 0f;
            var e = upper ? topExponent : bottomExponent;
            return new Vector2(halfWidth * ArtMath.SignedPow(cos, e), (upper ? top : bottom) * ArtMath.SignedPow(sin, e));
        };
}
