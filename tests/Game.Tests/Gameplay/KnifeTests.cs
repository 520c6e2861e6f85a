/*
 * Drives a Knife in a small scene with a scripted pointer and checks its stroke, its health, its
 * stun and the camera shake that follows its hits. Build makes the knife, sets its health and runs
 * one frame; the tests then hold or release the pointer, step the scene, and call OnObstacleHit in
 * place of a real board. Active, CutPlane and CutInterval are static, so they are read through the
 * type, but only after a knife has been built.
 */
using System.Numerics;
using Platform.Input;
using Platform.Scene;

namespace Game.Tests.Gameplay;

public class KnifeTests
{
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
        // TestScene runs the callback while it is constructed, so the knife exists here, and its
        // health is set before the first frame.
        knife!.SetHealth(health);
        scene.Step();
        return (scene, knife, input);
    }

    [Fact]
    public void The_cut_plane_holds_the_points_at_the_knifes_z()
    {
        var (_, _, _) = Build();
        Assert.Equal(new Vector3(0, 0, -1), Knife.CutPlane.Normal);
        // With the normal (0, 0, -1) the value is 10 - z: 0 at the knife and -1 at z = 11.
        Assert.Equal(0f, Plane.DotCoordinate(Knife.CutPlane, new Vector3(3, 2, 10)), 5);
        Assert.True(Plane.DotCoordinate(Knife.CutPlane, new Vector3(0, 0, 11)) < 0, "the side past the knife is negative");
    }

    [Fact]
    public void Held_the_knife_chops_at_every_top_turn_and_released_it_rests_at_the_top()
    {
        var (scene, knife, input) = Build();
        scene.Step(30);
        Assert.Equal(1f, knife.AngleFactor);
        var chops = new List<long>();
        knife.Chopped += () => chops.Add(scene.Frame);
        // Build ran one frame and the rest took thirty, so the first frame with the pointer held
        // is number 31.
        input.Held = true;
        scene.Step(60);
        Assert.True(Knife.Active);
        // Pressed at rest at the top: the first chop comes at once; then one per stroke down and up (12 frames).
        Assert.Equal(31, chops[0]);
        Assert.All(chops.Zip(chops.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 11, 13));
        Assert.Equal(1f / 10f, Knife.CutInterval, 4);

        input.Held = false;
        var count = chops.Count;
        scene.Step(30);
        Assert.False(Knife.Active);
        Assert.Equal(count, chops.Count);
        Assert.Equal(1f, knife.AngleFactor);
    }

    [Fact]
    public void A_knife_of_health_two_is_stunned_twice_and_breaks_at_the_third_board()
    {
        var (scene, knife, input) = Build(health: 2);
        var events = new List<string>();
        knife.HitObstacle += h => events.Add($"hit {h}");
        knife.Stunned += () => events.Add("stunned");
        knife.Broke += () => events.Add("broke");
        input.Held = true;
        // One held frame makes the knife active before the board strikes; the frame after the hit
        // then shows it inactive although the pointer is still held.
        scene.Step();
        knife.OnObstacleHit();
        scene.Step();
        Assert.False(Knife.Active);
        scene.Step(61);
        Assert.True(Knife.Active, "the stun ends after about a second");
        knife.OnObstacleHit();
        // Both hits come in one frame, so a stunned knife still loses health. Health goes 2, 1, 0,
        // -1, and the knife breaks only when it falls below zero.
        knife.OnObstacleHit();
        Assert.Equal(["hit 1", "stunned", "hit 0", "stunned", "hit -1", "broke"], events);
    }

    [Fact]
    public void A_listener_that_restores_health_prevents_the_break()
    {
        var (_, knife, _) = Build(health: 0);
        var broke = false;
        // HitObstacle passes -1 here, and the listener sets the health back to 0. The knife must
        // raise this event before it decides whether to break, or a listener could not save it.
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
        // The resting place is set before the shake is added; the shake has to move the camera
        // away from it and put back exactly this value.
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
        Assert.NotEqual(new Vector3(0, 5, -3), camera.Transform.LocalPosition);
        // One second of shaking, then the frame that puts the camera back.
        scene.Step(61);
        Assert.False(shake.IsShaking);
        Assert.Equal(new Vector3(0, 5, -3), camera.Transform.LocalPosition);
        Assert.Equal(1, hits);
    }
}
