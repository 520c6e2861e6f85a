using System.Numerics;
using Platform.Meshes;

namespace Game.Tests.Art;

/// <summary>The geometric checks a model must pass before the knife's cutter or the renderer gets it.</summary>
internal static class MeshAudit
{
    /// <summary>
    /// Every edge, with vertices joined by position, is used once in each direction: the surface is closed
    /// and consistently wound.
    /// </summary>
    public static void AssertClosed(Mesh mesh)
    {
        var counts = new Dictionary<(Vector3, Vector3), int>();
        foreach (var (a, b, c) in Triangles(mesh))
        {
            foreach (var edge in new[] { (a, b), (b, c), (c, a) })
            {
                counts[edge] = counts.GetValueOrDefault(edge) + 1;
            }
        }
        var open = counts.Where(e => e.Value != 1 || counts.GetValueOrDefault((e.Key.Item2, e.Key.Item1)) != 1).Take(3).ToList();
        Assert.True(open.Count == 0, $"{mesh.Name} has open or doubled edges, such as {string.Join("; ", open)}");
    }

    /// <summary>No NaN anywhere, unit normals and no triangle of (relatively) zero area.</summary>
    public static void AssertWellFormed(Mesh mesh)
    {
        Assert.Equal(mesh.VertexCount, mesh.Normals.Count);
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Count);
        Assert.Equal(mesh.VertexCount, mesh.Colors.Count);
        Assert.All(mesh.Positions, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"bad position {p}"));
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.99f, 1.01f));
        Assert.All(mesh.Uvs, uv => Assert.True(float.IsFinite(uv.X) && float.IsFinite(uv.Y), $"bad uv {uv}"));
        var (min, max) = mesh.Bounds;
        var scale = (max - min).LengthSquared();
        foreach (var (a, b, c) in Triangles(mesh))
        {
            Assert.True(Vector3.Cross(b - a, c - a).Length() > scale * 1e-9f, $"{mesh.Name} has a zero-area triangle {a} {b} {c}");
        }
    }

    /// <summary>Each separate shell of the mesh encloses a positive volume: its triangles face outwards.</summary>
    public static void AssertFacesOutwards(Mesh mesh)
    {
        var shells = Shells(mesh);
        Assert.All(shells.Values, volume => Assert.True(volume > 1e-6f, $"{mesh.Name} has a shell of volume {volume}"));
    }

    public static int ShellCount(Mesh mesh) => Shells(mesh).Count;

    public static void AssertSolid(Mesh mesh)
    {
        AssertWellFormed(mesh);
        AssertClosed(mesh);
        AssertFacesOutwards(mesh);
    }

    /// <summary>The signed volume of each set of triangles joined through shared positions.</summary>
    private static Dictionary<int, float> Shells(Mesh mesh)
    {
        var ids = new Dictionary<Vector3, int>();
        var parent = new List<int>();
        int Find(int i) => parent[i] == i ? i : parent[i] = Find(parent[i]);
        int Id(Vector3 p)
        {
            if (!ids.TryGetValue(p, out var id))
            {
                id = ids[p] = parent.Count;
                parent.Add(id);
            }
            return id;
        }
        var triangles = Triangles(mesh).ToList();
        foreach (var (a, b, c) in triangles)
        {
            var (ia, ib, ic) = (Find(Id(a)), Find(Id(b)), Find(Id(c)));
            parent[ib] = ia;
            parent[Find(ic)] = Find(ia);
        }
        var volumes = new Dictionary<int, float>();
        foreach (var (a, b, c) in triangles)
        {
            var shell = Find(ids[a]);
            volumes[shell] = volumes.GetValueOrDefault(shell) + (Vector3.Dot(a, Vector3.Cross(b, c)) / 6f);
        }
        return volumes;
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
}
