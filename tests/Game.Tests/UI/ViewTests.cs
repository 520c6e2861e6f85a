/*
 * Checks when the show and hide commands of screens and pop-ups run, which hooks they call, and
 * which view counts as being in front. Each test builds a scene of small views, asks ScreenManager
 * or PopUpManager for a view by its type, steps the scene and compares the result. The managers
 * are called statically, so the scene has to be built before they are used. HomeLikeScreen's hooks
 * write the frame and what they saw into the shared Journal, whose order is what several tests
 * assert.
 */
using Platform.Scene;
using Platform.Widgets;
using UI;

namespace Game.Tests.UI;

public class ViewTests
{
    /// <summary>
    /// Static because AddView makes the views through new(), which leaves no way to hand them a
    /// list. xUnit runs the tests of one class one after another, so their entries do not mix.
    /// </summary>
    private static readonly List<string> Journal = [];

    [AppearenceCommands(typeof(Screen.ShowCommand), typeof(Screen.HideCommand))]
    private sealed class HomeLikeScreen : Screen
    {
        protected override void OnShowExecutionBegin(object[] args) =>
            Journal.Add($"{World.Clock.FrameCount} show begin {args.Length} visible={GetComponent<Canvas>()!.Enabled}");

        protected override void OnShowExecutionDone() =>
            Journal.Add($"{World.Clock.FrameCount} show done visible={GetComponent<Canvas>()!.Enabled}");

        protected override void OnHideExecutionBegin(object[] args) => Journal.Add($"{World.Clock.FrameCount} hide begin");

        protected override void OnHideExecutionDone() => Journal.Add($"{World.Clock.FrameCount} hide done");
    }

    [AppearenceCommands(typeof(PopUp.ShowCommand), typeof(PopUp.HideCommand))]
    private sealed class SomePopUp : PopUp;

    /// <summary>
    /// Without the attribute there is no command type to run, so Show gives null for this view.
    /// </summary>
    private sealed class UnmarkedScreen : Screen;

    private sealed class HiddenScreen : Screen;

    /// <summary>
    /// xUnit makes a new instance for each test, so clearing here starts each one with an empty
    /// journal.
    /// </summary>
    public ViewTests() => Journal.Clear();

    private static TestScene Build() => new(world =>
    {
        AddView<HomeLikeScreen>(world);
        AddView<SomePopUp>(world);
        AddView<UnmarkedScreen>(world);
        var hidden = AddView<HiddenScreen>(world);
        hidden.GameObject.SetActive(false);
    });

    private static T AddView<T>(World world) where T : Platform.Scene.Script, new()
    {
        // The canvas is added before the view and switched off, so the view starts out hidden.
        var obj = new GameObject(world, typeof(T).Name);
        obj.AddComponent(new Canvas { Enabled = false });
        return obj.AddComponent<T>();
    }

    [Fact]
    public void A_show_runs_its_begin_hook_at_once_and_its_done_hook_before_the_callers_when_it_starts()
    {
        var scene = Build();
        // This step brings the clock to frame 0; tests that leave it out see their begin hooks in
        // frame -1.
        scene.Step();
        var command = ScreenManager.Show<HomeLikeScreen>("model", 7)!;
        // Subscribing after Show is in time, because the command finishes only in the next step.
        // The 2 in the journal counts the arguments, "model" and 7.
        command.Finish += () => Journal.Add($"{scene.Frame} caller finish");
        Assert.Equal(["0 show begin 2 visible=False"], Journal);
        scene.Step();
        Assert.Equal(["0 show begin 2 visible=False", "1 show done visible=True", "1 caller finish"], Journal);
    }

    [Fact]
    public void Of_two_shows_in_one_frame_only_the_second_completes()
    {
        var scene = Build();
        var first = ScreenManager.Show<HomeLikeScreen>()!;
        first.Finish += () => Journal.Add("first caller");
        var second = ScreenManager.Show<HomeLikeScreen>()!;
        second.Finish += () => Journal.Add("second caller");
        scene.Step();
        // Both begin hooks run inside their calls, but the step completes the second show alone,
        // so "first caller" is absent.
        Assert.Equal(["-1 show begin 0 visible=False", "-1 show begin 0 visible=False", "0 show done visible=True", "second caller"], Journal);
    }

    [Fact]
    public void A_show_and_a_hide_in_one_frame_both_complete_and_other_views_are_untouched()
    {
        var scene = Build();
        ScreenManager.Show<HomeLikeScreen>();
        ScreenManager.Hide<HomeLikeScreen>();
        var popup = PopUpManager.Show<SomePopUp>()!;
        scene.Step();
        // Unlike a second show, a hide does not displace the waiting show: both finish in frame 0,
        // in the order they were asked for.
        Assert.Equal(["-1 show begin 0 visible=False", "-1 hide begin", "0 show done visible=True", "0 hide done"], Journal);
        Assert.True(popup.GameObject.GetComponent<Canvas>()!.Enabled);
    }

    [Fact]
    public void An_unmarked_view_gives_no_command_and_an_inactive_view_is_not_registered()
    {
        _ = Build();
        Assert.Null(ScreenManager.Show<UnmarkedScreen>());
        Assert.Throws<KeyNotFoundException>(() => ScreenManager.Show<HiddenScreen>());
    }

    [Fact]
    public void The_view_in_front_is_the_top_shown_view_by_canvas_order_over_either_registry_whatever_else_is_drawn()
    {
        HomeLikeScreen? screen = null;
        SomePopUp? popUp = null;
        var scene = new TestScene(world =>
        {
            // The pop-up is made first but drawn above; a canvas of no view is drawn above both.
            popUp = AddView<SomePopUp>(world);
            popUp.GetComponent<Canvas>()!.SortOrder = 50;
            screen = AddView<HomeLikeScreen>(world);
            screen.GetComponent<Canvas>()!.SortOrder = 10;
            new GameObject(world, "Picture").AddComponent(new Canvas { SortOrder = 90 });
        });
        scene.Step();
        // Both views are still hidden, and the picture's canvas belongs to no view, so there is
        // nothing in front.
        Assert.Null(ViewsInFront.Top(scene.World));

        ScreenManager.Show<HomeLikeScreen>();
        scene.Step();
        // The pop-up has the higher order, 50 against 10, but is not shown and so does not count.
        Assert.Same(screen, ViewsInFront.Top(scene.World));

        PopUpManager.Show<SomePopUp>();
        scene.Step();
        Assert.Same(popUp, ViewsInFront.Top(scene.World));
        Assert.False(popUp!.Escape(), "a view without a way back leaves Escape to play");

        PopUpManager.Hide<SomePopUp>();
        scene.Step();
        Assert.Same(screen, ViewsInFront.Top(scene.World));
    }
}
