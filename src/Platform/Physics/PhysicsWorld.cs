using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.Meshes;
using Platform.Scene;
using JitterBody = Jitter2.Dynamics.RigidBody;
using JitterWorld = Jitter2.World;

namespace Platform.Physics;

/// <summary>
/// The physics of a world, on Jitter2: keeps bodies and objects in step both ways, steps single-threaded so
/// a seeded run repeats exactly, keeps trigger pairs out of the contact solver and reports their overlaps
/// as trigger enter and leave hooks.
/// </summary>
public sealed class PhysicsWorld : IPhysicsSimulation, IPhysicsComponents, Jitter2.Collision.IBroadPhaseFilter, IDisposable
{
    /// <summary>Grip between surfaces; the belt carries what rests on it through this.</summary>
    public const float Friction = 0.8f;

    // Light damping: pieces keep their flight, but nothing spins or drifts for ever.
    private const float LinearDamping = 0.0002f;
    private const float AngularDamping = 0.0005f;

    private readonly World world;
    private readonly JitterWorld jitter;
    private readonly List<Rigidbody> rigidbodies = [];
    private readonly Dictionary<GameObject, StaticBody> statics = [];
    private readonly HashSet<Rigidbody> changedBodies = [];
    private readonly HashSet<GameObject> changedStatics = [];
    private readonly Dictionary<RigidBodyShape, Collider> shapeOwners = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Collider A, Collider B)> overlapsThisStep = [];
    private readonly HashSet<(long, long)> overlapKeysThisStep = [];
    private Dictionary<(long, long), (Collider A, Collider B)> overlaps = [];
    private Dictionary<(long, long), (Collider A, Collider B)> overlapsBefore = [];
    // Buffers kept from step to step, so rebuilding a body (every cut makes two) allocates only the body.
    private readonly List<Rigidbody> bodiesToBuild = [];
    private readonly List<GameObject> staticsToBuild = [];
    private readonly List<Collider> collidersOfBody = [];
    private readonly List<(RigidBodyShape Shape, Collider Collider)> shapesOfBody = [];
    private readonly List<Rigidbody> lostBodies = [];

    public PhysicsWorld(World world)
    {
        this.world = world;
        jitter = new JitterWorld
        {
            AllowDeactivation = false,
            BroadPhaseFilter = this,
        };
        // Contacts are solved in creation order, so a seeded run repeats exactly from process to process.
        jitter.SolveMode = Jitter2.SolveMode.Deterministic;
        jitter.SubstepCount = 2;
        jitter.SolverIterations = (8, 4);
        world.Physics = this;
        AdoptExisting();
    }

    /// <summary>
    /// Runs a throwaway simulation of boxes and hulls falling onto a floor, a moving kinematic belt and each
    /// other, then of half of them taken away, so that the first contacts of play (and the first times
    /// their number grows past a table's size, needs a full sort, or falls again) do not wait for the
    /// engine's contact code to be compiled, and fills and empties tables like those of the trigger overlaps
    /// for the same reason. Start-up calls it on a worker; it touches no world.
    /// </summary>
    public static void Rehearse()
    {
        using var rehearsal = new JitterWorld { AllowDeactivation = false };
        rehearsal.SolveMode = Jitter2.SolveMode.Deterministic;
        rehearsal.SubstepCount = 2;
        var floor = rehearsal.CreateRigidBody();
        floor.AddShape(new BoxShape(8, 0.2f, 8));
        floor.MotionType = MotionType.Static;
        var belt = rehearsal.CreateRigidBody();
        belt.AddShape(new BoxShape(2, 0.2f, 6));
        belt.MotionType = MotionType.Kinematic;
        belt.Position = new JVector(3, 0.2f, 0);
        belt.Velocity = new JVector(0, 0, 0.5f);
        JVector[] corners = [new(-0.2f, 0, -0.2f), new(0.2f, 0, -0.2f), new(0, 0, 0.25f), new(0, 0.3f, 0), new(0.1f, 0.2f, 0.1f)];
        var falling = new List<JitterBody>();
        for (var i = 0; i < 24; i++)
        {
            var body = rehearsal.CreateRigidBody();
            if (i % 2 == 0)
            {
                body.AddShape(new TransformedShape(new BoxShape(0.5f), new JVector(0, 0.1f, 0)));
            }
            else
            {
                body.AddShape(new HullShape(corners, MassProperties.OfBox(new Vector3(0.4f, 0.3f, 0.45f), new Vector3(0, 0.15f, 0))));
            }
            body.Position = new JVector((i % 4) - 1.5f, 0.5f + (i / 4 * 0.6f), ((i / 4) % 2) * 0.3f);
            falling.Add(body);
        }
        for (var step = 0; step < 90; step++)
        {
            rehearsal.Step(0.02f, multiThread: false);
        }
        for (var i = 0; i < falling.Count; i += 2)
        {
            falling[i].Position = new JVector(0, -50 - i, 0);
        }
        for (var step = 0; step < 10; step++)
        {
            rehearsal.Step(0.02f, multiThread: false);
        }
        // Asked when a contact of play is let go, which no step above happens to do.
        _ = EqualityComparer<Jitter2.Unmanaged.JHandle<Jitter2.Dynamics.ContactData>>.Default.Equals(default, default);
        RehearseOverlapTables();
    }

    // Tables keyed by pairs of numbers have their code compiled on first use, which would otherwise be
    // the frames where the first triggers meet; enough pairs to make both tables grow.
    private static void RehearseOverlapTables()
    {
        var keys = new HashSet<(long, long)>();
        var pairs = new Dictionary<(long, long), (Collider A, Collider B)>();
        for (var order = 0L; order < 32; order++)
        {
            if (keys.Add((order, order + 1)) && !pairs.ContainsKey((order, order + 1)))
            {
                pairs[(order, order + 1)] = default;
            }
        }
        foreach (var (key, _) in pairs)
        {
            keys.Remove(key);
        }
        pairs.Clear();
        keys.Clear();
    }

    public Vector3 Gravity
    {
        get => jitter.Gravity.ToNumerics();
        set => jitter.Gravity = value.ToJitter();
    }

    /// <summary>Bodies the simulation holds now (tests and benchmarks read it).</summary>
    public int BodyCount => jitter.RigidBodies.Count;

    public void TakeInChanges() => BuildChanged();

    public void Step(float seconds)
    {
        BuildChanged();
        PushGameMoves(seconds);
        overlapsThisStep.Clear();
        overlapKeysThisStep.Clear();
        jitter.Step(seconds, multiThread: false);
        PullSimulatedPlacements();
    }

    public void DispatchTriggerEvents()
    {
        // The two maps take turns, so a step allocates nothing for its overlaps.
        var current = overlapsBefore;
        current.Clear();
        foreach (var (a, b) in overlapsThisStep)
        {
            current[Key(a, b)] = (a, b);
        }
        foreach (var (key, pair) in overlaps)
        {
            if (!current.ContainsKey(key) && Alive(pair.A) && Alive(pair.B))
            {
                Send(pair, enter: false);
            }
        }
        foreach (var (a, b) in overlapsThisStep)
        {
            if (!overlaps.ContainsKey(Key(a, b)) && Alive(a) && Alive(b))
            {
                Send((a, b), enter: true);
            }
        }
        overlapsBefore = overlaps;
        overlaps = current;
    }

    public void Dispose() => jitter.Dispose();

    /// <summary>
    /// Settles a pair whose boxes meet before the engine works out a contact: a pair with a trigger in it is
    /// only asked whether it overlaps, and never reaches the contact code.
    /// </summary>
    bool Jitter2.Collision.IBroadPhaseFilter.Filter(Jitter2.Collision.IDynamicTreeProxy proxyA, Jitter2.Collision.IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB
            || !shapeOwners.TryGetValue(shapeA, out var a) || !shapeOwners.TryGetValue(shapeB, out var b)
            || (!a.IsTrigger && !b.IsTrigger))
        {
            return true;
        }
        if (Overlap(shapeA, shapeB) && overlapKeysThisStep.Add(Key(a, b)))
        {
            overlapsThisStep.Add(a.Order < b.Order ? (a, b) : (b, a));
        }
        return false;
    }

    /// <summary>
    /// Whether the engine's contact test would find the two shapes touching, asked the way the engine asks it
    /// (the shape made first as the first, pairs with nothing awake or nothing dynamic passed over), so the
    /// triggers fire on the very steps they would if the engine tested them itself. The test's depth is
    /// never refined: whether they touch is settled before that, and the refinement is the dear part for a
    /// piece lying deep inside a trigger, as the pieces in the tray do.
    /// </summary>
    private static bool Overlap(RigidBodyShape shapeA, RigidBodyShape shapeB)
    {
        if (shapeB.ShapeId < shapeA.ShapeId)
        {
            (shapeA, shapeB) = (shapeB, shapeA);
        }
        ref var a = ref shapeA.RigidBody.Data;
        ref var b = ref shapeB.RigidBody.Data;
        if ((!a.IsActive && !b.IsActive) || (a.MotionType != MotionType.Dynamic && b.MotionType != MotionType.Dynamic))
        {
            return false;
        }
        return Jitter2.Collision.NarrowPhase.MprEpa(shapeA, shapeB, a.Orientation, b.Orientation, a.Position, b.Position,
            out _, out _, out _, out _, epaThreshold: float.PositiveInfinity);
    }

    void IPhysicsComponents.Register(Rigidbody body)
    {
        rigidbodies.Add(body);
        changedBodies.Add(body);
    }

    void IPhysicsComponents.Unregister(Rigidbody body)
    {
        rigidbodies.Remove(body);
        RemoveBody(body.Body);
        body.Body = null;
        changedBodies.Remove(body);
        // Its colliders fall back to the next body above, or become static.
        body.GameObject.GetComponentsInChildren(collidersOfBody, includeInactive: true);
        foreach (var collider in collidersOfBody)
        {
            MarkShapesChanged(collider);
        }
    }

    void IPhysicsComponents.MarkBodyChanged(Rigidbody body) => changedBodies.Add(body);

    void IPhysicsComponents.MarkShapesChanged(Collider collider) => MarkShapesChanged(collider);

    private void MarkShapesChanged(Collider collider)
    {
        if (collider.IsDestroyed && collider.GameObject.IsDestroyed)
        {
            changedStatics.Add(collider.GameObject);
            return;
        }
        var owner = collider.AttachedRigidbody;
        if (owner is not null)
        {
            changedBodies.Add(owner);
        }
        else
        {
            changedStatics.Add(collider.GameObject);
        }
        // A collider that moved under another body leaves its old static holder.
        if (owner is not null && statics.ContainsKey(collider.GameObject))
        {
            changedStatics.Add(collider.GameObject);
        }
    }

    /// <summary>
    /// Bodies and colliders made before the physics join it now, in the order they were made, exactly as
    /// if the physics had been there first: the order of making a scene does not matter.
    /// </summary>
    private void AdoptExisting()
    {
        var existing = new List<Component>();
        foreach (var obj in world.Objects)
        {
            if (obj.IsDestroyed)
            {
                continue;
            }
            foreach (var component in obj.Components)
            {
                if (component is Rigidbody or Collider && !component.IsDestroyed)
                {
                    existing.Add(component);
                }
            }
        }
        existing.Sort(static (a, b) => OrderOf(a).CompareTo(OrderOf(b)));
        foreach (var component in existing)
        {
            if (component is Rigidbody body)
            {
                rigidbodies.Add(body);
                changedBodies.Add(body);
            }
            else
            {
                MarkShapesChanged((Collider)component);
            }
        }
    }

    private static long OrderOf(Component component) => component is Rigidbody body ? body.Order : ((Collider)component).Order;

    private static (long, long) Key(Collider a, Collider b) => a.Order < b.Order ? (a.Order, b.Order) : (b.Order, a.Order);

    private static bool Alive(Collider c) => !c.IsDestroyed && !c.GameObject.IsDestroyed && c.GameObject.ActiveInHierarchy;

    private void Send((Collider A, Collider B) pair, bool enter)
    {
        SendTo(pair.A, pair.B, enter);
        SendTo(pair.B, pair.A, enter);
    }

    private void SendTo(Collider receiver, Collider other, bool enter)
    {
        world.SendTrigger(receiver.GameObject, other, enter);
        if (receiver.AttachedRigidbody is { } body && body.GameObject != receiver.GameObject)
        {
            world.SendTrigger(body.GameObject, other, enter);
        }
    }

    private void BuildChanged()
    {
        // In creation order, so a seeded run builds the same bodies the same way.
        if (changedStatics.Count > 0)
        {
            staticsToBuild.Clear();
            staticsToBuild.AddRange(changedStatics);
            staticsToBuild.Sort(static (a, b) => a.Order.CompareTo(b.Order));
            foreach (var obj in staticsToBuild)
            {
                RebuildStatic(obj);
            }
            changedStatics.Clear();
        }
        if (changedBodies.Count > 0)
        {
            bodiesToBuild.Clear();
            bodiesToBuild.AddRange(changedBodies);
            bodiesToBuild.Sort(static (a, b) => a.Order.CompareTo(b.Order));
            foreach (var body in bodiesToBuild)
            {
                RebuildBody(body);
            }
            changedBodies.Clear();
        }
    }

    private void RebuildBody(Rigidbody owner)
    {
        owner.RememberVelocities();
        RemoveBody(owner.Body);
        owner.Body = null;
        if (owner.IsDestroyed || owner.GameObject.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            return;
        }
        owner.GameObject.GetComponentsInChildren(collidersOfBody);
        var toBodySpace = Inverse(RigidFrame(owner.Transform));
        shapesOfBody.Clear();
        var solid = false;
        foreach (var collider in collidersOfBody)
        {
            if (collider.AttachedRigidbody == owner && collider.CreateShape(collider.Transform.WorldMatrix * toBodySpace) is { } shape)
            {
                shapesOfBody.Add((shape, collider));
                solid |= !collider.IsTrigger;
            }
        }
        var com = CenterOfMass(shapesOfBody);
        var body = jitter.CreateRigidBody();
        foreach (var (shape, collider) in shapesOfBody)
        {
            var centred = new TransformedShape(shape, (-com).ToJitter());
            body.AddShape(centred, MassInertiaUpdateMode.Preserve);
            shapeOwners[centred] = collider;
        }
        if (solid)
        {
            body.SetMassInertia();
        }
        owner.CenterOfMass = com;
        owner.Body = body;
        body.Friction = Friction;
        body.Restitution = 0f;
        body.Damping = (LinearDamping, AngularDamping);
        body.MotionType = owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = owner.UseGravity;
        PlaceBody(body, owner.Transform, com);
        var (velocity, angularVelocity, impulse, angularImpulse) = owner.TakeStartState();
        owner.Velocity = velocity;
        owner.AngularVelocity = angularVelocity;
        if (impulse != Vector3.Zero)
        {
            owner.AddImpulse(impulse);
        }
        if (angularImpulse != Vector3.Zero)
        {
            owner.AddAngularImpulse(angularImpulse);
        }
        owner.PoseChangedByGame = false;
    }

    private void RebuildStatic(GameObject obj)
    {
        if (statics.Remove(obj, out var old))
        {
            RemoveBody(old.Body);
            obj.Transform.Moved -= old.OnMoved;
        }
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return;
        }
        collidersOfBody.Clear();
        foreach (var component in obj.Components)
        {
            if (component is Collider { IsDestroyed: false } collider && collider.AttachedRigidbody is null)
            {
                collidersOfBody.Add(collider);
            }
        }
        if (collidersOfBody.Count == 0)
        {
            return;
        }
        var toBodySpace = Inverse(RigidFrame(obj.Transform));
        var body = jitter.CreateRigidBody();
        var holder = new StaticBody(body, obj);
        foreach (var collider in collidersOfBody)
        {
            if (collider.CreateShape(collider.Transform.WorldMatrix * toBodySpace) is { } shape)
            {
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                shapeOwners[shape] = collider;
            }
        }
        body.MotionType = MotionType.Static;
        body.Friction = Friction;
        PlaceBody(body, obj.Transform, Vector3.Zero);
        obj.Transform.Moved += holder.OnMoved;
        statics[obj] = holder;
    }

    private void RemoveBody(JitterBody? body)
    {
        if (body is null)
        {
            return;
        }
        foreach (var shape in body.Shapes)
        {
            shapeOwners.Remove(shape);
        }
        jitter.Remove(body);
    }

    /// <summary>Teleports what the game moved, and gives kinematic bodies the velocity that reaches their targets.</summary>
    private void PushGameMoves(float seconds)
    {
        foreach (var owner in rigidbodies)
        {
            if (owner.Body is not { } body)
            {
                continue;
            }
            if (owner.PoseChangedByGame)
            {
                PlaceBody(body, owner.Transform, owner.CenterOfMass);
                owner.PoseChangedByGame = false;
            }
            if (!owner.IsKinematic)
            {
                continue;
            }
            var position = owner.Transform.Position;
            var rotation = owner.Transform.Rotation;
            var linear = owner.MoveTarget is { } target ? (target - position) / seconds : Vector3.Zero;
            var angular = Vector3.Zero;
            if (owner.RotationTarget is { } wanted)
            {
                angular = AngularVelocityBetween(rotation, wanted, seconds);
            }
            // The centre of mass swings round the origin when the body turns.
            var comWorld = Vector3.Transform(owner.CenterOfMass, rotation);
            body.Velocity = (linear + Vector3.Cross(angular, comWorld)).ToJitter();
            body.AngularVelocity = angular.ToJitter();
        }
        foreach (var holder in statics.Values)
        {
            if (holder.Moved)
            {
                PlaceBody(holder.Body, holder.Owner.Transform, Vector3.Zero);
                holder.Moved = false;
            }
        }
    }

    private void PullSimulatedPlacements()
    {
        foreach (var owner in rigidbodies)
        {
            if (owner.Body is not { } body)
            {
                continue;
            }
            var rotation = body.Orientation.ToNumerics();
            var position = body.Position.ToNumerics() - Vector3.Transform(owner.CenterOfMass, rotation);
            if (!float.IsFinite(position.X + position.Y + position.Z + rotation.X + rotation.Y + rotation.Z + rotation.W))
            {
                // A body whose state stopped being a number would poison every body it touches.
                RemoveBody(body);
                owner.Body = null;
                lostBodies.Add(owner);
                continue;
            }
            owner.Transform.SetWorldPlacementFromPhysics(position, rotation);
            if (owner.IsKinematic)
            {
                // A kinematic body moves only as far as it was asked to in each step.
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                owner.ClearMoveTargets();
            }
        }
        if (lostBodies.Count > 0)
        {
            TakeOutOfPlay();
        }
    }

    /// <summary>
    /// An object whose body was dropped would hang where it was, touching nothing, for the rest of the run:
    /// its scripts take it out of play, or else it is destroyed. It is a fault of the simulation, so it is
    /// logged as an error.
    /// </summary>
    private void TakeOutOfPlay()
    {
        foreach (var owner in lostBodies)
        {
            var obj = owner.GameObject;
            Logging.Log.Error($"{obj.Name} left the physics: its placement stopped being a number. It is taken out of play.");
            if (!obj.IsDestroyed && !world.SendLeftPhysics(obj))
            {
                world.Destroy(obj);
            }
        }
        lostBodies.Clear();
    }

    private static void PlaceBody(JitterBody body, Transform transform, Vector3 centerOfMass)
    {
        var rotation = transform.Rotation;
        body.Orientation = rotation.ToJitter();
        body.Position = (transform.Position + Vector3.Transform(centerOfMass, rotation)).ToJitter();
    }

    private static Matrix4x4 RigidFrame(Transform transform) =>
        Matrix4x4.CreateFromQuaternion(transform.Rotation) * Matrix4x4.CreateTranslation(transform.Position);

    private static Matrix4x4 Inverse(Matrix4x4 m)
    {
        Matrix4x4.Invert(m, out var inverse);
        return inverse;
    }

    /// <summary>The centre of mass of the solid shapes (triggers weigh nothing).</summary>
    private static Vector3 CenterOfMass(List<(RigidBodyShape Shape, Collider Collider)> shapes)
    {
        var total = 0f;
        var weighted = Vector3.Zero;
        foreach (var (shape, collider) in shapes)
        {
            if (collider.IsTrigger)
            {
                continue;
            }
            shape.CalculateMassInertia(out _, out var com, out var mass);
            total += mass;
            weighted += com.ToNumerics() * mass;
        }
        return total > 0 ? weighted / total : Vector3.Zero;
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float seconds)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0)
        {
            delta = Quaternion.Negate(delta);
        }
        var sinHalf = new Vector3(delta.X, delta.Y, delta.Z).Length();
        if (sinHalf < 1e-7f)
        {
            return Vector3.Zero;
        }
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / seconds);
    }

    /// <summary>The body that holds the colliders of an object that has no rigid body above it.</summary>
    private sealed class StaticBody(JitterBody body, GameObject owner)
    {
        public JitterBody Body { get; } = body;

        public GameObject Owner { get; } = owner;

        public bool Moved { get; set; }

        public void OnMoved() => Moved = true;
    }
}
