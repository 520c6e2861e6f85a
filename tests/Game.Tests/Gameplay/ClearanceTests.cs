/*
 * Measures the gaps between the knife, the boards and the pillow in a played level, using the real
 * knife content and the actual blade mesh. The knife test swaps each knife into a scene and looks
 * for the lowest blade point above a board. The pillow test plays a level to its end and keeps the
 * furthest point the pillow's front reached.
 */
using System.Numerics;
using Game.Tests.Data;
using Platform.Input;
using Platform.Rendering;
using UI;

namespace Game.Tests.Gameplay;

/// <summary>Nothing at rest sits inside anything else: a knife waiting over the belt, the pillow stopped at the knife.</summary>
public class ClearanceTests
{
    /// <summary>
    /// Yields one case per knife in the real content, so a knife added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<int> KnifeIds()
    {
        var data = new TheoryData<int>();
        foreach (var knife in DataFixture.RealContent().Knives)
        {
            data.Add(knife.id);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(KnifeIds))]
    public void A_new_knife_rests_at_the_top_of_its_swing_clear_of_a_board_under_it(int id)
    {
        using var scene = new LevelPlayScene(level: 1, input: new ScriptedInput());
        var model = KnifeCatalogue.Build(DataFixture.RealContent().Knives, scene.World.Random).Single(k => k.id == id);
        var knife = scene.World.Find<QuickPlay>()!.Knives.Replace(model)!;
        Assert.Equal(1f, knife.AngleFactor);
        // Checked as the knife appears and again half a second later, so that neither the first
        // pose nor the settled one may dip to within 0.02 of the board's top.
        Assert.True(LowestBladePointOverABoard(knife) > BoardArt.Size.Y + 0.02f, $"knife {id}: the blade reaches down to {LowestBladePointOverABoard(knife)} as it appears");
        scene.Seconds(0.5f);
        Assert.True(LowestBladePointOverABoard(knife) > BoardArt.Size.Y + 0.02f, $"knife {id}: the blade rests at {LowestBladePointOverABoard(knife)}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    public void The_pillow_comes_to_rest_just_short_of_the_blade_however_fast_the_belt_runs(int level)
    {
        using var scene = new LevelPlayScene(level);
        scene.Play.playOnAfterLevel = false;
        // Chop for a while so the multiplier and the belt are up to speed, then let the target come at once.
        scene.Seconds(15);
        // A target one point above the present score ends the level at the next gain, while the
        // belt is still at speed.
        scene.Play.Current!.TargetScore = scene.Play.Current.Score + 1;
        var complete = false;
        scene.Controller.LevelComplete += _ => complete = true;
        var pillow = scene.Generator.Pillow!;
        var extent = new BeltExtent();
        var knifeZ = scene.Knife!.Transform.Position.Z;
        var front = float.MinValue;
        var frames = 0;
        // The cap of 3,600 frames, a minute at 60 a second, turns a level that never completes
        // into a failed assertion instead of a hang.
        while (!complete && frames++ < 60 * 60)
        {
            scene.Host.Step();
            // An inactive pillow is not on the belt, so where it stands must not count towards the
            // maximum.
            if (pillow.GameObject.ActiveSelf)
            {
                front = Math.Max(front, extent.Of(pillow.GameObject).Max);
            }
        }
        Assert.True(complete, "the level never ended");
        Assert.True(front < knifeZ - 0.05f, $"the pillow reached {front}, the blade is at {knifeZ}");
        // Together the two limits hold the pillow in a narrow band: its front at least 0.05 before
        // the blade, and its own gap under 0.6.
        Assert.True(pillow.GapToKnife < 0.6f, $"the pillow stopped {pillow.GapToKnife} short of the knife");
    }

    /// <summary>
    /// Vertices are taken to world space, since the knife's pose decides how low each one hangs.
    /// Those further from the centre than half a board's width are passed over, as nothing lies
    /// under them. If none qualifies, the result stays float.MaxValue.
    /// </summary>
    private static float LowestBladePointOverABoard(Knife knife)
    {
        var blade = knife.GameObject.GetComponentsInChildren<MeshRenderer>().Single(r => r.GameObject.Name == "Blade");
        var lowest = float.MaxValue;
        foreach (var p in blade.Mesh!.Positions)
        {
            var world = Vector3.Transform(p, blade.Transform.WorldMatrix);
            if (MathF.Abs(world.X) <= BoardArt.Size.X / 2f)
            {
                lowest = MathF.Min(lowest, world.Y);
            }
        }
        return lowest;
    }
}
