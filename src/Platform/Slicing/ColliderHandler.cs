using System.Numerics;
using Platform.Physics;
using Platform.Scene;

namespace Platform.Slicing;

/// <summary>
/// The colliders of a piece under a cut: the object's and its children's. A cut whose plane crosses none
/// of them has nothing to cut and is dropped before any mesh work.
/// </summary>
public sealed class ColliderHandler
{
    private readonly Collider[] colliders;
    private readonly Plane plane;

    public ColliderHandler(GameObject obj, Plane plane)
    {
        colliders = [.. obj.GetComponentsInChildren<Collider>().Where(c => !c.IsTrigger)];
        this.plane = plane;
    }

    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>True when the plane runs through at least one collider.</summary>
    public bool CanCut => colliders.Any(Crosses);

    private bool Crosses(Collider collider)
    {
        var negative = false;
        var positive = false;
        foreach (var point in Corners(collider))
        {
            var distance = Plane.DotCoordinate(plane, point);
            negative |= distance < 0;
            positive |= distance > 0;
            if (negative && positive)
            {
                return true;
            }
        }
        return false;
    }

    private static IEnumerable<Vector3> Corners(Collider collider)
    {
        var matrix = collider.Transform.WorldMatrix;
        switch (collider)
        {
            case ConvexMeshCollider { Mesh: { } mesh }:
                foreach (var p in mesh.Positions)
                {
                    yield return Vector3.Transform(p, matrix);
                }
                break;
            case BoxCollider box:
                for (var corner = 0; corner < 8; corner++)
                {
                    var half = box.Size / 2;
                    var local = box.Center + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                    yield return Vector3.Transform(local, matrix);
                }
                break;
            case CapsuleCollider capsule:
                var r = capsule.Radius;
                var reach = (capsule.Axis * ((capsule.Height / 2) - r)) + capsule.Center;
                foreach (var end in new[] { reach, (2 * capsule.Center) - reach })
                {
                    for (var corner = 0; corner < 8; corner++)
                    {
                        var offset = new Vector3((corner & 1) == 0 ? -r : r, (corner & 2) == 0 ? -r : r, (corner & 4) == 0 ? -r : r);
                        yield return Vector3.Transform(end + offset, matrix);
                    }
                }
                break;
        }
    }
}
