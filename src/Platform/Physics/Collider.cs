using System.Numerics;
using Jitter2.Collision.Shapes;
using Platform.Scene;

namespace Platform.Physics;

/// <summary>
/// Base of the colliders. A collider belongs to the nearest <see cref="Rigidbody"/> at or above its object;
/// with none above it is static. A trigger detects overlaps and takes part in no contact.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            isTrigger = value;
            Changed();
        }
    }

    public string Tag => GameObject.Tag;

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>The body this collider belongs to, or nothing when it is static.</summary>
    public Rigidbody? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>Creation order, so overlaps are reported in the same order every run.</summary>
    internal long Order { get; private set; }

    /// <summary>The shape in the collider object's own space (scale included), or nothing when it has no volume.</summary>
    internal abstract RigidBodyShape? CreateShape(Matrix4x4 toBodySpace);

    /// <summary>Tells the physics that the shape must be built again.</summary>
    protected void Changed()
    {
        if (IsAttached)
        {
            World.PhysicsComponents?.MarkShapesChanged(this);
        }
    }

    protected internal override void OnAttached()
    {
        Order = World.NextPhysicsOrder();
        World.PhysicsComponents?.MarkShapesChanged(this);
    }

    protected internal override void OnDetached() => Changed();

    protected internal override void OnActiveInHierarchyChanged() => Changed();

    /// <summary>A box in body space: a unit box scaled and placed by the matrix.</summary>
    internal static RigidBodyShape Placed(RigidBodyShape shape, Matrix4x4 toBodySpace) =>
        new TransformedShape(shape, toBodySpace.Translation.ToJitter(), JitterMath.LinearPart(toBodySpace));
}
