/*
 * Checks the path of the belt's flaps, a loop of two straights and two half circles along which
 * progress runs from 0 to 1. The single flap is tested for its measurements and for the wrap at 1,
 * and the wizard for the flaps it spreads around the loop.
 */
using System.Numerics;
using Platform.Scene;

namespace Game.Tests.Gameplay;

public class ConveyorLookTests
{
    [Fact]
    public void The_flap_loop_has_the_perimeter_and_stretches_of_its_size()
    {
        var scene = new TestScene();
        var parent = scene.Object("belt");
        var holder = new GameObject(scene.World, "offset", parent.Transform);
        var flap = holder.AddComponent(new ExtrudedConveyor { conveyorLength = 1, conveyorRadius = 0.125f });
        flap.UpdateTransform();
        // Each straight is 1 - 2 × 0.125 = 0.75 and each half circle π × 0.125 = 0.3927, together
        // 2.2854. The cutoffs are the running shares: 0.75 / 2.2854 = 0.328, then 0.5 after the
        // half circle, then 0.828.
        Assert.Equal(2.2854f, flap.Perimeter, 3);
        Assert.Equal(0.328f, flap.Cutoffs.First, 3);
        Assert.Equal(0.500f, flap.Cutoffs.Second, 3);
        Assert.Equal(0.828f, flap.Cutoffs.Third, 3);
    }

    [Fact]
    public void Progress_wraps_without_a_jump_in_the_flaps_path()
    {
        var scene = new TestScene();
        var parent = scene.Object("belt");
        var holder = new GameObject(scene.World, "offset", parent.Transform);
        // Starting at 0.999 puts the wrap within the two steps.
        var flap = holder.AddComponent(new ExtrudedConveyor { conveyorLength = 1, conveyorRadius = 0.125f, speed = 1, progress = 0.999f });
        scene.Step();
        var before = holder.Transform.TransformPoint(new Vector3(0, 0.125f, 0));
        scene.Step();
        var after = holder.Transform.TransformPoint(new Vector3(0, 0.125f, 0));
        Assert.True(flap.progress < 0.02f);
        Assert.True(Vector3.Distance(before, after) < 0.05f, $"{before} -> {after}");
    }

    [Fact]
    public void The_wizard_spreads_its_flaps_evenly()
    {
        var scene = new TestScene();
        scene.World.Templates.Register("Flap", w => new GameObject(w, "Flap"));
        var wizard = scene.Object("loop").AddComponent(new ExtrudeConveyorWizard { flapTemplate = "Flap", length = 1, radius = 0.125f });
        wizard.Generate();
        // The second call must replace the first set; adding to it would give eight flaps.
        wizard.Generate();
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f], wizard.GameObject.GetComponentsInChildren<ExtrudedConveyor>().Select(c => c.progress));
    }
}
