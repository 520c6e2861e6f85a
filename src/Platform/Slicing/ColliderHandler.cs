using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Physics;
using Platform.Scene;

namespace Platform.Slicing;

/// <summary>
/// The colliders of a piece under a cut: the object's and its children's. A cut whose plane crosses none
/// of them has nothing to cut and is dropped before any mesh work. A mesh collider is tested by the points
/// of its hull (the shape the physics gives it), a box by its corners, a capsule by the boxes round its ends.
/// </summary>
public sealed class ColliderHandler
{
    private readonly List<Collider> colliders = [];
    private Plane plane;

    public ColliderHandler(GameObject obj, Plane plane) => Aim(obj, plane);

    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>True when the plane runs through at least one collider.</summary>
    public bool CanCut
    {
        get
        {
            foreach (var collider in CollectionsMarshal.AsSpan(colliders))
            {
                if (Crosses(collider))
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Takes up another piece and plane, keeping its buffer: a piece asks again and again.</summary>
    public void Aim(GameObject obj, Plane cuttingPlane)
    {
        obj.GetComponentsInChildren(colliders);
        colliders.RemoveAll(static c => c.IsTrigger);
        plane = cuttingPlane;
    }

    private bool Crosses(Collider collider)
    {
        var matrix = collider.Transform.WorldMatrix;
        switch (collider)
        {
            case ConvexMeshCollider { Hull: { } hull }:
                return Straddles(hull.PointSpan, matrix);
            case ConvexMeshCollider { Mesh: { } mesh }:
                return Straddles(mesh.Positions.AsSpan(), matrix);
            case BoxCollider box:
                Span<Vector3> corners = stackalloc Vector3[8];
                BoxCorners(corners, box.Center, box.Size / 2);
                return Straddles(corners, matrix);
            case CapsuleCollider capsule:
                var r = capsule.Radius;
                var reach = (capsule.Axis * ((capsule.Height / 2) - r)) + capsule.Center;
                Span<Vector3> ends = stackalloc Vector3[16];
                BoxCorners(ends[..8], reach, new Vector3(r));
                BoxCorners(ends[8..], (2 * capsule.Center) - reach, new Vector3(r));
                return Straddles(ends, matrix);
            default:
                return false;
        }
    }

    private bool Straddles(ReadOnlySpan<Vector3> points, Matrix4x4 toWorld)
    {
        var negative = false;
        var positive = false;
        foreach (var point in points)
        {
            var distance = Plane.DotCoordinate(plane, Vector3.Transform(point, toWorld));
            negative |= distance < 0;
            positive |= distance > 0;
            if (negative && positive)
            {
                return true;
            }
        }
        return false;
    }

    private static void BoxCorners(Span<Vector3> corners, Vector3 center, Vector3 half)
    {
        for (var corner = 0; corner < 8; corner++)
        {
            corners[corner] = center + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
        }
    }
}
