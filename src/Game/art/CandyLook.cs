using Platform.Meshes;
using Platform.Rendering;

/// <summary>
/// How a candy looks: its closed mesh (resting on y = 0, centred in x and z), the material of its
/// coating (sub-mesh 0) and the material of the faces a cut opens (sub-mesh 1).
/// </summary>
internal sealed record CandyLook(Mesh Mesh, Material Body, Material Inside)
{
    /// <summary>The materials in sub-mesh order, as a mesh renderer takes them.</summary>
    public IReadOnlyList<Material> Materials => [Body, Inside];
}
