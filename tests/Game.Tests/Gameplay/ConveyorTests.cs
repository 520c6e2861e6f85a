/*
 * Checks the conveyor segments and the controller that sets their speed. Segment builds a
 * kinematic belt piece for the tests that need a whole one, and the straight belt is judged by how
 * far it carries a loose box. The controller is tested without physics, by reading the speeds
 * back.
 */
using System.Numerics;
using Platform.Logging;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scene;

namespace Game.Tests.Gameplay;

public class ConveyorTests
{
    /// <summary>
    /// The collider is 0.2 thick around its centre, so a segment placed at y = -0.1 has its top at
    /// 0. The renderer has its own material, from which the curve test reads the speed.
    /// </summary>
    private static GameObject Segment(World world, Vector3 position)
    {
        var segment = new GameObject(world, "Segment");
        segment.Transform.Position = position;
        segment.AddComponent(new BoxCollider { Size = new Vector3(2, 0.2f, 30) });
        segment.AddComponent(new Rigidbody { IsKinematic = true });
        var renderer = segment.AddComponent(new MeshRenderer { Mesh = Platform.Meshes.MeshBuilders.Box(new Vector3(2, 0.2f, 30)) });
        renderer.Materials.Add(new Material("Belt"));
        return segment;
    }

    [Fact]
    public void A_straight_segment_carries_what_rests_on_it_at_speed_over_distance_and_stays_put()
    {
        LinearConveyor? conveyor = null;
        GameObject? box = null;
        var scene = new TestScene(world =>
        {
            _ = new PhysicsWorld(world);
            var segment = Segment(world, new Vector3(0, -0.1f, 0));
            conveyor = segment.AddComponent(new LinearConveyor { distance = 1, speed = 0.5f });
            box = new GameObject(world, "Box");
            // Half the box's height is 0.25, so it starts just touching the belt, and z = -5
            // leaves it well inside the 30 units of length.
            box.Transform.Position = new Vector3(0, 0.25f, -5);
            box.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f) });
            box.AddComponent<Rigidbody>();
        });
        // The first 60 steps let the box settle and pick up the belt's speed before measuring
        // begins.
        scene.Step(60);
        var from = box!.Transform.Position.Z;
        scene.Step(120);
        // The 120 steps count as two seconds, hence the division; speed over distance is 0.5 / 1 =
        // 0.5 units a second.
        Assert.InRange((box.Transform.Position.Z - from) / 2f, 0.49f, 0.51f);
        // Carrying the box must leave the belt itself exactly where it was, or it would creep away
        // over time.
        Assert.Equal(new Vector3(0, -0.1f, 0), conveyor!.Transform.Position);
    }

    [Fact]
    public void A_segment_without_a_renderer_says_so_and_still_runs()
    {
        // Capturing starts before the scene is built, so an error raised during building or the
        // first steps is kept.
        using var log = Log.Capture();
        var scene = new TestScene(world =>
        {
            _ = new PhysicsWorld(world);
            var segment = new GameObject(world, "Bare");
            segment.AddComponent(new Rigidbody { IsKinematic = true });
            segment.AddComponent<LinearConveyor>();
        });
        scene.Step(3);
        Assert.Contains("Linear Conveyor needs to be attached to the belt Object", log.Messages(LogLevel.Error));
        // The collider is added by the conveyor itself, which shows that its setup went on after
        // the error.
        Assert.NotNull(scene.World.Find<LinearConveyor>()!.GetComponent<ConvexMeshCollider>());
    }

    [Fact]
    public void A_curved_segment_of_radius_two_covers_a_quarter_turn_in_about_one_and_a_half_units()
    {
        RadialConveyor? curve = null;
        var scene = new TestScene(world =>
        {
            _ = new PhysicsWorld(world);
            curve = Segment(world, Vector3.Zero).AddComponent(new RadialConveyor { radius = 2, speed = 0.5f });
        });
        scene.Step(3);
        // A quarter turn is π/2, taken at half the radius: 1.5708 × 2 / 2 = 1.5708. The outer edge
        // would give 3.1416.
        Assert.Equal(1.5708f, curve!.Distance, 3);
        // The material gets the plain speed of 0.5, not divided by the distance.
        Assert.Equal(0.5f, curve.GetComponent<MeshRenderer>()!.Materials[0].GetFloat(RadialConveyor.SpeedParameter));
        // The dot product of two rotations is 1 when they are the same, so this allows only
        // rounding error.
        Assert.True(Quaternion.Dot(Quaternion.Identity, curve.Transform.Rotation) > 0.9999f, "the segment keeps its orientation");
    }

    [Fact]
    public void Setting_the_speed_reaches_every_straight_segment_and_is_kept_without_any()
    {
        var scene = new TestScene();
        var a = scene.Object("a").AddComponent<LinearConveyor>();
        var b = scene.Object("b").AddComponent<LinearConveyor>();
        var rollers = scene.Object("belt").AddComponent(new RollersController { conveyors = [a, b] });
        rollers.SetSpeed(2.5f);
        Assert.Equal((2.5f, 2.5f, 2.5f), (rollers.Speed, a.speed, b.speed));
        // No conveyors are assigned here, so the controller has to hold the speed itself instead
        // of reading it from a segment.
        var empty = scene.Object("empty").AddComponent<RollersController>();
        empty.SetSpeed(0.7f);
        Assert.Equal(0.7f, empty.Speed);
    }
}
