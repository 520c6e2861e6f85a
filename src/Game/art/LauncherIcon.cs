using System.Numerics;
using Platform.Rendering;
using static ArtMath;
using Painter = Platform.Rendering.PicturePainter;

/// <summary>
/// The game's icon where the desktop shows it outside the window (menus, docks, file managers, the
/// packages): the mascot of the window's own icon (<see cref="GameIcon"/>) under the kitchen knife on a
/// candy-pink tile. Painted from shapes, so it is as sharp at 16 pixels as at 1024; it is painted when
/// the packages are made or the desktop entry is installed, never while the game starts.
/// </summary>
public static class LauncherIcon
{
    private static readonly Color Top = new(1f, 0.55f, 0.75f);
    private static readonly Color Bottom = new(0.55f, 0.35f, 0.9f);

    /// <summary>The icon, <paramref name="size"/> pixels square, with a clear ground around its tile.</summary>
    public static Picture Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var s = (float)size;
        var painter = new Painter(size, size);
        var c = new Vector2(s / 2f);
        var half = new Vector2(s * 0.46f);
        var corner = s * 0.2f;
        var rim = MathF.Max(s * 0.02f, 1f);
        painter.Fill(p => Shapes.RoundedBox(p, c, half, corner), MenuArt.Ink);
        // Glazed: lighter towards the top, as the menus' cards are.
        painter.Fill(p => Shapes.RoundedBox(p, c, half - new Vector2(rim), corner - rim), p => Mix(Mix(Top, Bottom, p.Y / s), Color.White, 0.2f - (0.4f * p.Y / s)));
        MenuArt.PaintMascot(painter, new Vector2(s * 0.47f, s * 0.66f), s * 0.58f / 256f);
        PaintKnife(painter, KnifeDesigns.Kitchen, s);
        return painter.ToPicture();
    }

    /// <summary>The knife across the upper half, its handle up to the right and its edge down on the candy.</summary>
    private static void PaintKnife(Painter painter, KnifeDesign design, float s)
    {
        var length = -design.TipX;
        var toPicture = Matrix3x2.CreateScale(1f, -1f)
            * Matrix3x2.CreateRotation(-0.5f)
            * Matrix3x2.CreateScale(s * 0.8f / length)
            * Matrix3x2.CreateTranslation(s * 0.86f, s * 0.2f);
        Vector2[] Placed(IEnumerable<Vector2> shape) => [.. shape.Select(p => Vector2.Transform(p, toPicture))];
        var blade = Placed(design.BladeOutline(32));
        var grip = Placed(Box(-design.HandleLength / 2f, design.HandleLength / 2f, design.HandleHeight / 2f));
        var bolster = Placed(Box(design.HeelX + (design.BolsterLength / 2f), design.BolsterLength / 2f, design.HandleHeight * 0.55f));
        var outline = MathF.Max(s * 0.018f, 0.8f);
        float Whole(Vector2 p) => Shapes.Union(Shapes.Polygon(p, blade), Shapes.Union(Shapes.Polygon(p, grip), Shapes.Polygon(p, bolster)));

        painter.Fill(p => Whole(p - new Vector2(s * 0.012f, s * 0.02f)) - outline, MenuArt.Ink.WithAlpha(0.3f));
        painter.Fill(p => Whole(p) - outline, MenuArt.Ink);
        // Light along the spine, the plain steel below it and the bright bevel at the edge.
        var spine = Vector2.Transform(new Vector2(0f, design.Spine(0f)), toPicture);
        var edge = Vector2.Transform(new Vector2(0f, design.Edge(0f)), toPicture);
        var across = Vector2.Normalize(edge - spine);
        var depth = Vector2.Distance(spine, edge);
        painter.Fill(p => Shapes.Polygon(p, blade), p =>
        {
            var t = Vector2.Dot(p - spine, across) / depth;
            return t > 0.8f ? Mix(design.Shine, Color.White, 0.4f) : Mix(design.Steel, design.Shine, 0.6f - t);
        });
        painter.Fill(p => Shapes.Polygon(p, grip), design.Handle);
        painter.Fill(p => Shapes.Polygon(p, bolster), design.Fittings);
    }

    /// <summary>The corners of a rectangle along the knife's axis, centred at <paramref name="x"/>.</summary>
    private static Vector2[] Box(float x, float halfLength, float halfHeight) =>
        [new(x - halfLength, -halfHeight), new(x + halfLength, -halfHeight), new(x + halfLength, halfHeight), new(x - halfLength, halfHeight)];
}
