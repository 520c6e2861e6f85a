using System.Numerics;
using Platform.Meshes;
using Platform.Rendering;
using static ArtMath;
using Painter = Platform.Rendering.PicturePainter;

/// <summary>How the wooden board looks: its closed mesh (resting on y = 0, centred) and its material.</summary>
internal sealed record BoardLook(Mesh Mesh, Material Material);

/// <summary>
/// The wooden plank that must be let through: a board with rounded edges and chamfered ends, its grain
/// running along its length and around its edges, a pair of nail heads at each end, and bold dark warning
/// stripes slanting across it. The stripes tell it from the golden candy (which must be cut) by pattern and
/// light and dark, not by colour alone, which a red-green colour-blind player does not see apart.
/// </summary>
internal static class BoardArt
{
    public static readonly Vector3 Size = new(1f, 0.15f, 0.35f);

    private const float Corner = 0.03f;
    private const int CornerSteps = 4;
    private const float Chamfer = 0.014f;
    private const int Stations = 12;
    private const int TextureSize = 256;

    private static readonly Color Wood = new(0.8f, 0.56f, 0.32f);
    private static readonly Color Grain = new(0.6f, 0.38f, 0.2f);
    private static readonly Color Nail = new(0.28f, 0.27f, 0.3f);

    /// <summary>The warning stripes' paint: near black, so they stand out by darkness whatever colours are seen.</summary>
    private static readonly Color StripePaint = new(0.17f, 0.11f, 0.09f);

    /// <summary>One dark stripe and one bare one, measured along the plank and around it, in metres.</summary>
    private const float StripePeriod = 0.26f;

    private static readonly Lazy<BoardLook> SharedLook = new(Build);

    /// <summary>The look all boards of the pool share, built once; its mesh and material are only read.</summary>
    public static BoardLook Shared => SharedLook.Value;

    public static BoardLook Build()
    {
        var outline = Outline(Vector2.Zero);
        var perimeter = Perimeter(outline);
        var mesh = new Mesh("Board");
        var half = Size / 2f;
        var count = outline.Length;
        for (var i = 0; i <= Stations; i++)
        {
            var x = i == 0 ? -half.X : i == Stations ? half.X : float.Lerp(-half.X + Chamfer, half.X - Chamfer, (i - 1f) / (Stations - 2f));
            var ring = i == 0 || i == Stations ? Outline(new Vector2(Chamfer)) : outline;
            var travelled = 0f;
            for (var k = 0; k <= count; k++)
            {
                if (k > 0)
                {
                    travelled += Vector2.Distance(outline[k - 1], outline[k % count]);
                }
                var q = ring[k % count];
                var p = new Vector3(x, q.Y + half.Y, q.X);
                mesh.AddVertex(p, Vector3.Zero, new Vector2((x / Size.X) + 0.5f, travelled / perimeter), VertexColor.From(EdgeShade(p, i)));
            }
        }
        var row = count + 1;
        for (var i = 0; i < Stations; i++)
        {
            for (var k = 0; k < count; k++)
            {
                var a = (i * row) + k;
                mesh.AddTriangle(a, a + row, a + row + 1);
                mesh.AddTriangle(a, a + row + 1, a + 1);
            }
        }
        AddEnd(mesh, 0, count, -1f);
        AddEnd(mesh, Stations * row, count, 1f);
        if (mesh.Volume < 0f)
        {
            MeshShaping.FlipWinding(mesh);
        }
        MeshShaping.SmoothNormals(mesh);
        return new BoardLook(mesh, new Material("Board Wood") { Texture = WoodPicture(outline, perimeter) });
    }

