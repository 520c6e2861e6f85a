using System.Numerics;
using Core;
using Platform.Input;
using Platform.Scene;
using Platform.Widgets;
using UI;

namespace Game.Tests.UI;

public class ViewTransitionTests
{
    [AppearenceCommands(typeof(Screen.ShowCommand), typeof(Screen.HideCommand))]
    private sealed class UnderScreen : Screen;

    [AppearenceCommands(typeof(PopUp.ShowCommand), typeof(PopUp.HideCommand))]
    private sealed class CardPopUp : PopUp
    {
        public List<string> Journal { get; } = [];

        protected override void OnHideExecutionBegin(object[] args) => Journal.Add("hide begin");

        protected override void OnHideExecutionDone() => Journal.Add("hide done");
    }

    /// <summary>
    /// A screen with a key over the whole of it and, over that, a card pop-up with a key of its own. The
    /// card's key listens all the time, as the settings pop-up's do: only its canvas keeps presses from it.
    /// </summary>
    private sealed class Fixture
    {
        private readonly ScriptedInput pointer = new();

        public Fixture()
        {
            Scene = new TestScene(world =>
            {
                world.Input = pointer;
                var under = View<UnderScreen>(world, 0);
                Key(under.Transform, new Vector2(1080, 1920)).AddListener(() => UnderClicks++);
                Card = View<CardPopUp>(world, 10).GetComponent<CardPopUp>()!;
                CardKey = Key(Card.Transform, new Vector2(400, 200));
                CardKey.AddListener(() => CardClicks++);
            });
            Scene.Step();
            ScreenManager.Show<UnderScreen>();
            PopUpManager.Show<CardPopUp>();
            Scene.Step((int)MathF.Ceiling(ViewTransition.EntranceSeconds * 60) + 1);
        }

        public TestScene Scene { get; }

        public CardPopUp Card { get; private set; } = null!;

        public Button CardKey { get; private set; } = null!;

        public Canvas Canvas => Card.GetComponent<Canvas>()!;

        public UiRect Rect => Card.GetComponent<UiRect>()!;

        public ViewTransition Transition => Card.GetComponent<ViewTransition>()!;

        public int UnderClicks { get; private set; }

        public int CardClicks { get; private set; }

        /// <summary>The frames of a view's leaving, from the one its hide command starts in to the one it is gone in.</summary>
        public static int ExitFrames => (int)MathF.Ceiling(ViewTransition.ExitSeconds * 60) + 1;

        public void TapCardKey()
        {
            pointer.TapAt = CardKey.Rect.ScreenRect.Center;
            Scene.Step(2);
        }

        /// <summary>Fully up and still: drawn whole, at its size, taking presses, its transition asleep.</summary>
        public void AssertCardUp()
        {
            Assert.True(UiLayers.IsShown(Canvas));
            Assert.False(Canvas.Lingering);
            Assert.Equal(1f, Canvas.Opacity);
            Assert.Equal(Vector2.One, Rect.Scale);
            Assert.False(Transition.Enabled);
        }

        /// <summary>Gone: neither shown nor drawn, left as a show will want it, its transition asleep.</summary>
        public void AssertCardGone()
        {
            Assert.False(UiLayers.IsDrawn(Canvas));
            Assert.False(Canvas.Enabled);
            Assert.False(Canvas.Lingering);
            Assert.Equal(1f, Canvas.Opacity);
            Assert.Equal(Vector2.One, Rect.Scale);
            Assert.False(Transition.Enabled);
        }

        private static GameObject View<T>(World world, int sortOrder) where T : Script, new()
        {
            var obj = new GameObject(world, typeof(T).Name);
            obj.AddComponent(new Canvas { Enabled = false, SortOrder = sortOrder });
            obj.AddComponent<UiRect>().Fill();
            obj.AddComponent<T>();
            return obj;
        }

        private static Button Key(Transform parent, Vector2 size)
        {
            var key = UiBuilder.Rect(parent, "Key", UiBuilder.Centre, size, default, UiBuilder.Centre);
            key.AddComponent(new Image());
            return key.AddComponent<Button>();
        }
    }

