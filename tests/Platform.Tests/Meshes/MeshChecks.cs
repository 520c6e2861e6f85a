using System.Numerics;
using Platform.Meshes;

namespace Platform.Tests.Meshes;

/// <summary>Geometric checks shared by the mesh and slicing tests.</summary>
internal static class MeshChecks
{
    /// <summary>
    /// Every edge, with vertices joined by position, is used once in each direction: the surface is closed
    /// and consistently wound. Returns the offending edges (empty when closed).
    /// </summary>
    public static List<(Vector3 From, Vector3 To, int Count)> OpenEdges(Mesh mesh)
    {
        var counts = new Dictionary<(Vector3, Vector3), int>();
        foreach (var (a, b, c) in Triangles(mesh))
        {
            foreach (var (from, to) in new[] { (a, b), (b, c), (c, a) })
            {
                counts[(from, to)] = counts.GetValueOrDefault((from, to)) + 1;
            }
        }
        var open = new List<(Vector3, Vector3, int)>();
        foreach (var ((from, to), count) in counts)
        {
            if (count != 1 || counts.GetValueOrDefault((to, from)) != 1)
            {
                open.Add((from, to, count));
            }
        }
        return open;
    }

    public static void AssertClosed(Mesh mesh)
    {
        var open = OpenEdges(mesh);
        Assert.True(open.Count == 0, $"{mesh.Name} has {open.Count} open or doubled edges, first {string.Join("; ", open.Take(3))}");
    }

    /// <summary>No NaN anywhere and no triangle of (relatively) zero area.</summary>
    public static void AssertWellFormed(Mesh mesh)
    {
        Assert.All(mesh.Positions, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"bad position {p}"));
        Assert.All(mesh.Normals, n => Assert.False(float.IsNaN(n.X) || float.IsNaN(n.Y) || float.IsNaN(n.Z), $"bad normal {n}"));
        Assert.All(mesh.Uvs, uv => Assert.False(float.IsNaN(uv.X) || float.IsNaN(uv.Y), $"bad uv {uv}"));
        var (min, max) = mesh.Bounds;
        var scale = (max - min).LengthSquared();
        foreach (var (a, b, c) in Triangles(mesh))
        {
            var twiceArea = Vector3.Cross(b - a, c - a).Length();
            Assert.True(twiceArea > scale * 1e-12f, $"zero-area triangle {a} {b} {c}");
        }
    }

    /// <summary>The sum of the triangles' area vectors (cross product halves) of one sub-mesh or of all but one.</summary>
    public static Vector3 AreaVector(Mesh mesh, Func<int, bool> takeSubMesh)
    {
        var sum = Vector3.Zero;
        for (var s = 0; s < mesh.SubMeshes.Count; s++)
        {
            if (!takeSubMesh(s))
            {
                continue;
            }
            var indices = mesh.SubMeshes[s];
            for (var t = 0; t < indices.Count; t += 3)
            {
                var a = mesh.Positions[indices[t]];
                sum += Vector3.Cross(mesh.Positions[indices[t + 1]] - a, mesh.Positions[indices[t + 2]] - a) / 2f;
            }
        }
        return sum;
    }

    public static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(Mesh mesh)
    {
        foreach (var indices in mesh.SubMeshes)
        {
            for (var t = 0; t + 2 < indices.Count; t += 3)
            {
                yield return (mesh.Positions[indices[t]], mesh.Positions[indices[t + 1]], mesh.Positions[indices[t + 2]]);
            }
        }
    }

    public static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(Mesh mesh, int subMesh)
    {
        var indices = mesh.SubMeshes[subMesh];
        for (var t = 0; t + 2 < indices.Count; t += 3)
        {
            yield return (mesh.Positions[indices[t]], mesh.Positions[indices[t + 1]], mesh.Positions[indices[t + 2]]);
        }
    }
}
