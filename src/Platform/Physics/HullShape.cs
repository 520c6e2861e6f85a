using System.Numerics;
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
    // The points' coordinates an axis at a time (all x, then all y, then all z), each run padded to whole
    // vectors with copies of the first point, so the support map measures a vector's worth of points at once.
    private readonly float[] coordinates;
    private readonly int count;
    private readonly int stride;
    private readonly float volume;
    private readonly JVector centroid;
    private readonly InertiaTensor inertia;

    public HullShape(ReadOnlySpan<JVector> points, MassProperties mass)
    {
        count = points.Length;
        stride = (count + Vector<float>.Count - 1) / Vector<float>.Count * Vector<float>.Count;
        coordinates = new float[3 * stride];
        for (var i = 0; i < stride; i++)
        {
            var p = points[i < count ? i : 0];
            coordinates[i] = p.X;
            coordinates[stride + i] = p.Y;
            coordinates[(2 * stride) + i] = p.Z;
        }
        volume = Math.Max(mass.Volume, 1e-12f);
        centroid = mass.Centroid.ToJitter();
        inertia = mass.Inertia;
    }

    private JVector Point(int i) => new(coordinates[i], coordinates[stride + i], coordinates[(2 * stride) + i]);

    /// <summary>
    /// The first point that reaches furthest along the direction, its reach worked out exactly as
    /// <see cref="JVector.Dot(in JVector, in JVector)"/> does (x, then y, then z), so the choice is the one a
    /// point-by-point search makes, ties included.
    /// </summary>
    public override void SupportMap(in JVector direction, out JVector result)
    {
        if (float.IsNaN(JVector.Dot(Point(0), direction)))
        {
            // A search point by point never moves past a first reach that is not a number.
            result = Point(0);
            return;
        }
        var dx = new Vector<float>(direction.X);
        var dy = new Vector<float>(direction.Y);
        var dz = new Vector<float>(direction.Z);
        var reach = new Vector<float>(float.NegativeInfinity);
        var index = Vector<int>.Indices;
        var best = new Vector<int>(-1);
        var step = new Vector<int>(Vector<float>.Count);
        for (var i = 0; i < stride; i += Vector<float>.Count)
        {
            var r = (new Vector<float>(coordinates, i) * dx) + (new Vector<float>(coordinates, stride + i) * dy)
                + (new Vector<float>(coordinates, (2 * stride) + i) * dz);
            var further = Vector.GreaterThan(r, reach);
            reach = Vector.ConditionalSelect(further, r, reach);
            best = Vector.ConditionalSelect(further, index, best);
            index += step;
        }
        var bestReach = float.NegativeInfinity;
        var bestIndex = -1;
        for (var lane = 0; lane < Vector<float>.Count; lane++)
        {
            if (best[lane] >= 0 && (reach[lane] > bestReach || (reach[lane] == bestReach && best[lane] < bestIndex)))
            {
                bestReach = reach[lane];
                bestIndex = best[lane];
            }
        }
        // When no point reaches past minus infinity, the first point is the one.
        result = Point(Math.Max(bestIndex, 0));
    }

    public override void GetCenter(out JVector point) => point = centroid;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        var min = new JVector(float.MaxValue);
        var max = new JVector(float.MinValue);
        for (var i = 0; i < count; i++)
        {
            var q = JVector.Transform(Point(i), orientation);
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