    [Fact]
    public void A_view_switched_on_is_up_at_once_and_zooms_in_past_its_size_and_back_onto_it()
    {
        var scene = new TestScene();
        var view = scene.Object("View");
        var canvas = view.AddComponent(new Canvas { Enabled = false });
        var rect = view.AddComponent<UiRect>().Fill();
        var finished = false;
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
        Assert.InRange(scales[0], ViewTransition.FromScale - 0.01f, ViewTransition.FromScale + 0.05f);
        Assert.True(scales.Max() > 1.005f, "no overshoot");
        Assert.Equal(1f, scales[^1]);

        // Shown again while up, it does not zoom: only a view coming in does.
        Command.Execute<Screen.ShowCommand>(view);
        scene.Step(2);
        Assert.Equal(1f, rect.Scale.X);
    }

    [Fact]
    public void A_hidden_view_is_done_with_at_once_and_fades_out_as_a_picture_that_takes_no_clicks()
    {
        var f = new Fixture();
        f.AssertCardUp();
        var journal = f.Card.Journal;
        PopUpManager.Hide<CardPopUp>()!.Finish += () => journal.Add("caller finish");
        Assert.Equal(["hide begin"], journal);

        // The hide is over in the frame its command starts, as a hide without a transition is.
        f.Scene.Step();
        Assert.Equal(["hide begin", "hide done", "caller finish"], journal);
        Assert.False(f.Canvas.Enabled);
        Assert.False(UiLayers.IsShown(f.Canvas));
        Assert.True(UiLayers.IsDrawn(f.Canvas));
        Assert.True(f.Transition.IsLeaving);

        // Still drawn where its key was, it lets the press through to the screen under it.
        f.TapCardKey();
        Assert.Equal(0, f.CardClicks);
        Assert.Equal(1, f.UnderClicks);

        var looks = new List<(float Opacity, float Scale)> { (f.Canvas.Opacity, f.Rect.Scale.X) };
        while (f.Transition.IsLeaving && looks.Count < 60)
        {
            f.Scene.Step();
            looks.Add((f.Canvas.Opacity, f.Rect.Scale.X));
        }
        Assert.Equal(Fixture.ExitFrames, looks.Count + 2);
        var fading = looks[..^1];
        Assert.All(fading.Zip(fading.Skip(1)), pair =>
        {
            Assert.True(pair.Second.Opacity < pair.First.Opacity, "the fade stood still");
            Assert.True(pair.Second.Scale < pair.First.Scale, "the shrink stood still");
        });
        Assert.InRange(fading[^1].Scale, ViewTransition.ToScale, 1f);
        f.AssertCardGone();
        Assert.Equal(["hide begin", "hide done", "caller finish"], journal);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    public void A_view_shown_again_while_it_leaves_comes_back_in_and_ends_fully_up(int framesLeaving)
    {
        var f = new Fixture();
        PopUpManager.Hide<CardPopUp>();
        f.Scene.Step(framesLeaving);
        PopUpManager.Show<CardPopUp>();
        f.Scene.Step();
        Assert.True(f.Canvas.Enabled);
        Assert.False(f.Canvas.Lingering);
        Assert.Equal(1f, f.Canvas.Opacity);
        Assert.True(f.Transition.IsEntering);

        f.Scene.Step((int)MathF.Ceiling(ViewTransition.EntranceSeconds * 60));
        f.AssertCardUp();
        f.TapCardKey();
        Assert.Equal(1, f.CardClicks);
        Assert.Equal(0, f.UnderClicks);
    }

    [Fact]
    public void Views_come_and_go_while_the_game_stands_still()
    {
        var f = new Fixture();
        PopUpManager.Hide<CardPopUp>();
        f.Scene.Step(2);
        f.Scene.World.Paused = true;
        var time = f.Scene.World.Clock.Time;
        f.Scene.Step(Fixture.ExitFrames);
        f.AssertCardGone();
        Assert.Equal(time, f.Scene.World.Clock.Time);

        // A pause card comes in the way the game's does: the world stops as soon as its show is done.
        f.Scene.World.Paused = false;
        PopUpManager.Show<CardPopUp>()!.Finish += () => f.Scene.World.Paused = true;
        f.Scene.Step();
        Assert.True(f.Scene.World.Paused);
        Assert.True(f.Transition.IsEntering);
        time = f.Scene.World.Clock.Time;
        f.Scene.Step((int)MathF.Ceiling(ViewTransition.EntranceSeconds * 60));
        f.AssertCardUp();
        Assert.Equal(time, f.Scene.World.Clock.Time);
    }
}
