using System.Numerics;
using Platform.Rendering;
using Platform.Resources;
using static ArtMath;
using Painter = Platform.Rendering.PicturePainter;

/// <summary>
/// The knives' pictures for the shop and the lives of the level screen, painted flat from each knife's
/// design (its blade outline, finish and handle) and registered at "KnifeIcons/{id}". The random knife
/// (id -1) gets a question mark on a badge. Painting needs no graphics device.
/// </summary>
internal static class KnifeIcons
{
    public const int Size = 128;
    public const int RandomKnifeId = -1;

    private const float Margin = 9f;
    private const float OutlineWidth = 3.5f;
    private const float Tilt = 38f * MathF.PI / 180f;

    private static readonly Color Ink = new(0.17f, 0.12f, 0.22f);

    public static string PathOf(int id) => $"KnifeIcons/{id}";

    /// <summary>
    /// Registers the random knife's picture and one for each knife (its catalogue id and template). Only
    /// the shop and the level screen show them, never the first frame, so each icon's distance fields are
    /// worked out when its pixels are first needed, not while the game starts.
    /// </summary>
    public static void RegisterAll(ResourceFolders resources, IEnumerable<(int Id, string Template)> knives)
    {
        resources.RegisterPicture(PathOf(RandomKnifeId), RandomKnifeIcon());
        foreach (var (id, template) in knives)
        {
            var design = KnifeArt.Design(template);
            resources.RegisterPicture(PathOf(id), Picture.Deferred(Size, Size, () => Icon(design).Pixels));
        }
    }

    /// <summary>The knife lying on the diagonal, tip to the upper right, outlined in ink on a clear ground.</summary>
    public static Picture Icon(KnifeDesign design)
    {
        var blade = design.BladeOutline(32);
        var grip = RoundedRectangle(new Vector2(-design.HandleLength / 2f, -0.008f), new Vector2(design.HandleLength / 2f, design.HandleHeight / 2f), design.HandleHeight * 0.45f);
        var bolster = RoundedRectangle(
            new Vector2(design.HeelX + (design.BolsterLength / 2f), -0.004f),
            new Vector2((design.BolsterLength / 2f) + 0.01f, design.HandleHeight * 0.53f),
            0.02f);
        var toPicture = Fit([.. blade, .. grip, .. bolster]);
        Matrix3x2.Invert(toPicture, out var toKnife);
        var scale = new Vector2(toPicture.M11, toPicture.M12).Length();
        var (top, bottom) = BladeMesh.VerticalRange(design);

        Vector2[] Picture(Vector2[] shape) => [.. shape.Select(p => Vector2.Transform(p, toPicture))];
        var bladeField = new DistanceField(Picture(blade));
        var gripField = new DistanceField(Picture(grip));
        var bolsterField = new DistanceField(Picture(bolster));
        float Whole(Vector2 p) => Shapes.Union(bladeField[p], Shapes.Union(gripField[p], bolsterField[p]));

        var painter = new Painter(Size, Size);
        painter.Fill(p => Whole(p - new Vector2(2f, 3f)) - OutlineWidth, Ink.WithAlpha(0.25f));
        painter.Fill(p => Whole(p) - OutlineWidth, Ink);
        painter.Fill(p => bladeField[p], p => BladeColor(design, Vector2.Transform(p, toKnife), top, bottom));
        painter.Fill(p => gripField[p], p => GripColor(design, Vector2.Transform(p, toKnife)));
        painter.Fill(p => bolsterField[p], p => Shade(design.Fittings, 0.85f + (0.3f * Vector2.Transform(p, toKnife).Y / design.HandleHeight)));
        for (var i = 0; i < design.Rivets; i++)
        {
            var share = (i + 1f) / (design.Rivets + 1f);
            var center = Vector2.Transform(new Vector2(-design.HandleLength * (0.12f + (0.76f * share)), 0f), toPicture);
            var radius = 0.021f * scale;
            painter.Fill(p => Shapes.Circle(p, center, radius + 1f), Ink.WithAlpha(0.5f));
            painter.Fill(p => Shapes.Circle(p, center, radius), Mix(design.Fittings, Color.White, 0.3f));
        }
        return painter.ToPicture();
    }

    /// <summary>A white question mark on a candy-coloured badge: the knife is drawn at random.</summary>
    public static Picture RandomKnifeIcon()
    {
        var painter = new Painter(Size, Size);
        var c = new Vector2(Size / 2f);
        var badge = (Size / 2f) - Margin;
        var top = new Color(1f, 0.55f, 0.75f);
        var low = new Color(0.55f, 0.35f, 0.9f);
        painter.Fill(p => Shapes.Circle(p - new Vector2(2f, 3f), c, badge + OutlineWidth), Ink.WithAlpha(0.25f));
        painter.Fill(p => Shapes.Circle(p, c, badge + OutlineWidth), Ink);
        painter.Fill(p => Shapes.Circle(p, c, badge), p => Mix(top, low, (p.Y - Margin) / (2f * badge)));
        painter.Fill(p => Shapes.Intersection(Shapes.Circle(p, c, badge - 6f), Shapes.Circle(p, c + new Vector2(-14f, -20f), badge - 10f)), Color.White.WithAlpha(0.18f));

        var arcCenter = c + new Vector2(0f, -14f);
        const float arcRadius = 17f;
        const float stroke = 11f;
        float Mark(Vector2 p)
        {
            // The hook: a ring with its lower-left quarter taken away, then the stem and the dot.
            var ring = Shapes.Stroke(Shapes.Circle(p, arcCenter, arcRadius), stroke);
            var lowerLeft = MathF.Max(p.X - arcCenter.X, arcCenter.Y - p.Y);
            var hook = Shapes.Intersection(ring, -lowerLeft);
            var stem = Shapes.Capsule(p, arcCenter + new Vector2(0f, arcRadius), arcCenter + new Vector2(0f, arcRadius + 10f), stroke / 2f);
            var dot = Shapes.Circle(p, arcCenter + new Vector2(0f, arcRadius + 28f), stroke * 0.62f);
            return Shapes.Union(Shapes.Union(hook, stem), dot);
        }
        painter.Fill(p => Mark(p) - 3.5f, Ink);
        painter.Fill(Mark, Color.White);
        foreach (var (spot, size) in new[] { (new Vector2(30f, 34f), 5f), (new Vector2(96f, 92f), 4f), (new Vector2(95f, 36f), 3f) })
        {
            var star = Shapes.StarCorners(spot, 4, size, size * 0.35f);
            painter.Fill(p => Shapes.Polygon(p, star), Color.White.WithAlpha(0.9f));
        }
        return painter.ToPicture();
    }

