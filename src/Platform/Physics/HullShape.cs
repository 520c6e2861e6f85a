using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Platform.Meshes;

namespace Platform.Physics;

/// <summary>
/// A convex collision shape given by its hull points in the body's frame, with the exact mass properties of
/// the solid it came from (so a cut piece tumbles like the piece, not like its hull's surface).
/// </summary>
internal sealed class HullShape : RigidBodyShape
{
    private readonly JVector[] points;
    private readonly float volume;
    private readonly JVector centroid;
    private readonly InertiaTensor inertia;

    public HullShape(JVector[] points, MassProperties mass)
    {
        this.points = points;
        volume = Math.Max(mass.Volume, 1e-12f);
        centroid = mass.Centroid.ToJitter();
        inertia = mass.Inertia;
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        var best = 0;
        var reach = JVector.Dot(points[0], direction);
        for (var i = 1; i < points.Length; i++)
        {
            var r = JVector.Dot(points[i], direction);
            if (r > reach)
            {
                reach = r;
                best = i;
            }
        }
        result = points[best];
    }

    public override void GetCenter(out JVector point) => point = centroid;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        var min = new JVector(float.MaxValue);
        var max = new JVector(float.MinValue);
        foreach (var p in points)
        {
            var q = JVector.Transform(p, orientation);
            min = JVector.Min(min, q);
            max = JVector.Max(max, q);
        }
        box = new JBoundingBox(min + position, max + position);
    }

    /// <summary>Density 1; the inertia is taken about the body's origin, as the engine expects.</summary>
    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        mass = volume;
        com = centroid;
        var about = this.inertia.Shifted(volume, centroid);
        inertia = new JSymmetricMatrix(about.Xx, about.Xy, about.Zx, about.Yy, about.Yz, about.Zz);
    }
}
