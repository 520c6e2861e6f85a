using Platform.Meshes;
using Platform.Scene;

namespace Platform.Rendering;

/// <summary>Draws a mesh at its object's placement, material i for sub-mesh i (the last one repeats).</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public List<Material> Materials { get; } = [];

    public bool Visible { get; set; } = true;

    /// <summary>Draw a soft blob shadow on the belt under this object.</summary>
    public bool CastsBlobShadow { get; set; }

    public Material? MaterialFor(int subMesh) =>
        Materials.Count == 0 ? null : Materials[Math.Min(subMesh, Materials.Count - 1)];
}
