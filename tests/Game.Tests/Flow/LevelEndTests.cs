/*
 * Plays attempts through the whole scene and checks what becomes of the belt once they end. Two
 * tests gather the items on stage inside the outcome event itself, so the list holds what lay
 * there at that moment, and later ask those same items whether they have gone. The third breaks
 * the knife while the pillow is travelling, continues by way of a rewarded video and plays the
 * attempt to its end. Handlers are attached before the outcome is played, as the event would
 * otherwise be missed.
 */
using Game.Tests.Gameplay;

namespace Game.Tests.Flow;

/// <summary>The end of a level, through the real scene: the belt clears and the next level's look fades in.</summary>
public class LevelEndTests
{
    /// <summary>
    /// One of three things is enough to count as gone: destroyed, inactive in the hierarchy, or at
    /// a height of -5 or lower. IsDestroyed is asked first, so a destroyed item's object and
    /// transform are not touched.
    /// </summary>
    private static bool OnStage(LevelItem item) =>
        !item.IsDestroyed && item.GameObject.ActiveInHierarchy && item.Transform.Position.Y > -5f;

    [Fact]
    public void A_completed_level_clears_the_belt_and_the_next_levels_look_fades_in_instead_of_swapping()
    {
        using var game = GameFlowScene.AtHome();
        var leftovers = new List<LevelItem>();
        game.Level.LevelComplete += _ => leftovers.AddRange(game.World.FindAll<LevelItem>().Where(OnStage));
        game.TapToPlay();
        game.PlayUntilOutcome();
        Assert.Contains(leftovers, i => i is Pillow);

        Assert.True(game.RunUntil(() => game.IsShown<LevelCompleteScreen>(), 5));
        game.Seconds(1.5f);
        Assert.DoesNotContain(leftovers, OnStage);

        var look = game.Find<StageLook>();
        var before = look.background!.ColorAt(0.5f);
        // By now the screen has come in and offers its "no thanks".
        game.Seconds(1f);
        game.Click(game.Find<LevelCompleteScreen>().noThanksButton);
        // The run stops as soon as the fade is on, so the comparison that follows sees the colour
        // at its start, where it still equals the old one.
        Assert.True(game.RunUntil(() => look.IsFading, 5), "the next level's colours swapped in at once");
        Assert.Equal(before, look.background.ColorAt(0.5f));
        Assert.True(game.RunUntil(() => !look.IsFading, 5));
        Assert.NotEqual(before, look.background.ColorAt(0.5f));
    }

    [Fact]
    public void A_failed_level_given_up_takes_its_candies_and_boards_off_the_belt_before_the_next_attempt()
    {
        using var game = GameFlowScene.AtHome();
        var leftovers = new List<LevelItem>();
        game.Level.LevelFailed += _ => leftovers.AddRange(game.World.FindAll<LevelItem>().Where(OnStage));
        game.TapToPlay();
        game.PlayUntilOutcome(holdThroughBoards: true);
        Assert.Contains(leftovers, i => i is Candy);
        Assert.Contains(leftovers, i => i is Board);

        Assert.True(game.RunUntil(() => game.IsShown<LevelFailedScreen>(), 5));
        game.Click(game.Find<LevelFailedScreen>().dismissButton);
        Assert.True(game.RunUntil(() => game.IsShown<MainScreen>(), 5));
        game.Seconds(1.5f);
        Assert.DoesNotContain(leftovers, OnStage);

        game.TapToPlay();
        // The old items are looked for again five seconds into the next attempt, which also
        // catches one that comes back with the new belt.
        game.Seconds(5f);
        Assert.DoesNotContain(leftovers, OnStage);
    }

    [Fact]
    public void A_continue_after_the_knife_broke_with_the_pillow_on_its_way_still_ends_with_a_pillow()
    {
        using var game = GameFlowScene.AtHome();
        game.TapToPlay();
        var attempt = game.Level.Model!;
        LevelModel? failed = null;
        game.Level.LevelFailed += m => failed = m;
        PillowOnItsWay.BreakTheKnifeBeforeIt(game.Host, game.Generator, () => game.Knife!);
        game.Pointer.Mode = PointerMode.Idle;
        Assert.True(game.RunUntil(() => game.IsShown<LevelFailedScreen>(), 10));
        Assert.Same(attempt, failed);
        // A pillow still enabled shows that the belt stopped with it under way, the state the
        // continue has to clear up.
        Assert.True(game.Generator.Pillow!.Enabled, "the pillow arrived before the belt stopped");

        game.Click(game.Find<LevelFailedScreen>().continueButton);
        game.LoadVideo();
        game.Seconds(0.2f);
        game.Network.RaiseReward("chopline-android-rewarded", "coins", 1);
        game.Network.RaiseVideoClosed("chopline-android-rewarded");
        game.Seconds(0.2f);
        Assert.True(game.Level.IsPlaying);
        // The pillow of the broken-off ending is taken off the belt; the score, still past the target,
        // orders a new one with the first cut.
        game.Seconds(1f);
        Assert.False(game.Generator.Pillow.Enabled);
        Assert.DoesNotContain(game.Generator.Pillow, game.Generator.ActiveItems);

        var ended = game.PlayUntilOutcome();
        // The same instance as at the start: the continue resumes the attempt's model, score
        // included, and makes no new one.
        Assert.Same(attempt, ended);
        Assert.InRange(ended.Stars, 1, 3);
        Assert.True(game.RunUntil(() => game.IsShown<LevelCompleteScreen>(), 10));
    }
}
