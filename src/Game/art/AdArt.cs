using System.Numerics;
using Platform.Rendering;

/// <summary>
/// The pictures of the game's own adverts: knives of the shop, a candy and a pile of coins, painted when
/// an advert first shows them (a run without a window never does).
/// </summary>
internal static class AdArt
{
    /// <summary>
    /// Both sides of the square, in pixels. The shapes' coordinates are written for 256 and do not
    /// scale with it.
    /// </summary>
    private const int PictureSize = 256;

    private static readonly Color Steel = new(0.83f, 0.86f, 0.91f);
    private static readonly Color Gold = new(1f, 0.78f, 0.22f);
    private static readonly Color Wood = new(0.45f, 0.27f, 0.16f);
    private static readonly Color Plum = new(0.3f, 0.16f, 0.36f);

    public static Picture SteelKnife() => Knife(Steel, Wood);

    public static Picture GoldenKnife() => Knife(Gold, Plum);

    public static Picture PinkCandy() => Candy(new Color(1f, 0.45f, 0.65f));

    /// <summary>Three gold coins, stacked and leaning.</summary>
    public static Picture Coins() => Picture.Deferred(PictureSize, PictureSize, PaintCoins);

    /// <summary>A kitchen knife lying on the diagonal, tip to the upper right.</summary>
    internal static Picture Knife(Color blade, Color handle) => Picture.Deferred(PictureSize, PictureSize, () => PaintKnife(blade, handle));

    /// <summary>A wrapped sweet with twisted ends.</summary>
    internal static Picture Candy(Color body) => Picture.Deferred(PictureSize, PictureSize, () => PaintCandy(body));

    private static byte[] PaintKnife(Color blade, Color handle)
    {
        var painter = new PolygonPainter(PictureSize, PictureSize);
        var center = new Vector2(PictureSize / 2f);
        // Turns first, then moves the origin to the centre; the other way round the turn would
        // swing the centre away as well. The blade's tip at (114, -10) lands near (216, 54), the
        // upper right, as y grows downwards.
        var turn = Matrix3x2.CreateRotation(-MathF.PI * 35f / 180f) * Matrix3x2.CreateTranslation(center);
        Vector2 At(float x, float y) => Vector2.Transform(new Vector2(x, y), turn);

        painter.Capsule(handle, At(-104, 0), At(-36, 0), 15f);
        painter.Ellipse(Color.White.WithAlpha(0.35f), At(-86, -1), new Vector2(5, 5));
        painter.Ellipse(Color.White.WithAlpha(0.35f), At(-58, -1), new Vector2(5, 5));
        // The collar fills x from -36 to -22, between the handle's end and the blade's start, so
        // moving one means moving the others.
        painter.Polygon(new Color(0.5f, 0.52f, 0.58f), At(-36, -21), At(-22, -21), At(-22, 21), At(-36, 21));
        painter.Polygon(blade, At(-22, -22), At(78, -22), At(114, -10), At(92, 9), At(50, 21), At(-22, 23));
        painter.Polygon(Color.White.WithAlpha(0.45f), At(-16, -19), At(76, -19), At(96, -13), At(-16, -12));
        return painter.Picture.Pixels;
    }

    private static byte[] PaintCoins()
    {
        var painter = new PolygonPainter(PictureSize, PictureSize);
        var rim = Color.Lerp(Gold, Wood, 0.45f);
        foreach (var (x, y) in new[] { (92f, 150f), (164f, 150f), (128f, 100f) })
        {
            painter.Ellipse(rim, new Vector2(x, y), new Vector2(54, 54));
            painter.Ellipse(Gold, new Vector2(x, y), new Vector2(44, 44));
            painter.Capsule(Color.White.WithAlpha(0.4f), new(x - 26, y - 18), new(x - 12, y - 32), 5f);
        }
        // Only the front coin shows its whole face, so only it carries the mark.
        painter.Polygon(rim, new(121, 76), new(135, 76), new(135, 124), new(121, 124));
        return painter.Picture.Pixels;
    }

    private static byte[] PaintCandy(Color body)
    {
        var painter = new PolygonPainter(PictureSize, PictureSize);
        var wrapper = Color.Lerp(body, Color.Black, 0.25f);
        // Drawn straight in picture pixels; the right side mirrors the left at 256 - x, so 74
        // becomes 182 and 18 becomes 238.
        painter.Polygon(wrapper, new(74, 128), new(18, 84), new(30, 128), new(18, 172));
        painter.Polygon(wrapper, new(182, 128), new(238, 84), new(226, 128), new(238, 172));
        painter.Ellipse(body, new Vector2(128, 128), new Vector2(64, 48));
        painter.Capsule(Color.White.WithAlpha(0.35f), new(96, 104), new(150, 98), 7f);
        painter.Ellipse(wrapper, new Vector2(70, 128), new Vector2(8, 14));
        painter.Ellipse(wrapper, new Vector2(186, 128), new Vector2(8, 14));
        return painter.Picture.Pixels;
    }
}
