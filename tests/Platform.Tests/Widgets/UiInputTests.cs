/*
 * Plays scripted pointer frames into a World and checks which canvas and which control take the
 * press. The pointer list is the script: the world's input looks up the entry for the frame being
 * stepped. Entries must therefore be added before their frames run, and a test must step as many
 * frames as it adds, or later presses fall out of line. Clicks are gathered by name in order, so a
 * press that reaches the wrong control shows up as well as one that is lost.
 */
using System.Numerics;
using Platform.Input;
using Platform.Scene;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

public class UiInputTests
{
    private readonly List<(bool Held, Vector2 Position)> pointer = [];
    private readonly World world;

    public UiInputTests()
    {
        // The list is read when a frame is stepped, not now, so tests can go on adding to it. Past
        // its end the pointer is up, at the origin.
        world = new World(new WorldOptions
        {
            Input = new ScriptedInput(frame => frame < pointer.Count ? pointer[(int)frame] : (false, Vector2.Zero)),
            RethrowHookExceptions = true,
        });
    }

    [Theory]
    [InlineData(1, 5, "top")]
    [InlineData(5, 1, "bottom")]
    [InlineData(3, 3, "top")]
    public void The_canvas_with_the_higher_sort_order_takes_the_press(int bottomOrder, int topOrder, string expected)
    {
        // "bottom" is made first, so with equal sort orders "top" is drawn over it.
        var clicks = new List<string>();
        // The two areas overlap from x 300 to 500 and y 150 to 300, and the tap at (400, 200) lies
        // in both, so only the drawing order decides.
        AddButton(AddCanvas(bottomOrder), new RectF(100, 100, 400, 200), () => clicks.Add("bottom"));
        AddButton(AddCanvas(topOrder), new RectF(300, 150, 400, 200), () => clicks.Add("top"));

        Tap(new Vector2(400, 200));

        Assert.Equal([expected], clicks);
    }

    [Fact]
    public void A_canvas_drawn_behind_the_scene_is_below_every_other_canvas()
    {
        var clicks = new List<string>();
        var background = AddCanvas(100);
        // Outweighs the sort order: 100 here would otherwise put this canvas above the one at -5.
        background.BehindScene = true;
        AddButton(background, new RectF(0, 0, 1080, 1920), () => clicks.Add("background"));
        AddButton(AddCanvas(-5), new RectF(0, 0, 540, 960), () => clicks.Add("hud"));

        // The first point lies under both buttons; the second is outside the 540 by 960 one and
        // reaches the background.
        Tap(new Vector2(100, 100));
        Tap(new Vector2(900, 1500));

        Assert.Equal(["hud", "background"], clicks);
    }

    [Theory]
    [InlineData("canvas disabled")]
    [InlineData("object inactive")]
    [InlineData("draws only")]
    [InlineData("parent canvas disabled")]
    public void A_canvas_that_is_not_taking_presses_lets_them_through(string state)
    {
        var clicks = new List<string>();
        AddButton(AddCanvas(0), new RectF(0, 0, 1080, 1920), () => clicks.Add("below"));
        var top = AddCanvas(10);
        // Has the highest sort order but hangs under the top canvas. The cases that change only
        // the top one therefore also check that a canvas inside it stops taking presses.
        var nested = AddCanvas(20, parent: top.GameObject);
        AddButton(top, new RectF(0, 0, 1080, 1920), () => clicks.Add("top"));
        AddButton(nested, new RectF(0, 0, 1080, 1920), () => clicks.Add("nested"));
        switch (state)
        {
            case "canvas disabled":
                top.Enabled = false;
                nested.Enabled = false;
                break;
            case "object inactive":
                top.GameObject.SetActive(false);
                break;
            case "draws only":
                top.BlocksPointer = false;
                nested.BlocksPointer = false;
                break;
            case "parent canvas disabled":
                top.Enabled = false;
                break;
        }

        Tap(new Vector2(540, 960));

        Assert.Equal(["below"], clicks);
    }

