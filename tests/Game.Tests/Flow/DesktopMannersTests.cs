/*
 * Tries the game's behaviour as a desktop window: pausing when it loses focus or is minimised,
 * stepping back with Escape, and moving among controls by keyboard. The tests drive a real scene
 * through its fake window, key presses and clicks, letting game time run between steps so that
 * views can come and go. The world's clock is the measure of a pause: it stands still while the
 * scene goes on being stepped. SendToBackground and Placements serve the pause test, the first to
 * bring the pause about and the second to show that nothing moved.
 */
using System.Numerics;
using Platform.Input;
using Platform.Widgets;
using UI;

namespace Game.Tests.Flow;

/// <summary>The game as a desktop window: pause in the background, Escape to go back, the controls by keyboard.</summary>
public class DesktopMannersTests
{
    /// <summary>
    /// Both ways into the background are combined with both ways of resuming, by any key and by the
    /// button.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Play_stands_still_while_the_window_is_in_the_background_and_goes_on_where_it_stopped(bool minimised, bool byKey)
    {
        using var game = GameFlowScene.AtHome();
        game.TapToPlay();
        game.Seconds(4f);
        SendToBackground(game, minimised);
        game.Seconds(0.1f);
        Assert.True(game.World.Paused);
        Assert.True(game.IsShown<PausedPopUp>());
        // Taken once the pause is in force; later readings must equal it exactly.
        var time = game.World.Clock.Time;
        // The card and its veil come in all the way in the standing world, not held half-way.
        game.Seconds(ViewTransition.EntranceSeconds);
        // Full scale while the clock reads the same shows that the card's entrance does not run on
        // the world's time.
        Assert.Equal(Vector2.One, game.Find<PausedPopUp>().GetComponent<UiRect>()!.Scale);
        Assert.Equal(time, game.World.Clock.Time);

        var score = game.Level.Model!.Score;
        // Positions are compared one by one and exactly, so even a slight drift of one belt item
        // during the three seconds fails.
        var items = Placements(game);
        game.Seconds(3f);
        Assert.Equal(time, game.World.Clock.Time);
        Assert.Equal(score, game.Level.Model!.Score);
        Assert.Equal(items, Placements(game));

        // Back in front, the game waits for the player.
        game.Window.HasFocus = true;
        game.Window.IsMinimised = false;
        game.Seconds(1f);
        // Getting the focus back must not resume by itself, or play would start before the player
        // is ready.
        Assert.True(game.World.Paused);
        Assert.Equal(time, game.World.Clock.Time);

        if (byKey)
        {
            game.Press(Key.Other);
        }
        else
        {
            game.Click(game.Find<PausedPopUp>().resumeButton);
        }
        Assert.False(game.World.Paused);
        // Only the few frames of the press or click may have passed. A larger step would mean the
        // seconds spent paused were being caught up at once.
        Assert.InRange(game.World.Clock.Time - time, 0.01f, 0.1f);
        game.Seconds(0.1f);
        Assert.False(game.IsShown<PausedPopUp>());
        game.Seconds(3f);
        Assert.True(game.Level.Model!.Score > score);
        // The card stops counting as shown soon after resuming, but whether it is still drawn is
        // checked only three seconds later, when it has had time to leave.
        Assert.False(game.IsDrawn<PausedPopUp>());
    }

