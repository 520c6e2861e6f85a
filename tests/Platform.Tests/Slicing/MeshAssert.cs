/*
 * Fails at the first difference between two meshes. The four vertex lists are compared in order,
 * then the sub-mesh counts ahead of the index lists, so the loop asks actual for no sub-mesh it
 * lacks.
 */
using Platform.Meshes;

namespace Platform.Tests.Slicing;

/// <summary>Meshes compared attribute by attribute and sub-mesh by sub-mesh, to the bit.</summary>
internal static class MeshAssert
{
    public static void Same(Mesh expected, Mesh actual)
    {
        Assert.Equal(expected.Positions, actual.Positions);
        Assert.Equal(expected.Normals, actual.Normals);
        Assert.Equal(expected.Uvs, actual.Uvs);
        Assert.Equal(expected.Colors, actual.Colors);
        Assert.Equal(expected.SubMeshes.Count, actual.SubMeshes.Count);
        for (var s = 0; s < expected.SubMeshes.Count; s++)
        {
            Assert.Equal(expected.SubMeshes[s], actual.SubMeshes[s]);
        }
    }
}
