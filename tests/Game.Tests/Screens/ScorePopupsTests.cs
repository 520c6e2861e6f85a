/*
 * Checks that ScorePopups adds cuts close in time and place into one label and gives other cuts a
 * label of their own. Popups wires four labels to the component and steps the scene once; the
 * tests then call Pop, step frames and read the visible labels.
 */
using System.Numerics;
using Platform.Widgets;

namespace Game.Tests.Screens;

public class ScorePopupsTests
{
    private static (TestScene Scene, ScorePopups Popups) Popups()
    {
        var scene = new TestScene();
        var canvas = scene.Object("canvas");
        var labels = new Label[4];
        for (var i = 0; i < labels.Length; i++)
        {
            labels[i] = scene.Object("pop" + i).AddComponent<Label>();
        }
        var popups = canvas.AddComponent(new ScorePopups { labels = labels });
        scene.Step();
        return (scene, popups);
    }

    private static string[] Shown(ScorePopups popups) =>
        popups.labels.Where(l => l.Visible).Select(l => l.Text).ToArray();

    [Fact]
    public void Quick_cuts_in_one_place_add_up_in_one_rising_number_without_it_jumping()
    {
        var (scene, popups) = Popups();
        var here = new Vector2(0.5f, 0.5f);
        popups.Pop(here, 6);
        scene.Step(6);
        var label = popups.labels.Single(l => l.Visible);
        var before = label.Rect.Position;
        popups.Pop(here, 6);
        // No frame has run since the second Pop, so any movement would come from the merge itself.
        Assert.Equal(before, label.Rect.Position);
        scene.Step(6);
        popups.Pop(here, 7);

        // 6 + 6 + 7, with six frames between the cuts.
        Assert.Equal(["+19"], Shown(popups));
        Assert.Equal(1, popups.Showing);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 30, "after a pause")]
    [InlineData(0.9f, 0.1f, 1, "far away")]
    public void A_cut_after_a_pause_or_far_away_pops_its_own_number(float x, float y, int framesBetween, string why)
    {
        var (scene, popups) = Popups();
        popups.Pop(new Vector2(0.5f, 0.5f), 6);
        scene.Step(framesBetween);
        popups.Pop(new Vector2(x, y), 8);

        // Sorting keeps the check independent of which label took which number.
        Assert.True(Shown(popups).Order().SequenceEqual(["+6", "+8"]), why);
    }
}
