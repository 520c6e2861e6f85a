using System.Numerics;
using Platform.Meshes;
using Platform.Rendering;
using static ArtMath;
using Painter = Platform.Rendering.PicturePainter;

/// <summary>
/// The conveyor's parts: the running belt with its scrolling rubber, the rollers under it, the flaps of
/// the visible loop and the frame of brushed metal rails and legs. The belt's top lies at y = 0 and it
/// runs along z, towards +z.
/// </summary>
internal static class BeltArt
{
    /// <summary>Belt length covered by one repeat of the belt's picture: its "_Speed" is the belt speed over this.</summary>
    public const float TileLength = 0.6f;

    public const float Thickness = 0.06f;

    private static readonly Color Rubber = new(0.2f, 0.21f, 0.26f);
    private static readonly Color Rib = new(0.36f, 0.38f, 0.46f);
    private static readonly Color Steel = new(0.72f, 0.75f, 0.8f);
    private static readonly Color DarkSteel = new(0.45f, 0.47f, 0.53f);

    /// <summary>
    /// The belt's running surface: a slab <paramref name="width"/> wide and <paramref name="length"/> long,
    /// top at y = 0, whose picture repeats every <see cref="TileLength"/> with v growing along +z, so the
    /// renderer's scroll shows it moving the way it carries.
    /// </summary>
    public static (Mesh Mesh, Material Material) Surface(float width, float length)
    {
        var mesh = MeshBuilders.Box(new Vector3(width, Thickness, length));
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            mesh.Positions[i] = p - new Vector3(0f, Thickness / 2f, 0f);
            mesh.Uvs[i] = new Vector2((p.X / width) + 0.5f, p.Z / TileLength);
        }
        var material = new Material("Belt") { Texture = RubberPicture() };
        material.SetFloat(Material.ScrollSpeedParameter, 0f);
        return (mesh, material);
    }

    /// <summary>Dark rubber with a raised chevron pointing the way the belt runs and ribs along its sides; tiles both ways.</summary>
    public static Picture RubberPicture()
    {
        const int size = 128;
        var painter = new Painter(size, size);
        painter.Fill(_ => -1f, p =>
        {
            var grain = ArtNoise.Hash((int)p.X, (int)p.Y, 0, 91);
            return Shade(Rubber, 0.94f + (0.08f * grain));
        });
        for (var copy = -1; copy <= 1; copy++)
        {
            var shift = copy * size;
            // v grows along the travel, so a chevron whose tip has the largest v points the way it goes.
            float Chevron(Vector2 p) => MathF.Abs(p.Y - shift - (size * 0.62f) + (1.1f * MathF.Abs(p.X - (size / 2f)))) - 7f;
            painter.Fill(p => Chevron(p) - 1.5f, Shade(Rubber, 0.7f));
            painter.Fill(Chevron, p => Mix(Rib, Shade(Rib, 0.8f), SmoothStep(-7f, 7f, p.Y - shift - (size * 0.62f) + (1.1f * MathF.Abs(p.X - (size / 2f))))));
        }
        foreach (var x in (ReadOnlySpan<float>)[6f, size - 6f])
        {
            painter.Fill(p => MathF.Abs(p.X - x) - 2.5f, Shade(Rib, 0.85f));
        }
        return painter.ToPicture();
    }

    /// <summary>A drum of <paramref name="radius"/> across the belt (along x), with lengthwise grooves so its turning shows.</summary>
    public static (Mesh Mesh, Material Material) Roller(float radius, float width)
    {
        var mesh = MeshBuilders.Cylinder(radius, width, 24);
        MeshShaping.Place(mesh, Matrix4x4.CreateRotationZ(MathF.PI / 2f));
        MeshShaping.Paint(mesh, (p, n) =>
        {
            if (MathF.Abs(n.X) > 0.9f)
            {
                return DarkSteel;
            }
            var angle = MathF.Atan2(p.Z, p.Y);
            var groove = MathF.Cos(angle * 4f) > 0.92f ? 0.7f : 1f;
            return Shade(Steel, groove * (0.85f + (0.15f * MathF.Max(0f, n.Y))));
        });
        return (mesh, new Material("Roller"));
    }

    /// <summary>
    /// One flap of the belt's visible loop: a slat lying flat across the belt, <paramref name="length"/>
    /// along it, centred on its object.
    /// </summary>
    public static (Mesh Mesh, Material Material) Flap(float width, float length)
    {
        var mesh = MeshBuilders.RoundedBox(new Vector3(width, 0.035f, length), 0.012f, 2, Rubber);
        MeshShaping.Paint(mesh, (p, n) => n.Y > 0.5f && MathF.Abs(p.Z) < length * 0.18f ? Rib : Shade(Rubber, 0.9f + (0.1f * n.Y)));
        return (mesh, new Material("Belt Flap"));
    }

    /// <summary>
    /// The frame around a belt of <paramref name="width"/> and <paramref name="length"/> (centred, top at
    /// y = 0): a rail along each side standing a little above the belt, and legs down to
    /// <paramref name="floor"/> (a height below 0).
    /// </summary>
    public static (Mesh Mesh, Material Material) Frame(float width, float length, float floor)
    {
        var parts = new List<Mesh>();
        const float railWidth = 0.1f;
        const float railHeight = 0.2f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var rail = Rail(railWidth, railHeight, length);
            parts.Add(MeshShaping.Place(rail, Matrix4x4.CreateTranslation(side * ((width / 2f) + (railWidth / 2f)), 0.05f - (railHeight / 2f), 0f)));
        }
        var legs = Math.Max(2, (int)MathF.Ceiling(length / 3.5f) + 1);
        var legHeight = MathF.Max(0.1f, -floor - 0.1f);
        for (var i = 0; i < legs; i++)
        {
            var z = float.Lerp((-length / 2f) + 0.4f, (length / 2f) - 0.4f, i / (legs - 1f));
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var leg = MeshBuilders.RoundedBox(new Vector3(0.09f, legHeight, 0.09f), 0.02f, 2, DarkSteel);
                parts.Add(MeshShaping.Place(leg, Matrix4x4.CreateTranslation(side * ((width / 2f) + (railWidth / 2f)), -0.1f - (legHeight / 2f), z)));
            }
            var brace = MeshBuilders.RoundedBox(new Vector3(width + railWidth, 0.06f, 0.06f), 0.015f, 2, DarkSteel);
            parts.Add(MeshShaping.Place(brace, Matrix4x4.CreateTranslation(0f, floor * 0.55f, z)));
        }
        return (MeshShaping.Join("Frame", [.. parts]), new Material("Frame"));
    }

    /// <summary>A rail along z with rounded ends, streaked lengthwise like brushed steel.</summary>
    private static Mesh Rail(float width, float height, float length)
    {
        // Modelled short, so its ends get rings of their own, then drawn out in the middle.
        const float model = 0.3f;
        const float end = 0.03f;
        var loft = new Loft(Loft.BarProfile(model, end, 0.3f), width / 2f, Loft.DomedSection(width / 2f, height / 2f, height / 2f, 0.25f, 0.25f), 0f);
        var body = (model / 2f) - end;
        var stretch = ((length / 2f) - end) / body;

        Vector3 Shape(float u, float v)
        {
            var p = loft.Point(u, v);
            var z = MathF.Abs(p.Z) <= body ? p.Z * stretch : p.Z + MathF.CopySign(((length - model) / 2f), p.Z);
            return p with { Z = z };
        }

        return ClosedSurface.Build("Rail", 12, 28, Shape, point =>
        {
            var streak = ArtNoise.Hash((int)MathF.Round(point.V * 28f), 0, 0, 93);
            var lit = 0.82f + (0.18f * point.Normal.Y);
            return Shade(Mix(Steel, Color.White, 0.25f * SmoothStep(0.6f, 1f, point.Normal.Y)), lit * (0.9f + (0.1f * streak)));
        });
    }
}
