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

    // A level's end hands back every piece on the belt at once: on the levels of big candies a hundred
    // meshes, four megabytes of room, which would wait there until the next level's belt fills up again.
    // Kept to a megabyte, that level's first cuts make new meshes instead: half as much again allocated
    // over a level of play, and no more collections of the oldest generation.
    private const long MostBytesKept = 1L * 1024 * 1024;

    private static readonly MeshPool Free = new(MostKept, MostBytesKept);

    /// <summary>A mesh with no vertices and <paramref name="subMeshCount"/> empty sub-meshes, from the pool if it holds one.</summary>
    public static Mesh Take(string name, int subMeshCount)
    {
        if (Free.TryTake() is not { } mesh)
        {
            return new Mesh(name, subMeshCount) { IsPooled = true };
        }
        mesh.Name = name;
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
        if (mesh.IsPooled)
        {
            Free.Give(mesh);
        }
    }
}
