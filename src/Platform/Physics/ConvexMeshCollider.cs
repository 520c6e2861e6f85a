using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Platform.Meshes;

namespace Platform.Physics;

/// <summary>The convex hull of a mesh's points, in the object's own space. Cut pieces get one from their piece.</summary>
public sealed class ConvexMeshCollider : Collider
{
    /// <summary>Hulls are sampled down to this many points; more buys little accuracy and costs every step.</summary>
    public const int HullPoints = 64;

    private Mesh? mesh;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            Changed();
        }
    }

    internal override RigidBodyShape? CreateShape(Matrix4x4 toBodySpace)
    {
        if (mesh is null || mesh.VertexCount < 4)
        {
            return null;
        }
        var points = new JVector[mesh.VertexCount];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = Vector3.Transform(mesh.Positions[i], toBodySpace).ToJitter();
        }
        if (!HasVolume(points))
        {
            return null;
        }
        IEnumerable<JVector> hull = points.Length > HullPoints ? ShapeHelper.SampleHull(points, 3) : points;
        return new PointCloudShape(hull);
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
