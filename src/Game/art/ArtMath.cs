using System.Numerics;
using Platform.Rendering;

/// <summary>The small shaping functions the procedural art is drawn with.</summary>
internal static class ArtMath
{
    /// <summary>|x|^e with the sign of x: the building block of superellipses.</summary>
    public static float SignedPow(float x, float exponent) => MathF.CopySign(MathF.Pow(MathF.Abs(x), exponent), x);

    public static float Saturate(float x) => Math.Clamp(x, 0f, 1f);

    /// <summary>0 below <paramref name="edge0"/>, 1 above <paramref name="edge1"/>, a smooth S between.</summary>
    public static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Saturate((x - edge0) / (edge1 - edge0));
        return t * t * (3f - (2f * t));
    }

    /// <summary>1 on a band of the given half width around 0, fading to 0 over <paramref name="softness"/>.</summary>
    public static float Band(float distance, float halfWidth, float softness) =>
        1f - SmoothStep(halfWidth, halfWidth + softness, MathF.Abs(distance));

    /// <summary>Distance to the nearest whole number (0 to 0.5): stripes repeat at every integer.</summary>
    public static float Repeat(float x) => MathF.Abs(x - MathF.Round(x));

    /// <summary>Scales the colour's brightness, keeping alpha.</summary>
    public static Color Shade(Color c, float factor) => new(c.R * factor, c.G * factor, c.B * factor, c.A);

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, Saturate(t));

    /// <summary>A point on a superellipse of half sizes 1 at an angle; exponent 1 is a circle, smaller is boxier.</summary>
    public static Vector2 SuperEllipse(float angle, float exponent)
    {
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector2(SignedPow(cos, exponent), SignedPow(sin, exponent));
    }
}
