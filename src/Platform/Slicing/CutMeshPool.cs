using Platform.Meshes;

namespace Platform.Slicing;

/// <summary>
/// The meshes of cut pieces, kept for later cuts once their pieces are gone: a cut's two pieces are most
/// of what a level allocates, and pieces fall off the belt as fast as new ones are cut. A mesh comes back
/// only from the piece that drew it, after that piece is destroyed or cut again and no worker is reading
/// it; whoever takes it next fills it in whole and marks it changed, so the renderer uploads it again and
/// its hull and bounds are worked out anew. Any thread may take a mesh (cuts run on workers); meshes come
/// back on the main thread.
/// </summary>
internal static class CutMeshPool
{
    // Enough for every piece on a busy belt; beyond it, meshes are left to the collector.
    private const int MostKept = 128;

    private static readonly Stack<Mesh> Free = new();

    /// <summary>A mesh with no vertices and <paramref name="subMeshCount"/> empty sub-meshes, from the pool if it holds one.</summary>
    public static Mesh Take(string name, int subMeshCount)
    {
        Mesh? mesh;
        lock (Free)
        {
            Free.TryPop(out mesh);
        }
        if (mesh is null)
        {
            return new Mesh(name, subMeshCount) { IsPooled = true };
        }
        mesh.Name = name;
        mesh.InPool = false;
        mesh.SubMesh(subMeshCount - 1);
        if (mesh.SubMeshes.Count > subMeshCount)
        {
            mesh.SubMeshes.RemoveRange(subMeshCount, mesh.SubMeshes.Count - subMeshCount);
        }
        return mesh;
    }

    /// <summary>Hands back a mesh that nothing draws, collides with or cuts any more; meshes the pool did not make are left alone.</summary>
    public static void Give(Mesh mesh)
    {
        if (!mesh.IsPooled)
        {
            return;
        }
        lock (Free)
        {
            if (mesh.InPool || Free.Count >= MostKept)
            {
                return;
            }
            mesh.InPool = true;
            mesh.Recycle();
            Free.Push(mesh);
        }
    }
}
