/*
 * Setting the size or centre marks the shape as changed, and the physics later calls CreateShape
 * to build it from the current values.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform.Physics;

/// <summary>A box of the given size around a centre, in the object's own space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;
    private Vector3 center;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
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

    internal override RigidBodyShape? CreateShape(Matrix4x4 toBodySpace)
    {
        // The physics skips a collider that returns no shape.
        if (size.X <= 0 || size.Y <= 0 || size.Z <= 0)
        {
            return null;
        }
        // Scale comes first, so the centre stays unscaled: size 2 and centre 1 along x span 0 to
        // 2.
        var local = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center);
        return Placed(new BoxShape(1f), local * toBodySpace);
    }
}
