using System.Numerics;
using Platform.Scene;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

/// <summary>
/// A body of the physics world: dynamic (moved by forces and contacts) or kinematic (moved by the game,
/// pushing and carrying what it touches). The colliders at and below its object make its shape; its
/// position in the simulation is its centre of mass, while the object keeps its own origin.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool isKinematic;
    private bool useGravity = true;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private Vector3 pendingImpulse;
    private Vector3 pendingAngularImpulse;

    internal JitterBody? Body { get; set; }

    /// <summary>Centre of mass in the object's rigid frame (its position and rotation, without scale).</summary>
    internal Vector3 CenterOfMass { get; set; }

    /// <summary>Where a kinematic body is to be at the end of the next step, if the game asked.</summary>
    internal Vector3? MoveTarget { get; private set; }

    internal Quaternion? RotationTarget { get; private set; }

    internal bool PoseChangedByGame { get; set; }

    /// <summary>Creation order, so bodies are built and stepped in the same order every run.</summary>
    internal long Order { get; private set; }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic != value)
            {
                isKinematic = value;
                Physics?.MarkBodyChanged(this);
            }
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is not null)
            {
                Body.AffectedByGravity = value;
            }
        }
    }

    public Vector3 Velocity
    {
        get => Body is null ? velocity : Body.Velocity.ToNumerics();
        set
        {
            velocity = value;
            if (Body is not null)
            {
                Body.Velocity = value.ToJitter();
            }
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body is null ? angularVelocity : Body.AngularVelocity.ToNumerics();
        set
        {
            angularVelocity = value;
            if (Body is not null)
            {
                Body.AngularVelocity = value.ToJitter();
            }
        }
    }

    /// <summary>The object's world position; setting it teleports the body (no motion, contacts dropped).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            Transform.SetWorldPlacementFromPhysics(value, Transform.Rotation);
            PoseChangedByGame = true;
        }
    }

    /// <summary>The object's world rotation; setting it turns the body at once.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.SetWorldPlacementFromPhysics(Transform.Position, value);
            PoseChangedByGame = true;
        }
    }

    public void AddImpulse(Vector3 impulse)
    {
        if (Body is null)
        {
            pendingImpulse += impulse;
            return;
        }
        if (!isKinematic)
        {
            var j = impulse.ToJitter();
            Body.ApplyImpulse(j);
        }
    }

    public void AddAngularImpulse(Vector3 impulse)
    {
        if (Body is null)
        {
            pendingAngularImpulse += impulse;
            return;
        }
        if (!isKinematic)
        {
            var change = Jitter2.LinearMath.JVector.Transform(impulse.ToJitter(), Body.Data.InverseInertiaWorld);
            Body.AngularVelocity += change;
        }
    }

    /// <summary>A kinematic body travels to the position during the next step, carrying what rests on it.</summary>
    public void MovePosition(Vector3 position) => MoveTarget = position;

    /// <summary>A kinematic body turns to the rotation during the next step.</summary>
    public void MoveRotation(Quaternion rotation) => RotationTarget = Quaternion.Normalize(rotation);

    internal void ClearMoveTargets()
    {
        MoveTarget = null;
        RotationTarget = null;
    }

    /// <summary>What was asked of the body before it existed in the simulation.</summary>
    internal (Vector3 Velocity, Vector3 AngularVelocity, Vector3 Impulse, Vector3 AngularImpulse) TakeStartState()
    {
        var state = (velocity, angularVelocity, pendingImpulse, pendingAngularImpulse);
        pendingImpulse = Vector3.Zero;
        pendingAngularImpulse = Vector3.Zero;
        return state;
    }

    /// <summary>Keeps the velocities when the body leaves the simulation for a while (deactivation, rebuild).</summary>
    internal void RememberVelocities()
    {
        if (Body is not null)
        {
            velocity = Body.Velocity.ToNumerics();
            angularVelocity = Body.AngularVelocity.ToNumerics();
        }
    }

    private IPhysicsComponents? Physics => IsAttached ? World.PhysicsComponents : null;

    protected internal override void OnAttached()
    {
        Order = World.NextPhysicsOrder();
        Physics?.Register(this);
        Transform.Moved += OnMovedByGame;
    }

    protected internal override void OnDetached()
    {
        Transform.Moved -= OnMovedByGame;
        Physics?.Unregister(this);
    }

    protected internal override void OnActiveInHierarchyChanged() => Physics?.MarkBodyChanged(this);

    private void OnMovedByGame() => PoseChangedByGame = true;
}
