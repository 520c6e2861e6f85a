using System.Numerics;
using Platform.Meshes;
using Platform.Rendering;

namespace RendererDemo;

/// <summary>The few plain meshes the demo scene shows: boxes and spheres with normals, uvs and colours.</summary>
internal static class DemoShapes
{
    /// <summary>
    /// A box centred on the origin; v runs along z over <paramref name="vRepeats"/> texture lengths. The
    /// top face goes into sub-mesh <paramref name="topSubMesh"/>, so it can wear a material of its own.
    /// </summary>
    public static Mesh Box(Vector3 size, Color color, float vRepeats = 1f, int topSubMesh = 0)
    {
        var mesh = new Mesh("Demo Box");
        var vertexColor = VertexColor.From(color);
        var h = size / 2f;
        ReadOnlySpan<(Vector3 Normal, Vector3 U, Vector3 V)> faces =
        [
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (Vector3.UnitX, -Vector3.UnitY, Vector3.UnitZ),
            (-Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitY),
        ];
        for (var f = 0; f < faces.Length; f++)
        {
            var (normal, u, v) = faces[f];
            var subMesh = f == 0 ? topSubMesh : 0;
            var center = normal * h;
            var du = u * h;
            var dv = v * h;
            var a = mesh.AddVertex(center - du - dv, normal, new Vector2(0, 0), vertexColor);
            var b = mesh.AddVertex(center + du - dv, normal, new Vector2(1, 0), vertexColor);
            var c = mesh.AddVertex(center + du + dv, normal, new Vector2(1, vRepeats), vertexColor);
            var d = mesh.AddVertex(center - du + dv, normal, new Vector2(0, vRepeats), vertexColor);
            // Wound as the engine's own builders wind, so the renderer can cull the faces turned away.
            mesh.AddTriangle(a, c, b, subMesh);
            mesh.AddTriangle(a, d, c, subMesh);
        }
        return mesh;
    }

    public static Mesh Sphere(float radius, Color color, int rings = 16, int segments = 24)
    {
        var mesh = new Mesh("Demo Sphere");
        for (var r = 0; r <= rings; r++)
        {
            var polar = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var azimuth = 2f * MathF.PI * s / segments;
                var normal = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                // Lighter towards the top, as sugar coatings catch the light.
                var shade = Color.Lerp(color, Color.White, 0.15f * MathF.Max(normal.Y, 0f));
                mesh.AddVertex(normal * radius, normal, new Vector2(s / (float)segments, r / (float)rings), VertexColor.From(shade));
            }
        }
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = (r * (segments + 1)) + s;
                var b = a + segments + 1;
                mesh.AddTriangle(a, a + 1, b);
                mesh.AddTriangle(a + 1, b + 1, b);
            }
        }
        return mesh;
    }
}
