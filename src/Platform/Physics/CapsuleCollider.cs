using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform.Physics;

/// <summary>A capsule along the object's local axis (y by default, x for drums lying across the belt).</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private Vector3 center;
    private Vector3 axis = Vector3.UnitY;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Changed();
        }
    }

    /// <summary>End to end, the two half spheres included.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = value;
            Changed();
        }
    }

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Changed();
        }
    }

    public Vector3 Axis
    {
        get => axis;
        set
        {
            axis = Vector3.Normalize(value);
            Changed();
        }
    }

    internal override RigidBodyShape? CreateShape(Matrix4x4 toBodySpace)
    {
        if (radius <= 0)
        {
            return null;
        }
        var turn = FromUp(axis);
        var local = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(center);
        return Placed(new CapsuleShape(radius, Math.Max(0f, height - (2 * radius))), local * toBodySpace);
    }

    /// <summary>The shortest turn that takes the y axis onto the given axis.</summary>
    private static Quaternion FromUp(Vector3 to)
    {
        var dot = Vector3.Dot(Vector3.UnitY, to);
        if (dot > 0.9999f)
        {
            return Quaternion.Identity;
        }
        if (dot < -0.9999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, to)), MathF.Acos(dot));
    }
}
