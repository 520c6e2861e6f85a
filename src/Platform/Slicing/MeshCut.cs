using Platform.Meshes;

namespace Platform.Slicing;

public enum MeshCutKind
{
    /// <summary>The plane crosses the mesh: two closed pieces.</summary>
    Split,

    /// <summary>Not cut: the whole mesh lies on the negative side (or on the plane).</summary>
    OnNegativeSide,

    /// <summary>Not cut: the whole mesh lies on the positive side.</summary>
    OnPositiveSide,
}

/// <summary>
/// What a cut gives: either "not cut" with the side the mesh lies on, or the piece on the negative side of
/// the plane (normal · p + distance &lt; 0) and the piece on the positive side, each closed by a cap.
/// </summary>
public readonly record struct MeshCut(MeshCutKind Kind, Mesh? Negative, Mesh? Positive, int UncappedChains)
{
    public bool IsSplit => Kind == MeshCutKind.Split;

    public static MeshCut NotCut(MeshCutKind side) => new(side, null, null, 0);
}
