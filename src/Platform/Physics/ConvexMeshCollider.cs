using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Platform.Meshes;

namespace Platform.Physics;

/// <summary>
/// The convex hull of a mesh in the object's own space, made of the mesh's extreme points (a few dozen
/// however fine the mesh); its mass, centre and inertia are those of the mesh's own solid. Cut pieces get
/// one from their piece.
/// </summary>
public sealed class ConvexMeshCollider : Collider
{
    private Mesh? mesh;
    private ConvexHull? hull;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            hull = value is null ? null : ConvexHull.FromMesh(value);
            Changed();
        }
    }

    internal override RigidBodyShape? CreateShape(Matrix4x4 toBodySpace)
    {
        if (hull is null)
        {
            return null;
        }
        var points = new JVector[hull.Points.Count];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = Vector3.Transform(hull.Points[i], toBodySpace).ToJitter();
        }
        return HasVolume(points) ? new HullShape(points, hull.Mass.Transformed(toBodySpace)) : null;
    }

    private static bool HasVolume(JVector[] points)
    {
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = JVector.Min(min, p);
            max = JVector.Max(max, p);
        }
        var extent = max - min;
        return extent.X > 1e-4f && extent.Y > 1e-4f && extent.Z > 1e-4f;
    }
}