    [Fact]
    public void A_lingering_canvas_is_drawn_in_its_place_but_takes_no_press_and_no_focus()
    {
        var clicks = new List<string>();
        var below = AddCanvas(0);
        var belowKey = AddButton(below, new RectF(0, 0, 1080, 1920), () => clicks.Add("below"));
        var leaving = AddCanvas(10);
        AddButton(leaving, new RectF(0, 0, 1080, 1920), () => clicks.Add("leaving"));
        var over = AddCanvas(20);
        // Both settings are needed: lingering counts only for a canvas that is switched off.
        leaving.Enabled = false;
        leaving.Lingering = true;

        var drawn = new List<Canvas>();
        UiLayers.CanvasesToDraw(world, drawn);
        Assert.Equal([below, leaving, over], drawn);
        Assert.Equal([below, over], UiLayers.CanvasesInDrawOrder(world));
        Tap(new Vector2(540, 960));
        Assert.Equal(["below"], clicks);
        Assert.Equal<Widget>([belowKey], world.UiInput.Focus.ReachableControls());

        // Lingering means nothing to a canvas that is on, nor to one on an inactive object.
        leaving.Enabled = true;
        Tap(new Vector2(540, 960));
        Assert.Equal(["below", "leaving"], clicks);
        leaving.Enabled = false;
        leaving.GameObject.SetActive(false);
        // The same list is passed again with three canvases still in it, so the call has to
        // replace the contents rather than add to them.
        UiLayers.CanvasesToDraw(world, drawn);
        Assert.Equal([below, over], drawn);
    }

    [Fact]
    public void A_button_that_is_not_interactable_takes_the_press_clicks_nothing_and_says_it_refused()
    {
        var clicks = new List<string>();
        // Fills the screen beneath the locked button, so a press that fell through would be seen
        // as a click.
        AddButton(AddCanvas(0), new RectF(0, 0, 1080, 1920), () => clicks.Add("below"));
        var locked = AddButton(AddCanvas(1), new RectF(400, 800, 280, 200), () => clicks.Add("locked"));
        locked.Interactable = false;
        var refusals = 0;
        locked.Refused += () => refusals++;

        Tap(new Vector2(540, 900));

        Assert.Empty(clicks);
        Assert.False(locked.IsPressed);
        Assert.Equal(1, refusals);
        locked.Interactable = true;
        Tap(new Vector2(540, 900));
        Assert.Equal(["locked"], clicks);
        // Still 1: a press that is accepted raises no refusal.
        Assert.Equal(1, refusals);
    }

    [Theory]
    [InlineData("press and release on the button", true)]
    [InlineData("press on the button, release on the other", false)]
    [InlineData("press on the other, release on the button", false)]
    [InlineData("press on the button, drag off and back, release on it", true)]
    [InlineData("press on the button, drag off, release there", false)]
    public void A_click_needs_press_and_release_on_the_same_control(string gesture, bool clicked)
    {
        var clicks = new List<string>();
        var canvas = AddCanvas(0);
        AddButton(canvas, new RectF(100, 100, 200, 200), () => clicks.Add("button"));
        AddButton(canvas, new RectF(600, 100, 200, 200), () => clicks.Add("other"));
        var on = new Vector2(200, 200);
        var other = new Vector2(700, 200);
        var outside = new Vector2(500, 1500);
        // One position for each frame the pointer is held. Only where the press starts and where
        // it ends matter, so leaving the button in between does no harm if the pointer comes back.
        Vector2[] held = gesture switch
        {
            "press and release on the button" => [on, on],
            "press on the button, release on the other" => [on, other],
            "press on the other, release on the button" => [other, on],
            "press on the button, drag off and back, release on it" => [on, outside, on],
            _ => [on, outside],
        };

        foreach (var p in held)
        {
            pointer.Add((true, p));
        }
        // Released where it was last held, so the release frame brings no movement of its own.
        pointer.Add((false, held[^1]));
        RunFrames(pointer.Count);

        Assert.Equal(clicked ? ["button"] : [], clicks);
    }

