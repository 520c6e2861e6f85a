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
    /// <summary>Pieces thinner than this along any axis collide as a box of their bounds.</summary>
    public const float MinThickness = 0.03f;

    private const int MaxPointsOnStack = 256;

    private Mesh? mesh;
    private ConvexHull? hull;

    /// <summary>The mesh; its hull is worked out when the physics first needs it.</summary>
    public Mesh? Mesh
    {
        get => mesh;
        set => SetMesh(value, null);
    }

    /// <summary>Sets the mesh with a hull already worked out (a cut does that on its worker thread).</summary>
    public void SetMesh(Mesh? value, ConvexHull? hullOfValue)
    {
        mesh = value;
        hull = hullOfValue;
        Changed();
    }

    /// <summary>The hull the physics uses (worked out now if it was not yet), or nothing without a mesh.</summary>
    public ConvexHull? Hull => mesh is null ? null : hull ??= ConvexHull.Of(mesh);

    internal override RigidBodyShape? CreateShape(Matrix4x4 toBodySpace)
    {
        if (mesh is null)
        {
            return null;
        }
        hull ??= ConvexHull.Of(mesh);
        if (hull is null)
        {
            return null;
        }
        var hullPoints = hull.PointSpan;
        // The shape keeps its own copy of the points, so these need not outlive the call.
        var points = hullPoints.Length <= MaxPointsOnStack ? stackalloc JVector[hullPoints.Length] : new JVector[hullPoints.Length];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = Vector3.Transform(hullPoints[i], toBodySpace).ToJitter();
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
        return new HullShape(points, hull.Mass.Transformed(toBodySpace));
    }
}
