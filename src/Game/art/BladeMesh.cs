using System.Numerics;
using Platform.Meshes;
using Platform.Rendering;
using static ArtMath;

/// <summary>
/// A knife's blade as a solid: flat faces from the spine down to a polished bevel that narrows to the
/// edge, thinning towards the tip. Each band of the cross-section keeps its own vertices, so the bevel
/// and the edge line catch the light crisply, while the shading runs smoothly along the blade. Its uvs
/// map the blade's side onto its finish picture: u from tip (0) to heel (1), v from spine (0) to edge (1).
/// </summary>
internal static class BladeMesh
{
    private const int Stations = 44;

    /// <summary>Rows from the spine (0) to the edge (1) and the share of the half thickness at each.</summary>
    private static readonly (float Depth, float Thickness)[] Rows = [(0f, 1f), (0.3f, 0.96f), (0.6f, 0.88f), (0.82f, 0.42f)];

    public static Mesh Build(KnifeDesign design)
    {
        var sections = new Vector3[Stations + 1][];
        for (var i = 0; i <= Stations; i++)
        {
            sections[i] = Section(design, i / (float)Stations);
        }
        var count = sections[0].Length;
        var (top, bottom) = VerticalRange(design);
        var mesh = new Mesh("Blade");

        Vector2 Uv(Vector3 p) => new((p.X - design.TipX) / design.BladeLength, (top - p.Y) / (top - bottom));

        for (var k = 0; k < count; k++)
        {
            var next = (k + 1) % count;
            var color = VertexColor.From(BandColor(design, k, count));
            var first = mesh.VertexCount;
            for (var i = 0; i <= Stations; i++)
            {
                mesh.AddVertex(sections[i][k], Vector3.Zero, Uv(sections[i][k]), color);
                mesh.AddVertex(sections[i][next], Vector3.Zero, Uv(sections[i][next]), color);
            }
            for (var i = 0; i < Stations; i++)
            {
                var a = first + (2 * i);
                AddFacet(mesh, a, a + 1, a + 3);
                AddFacet(mesh, a, a + 3, a + 2);
            }
        }
        AddCap(mesh, sections[0], BandColor(design, 0, count), Uv, facesHeel: true);
        if (!design.PointedTip)
        {
            AddCap(mesh, sections[Stations], design.Shine, Uv, facesHeel: false);
        }
        if (mesh.Volume < 0f)
        {
            MeshShaping.FlipWinding(mesh);
        }
        MeshShaping.SmoothNormals(mesh);
        return mesh;
    }

    /// <summary>The highest spine and the lowest edge of the blade.</summary>
    public static (float Top, float Bottom) VerticalRange(KnifeDesign design)
    {
        var top = float.MinValue;
        var bottom = float.MaxValue;
        for (var i = 0; i <= 64; i++)
        {
            top = MathF.Max(top, design.Spine(i / 64f));
            bottom = MathF.Min(bottom, design.Edge(i / 64f));
        }
        return (top, bottom);
    }

    /// <summary>The cross-section at s: down the right side, the edge, up the left side.</summary>
    private static Vector3[] Section(KnifeDesign design, float s)
    {
        var x = design.HeelX - (s * design.BladeLength);
        var spine = design.Spine(s);
        var edge = design.Edge(s);
        var half = design.Thickness / 2f * (1f - (0.55f * s));
        if (design.PointedTip && s >= 1f)
        {
            var tip = new Vector3(x, (spine + edge) / 2f, 0f);
            return [.. Enumerable.Repeat(tip, (2 * Rows.Length) + 1)];
        }
        var points = new List<Vector3>();
        foreach (var (depth, thickness) in Rows)
        {
            points.Add(new Vector3(x, float.Lerp(spine, edge, depth), half * thickness));
        }
        points.Add(new Vector3(x, edge, 0f));
        for (var r = Rows.Length - 1; r >= 0; r--)
        {
            var (depth, thickness) = Rows[r];
            points.Add(new Vector3(x, float.Lerp(spine, edge, depth), -half * thickness));
        }
        return [.. points];
    }

    /// <summary>Band k of the section: the spine's top is shaded, the bevel and edge polished bright.</summary>
    private static Color BandColor(KnifeDesign design, int band, int count)
    {
        var fromEdge = Math.Min(Math.Abs(band - Rows.Length), Math.Abs(band - (Rows.Length - 1)));
        if (band == count - 1)
        {
            return Shade(design.Steel, 0.8f);
        }
        return fromEdge switch
        {
            0 => Mix(design.Shine, Color.White, 0.3f),
            1 => design.Shine,
            _ => design.Steel,
        };
    }

    private static void AddFacet(Mesh mesh, int a, int b, int c)
    {
        var pa = mesh.Positions[a];
        var pb = mesh.Positions[b];
        var pc = mesh.Positions[c];
        // At a pointed tip the last section is one point: the quads there narrow into triangles.
        if (Vector3.Cross(pb - pa, pc - pa).LengthSquared() > 1e-14f)
        {
            mesh.AddTriangle(a, b, c);
        }
    }

    /// <summary>A flat fan over an end section, wound against the bands that meet it.</summary>
    private static void AddCap(Mesh mesh, Vector3[] section, Color color, Func<Vector3, Vector2> uv, bool facesHeel)
    {
        var center = Vector3.Zero;
        foreach (var p in section)
        {
            center += p;
        }
        center /= section.Length;
        var vertexColor = VertexColor.From(color);
        var middle = mesh.AddVertex(center, Vector3.Zero, uv(center), vertexColor);
        var first = mesh.VertexCount;
        foreach (var p in section)
        {
            mesh.AddVertex(p, Vector3.Zero, uv(p), vertexColor);
        }
        for (var k = 0; k < section.Length; k++)
        {
            var (a, b) = (first + k, first + ((k + 1) % section.Length));
            if (facesHeel)
            {
                mesh.AddTriangle(middle, b, a);
            }
            else
            {
                mesh.AddTriangle(middle, a, b);
            }
        }
    }
}
