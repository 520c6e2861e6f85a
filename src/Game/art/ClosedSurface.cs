using System.Numerics;
using Platform.Meshes;
using Platform.Rendering;

/// <summary>Where a vertex of a closed surface lies, for painting it.</summary>
internal readonly record struct SurfacePoint(Vector3 Position, Vector3 Normal, float U, float V);

/// <summary>
/// Closed surfaces shaped like a deformed ball: rings of points strung between two poles, every vertex
/// shared by all triangles around it. Such a mesh is watertight by construction (each edge belongs to
/// exactly two triangles), which the knife's cutter needs, and it has no seam or doubled vertex.
/// </summary>
internal static class ClosedSurface
{
    /// <summary>
    /// Builds the surface from <paramref name="shape"/>(u, v): u runs from one pole (0) to the other (1)
    /// and v once around (0 to 1, where 1 meets 0); at u = 0 and u = 1 the shape must give one point for
    /// every v. Normals are smoothed over the shared vertices, triangles face outwards, and each vertex is
    /// coloured by <paramref name="paint"/>.
    /// </summary>
    public static Mesh Build(string name, int rings, int sides, Func<float, float, Vector3> shape, Func<SurfacePoint, Color> paint)
    {
        rings = Math.Max(1, rings);
        sides = Math.Max(3, sides);
        var mesh = new Mesh(name);
        var uvs = new List<Vector2> { Vector2.Zero };
        mesh.Positions.Add(shape(0f, 0f));
        for (var r = 1; r <= rings; r++)
        {
            var u = r / (float)(rings + 1);
            for (var s = 0; s < sides; s++)
            {
                var v = s / (float)sides;
                mesh.Positions.Add(shape(u, v));
                uvs.Add(new Vector2(v, u));
            }
        }
        mesh.Positions.Add(shape(1f, 0f));
        uvs.Add(new Vector2(0f, 1f));

        var last = mesh.Positions.Count - 1;
        int At(int ring, int side) => 1 + ((ring - 1) * sides) + (side % sides);
        for (var s = 0; s < sides; s++)
        {
            mesh.AddTriangle(0, At(1, s + 1), At(1, s));
            mesh.AddTriangle(last, At(rings, s), At(rings, s + 1));
        }
        for (var r = 1; r < rings; r++)
        {
            for (var s = 0; s < sides; s++)
            {
                // The shorter diagonal keeps thin slivers out where the rings bend.
                var (a, b, c, d) = (At(r, s), At(r, s + 1), At(r + 1, s + 1), At(r + 1, s));
                if (Vector3.DistanceSquared(mesh.Positions[a], mesh.Positions[c]) <= Vector3.DistanceSquared(mesh.Positions[b], mesh.Positions[d]))
                {
                    mesh.AddTriangle(a, b, c);
                    mesh.AddTriangle(a, c, d);
                }
                else
                {
                    mesh.AddTriangle(a, b, d);
                    mesh.AddTriangle(b, c, d);
                }
            }
        }
        if (mesh.Volume < 0f)
        {
            MeshShaping.FlipWinding(mesh);
        }
        MeshShaping.SmoothNormals(mesh);
        for (var i = 0; i < mesh.Positions.Count; i++)
        {
            mesh.Uvs.Add(uvs[i]);
            mesh.Colors.Add(VertexColor.From(paint(new SurfacePoint(mesh.Positions[i], mesh.Normals[i], uvs[i].Y, uvs[i].X))));
        }
        return mesh;
    }
}
