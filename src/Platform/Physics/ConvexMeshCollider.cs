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

    /// <summary>Pieces thinner than this along any axis collide as a box of their bounds.</summary>
    public const float MinThickness = 0.03f;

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
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = JVector.Min(min, p);
            max = JVector.Max(max, p);
        }
        var extent = max - min;
        if (extent.X < MinThickness || extent.Y < MinThickness || extent.Z < MinThickness)
        {
            // A sliver has too little volume for a stable hull: it gets a thin box of its bounds instead.
            var size = new JVector(Math.Max(extent.X, MinThickness), Math.Max(extent.Y, MinThickness), Math.Max(extent.Z, MinThickness));
            return new TransformedShape(new BoxShape(size), (min + max) * 0.5f);
        }
        IEnumerable<JVector> hull = points.Length > HullPoints ? ShapeHelper.SampleHull(points, 3) : points;
        return new PointCloudShape(hull);
    }
}