    [Fact]
    public void Home_on_the_pause_card_gives_the_attempt_up_as_a_dismissal_does_and_saves_it()
    {
        var store = new Platform.Storage.MemoryKeyValueStore();
        using var game = GameFlowScene.AtHome(store);
        game.TapToPlay();
        game.Seconds(4f);
        var attempt = game.Level.Model!;
        var ended = new List<bool>();
        // Subscribed before the pause, so that every end of the attempt is recorded, including a
        // second one that should not happen.
        game.Game.AttemptEnded += (_, completed) => ended.Add(completed);
        // Removes any save made so far; finding the key again at the end then proves that going
        // home wrote it.
        store.DeleteKey("savedata");
        game.Press(Key.Escape);
        var card = game.Find<PausedPopUp>();
        Assert.True(card.homeButton.GameObject.ActiveInHierarchy);
        game.Click(card.homeButton);
        Assert.False(game.World.Paused);
        Assert.True(game.RunUntil(() => game.IsShown<MainScreen>(), 5));
        game.Seconds(0.5f);

        Assert.False(game.Level.IsPlaying);
        Assert.False(game.IsShown<LevelScreen>());
        Assert.False(game.IsShown<PausedPopUp>());
        // Exactly one end, reported as not completed.
        Assert.Equal([false], ended);
        Assert.Equal(1, game.Model.level);
        // One knife remains in the world and it is inactive, so nothing of the abandoned attempt
        // goes on cutting behind the home screen.
        Assert.Single(game.World.FindAll<Knife>());
        Assert.False(Knife.Active);
        Assert.True(store.HasKey("savedata"), "going home did not save");

        // Paused at home, there is no attempt to give up: the card offers only to go on.
        game.Window.HasFocus = false;
        game.Seconds(0.2f);
        Assert.True(game.World.Paused);
        Assert.False(card.homeButton.GameObject.ActiveInHierarchy);
        // Resumed while the window is still without focus; the focus is given back only
        // afterwards, ready for the next attempt.
        game.Click(card.resumeKey);
        Assert.False(game.World.Paused);
        game.Window.HasFocus = true;

        // The next attempt of the level starts afresh.
        game.TapToPlay();
        game.Seconds(0.5f);
        // A new model object, not the old attempt picked up again.
        Assert.NotSame(attempt, game.Level.Model);
        Assert.True(game.Level.IsPlaying);
    }

    [Fact]
    public void The_home_screen_pauses_too_and_a_window_that_never_had_the_focus_is_not_paused()
    {
        using var game = GameFlowScene.AtHome();
        game.Seconds(0.5f);
        game.Window.HasFocus = false;
        game.Seconds(0.5f);
        Assert.True(game.World.Paused);
        // Escape closes the pause card first, as any other view on top, and so does not ask about
        // quitting.
        game.Press(Key.Escape);
        Assert.False(game.World.Paused);
        // Resumed while still behind another window: it stays going until it comes to the front and leaves again.
        game.Seconds(1f);
        Assert.False(game.World.Paused);
        // The pause follows from losing the focus, not from lacking it, so the window has to gain
        // it once before it can lose it again.
        game.Window.HasFocus = true;
        game.Seconds(0.2f);
        game.Window.HasFocus = false;
        game.Seconds(0.2f);
        Assert.True(game.World.Paused);
    }

    [Fact]
    public void Escape_goes_back_one_view_at_a_time_and_asks_before_quitting()
    {
        using var game = GameFlowScene.AtHome();
        var home = game.Find<MainScreen>();

        game.Click(home.settingsButton);
        Assert.True(game.IsShown<SettingsPopUp>());
        game.Press(Key.Escape);
        Assert.False(game.IsShown<SettingsPopUp>());

        game.Click(home.missionsButton);
        Assert.True(game.IsShown<MissionsPopUp>());
        game.Press(Key.Escape);
        Assert.False(game.IsShown<MissionsPopUp>());

        game.Click(home.shopButton);
        Assert.True(game.RunUntil(() => game.IsShown<ShopScreen>(), 2));
        game.Press(Key.Escape);
        Assert.True(game.RunUntil(() => game.IsShown<MainScreen>(), 2));
        Assert.False(game.IsShown<ShopScreen>());
        // Leaving the shop used up that key press; one Escape must not also open the quit question
        // at home.
        Assert.False(game.IsShown<QuitPopUp>());

        game.Press(Key.Escape);
        Assert.True(game.IsShown<QuitPopUp>());
        // Escape on the question counts as a no.
        game.Press(Key.Escape);
        Assert.False(game.IsShown<QuitPopUp>());
        game.Press(Key.Escape);
        game.Click(game.Find<QuitPopUp>().noButton);
        Assert.False(game.IsShown<QuitPopUp>());
        Assert.True(game.IsShown<MainScreen>());
        // Both ways of declining, the key and the button, have been used by now, and neither may
        // ask the world to quit.
        Assert.False(game.World.QuitRequested);

        game.Press(Key.Escape);
        game.Click(game.Find<QuitPopUp>().yesButton);
        Assert.True(game.World.QuitRequested);
    }