    [Fact]
    public void A_pressed_button_looks_pressed_only_while_the_pointer_is_on_it()
    {
        var button = AddButton(AddCanvas(0), new RectF(100, 100, 200, 200), () => { });
        // On the button, off it, back on it, then released. The last frame is still over the
        // button, so it shows that the release alone ends the pressed look.
        pointer.AddRange([(true, new Vector2(200, 200)), (true, new Vector2(900, 900)), (true, new Vector2(150, 150)), (false, new Vector2(150, 150))]);
        var looks = new List<bool>();

        for (var i = 0; i < pointer.Count; i++)
        {
            world.Step(1f / 60f);
            looks.Add(button.IsPressed);
        }

        Assert.Equal([true, false, true, false], looks);
    }

    [Fact]
    public void Hiding_the_canvas_while_the_button_is_held_cancels_the_click()
    {
        var clicks = 0;
        var canvas = AddCanvas(0);
        AddButton(canvas, new RectF(100, 100, 200, 200), () => clicks++);
        pointer.Add((true, new Vector2(200, 200)));
        // The press has to be played before the canvas is hidden, so that the button is already
        // held by then.
        RunFrames(1);

        canvas.Enabled = false;
        // Released over the button, so only the hidden canvas can be the reason for no click.
        pointer.Add((false, new Vector2(200, 200)));
        RunFrames(1);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Within_a_canvas_what_is_drawn_last_is_on_top_and_labels_let_presses_through()
    {
        var clicks = new List<string>();
        var canvas = AddCanvas(0);
        var panel = AddButton(canvas, new RectF(0, 0, 1080, 1920), () => clicks.Add("panel"));
        // A child of the panel is drawn after it; a label on top of the child takes no press.
        var child = AddButton(canvas, new RectF(400, 800, 280, 200), () => clicks.Add("child"), parent: panel.GameObject);
        AddWidget<Label>(canvas, new RectF(0, 0, 1080, 1920), parent: child.GameObject);

        // The first point lies in the label, the child and the panel: the label lets it through
        // and the child takes it. The second is outside the child, so it goes through the label to
        // the panel.
        Tap(new Vector2(540, 900));
        Tap(new Vector2(50, 50));

        Assert.Equal(["child", "panel"], clicks);
    }

    [Fact]
    public void A_press_on_an_image_inside_a_button_counts_for_the_button()
    {
        var clicks = 0;
        var canvas = AddCanvas(0);
        var button = AddButton(canvas, new RectF(100, 100, 400, 200), () => clicks++);
        AddWidget<Image>(canvas, new RectF(120, 120, 100, 100), parent: button.GameObject);

        // Lands on the image, which covers 120 to 220 both ways, and has to be passed up to the
        // button that holds it.
        Tap(new Vector2(150, 150));

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_pointer_down_notifier_hears_the_press_where_it_lands_unless_something_covers_it()
    {
        var heard = new List<Vector2>();
        var clicks = 0;
        var screen = AddCanvas(0);
        AddWidget<PointerDownNotifier>(screen, new RectF(0, 0, 1080, 1920)).PointerDown += heard.Add;
        AddButton(AddCanvas(1), new RectF(0, 0, 200, 200), () => clicks++);

        // Only the first tap is outside the 200 by 200 button on the higher canvas; the second
        // must click that button and not be heard by the notifier.
        Tap(new Vector2(700, 1200));
        Tap(new Vector2(100, 100));

        Assert.Equal([new Vector2(700, 1200)], heard);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_toggle_flips_on_a_click_and_shows_its_mark_while_on()
    {
        var canvas = AddCanvas(0);
        var toggle = AddWidget<Toggle>(canvas, new RectF(100, 100, 200, 100));
        var mark = AddWidget<Image>(canvas, new RectF(100, 100, 100, 100), parent: toggle.GameObject);
        mark.RaycastTarget = false;
        // Ties the mark to the state of the toggle, which starts off, as the first click is heard
        // as true.
        toggle.Graphic = mark;
        var heard = new List<bool>();
        toggle.AddListener(heard.Add);

        Tap(new Vector2(150, 150));
        Assert.True(mark.Visible);
        Tap(new Vector2(150, 150));

        Assert.Equal([true, false], heard);
        Assert.False(mark.Visible);
    }

    [Fact]
    public void Scale_and_rotation_of_the_parents_move_the_area_that_takes_presses()
    {
        var clicks = 0;
        var canvas = AddCanvas(0);
        var holder = new GameObject(world, "Holder", canvas.Transform);
        holder.AddComponent<UiRect>().Fill();
        // The holder fills the canvas, so doubling it spreads its contents from the screen centre
        // at (540, 960).
        holder.GetComponent<UiRect>()!.Scale = new Vector2(2, 2);
        var button = AddButton(canvas, new RectF(490, 910, 100, 100), () => clicks++, parent: holder);
        button.Rect.Pivot = new Vector2(0.5f, 0.5f);
        // AddWidget places by the top-left corner. With the pivot now in the middle, half the size
        // of 100 is added to keep the square centred on the screen centre, and the rotation then
        // turns it on the spot.
        button.Rect.Position += new Vector2(50, 50);
        button.Rect.Rotation = 45;

        // Turned by 45 degrees the square stands on a corner, and the parent doubles it about the
        // screen centre: a diamond reaching 141 units from the centre along the axes.
        Assert.True(button.Rect.Contains(new Vector2(670, 960)));
        // 95 to the right and 95 down add up to 190, beyond the 141 that bounds the diamond,
        // though the doubled square would hold this point if it were not turned.
        Assert.False(button.Rect.Contains(new Vector2(635, 1055)));
        // 130 below the centre: inside the diamond, but outside the square of 100 each way that it
        // would be without the turn.
        Tap(new Vector2(540, 1090));

        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Takes two frames, one held and one released, as a click needs both. It relies on the frames
    /// already added having been run.
    /// </summary>
    private void Tap(Vector2 at)
    {
        pointer.Add((true, at));
        pointer.Add((false, at));
        RunFrames(2);
    }

    private void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            world.Step(1f / 60f);
        }
    }

    /// <summary>
    /// Without a parent the canvas stands at the root of the world.
    /// </summary>
    private Canvas AddCanvas(int sortOrder, GameObject? parent = null)
    {
        var obj = new GameObject(world, $"Canvas {sortOrder}", parent?.Transform);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>
    /// A parent given here changes only where the button hangs in the tree; without one it hangs
    /// directly under the canvas.
    /// </summary>
    private Button AddButton(Canvas canvas, RectF area, Action onClick, GameObject? parent = null)
    {
        var button = AddWidget<Button>(canvas, area, parent);
        button.AddListener(onClick);
        return button;
    }

    private T AddWidget<T>(Canvas canvas, RectF area, GameObject? parent = null) where T : Widget, new()
    {
        var obj = new GameObject(world, typeof(T).Name, (parent ?? canvas.GameObject).Transform);
        var rect = obj.AddComponent<UiRect>();
        // Placed in absolute reference units whatever the parent, by anchoring to the top-left of the
        // parent and offsetting by the parent's own top-left.
        var parentLayout = rect.ParentRect()?.Layout ?? UiRect.Reference;
        // With anchors and pivot at zero, the position is the distance between the two top-left
        // corners: an area at (120, 120) inside a button at (100, 100) gets (20, 20).
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.Position = new Vector2(area.X - parentLayout.X, area.Y - parentLayout.Y);
        rect.Size = new Vector2(area.Width, area.Height);
        // Added last, when the object already has its rectangle and its place.
        return obj.AddComponent<T>();
    }
}
