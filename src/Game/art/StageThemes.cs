using System.Numerics;
using Platform.Rendering;
using static ArtMath;
using Painter = Platform.Rendering.PicturePainter;

/// <summary>How the stage looks for a group of levels: the belt's and its frame's tints, the light, and a pattern over the background.</summary>
public sealed record StageTheme(string Name, Color Belt, Color Frame, Color Light, Color Ambient, Picture Backdrop, Color BackdropTint);

/// <summary>
/// The stage's themes, one after another for each group of levels: a sweet shop, mint, a caramel works, a
/// night bakery, lemon and berries. Each changes the belt, the metal of its frame, the light and the
/// pattern laid over the level's background, so groups of levels differ at a glance.
/// </summary>
internal static class StageThemes
{
    private const int Width = 135;
    private const int Height = 240;

    public static StageTheme[] All() =>
    [
        new("Sweet Shop", new Color(1f, 0.9f, 0.95f), new Color(1f, 0.86f, 0.92f), new Color(0.82f, 0.78f, 0.72f), new Color(0.48f, 0.46f, 0.55f), Dots(), new Color(1f, 0.62f, 0.74f, 0.3f)),
        new("Mint", new Color(0.78f, 1f, 0.94f), new Color(0.72f, 1f, 0.88f), new Color(0.74f, 0.82f, 0.8f), new Color(0.44f, 0.52f, 0.52f), Stripes(), Color.White.WithAlpha(0.18f)),
        new("Caramel Works", new Color(1f, 0.86f, 0.7f), new Color(1f, 0.78f, 0.52f), new Color(0.9f, 0.76f, 0.58f), new Color(0.52f, 0.44f, 0.4f), Waves(), new Color(1f, 0.93f, 0.8f, 0.2f)),
        new("Night Bakery", new Color(0.72f, 0.74f, 1f), new Color(0.66f, 0.7f, 1f), new Color(0.68f, 0.66f, 0.86f), new Color(0.36f, 0.34f, 0.52f), Stars(), new Color(1f, 0.96f, 0.7f, 0.3f)),
        new("Lemon", new Color(1f, 1f, 0.74f), new Color(1f, 0.96f, 0.6f), new Color(0.86f, 0.84f, 0.66f), new Color(0.5f, 0.5f, 0.42f), Checks(), Color.White.WithAlpha(0.16f)),
        new("Berries", new Color(1f, 0.76f, 0.88f), new Color(0.92f, 0.66f, 0.9f), new Color(0.84f, 0.7f, 0.8f), new Color(0.5f, 0.4f, 0.52f), Sprinkles(), Color.White.WithAlpha(0.24f)),
    ];

    private static Picture Dots() => Pattern(p =>
    {
        var cell = new Vector2(Repeat(p.X / 27f), Repeat((p.Y / 27f) + (MathF.Floor(p.X / 27f) % 2 * 0.5f))) * 27f;
        return cell.Length() - 4.5f;
    });

    private static Picture Stripes() => Pattern(p => (Repeat((p.X + p.Y) / 30f) * 30f) - 6f);

    private static Picture Waves() => Pattern(p => MathF.Abs(Repeat((p.Y + (5f * MathF.Sin(p.X / 9f))) / 22f) * 22f) - 2.5f);

    private static Picture Stars() => Pattern(p =>
    {
        var cell = new Vector2(MathF.Floor(p.X / 34f), MathF.Floor(p.Y / 34f));
        var centre = (cell * 34f) + (new Vector2(ArtNoise.Hash((int)cell.X, (int)cell.Y, 0, 5), ArtNoise.Hash((int)cell.X, (int)cell.Y, 1, 5)) * 22f) + new Vector2(6f);
        var d = p - centre;
        var angle = MathF.Atan2(d.Y, d.X);
        var radius = 2.2f + (1.6f * MathF.Pow(MathF.Abs(MathF.Cos(2.5f * angle)), 6f));
        return d.Length() - radius;
    });

    private static Picture Checks() => Pattern(p =>
    {
        var even = ((int)MathF.Floor(p.X / 22f) + (int)MathF.Floor(p.Y / 22f)) % 2 == 0;
        return even ? -1f : 1f;
    });

    /// <summary>Sugar sprinkles: short rounded bars scattered at all angles.</summary>
    private static Picture Sprinkles() => Pattern(p =>
    {
        var best = float.MaxValue;
        var cell = new Vector2(MathF.Floor(p.X / 24f), MathF.Floor(p.Y / 24f));
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var c = cell + new Vector2(dx, dy);
                var centre = (c + new Vector2(ArtNoise.Hash((int)c.X, (int)c.Y, 0, 9), ArtNoise.Hash((int)c.X, (int)c.Y, 1, 9))) * 24f;
                var angle = ArtNoise.Hash((int)c.X, (int)c.Y, 2, 9) * MathF.PI;
                var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                var d = p - centre;
                var t = Math.Clamp(Vector2.Dot(d, along), -4.5f, 4.5f);
                best = MathF.Min(best, (d - (along * t)).Length() - 1.8f);
            }
        }
        return best;
    });

    /// <summary>A white pattern on a clear ground; <paramref name="shape"/> gives the signed distance to it (negative inside).</summary>
    private static Picture Pattern(Func<Vector2, float> shape)
    {
        var painter = new Painter(Width, Height);
        painter.Fill(shape, Color.White);
        return painter.ToPicture();
    }
}
