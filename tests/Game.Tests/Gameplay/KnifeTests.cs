/*
 * Drives a lone knife with scripted input and checks its strokes, stuns and breaking, and the
 * camera shake tied to its hits. Build sets up the scene, and each test then alternates between
 * changing the input or calling OnObstacleHit and stepping frames. AngleFactor runs from 1 at the
 * top of the swing to 0 at the bottom. Active, CutPlane and CutInterval are static on Knife, so
 * they are read from the type and reflect the knife built last.
 */
using System.Numerics;
using Platform.Input;
using Platform.Scene;

namespace Game.Tests.Gameplay;

public class KnifeTests
{
    /// <summary>
    /// Input and health are both set before the first step, so no frame runs without them. The
    /// knife stands at z 10, which the cut plane test relies on.
    /// </summary>
    private static (TestScene Scene, Knife Knife, ScriptedInput Input) Build(int health = 2)
    {
        Knife? knife = null;
        var scene = new TestScene(world =>
        {
            var obj = new GameObject(world, "Knife");
            obj.Transform.Position = new Vector3(0, 1, 10);
            knife = obj.AddComponent<Knife>();
        });
        var input = new ScriptedInput();
        scene.World.Input = input;
        knife!.SetHealth(health);
        scene.Step();
        return (scene, knife, input);
    }

    /// <summary>
    /// With the normal along -z and the knife at z 10, the signed distance of a point is 10 - z: 0
    /// at z 10 and -1 at z 11.
    /// </summary>
    [Fact]
    public void The_cut_plane_holds_the_points_at_the_knifes_z()
    {
        var (_, _, _) = Build();
        Assert.Equal(new Vector3(0, 0, -1), Knife.CutPlane.Normal);
        Assert.Equal(0f, Plane.DotCoordinate(Knife.CutPlane, new Vector3(3, 2, 10)), 5);
        Assert.True(Plane.DotCoordinate(Knife.CutPlane, new Vector3(0, 0, 11)) < 0, "the side past the knife is negative");
    }

