using System.Numerics;
using Platform.Rendering;
using static ArtMath;

/// <summary>
/// The pattern over a blade's steel, as a tone that shades the blade's own colours: a picture for the
/// blade's material, and the same tones for the knife's icon. Positions are given as u from the tip (0)
/// to the heel (1) and v from the highest spine (0) to the lowest edge (1).
/// </summary>
internal static class BladeFinishArt
{
    public const int Width = 256;
    public const int Height = 96;

    /// <summary>The blade's picture, painted when it is first drawn.</summary>
    public static Picture Picture(KnifeDesign design) => Platform.Rendering.Picture.Deferred(Width, Height, () =>
    {
        var picture = new Picture(Width, Height);
        var range = BladeMesh.VerticalRange(design);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                picture.SetPixel(x, y, Tone(design, range, (x + 0.5f) / Width, (y + 0.5f) / Height));
            }
        }
        return picture.Pixels;
    });

    /// <summary>The tone at (u, v) of a blade whose spine and edge span <paramref name="range"/> (see <see cref="BladeMesh.VerticalRange"/>).</summary>
    public static Color Tone(KnifeDesign design, (float Top, float Bottom) range, float u, float v)
    {
        var (top, bottom) = range;
        var s = 1f - u;
        var y = float.Lerp(top, bottom, v);
        var spine = design.Spine(s);
        var edge = design.Edge(s);
        var depth = spine > edge ? (spine - y) / (spine - edge) : 0f;
        var along = s * design.BladeLength;
        var brushed = 0.9f + (0.1f * ArtNoise.Smooth(new Vector3(u * 4f, v * 70f, 0f), 3));
        var tone = design.Finish switch
        {
            BladeFinish.Dimpled => brushed * Dimples(design, along, y, spine, edge, s),
            BladeFinish.Holed => brushed * Hole(design, along, y, spine, edge),
            BladeFinish.Forged => Forged(along, depth, u),
            BladeFinish.Damascus => Damascus(u, v),
            BladeFinish.Knapped => Knapped(design, along, y, depth),
            BladeFinish.Engraved => Engraved(along, depth),
            _ => brushed,
        };
        return new Color(tone, tone, tone);
    }

    private static float Dimples(KnifeDesign design, float along, float y, float spine, float edge, float s)
    {
        if (s > 0.72f)
        {
            return 1f;
        }
        const float spacing = 0.085f;
        var nearest = (MathF.Round((along - 0.07f) / spacing) * spacing) + 0.07f;
        var row = float.Lerp(spine, edge, 0.45f);
        var d = new Vector2((along - nearest) / 0.026f, (y - row) / 0.042f);
        var r = d.Length();
        // A hollow: dark at its top, lit at its bottom lip, fading out at its rim.
        return r > 1f ? 1f : float.Lerp(0.62f + (0.3f * d.Y), 1f, SmoothStep(0.75f, 1f, r));
    }

    private static float Hole(KnifeDesign design, float along, float y, float spine, float edge)
    {
        var center = new Vector2(design.BladeLength * 0.86f, float.Lerp(spine, edge, 0.2f));
        var r = Vector2.Distance(new Vector2(along, y), center);
        return r < 0.045f ? 0.12f + (0.1f * SmoothStep(0.03f, 0.045f, r)) : r < 0.055f ? 1.08f : 1f;
    }

    private static float Forged(float along, float depth, float u)
    {
        var line = 0.5f + (0.035f * MathF.Sin(u * 37f)) + (0.02f * MathF.Sin(u * 91f));
        if (depth > line)
        {
            return 0.94f + (0.06f * ArtNoise.Smooth(new Vector3(u * 5f, depth * 40f, 0f), 5));
        }
        // Hammer marks: a lighter dent in each cell of a jittered grid.
        var cell = new Vector2(along / 0.06f, depth / 0.16f);
        var corner = new Vector2(MathF.Floor(cell.X), MathF.Floor(cell.Y));
        var jitter = new Vector2(ArtNoise.Hash((int)corner.X, (int)corner.Y, 0, 9), ArtNoise.Hash((int)corner.X, (int)corner.Y, 1, 9));
        var dent = 1f - SmoothStep(0.15f, 0.4f, Vector2.Distance(cell - corner, (jitter * 0.5f) + new Vector2(0.25f)));
        return 0.3f + (0.12f * dent) + (0.05f * SmoothStep(line - 0.05f, line, depth));
    }

    private static float Damascus(float u, float v)
    {
        // Folded layers, bent by two sizes of noise and a ripple, like the ladder of a forged pattern.
        var p = new Vector3(u * 6f, v * 4f, 0f);
        var warp = (1.3f * ArtNoise.Smooth(p, 21)) + (0.35f * ArtNoise.Smooth(p * 3f, 22)) + (0.12f * MathF.Sin(u * 40f));
        var layers = 0.5f + (0.5f * MathF.Sin(2f * MathF.PI * ((v * 11f) + (warp * 2f) + (u * 1.5f))));
        return 0.68f + (0.32f * SmoothStep(0.25f, 0.75f, layers));
    }

    private static float Knapped(KnifeDesign design, float along, float y, float depth)
    {
        // Flake scars struck in from the edge, each a set of ripples around its strike.
        var spacing = design.BladeLength / 11f;
        var nearest = MathF.Round(along / spacing) * spacing;
        var strike = new Vector2(nearest, design.Edge(Math.Clamp(nearest / design.BladeLength, 0f, 1f)) - 0.02f);
        var r = Vector2.Distance(new Vector2(along, y), strike);
        var ripple = 0.5f + (0.5f * MathF.Sin(r * 95f));
        var glint = Band(depth - 0.3f - (along * 0.05f), 0.05f, 0.08f);
        return MathF.Min(1f, 0.5f + (0.22f * ripple * (1f - SmoothStep(0.05f, 0.2f, r))) + (0.5f * glint));
    }

    private static float Engraved(float along, float depth)
    {
        // A vine of scrolls along the middle of the blade, and a line under the spine.
        var vine = 0.42f + (0.09f * MathF.Sin(along * 19f));
        var stem = Band(depth - vine, 0.012f, 0.01f);
        var spacing = MathF.PI / 19f;
        var curl = (MathF.Round((along - (spacing / 2f)) / spacing) * spacing) + (spacing / 2f);
        var curlDepth = 0.42f + (0.09f * MathF.Sin(curl * 19f)) + (MathF.Sin(curl * 19f) > 0f ? -0.09f : 0.09f);
        var scroll = Band(new Vector2((along - curl) * 2.5f, depth - curlDepth).Length() - 0.06f, 0.01f, 0.01f);
        var border = Band(depth - 0.08f, 0.01f, 0.01f);
        var fade = 1f - SmoothStep(0.6f, 0.7f, depth);
        return 1f - (0.38f * MathF.Max(MathF.Max(stem, scroll), border) * fade);
    }
}
