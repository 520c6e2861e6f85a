using System.Numerics;
using Platform.Rendering;
using static ArtMath;
using Painter = Platform.Rendering.PicturePainter;

/// <summary>The coatings and fillings the candies share: glazed chocolate, sugar shells, cut-face materials.</summary>
internal static class CandyPaint
{
    public static readonly Color MilkChocolate = new(0.46f, 0.26f, 0.13f);
    public static readonly Color DarkChocolate = new(0.27f, 0.14f, 0.08f);

    /// <summary>
    /// A glazed coating: a soft sheen where the surface faces up, a little shade underneath and a darker
    /// band where it sits on the belt, so the candy looks glossy and grounded under any light.
    /// </summary>
    public static Color Glaze(Color coat, SurfacePoint point, float gloss = 0.22f)
    {
        var up = point.Normal.Y;
        var shade = 0.86f + (0.14f * up);
        var sheen = gloss * SmoothStep(0.45f, 0.95f, up) * (0.6f + (0.4f * SmoothStep(-0.2f, 0.6f, point.Normal.Z)));
        var contact = float.Lerp(0.7f, 1f, SmoothStep(0f, 0.05f, point.Position.Y));
        var lit = Shade(coat, shade * contact);
        return Mix(lit, Color.White, sheen);
    }

    /// <summary>
    /// The material of a cut face: the filling's colour over a fine tileable grain (nut bits, fibres),
    /// white where smooth, so the colour stays the material's and the grain only shades it.
    /// </summary>
    public static Material Inside(string name, Color filling, float grain, int seed)
    {
        const int size = 64;
        var painter = new Painter(size, size);
        painter.Fill(_ => -1f, Color.White);
        for (var i = 0; i < 48; i++)
        {
            var center = new Vector2(ArtNoise.Hash(i, 0, 0, seed), ArtNoise.Hash(i, 1, 0, seed)) * size;
            var radius = 0.7f + (1.1f * ArtNoise.Hash(i, 2, 0, seed));
            var tone = 1f - (grain * (0.3f + (0.4f * ArtNoise.Hash(i, 3, 0, seed))));
            var bit = new Color(tone, tone * 0.97f, tone * 0.93f);
            // Drawn once more across each edge it touches, so the grain tiles without a seam.
            for (var dy = -1; dy <= 1; dy++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    var c = center + (new Vector2(dx, dy) * size);
                    if (c.X > -radius - 1f && c.X < size + radius + 1f && c.Y > -radius - 1f && c.Y < size + radius + 1f)
                    {
                        painter.Fill(p => Shapes.Circle(p, c, radius), bit);
                    }
                }
            }
        }
        return new Material(name) { Color = filling, Texture = painter.ToPicture() };
    }

    /// <summary>The coating's material: the colour lives in the vertex colours.</summary>
    public static Material Body(string name) => new(name);

    /// <summary>How far a point lies towards the top of the candy's outline (0 on the sides, 1 on top).</summary>
    public static float Topness(Vector3 normal) => SmoothStep(0.25f, 0.75f, normal.Y);
}
