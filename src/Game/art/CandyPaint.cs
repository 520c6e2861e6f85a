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
    /// The brightest a cut face's picture may be: lit face-up under the scene's sun it still stays short of
    /// white, so a pale filling keeps its grain instead of clipping.
    /// </summary>
    public const float BrightestInside = 0.8f;

    /// <summary>How many picture pixels a unit of a cut face takes.</summary>
    private const int InsidePixelsPerUnit = 256;

    /// <summary>
    /// The material of a cut face, painted from the candy's filling: <paramref name="filling"/> gives the
    /// colour at a point of the face from its height above the candy's bottom and its place across, both in
    /// units. A cut lays the cap's picture along its own axes, one picture to a unit: for the knife's
    /// upright plane the height runs back along the picture's width from its far end, the place across
    /// down its height.
    /// </summary>
    public static Material Inside(string name, Func<float, float, Color> filling)
    {
        const int size = InsidePixelsPerUnit;
        var painter = new Painter(size, size);
        painter.Fill(_ => -1f, p =>
        {
            var height = 1f - (p.X / size);
            // The bottom of the candy meets the far end of the repeating picture: heights past three
            // quarters of a unit fold back, so the picture runs on without a seam there.
            height = height > 0.75f ? 1f - height : height;
            var c = filling(height, p.Y / size);
            var brightest = MathF.Max(c.R, MathF.Max(c.G, c.B));
            return brightest > BrightestInside ? Shade(c, BrightestInside / brightest) : c;
        });
        return new Material(name) { Texture = painter.ToPicture() };
    }

    /// <summary>A soft mottle of about <paramref name="perUnit"/> patches a unit, from -0.5 to 0.5, tiling with the cut face's picture.</summary>
    public static float Mottle(float height, float across, int perUnit, int seed) =>
        ArtNoise.SmoothTiled(new Vector2(height, across) * perUnit, (perUnit, perUnit), seed) - 0.5f;

    /// <summary>
    /// Bits in the filling (nut pieces, shreds, bubbles): about <paramref name="perUnit"/> cells a unit each
    /// way, stretched <paramref name="stretch"/> times along the height, a <paramref name="share"/> of them
    /// holding a bit. How far inside a bit the point lies (0 outside) and the bit's tone.
    /// </summary>
    public static (float Inside, float Tone) Bits(float height, float across, int perUnit, int stretch, float share, int seed) =>
        ArtNoise.BitsTiled(new Vector2(height * perUnit / stretch, across * perUnit), (perUnit / stretch, perUnit), 0.55f, share, seed);

    /// <summary>The thin band of coating that a cut shows along the candy's bottom.</summary>
    public static Color WithBottomCoating(Color filling, Color coating, float height) =>
        Mix(Shade(coating, 0.8f), filling, SmoothStep(0.008f, 0.016f, height));

    /// <summary>The coating's material: the colour lives in the vertex colours.</summary>
    public static Material Body(string name) => new(name);

    /// <summary>How far a point lies towards the top of the candy's outline (0 on the sides, 1 on top).</summary>
    public static float Topness(Vector3 normal) => SmoothStep(0.25f, 0.75f, normal.Y);
}