    /// <summary>The cross-section (z, y) around the middle, from the bottom's centre round by +z, inset by <paramref name="inset"/>.</summary>
    private static Vector2[] Outline(Vector2 inset)
    {
        var half = new Vector2(Size.Z, Size.Y) / 2f - inset;
        var radius = MathF.Min(Corner, MathF.Min(half.X, half.Y) - 0.001f);
        var corners = new[] { new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1), new Vector2(-1, -1) };
        var points = new List<Vector2> { new(0f, -half.Y) };
        for (var c = 0; c < 4; c++)
        {
            var center = (half - new Vector2(radius)) * corners[c];
            var start = (-MathF.PI / 2f) + (c * MathF.PI / 2f);
            for (var s = 0; s <= CornerSteps; s++)
            {
                var (sin, cos) = MathF.SinCos(start + (MathF.PI / 2f * s / CornerSteps));
                points.Add(center + (new Vector2(cos, sin) * radius));
            }
            if (c == 1)
            {
                // The middle of the top, where the nails go.
                points.Add(new Vector2(0f, half.Y));
            }
        }
        return [.. points];
    }

    private static float Perimeter(Vector2[] outline)
    {
        var length = 0f;
        for (var k = 0; k < outline.Length; k++)
        {
            length += Vector2.Distance(outline[k], outline[(k + 1) % outline.Length]);
        }
        return length;
    }

    /// <summary>Worn, darker wood on the rounded edges and towards the sawn ends.</summary>
    private static Color EdgeShade(Vector3 p, int station)
    {
        var half = Size / 2f;
        var edge = SmoothStep(half.Z - Corner - 0.01f, half.Z, MathF.Abs(p.Z)) * SmoothStep(half.Y - Corner - 0.01f, half.Y, MathF.Abs(p.Y - half.Y));
        var end = station == 0 || station == Stations ? 1f : SmoothStep(half.X - 0.12f, half.X, MathF.Abs(p.X));
        var v = 1f - (0.18f * edge) - (0.12f * end);
        return new Color(v, v, v);
    }

    private static void AddEnd(Mesh mesh, int first, int count, float side)
    {
        var ring = Enumerable.Range(first, count).Select(i => mesh.Positions[i]).ToArray();
        var center = ring.Aggregate(Vector3.Zero, (sum, p) => sum + p) / count;
        var endGrain = VertexColor.From(new Color(0.82f, 0.78f, 0.74f));
        var middle = mesh.AddVertex(center, Vector3.Zero, new Vector2(side < 0 ? 0.01f : 0.99f, 0.5f), endGrain);
        var start = mesh.VertexCount;
        foreach (var p in ring)
        {
            mesh.AddVertex(p, Vector3.Zero, new Vector2(side < 0 ? 0.01f : 0.99f, 0.45f + ((p.Y / Size.Y) * 0.1f)), endGrain);
        }
        for (var k = 0; k < count; k++)
        {
            var (a, b) = (start + k, start + ((k + 1) % count));
            // Wound against the long faces that meet the end along the same edge.
            if (side < 0)
            {
                mesh.AddTriangle(middle, a, b);
            }
            else
            {
                mesh.AddTriangle(middle, b, a);
            }
        }
    }

    /// <summary>The wood picture: u along the plank, v once around its section, nails on the top.</summary>
    private static Picture WoodPicture(Vector2[] outline, float perimeter)
    {
        var painter = new Painter(TextureSize, TextureSize);
        painter.Fill(_ => -1f, p =>
        {
            var u = p.X / TextureSize;
            var v = p.Y / TextureSize;
            var knot = new Vector2((u - 0.68f) * 3f, (v - 0.55f) * 5f);
            var bend = 0.06f / (0.05f + knot.LengthSquared());
            var warp = (0.9f * ArtNoise.Smooth(new Vector3(u * 2.5f, v * 3f, 0f), 81)) + bend;
            var rings = 0.5f + (0.5f * MathF.Sin(2f * MathF.PI * ((v * 13f) + warp)));
            var streak = ArtNoise.Smooth(new Vector3(u * 40f, v * 160f, 0f), 82);
            var wood = Mix(Wood, Grain, (0.75f * SmoothStep(0.55f, 0.95f, rings)) + (0.25f * streak));
            var knotCore = 1f - SmoothStep(0.02f, 0.08f, knot.Length());
            wood = Mix(wood, Shade(Grain, 0.7f), knotCore);
            // Slanting bands, in metres along the plank and around its section, so they keep their slant on every face.
            var band = ((u * Size.X) + (v * perimeter)) / StripePeriod;
            var edge = MathF.Abs((band - MathF.Floor(band)) - 0.5f);
            var painted = SmoothStep(0.23f, 0.27f, edge);
            return Mix(wood, Mix(StripePaint, wood, 0.12f * streak), 0.92f * painted);
        });

        // The top's middle lies at the outline point added after the second corner.
        var topIndex = 1 + (2 * (CornerSteps + 1));
        var travelled = 0f;
        for (var k = 1; k <= topIndex; k++)
        {
            travelled += Vector2.Distance(outline[k - 1], outline[k]);
        }
        var topV = travelled / perimeter;
        foreach (var u in (ReadOnlySpan<float>)[0.075f, 0.925f])
        {
            foreach (var z in (ReadOnlySpan<float>)[-0.1f, 0.1f])
            {
                // Along the top the outline runs towards -z, so v grows as z falls.
                var center = new Vector2(u, topV - (z / perimeter)) * TextureSize;
                var radius = 0.017f * TextureSize;
                painter.Fill(p => Shapes.Circle(p, center, radius + 1.5f), Shade(Grain, 0.6f).WithAlpha(0.6f));
                painter.Fill(p => Shapes.Circle(p, center, radius), p => Mix(Nail, Color.White, 0.45f * SmoothStep(radius, 0f, Vector2.Distance(p, center - new Vector2(radius * 0.35f)))));
            }
        }
        return painter.ToPicture();
    }
}
