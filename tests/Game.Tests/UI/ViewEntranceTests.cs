/*
 * Checks that a view shown by Screen.ShowCommand is visible after one step and zooms in with an
 * overshoot, by sampling the scale of its UiRect frame by frame.
 */
using Core;
using Platform.Widgets;
using UI;

namespace Game.Tests.UI;

public class ViewEntranceTests
{
    [Fact]
    public void A_view_switched_on_is_up_at_once_and_zooms_in_past_its_size_and_back_onto_it()
    {
        var scene = new TestScene();
        var view = scene.Object("View");
        var canvas = view.AddComponent(new Canvas { Enabled = false });
        var rect = view.AddComponent<UiRect>().Fill();
        var finished = false;
        // The handler can be attached after Execute because the command finishes in a later step,
        // not inside the call.
        Command.Execute<Screen.ShowCommand>(view).Finish += () => finished = true;
        scene.Step();
        Assert.True(finished);
        Assert.True(canvas.Enabled);
        var scales = new List<float> { rect.Scale.X };
        for (var i = 0; i < 20; i++)
        {
            scene.Step();
            scales.Add(rect.Scale.X);
        }
        // There is more room above than below, as the zoom may already have moved on in this first
        // frame.
        Assert.InRange(scales[0], ViewEntrance.FromScale - 0.01f, ViewEntrance.FromScale + 0.05f);
        Assert.True(scales.Max() > 1.005f, "no overshoot");
        Assert.Equal(1f, scales[^1]);

        // Shown again while up, it does not zoom: only a view coming in does.
        Command.Execute<Screen.ShowCommand>(view);
        scene.Step(2);
        Assert.Equal(1f, rect.Scale.X);
    }
}
