/*
 * Runs small scenes through whole frames of a HeadlessHost with a PhysicsWorld attached and checks
 * where the bodies end up. NewWorld ties a world, its physics and a host together, Box fills the
 * scene, and the nested scripts act from hooks that the engine calls while the frames run. Results
 * are read from transforms, bodies and the scripts' own logs only after RunFrames returns. A frame
 * is 1/60 s and the first one runs at time 0, so 61 frames make one second of movement.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Physics;
using Platform.Scene;

namespace Platform.Tests.Physics;

public class PhysicsTests
{
    /// <summary>A belt as the game builds one: teleported back and moved forward again every step.</summary>
    private sealed class Belt : Script
    {
        public float Speed { get; set; } = 1.5f;

        /// <summary>
        /// The jump back by d and the move forward to p cancel out over a step, so the belt ends
        /// where it began, yet what lies on it feels a surface moving at Speed along +Z.
        /// </summary>
        protected internal override void OnPhysicsStep()
        {
            var body = GameObject.GetComponent<Rigidbody>()!;
            // With steps of 0.02 s and a Speed of 1.5, d is 0.03 units.
            var d = Vector3.UnitZ * (World.Clock.PhysicsStep * Speed);
            var p = body.Position;
            // p was read before this write; read afterwards, it would be the shifted place and the
            // belt would creep backwards by d each step.
            body.Position = p - d;
            body.MovePosition(p);
        }
    }

    private sealed class TriggerLog : Script
    {
        public List<string> Events { get; } = [];

        protected internal override void OnTriggerEnter(Collider other) => Events.Add($"enter {other.GameObject.Name}");

        protected internal override void OnTriggerLeave(Collider other) => Events.Add($"leave {other.GameObject.Name}");
    }

    /// <summary>
    /// The physics comes before the host and before the objects a test adds, so bodies made
    /// afterwards find it in place. Rethrowing hook exceptions makes a throwing script fail the
    /// test.
    /// </summary>
    private static (World World, HeadlessHost Host) NewWorld()
    {
        var world = new World(new WorldOptions { RethrowHookExceptions = true });
        // The instance can be dropped because its constructor attaches it to the world; tests
        // reach it again through world.Physics.
        _ = new PhysicsWorld(world);
        return (world, new HeadlessHost(world));
    }

    /// <summary>
    /// With body false the object has a collider only and stands still, as the floors and the
    /// trigger zone do. A kinematic body gets no gravity, so it moves only when a script moves it.
    /// </summary>
    private static GameObject Box(World world, string name, Vector3 position, Vector3 size, bool kinematic = false, bool body = true)
    {
        var obj = new GameObject(world, name);
        obj.Transform.Position = position;
        obj.AddComponent(new BoxCollider { Size = size });
        if (body)
        {
            obj.AddComponent(new Rigidbody { IsKinematic = kinematic, UseGravity = !kinematic });
        }
        return obj;
    }

    [Fact]
    public void A_body_falls_under_gravity()
    {
        var (world, host) = NewWorld();
        var box = Box(world, "box", new Vector3(0, 10, 0), Vector3.One);
        host.RunFrames(61);
        // One second of free fall: about 4.9 units, a little less for the engine's damping.
        Assert.InRange(10 - box.Transform.Position.Y, 4.6f, 5.0f);
        // Speed after one second of fall is g times 1 s, about 9.8 downwards, with room below that
        // for damping.
        Assert.InRange(box.GetComponent<Rigidbody>()!.Velocity.Y, -10f, -9.4f);
    }

    /// <summary>
    /// Reverses the usual order: the collider and the body exist first, so the PhysicsWorld
    /// constructor has to take in what the world already holds.
    /// </summary>
    [Fact]
    public void A_body_and_a_floor_made_before_the_physics_join_it_the_body_falls_and_lands()
    {
        var world = new World(new WorldOptions { RethrowHookExceptions = true });
        var floor = Box(world, "floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), body: false);
        var box = Box(world, "box", new Vector3(0, 3, 0), Vector3.One);
        _ = new PhysicsWorld(world);
        var host = new HeadlessHost(world);

        // 20 frames are 19/60 s, about 0.32 s, in which a free body drops roughly 0.5 units: from
        // 3 to about 2.5, clear of the 2.7 limit.
        host.RunFrames(20);
        Assert.True(box.Transform.Position.Y < 2.7f, $"the box should fall, it is at {box.Transform.Position}");
        host.RunFrames(120);
        // It rests on the floor (top at y = 0) instead of falling through it.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        // The floor has no body, so the landing must not shift it at all; the comparison is exact.
        Assert.Equal(new Vector3(0, -0.5f, 0), floor.Transform.Position);
    }

    [Fact]
    public void A_box_resting_on_the_belt_rides_at_its_surface_speed_and_the_belt_stays_put()
    {
        var (world, host) = NewWorld();
        var belt = Box(world, "belt", new Vector3(0, -0.1f, 0), new Vector3(2, 0.2f, 40), kinematic: true);
        belt.AddComponent(new Belt { Speed = 1.5f });
        var box = Box(world, "box", new Vector3(0, 0.25f, -10), new Vector3(0.5f, 0.5f, 0.5f));
        // The box starts just touching the belt, whose top is at y = 0. These two seconds let
        // friction bring it up to belt speed before the measurement starts.
        host.RunFrames(120);
        var from = box.Transform.Position.Z;
        host.RunFrames(120);
        // 120 frames last two seconds, hence the division by 2. At 1.5 units a second the box
        // covers about 6 units in the whole test, from z = -10 to about -4, well within the belt's
        // 40.
        var speed = (box.Transform.Position.Z - from) / 2f;
        Assert.InRange(speed, 1.5f * 0.98f, 1.5f * 1.02f);
        // Exact equality on purpose: an error of a rounding per step in the belt's back-and-forth
        // would add up to drift.
        Assert.Equal(new Vector3(0, -0.1f, 0), belt.Transform.Position);
        Assert.InRange(box.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void A_trigger_reports_one_enter_and_one_leave_per_pass_and_takes_no_contact()
    {
        var (world, host) = NewWorld();
        ((PhysicsWorld)world.Physics!).Gravity = Vector3.Zero;
        var zone = Box(world, "zone", Vector3.Zero, new Vector3(1, 1, 1), body: false);
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var zoneLog = zone.AddComponent<TriggerLog>();
        var mover = Box(world, "mover", new Vector3(0, 0, -3), new Vector3(0.4f, 0.4f, 0.4f));
        var moverLog = mover.AddComponent<TriggerLog>();
        mover.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 3);
        // 149/60 s at 3 units a second is about 7.4 units, from z = -3 to about 4.4. The boxes
        // overlap between z = -0.7 and 0.7 (half sizes 0.5 + 0.2), so the mover passes right
        // through once.
        host.RunFrames(150);
        Assert.Equal(["enter mover", "leave mover"], zoneLog.Events);
        Assert.Equal(["enter zone", "leave zone"], moverLog.Events);
        // An unchanged speed shows that the trigger pushed back at nothing.
        Assert.InRange(mover.GetComponent<Rigidbody>()!.Velocity.Z, 2.9f, 3.1f);
    }

    [Fact]
    public void A_collider_on_a_child_belongs_to_the_body_above_and_the_body_turns_about_its_centre_of_mass()
    {
        var (world, host) = NewWorld();
        ((PhysicsWorld)world.Physics!).Gravity = Vector3.Zero;
        var root = new GameObject(world, "root");
        var child = new GameObject(world, "part", root.Transform);
        child.Transform.LocalPosition = new Vector3(2, 0, 0);
        child.AddComponent(new BoxCollider { Size = Vector3.One });
        // The only collider sits on the child, so the body's mass lies around x = 2 and not at the
        // root's own origin.
        var body = root.AddComponent<Rigidbody>();
        body.AngularVelocity = new Vector3(0, MathF.PI, 0);
        host.RunFrames(61);
        // Half a turn in one second about the part's centre (x = 2): the part stays where it was, the origin swings to x = 4.
        Assert.True(Vector3.Distance(new Vector3(2, 0, 0), child.Transform.Position) < 0.1f, $"{child.Transform.Position}");
        // The origin swings on an arm of 2 units, so a turn that falls short by 0.05 radians puts
        // it off by about 0.1, while the part at the centre barely moves. Hence the wider
        // tolerance.
        Assert.True(Vector3.Distance(new Vector3(4, 0, 0), root.Transform.Position) < 0.15f, $"{root.Transform.Position}");
    }

    /// <summary>Keeps its object when the physics drops its body, as a pool keeps its items.</summary>
    private sealed class KeptOutOfPlay : Script
    {
        public int Calls { get; private set; }

        /// <summary>
        /// Returning true tells the physics that the object is being kept, so it is not destroyed;
        /// it must then be put out of play here, which SetActive(false) does.
        /// </summary>
        protected internal override bool OnLeftPhysics()
        {
            Calls++;
            GameObject.SetActive(false);
            return true;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_whose_state_stops_being_a_number_is_taken_out_of_play_as_an_error(bool kept)
    {
        var (world, host) = NewWorld();
        Box(world, "floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), body: false);
        var other = Box(world, "other", new Vector3(3, 0.5f, 0), Vector3.One);
        var lost = Box(world, "lost", new Vector3(-3, 0.5f, 0), Vector3.One);
        var keeper = kept ? lost.AddComponent<KeptOutOfPlay>() : null;
        host.RunFrames(10);
        // Counted while both bodies are still in, as the base for the check that just one has
        // gone.
        var bodies = ((PhysicsWorld)world.Physics!).BodyCount;
        using var log = Platform.Logging.Log.Capture();

        // NaN spreads through any arithmetic it touches, so the neighbour "other" is there to show
        // that the rest of the simulation goes on unharmed.
        lost.GetComponent<Rigidbody>()!.Velocity = new Vector3(float.NaN, 0, 0);
        host.RunFrames(10);

        // One error over ten frames means the body left at the first bad state; one that stayed in
        // would be reported again and again.
        Assert.Equal(1, log.Count(Platform.Logging.LogLevel.Error));
        Assert.Equal(kept, !lost.IsDestroyed);
        // Without a keeper the object is destroyed, with one it is merely inactive; either counts
        // as gone from the scene.
        Assert.False(lost.ActiveInHierarchy && !lost.IsDestroyed, "the lost object is still standing in the scene");
        Assert.Equal(kept ? 1 : 0, keeper?.Calls ?? 0);
        Assert.Equal(bodies - 1, ((PhysicsWorld)world.Physics!).BodyCount);
        Assert.InRange(other.Transform.Position.Y, 0.45f, 0.55f);
    }

    /// <summary>
    /// A cut piece whose cap did not close, in the space of the candy it was cut from: a box without one of
    /// its faces, away from the origin, integrates to an inertia below zero.
    /// </summary>
    [Fact]
    public void A_piece_that_lost_its_cap_lands_and_stays_in_the_physics()
    {
        var (world, host) = NewWorld();
        Box(world, "floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), body: false);
        var mesh = Platform.Meshes.MeshBuilders.Box(new Vector3(0.3f, 0.2f, 0.3f));
        var triangles = mesh.SubMeshes[0];
        // Goes from the last triangle to the first, so that removing three indices shifts only
        // triangles already looked at.
        for (var t = triangles.Count - 3; t >= 0; t -= 3)
        {
            // Side faces also have corners at the far z end, so asking for all three corners below
            // -0.1 picks out the one face at the low end.
            if (Enumerable.Range(t, 3).All(c => mesh.Positions[triangles[c]].Z < -0.1f))
            {
                triangles.RemoveRange(t, 3);
            }
        }
        // Shifts the vertices 0.8 along z, and the object is placed at z = -0.8 to make up for it:
        // the piece hangs over the middle of the floor while its vertices lie away from their own
        // origin.
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            mesh.Positions[i] += new Vector3(0, 0, 0.8f);
        }
        // Triangles and positions were edited in place, so the mesh has to be told before the
        // collider uses it.
        mesh.MarkChanged();
        var piece = new GameObject(world, "piece");
        piece.Transform.Position = new Vector3(0, 0.5f, -0.8f);
        piece.AddComponent(new ConvexMeshCollider { Mesh = mesh });
        piece.AddComponent(new Rigidbody { AngularVelocity = new Vector3(1, 2, 0.5f) });
        using var log = Platform.Logging.Log.Capture();

        host.RunFrames(240);

        Assert.Equal(0, log.Count(Platform.Logging.LogLevel.Error));
        Assert.False(piece.IsDestroyed);
        // After four seconds a piece that had slipped through the floor would be far below -0.01.
        Assert.InRange(piece.Transform.Position.Y, -0.01f, 0.3f);
    }

    [Fact]
    public void The_same_inputs_give_the_same_simulation()
    {
        // Builds everything anew on each call, so the two runs share no state and differ only if
        // the simulation itself does.
        static Vector3 Run()
        {
            var (world, host) = NewWorld();
            Box(world, "floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), body: false);
            var a = Box(world, "a", new Vector3(0, 1, 0), Vector3.One);
            // Falls off-centre onto the spinning box below, so the result depends on contacts,
            // where a small difference soon grows.
            Box(world, "b", new Vector3(0.3f, 2.2f, 0.2f), Vector3.One);
            a.GetComponent<Rigidbody>()!.AddAngularImpulse(new Vector3(1, 2, 3));
            host.RunFrames(120);
            return a.Transform.Position;
        }
        // Compared without tolerance: the positions must match exactly, not nearly.
        Assert.Equal(Run(), Run());
    }
}