    [Fact]
    public void Held_the_knife_chops_at_every_top_turn_and_released_it_rests_at_the_top()
    {
        var (scene, knife, input) = Build();
        // These steps bring the knife to rest at the top, which is what makes the first chop
        // immediate. With the one in Build, 31 steps have run, so 31 is the frame number seen
        // during the next one.
        scene.Step(30);
        Assert.Equal(1f, knife.AngleFactor);
        var chops = new List<long>();
        knife.Chopped += () => chops.Add(scene.Frame);
        input.Held = true;
        scene.Step(60);
        Assert.True(Knife.Active);
        // Pressed at rest at the top: the first chop comes at once; then one per stroke down and up (12 frames).
        Assert.Equal(31, chops[0]);
        // Zipping the list with itself shifted by one compares each chop with the next, with a
        // frame of leeway either side of 12.
        Assert.All(chops.Zip(chops.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 11, 13));
        Assert.Equal(1f / 10f, Knife.CutInterval, 4);

        // After release the count must stay frozen for 30 frames, well over two strokes' time.
        input.Held = false;
        var count = chops.Count;
        scene.Step(30);
        Assert.False(Knife.Active);
        Assert.Equal(count, chops.Count);
        Assert.Equal(1f, knife.AngleFactor);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_tap_of_any_length_makes_one_full_stroke_down_and_back_up(int heldFrames)
    {
        var (scene, knife, input) = Build();
        scene.Step(30);
        var chops = 0;
        knife.Chopped += () => chops++;
        var lowest = 1f;
        var activeFrames = 0;
        input.Held = true;
        for (var frame = 0; frame < 40; frame++)
        {
            // The release comes before the step, so the input is held for exactly heldFrames
            // steps. Even one frame must still give a whole stroke.
            if (frame == heldFrames)
            {
                input.Held = false;
            }
            scene.Step();
            lowest = MathF.Min(lowest, knife.AngleFactor);
            activeFrames += Knife.Active ? 1 : 0;
        }
        Assert.Equal(0f, lowest);
        Assert.Equal(1, chops);
        // Down and back up at speed 10: about a tenth of a second, then the knife rests.
        Assert.InRange(activeFrames, 10, 14);
        Assert.False(Knife.Active);
        Assert.Equal(1f, knife.AngleFactor);
    }

    /// <summary>
    /// This is the counterpart of the tap: once a full stroke has been made, nothing more is owed.
    /// Sixteen frames are one stroke of 12 and four frames of the next, and a single step after the
    /// release already ends the activity.
    /// </summary>
    [Fact]
    public void Let_go_after_a_full_stroke_the_knife_rises_at_once()
    {
        var (scene, knife, input) = Build();
        scene.Step(30);
        input.Held = true;
        // One stroke and a half: the knife is on its way down again.
        scene.Step(16);
        Assert.True(knife.AngleFactor < 0.9f);
        input.Held = false;
        scene.Step();
        Assert.False(Knife.Active);
    }

    [Fact]
    public void A_tap_while_stunned_owes_no_stroke_for_later()
    {
        var (scene, knife, input) = Build();
        input.Held = true;
        scene.Step();
        knife.OnObstacleHit();
        scene.Step();
        input.Held = false;
        scene.Step(3);
        // The tap falls within the stun, which lasts about a second. The 70 frames watched run
        // past its end, so a stroke saved up for later would show in the count.
        input.TapAt = new Vector2(540, 960);
        var activeFrames = 0;
        for (var frame = 0; frame < 70; frame++)
        {
            scene.Step();
            activeFrames += Knife.Active ? 1 : 0;
        }
        Assert.Equal(0, activeFrames);
    }

    /// <summary>
    /// Each hit takes one health and reports the remainder before its outcome. Health 2 goes to 1
    /// and 0, both stuns, and only -1 breaks the knife, so health 0 still survives.
    /// </summary>
    [Fact]
    public void A_knife_of_health_two_is_stunned_twice_and_breaks_at_the_third_board()
    {
        var (scene, knife, input) = Build(health: 2);
        var events = new List<string>();
        knife.HitObstacle += h => events.Add($"hit {h}");
        knife.Stunned += () => events.Add("stunned");
        knife.Broke += () => events.Add("broke");
        input.Held = true;
        scene.Step();
        knife.OnObstacleHit();
        scene.Step();
        Assert.False(Knife.Active);
        scene.Step(61);
        Assert.True(Knife.Active, "the stun ends after about a second");
        // No step runs between these two hits, so the second lands while the knife is stunned and
        // still counts.
        knife.OnObstacleHit();
        knife.OnObstacleHit();
        Assert.Equal(["hit 1", "stunned", "hit 0", "stunned", "hit -1", "broke"], events);
    }

    [Fact]
    public void A_listener_that_restores_health_prevents_the_break()
    {
        var (_, knife, _) = Build(health: 0);
        var broke = false;
        // The listener lifts -1 back to 0 during the event. This works only because the knife
        // looks at its health after HitObstacle returns, an order that has to be kept.
        knife.HitObstacle += h => knife.SetHealth(Math.Max(h, 0));
        knife.Broke += () => broke = true;
        knife.OnObstacleHit();
        Assert.False(broke);
        Assert.True(knife.IsStunned);
    }

    [Fact]
    public void A_camera_shake_lasts_its_duration_and_follows_one_knife_once()
    {
        var (scene, knife, _) = Build();
        var camera = scene.Object("Camera");
        camera.Transform.LocalPosition = new Vector3(0, 5, -3);
        var shake = camera.AddComponent<CameraShake>();
        shake.SetKnife(knife);
        shake.SetKnife(knife);
        var hits = 0;
        knife.HitObstacle += _ => hits++;
        scene.Step();
        knife.OnObstacleHit();
        scene.Step();
        Assert.True(shake.IsShaking);
        // The position must differ during the shake and equal the starting one exactly afterwards,
        // so offsets may not add up in the camera's transform.
        Assert.NotEqual(new Vector3(0, 5, -3), camera.Transform.LocalPosition);
        // One second of shaking, then the frame that puts the camera back.
        scene.Step(61);
        Assert.False(shake.IsShaking);
        Assert.Equal(new Vector3(0, 5, -3), camera.Transform.LocalPosition);
        Assert.Equal(1, hits);
    }
}
