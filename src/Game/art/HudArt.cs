using System.Numerics;
using Platform.Rendering;
using static ArtMath;
using Painter = Platform.Rendering.PicturePainter;

/// <summary>
/// The level screen's pictures: the progress bar's frame and fill, the multiplier bar's frame and fill,
/// the badge behind each life icon and the red flash shown when a board hits the knife. Bars keep their
/// rounded ends when stretched (their slice border).
/// </summary>
internal static class HudArt
{
    private static readonly Color Frame = new(1f, 1f, 1f, 0.95f);
    private static readonly Color Track = new(0.24f, 0.14f, 0.34f, 0.6f);

    public static Picture ProgressFrame() => BarFrame(256, 48);

    /// <summary>Fresh green with a glossy top and faint candy stripes, sized to sit inside <see cref="ProgressFrame"/>'s border.</summary>
    public static Picture ProgressFill() => BarFill(248, 40, _ => new Color(0.56f, 0.93f, 0.36f), new Color(0.2f, 0.72f, 0.3f));

    public static Picture MultiplierFrame() => BarFrame(192, 36);

    /// <summary>Warms from yellow to hot pink along its length, so the bar grows hotter as it fills.</summary>
    public static Picture MultiplierFill() =>
        BarFill(184, 28, u => Mix(Mix(new Color(1f, 0.88f, 0.25f), new Color(1f, 0.55f, 0.15f), u * 2f), new Color(1f, 0.28f, 0.45f), (u * 2f) - 1f), new Color(0.85f, 0.3f, 0.2f));

    private const int LifeSlotPixels = 96;
    private const float LifeSlotRim = 10f;

    /// <summary>How much of the life slot's width its white disc takes.</summary>
    public const float LifeSlotInnerShare = (LifeSlotPixels - (2f * LifeSlotRim)) / LifeSlotPixels;

    /// <summary>A soft white disc with a pink rim, behind each life's knife icon.</summary>
    public static Picture LifeSlot()
    {
        const int size = LifeSlotPixels;
        var painter = new Painter(size, size);
        var c = new Vector2(size / 2f);
        painter.Fill(p => Shapes.Circle(p, c + new Vector2(0f, 2f), (size / 2f) - 2f), new Color(0.2f, 0.1f, 0.25f, 0.25f));
        painter.Fill(p => Shapes.Circle(p, c, (size / 2f) - 4f), new Color(1f, 0.55f, 0.72f));
        painter.Fill(p => Shapes.Circle(p, c, (size / 2f) - LifeSlotRim), p => Mix(Color.White, new Color(1f, 0.9f, 0.95f), (p.Y - LifeSlotRim) / (size - (2f * LifeSlotRim))));
        return painter.ToPicture();
    }

    /// <summary>A full-screen flash: clear in the middle, deepening to red towards the edges and corners.</summary>
    public static Picture Splash()
    {
        const int width = 135;
        const int height = 240;
        var painter = new Painter(width, height);
        var red = new Color(1f, 0.12f, 0.16f);
        painter.Fill(_ => -1f, p =>
        {
            var q = new Vector2(((p.X / width) * 2f) - 1f, ((p.Y / height) * 2f) - 1f);
            var reach = MathF.Pow(MathF.Pow(MathF.Abs(q.X), 3f) + MathF.Pow(MathF.Abs(q.Y), 3f), 1f / 3f);
            return red.WithAlpha(0.7f * SmoothStep(0.45f, 1.15f, reach));
        });
        return painter.ToPicture();
    }

    private static Picture BarFrame(int width, int height)
    {
        var painter = new Painter(width, height);
        var center = new Vector2(width, height) / 2f;
        var half = center;
        var radius = height / 2f;
        painter.Fill(p => Shapes.RoundedBox(p, center, half, radius), Frame);
        painter.Fill(p => Shapes.RoundedBox(p, center, half - new Vector2(4f), radius - 4f), p => Mix(Shade(Track, 0.6f) with { A = Track.A + 0.1f }, Track, SmoothStep(4f, 14f, p.Y)));
        return painter.ToPicture(sliceBorder: (int)radius + 1);
    }

    private static Picture BarFill(int width, int height, Func<float, Color> along, Color low)
    {
        var painter = new Painter(width, height);
        var center = new Vector2(width, height) / 2f;
        var radius = height / 2f;
        painter.Fill(p => Shapes.RoundedBox(p, center, center, radius), p =>
        {
            var light = along(p.X / width);
            var body = Mix(light, Mix(light, low, 0.6f), SmoothStep(height * 0.45f, height, p.Y));
            var stripe = Repeat((p.X + p.Y) / 22f) < 0.22f ? 0.1f : 0f;
            return Mix(body, Color.White, stripe);
        });
        painter.Fill(p => Shapes.RoundedBox(p, new Vector2(center.X, height * 0.3f), new Vector2(center.X - (radius * 0.6f), height * 0.14f), height * 0.14f), Color.White.WithAlpha(0.35f));
        return painter.ToPicture(sliceBorder: (int)radius + 1);
    }
}