    /// <summary>Turns knife space (tip towards -x, y up) into picture space, tilted and fitted to the margin.</summary>
    private static Matrix3x2 Fit(Vector2[] points)
    {
        // Mirror x so the tip points right, tilt it up, flip y for the picture's rows.
        var pose = Matrix3x2.CreateScale(-1f, 1f) * Matrix3x2.CreateRotation(Tilt) * Matrix3x2.CreateScale(1f, -1f);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            var q = Vector2.Transform(p, pose);
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
        }
        var extent = max - min;
        var room = Size - (2f * (Margin + OutlineWidth));
        var scale = room / MathF.Max(extent.X, extent.Y);
        var offset = (new Vector2(Size) - (extent * scale)) / 2f;
        return pose * Matrix3x2.CreateTranslation(-min) * Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(offset);
    }

    private static Vector2[] RoundedRectangle(Vector2 center, Vector2 half, float radius)
    {
        var points = new List<Vector2>();
        var corners = new[] { new Vector2(1, 1), new Vector2(-1, 1), new Vector2(-1, -1), new Vector2(1, -1) };
        for (var c = 0; c < 4; c++)
        {
            var corner = center + ((half - new Vector2(radius)) * corners[c]);
            for (var s = 0; s <= 4; s++)
            {
                var (sin, cos) = MathF.SinCos((c * MathF.PI / 2f) + (MathF.PI / 2f * s / 4f));
                points.Add(corner + (new Vector2(cos, sin) * radius));
            }
        }
        return [.. points];
    }

    private static Color BladeColor(KnifeDesign design, Vector2 p, float top, float bottom)
    {
        var s = Math.Clamp((design.HeelX - p.X) / design.BladeLength, 0f, 1f);
        var spine = design.Spine(s);
        var edge = design.Edge(s);
        var depth = spine > edge ? Saturate((spine - p.Y) / (spine - edge)) : 0f;
        var color = depth < 0.07f ? Shade(design.Steel, 0.8f)
            : depth > 0.84f ? Mix(design.Shine, Color.White, 0.35f)
            : depth > 0.6f ? design.Shine
            : design.Steel;
        var tone = BladeFinishArt.Tone(design, (top, bottom), 1f - s, Saturate((top - p.Y) / (top - bottom)));
        // A soft streak of light along the flat, as polished steel shows it.
        var glint = 0.35f * Band(depth - 0.3f, 0.06f, 0.12f);
        return Mix(color * tone, Color.White, glint);
    }

    private static Color GripColor(KnifeDesign design, Vector2 p)
    {
        var across = p.Y / (design.HandleHeight / 2f);
        var color = design.HandleFinish switch
        {
            HandleFinish.Wrapped => Repeat(p.X * 5.5f / design.HandleLength * 2f) < 0.36f ? design.Handle : design.HandleAccent,
            HandleFinish.Wood => Mix(design.Handle, design.HandleAccent, SmoothStep(0.5f, 0.72f, ArtNoise.Smooth(new Vector3(p.X * 2f, p.Y * 40f, 0f), 13))),
            _ => design.Handle,
        };
        return Mix(Shade(color, 0.85f + (0.15f * across)), Color.White, 0.3f * Band(across - 0.45f, 0.12f, 0.15f));
    }

    /// <summary>
    /// A polygon's distance at every pixel centre, worked out once and read by every layer painted from it.
    /// Far outside its bounds only a lower bound is kept: the painter needs the exact value near the edge.
    /// </summary>
    private sealed class DistanceField
    {
        private const float Band = OutlineWidth + 4f;
        private readonly float[] distances = new float[Size * Size];

        public DistanceField(Vector2[] corners)
        {
            var min = corners.Aggregate(Vector2.Min) - new Vector2(Band);
            var max = corners.Aggregate(Vector2.Max) + new Vector2(Band);
            for (var y = 0; y < Size; y++)
            {
                for (var x = 0; x < Size; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    var outside = Vector2.Max(Vector2.Max(min - p, p - max), Vector2.Zero);
                    distances[(y * Size) + x] = outside != Vector2.Zero ? Band + outside.Length() : Shapes.Polygon(p, corners);
                }
            }
        }

        /// <summary>The distance at the pixel holding <paramref name="p"/>; off the picture, far outside.</summary>
        public float this[Vector2 p]
        {
            get
            {
                var (x, y) = ((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y));
                return x < 0 || y < 0 || x >= Size || y >= Size ? float.MaxValue : distances[(y * Size) + x];
            }
        }
    }
}
