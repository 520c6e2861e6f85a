using System.Numerics;

/// <summary>
/// What the knife of a world tells everything else without a reference to it: whether it chops, the plane
/// it cuts in and the length of a stroke. One per world (see <see cref="Knife.Active"/>).
/// </summary>
internal sealed class KnifeState
{
    public bool Active { get; set; }

    public Plane CutPlane { get; set; }

    public float CutInterval { get; set; }
}