    [Fact]
    public void Escape_in_play_pauses_and_a_second_goes_on()
    {
        using var game = GameFlowScene.AtHome();
        game.TapToPlay();
        game.Seconds(1f);
        game.Press(Key.Escape);
        Assert.True(game.World.Paused);
        var time = game.World.Clock.Time;
        game.Seconds(1f);
        // A second of stepping leaves the clock where it was, so the level stands still behind the
        // card.
        Assert.Equal(time, game.World.Clock.Time);
        game.Press(Key.Escape);
        Assert.False(game.World.Paused);
        game.Seconds(0.5f);
        Assert.True(game.Level.IsPlaying);
        // During an attempt Escape only switches the pause on and off and never leads to the quit
        // question.
        Assert.False(game.IsShown<QuitPopUp>());
    }

    [Fact]
    public void The_keys_reach_the_controls_a_click_could_reach_and_no_others()
    {
        using var game = GameFlowScene.AtHome();
        var home = game.Find<MainScreen>();
        var focus = game.World.UiInput.Focus;
        Assert.Null(focus.Control);

        // The first key only shows where focus is; then Tab goes round the home screen's controls.
        game.Press(Key.Tab);
        Assert.NotNull(focus.Control);
        var seen = new HashSet<Widget>();
        // The limit of eight presses ends the loop if Tab never reaches the shop button; the check
        // after it then fails instead of the test hanging.
        for (var i = 0; i < 8 && focus.Control != home.shopButton; i++)
        {
            seen.Add(focus.Control!);
            game.Press(Key.Tab);
        }
        Assert.Same(home.shopButton, focus.Control);
        // Each control passed on the way must belong to the home screen's canvas, so focus does
        // not stray into hidden views.
        Assert.All(seen, control => Assert.Same(home.GameObject, control.Canvas!.GameObject));
        game.Press(Key.Enter);
        Assert.True(game.RunUntil(() => game.IsShown<ShopScreen>(), 2));

        var shop = game.Find<ShopScreen>();
        Assert.All(focus.ReachableControls(), control => Assert.Same(shop.GameObject, control.Canvas!.GameObject));
        game.Press(Key.Escape);
        Assert.True(game.RunUntil(() => game.IsShown<MainScreen>(), 2));

        // Arrows move to the nearest control that way; Enter on the quit question's first focus keeps the game.
        game.Press(Key.Escape);
        game.Seconds(0.1f);
        // Focus starts on the harmless answer, so a hasty Enter does not quit.
        Assert.Same(game.Find<QuitPopUp>().noButton, focus.Control);
        game.Press(Key.Left);
        // The yes button lies to the left of the no button; Right then brings the focus back
        // before Enter is pressed.
        Assert.Same(game.Find<QuitPopUp>().yesButton, focus.Control);
        game.Press(Key.Right);
        game.Press(Key.Enter);
        Assert.False(game.IsShown<QuitPopUp>());
        Assert.False(game.World.QuitRequested);

        // A press of the pointer puts the focus away.
        game.Click(home.settingsButton);
        Assert.Null(focus.Control);
        // The home screen is still behind the settings, but its controls must be out of reach
        // while the pop-up is open.
        Assert.All(focus.ReachableControls(), control => Assert.Same(game.Find<SettingsPopUp>().GameObject, control.Canvas!.GameObject));
    }

    /// <summary>
    /// Changes only one of the two window states, so that each is shown to cause the pause without
    /// the other.
    /// </summary>
    private static void SendToBackground(GameFlowScene game, bool minimised)
    {
        if (minimised)
        {
            game.Window.IsMinimised = true;
        }
        else
        {
            game.Window.HasFocus = false;
        }
    }

    /// <summary>
    /// Takes the positions by value, so a list made earlier does not follow items that move
    /// afterwards.
    /// </summary>
    private static List<Vector3> Placements(GameFlowScene game) =>
        [.. game.World.FindAll<LevelItem>().Select(item => item.Transform.Position)];
}
