/*
 * Ends the game at awkward moments and reads what the store holds afterwards. The test makes the
 * store and keeps it beyond the scene, so a second scene on the same store stands for a restart.
 * Quitting and disposing are separate steps: World.Quit is where the saving has to happen, and the
 * scene can still be clicked and run until it is disposed. Saved reads the stored JSON directly,
 * so a value that changed in the model alone does not pass.
 */
using System.Text.Json;
using Platform.Storage;

namespace Game.Tests.Flow;

/// <summary>
/// What the player has survives the game's end, whichever way it ends: coins reach the store when they
/// change, and a quit saves the rest (a completed level not claimed yet, the missions of a level under way).
/// </summary>
public class QuitSavingTests
{
    private const string Video = "chopline-android-rewarded";

    /// <summary>
    /// The moments lie in the order a player passes them, and the test reaches a later one through
    /// the earlier: the second and third close the interstitial first, and only the third goes on
    /// to the doubling video.
    /// </summary>
    public enum QuitMoment
    {
        DuringTheInterstitial,
        OnTheScreenBeforeAClaim,
        WhileADoubledRewardCountsUp,
    }

    private static JsonElement Saved(IKeyValueStore store)
    {
        using var saved = JsonDocument.Parse(store.GetString("savedata"));
        // The clone is needed because the document is disposed on return, and an element still
        // tied to it could no longer be read.
        return saved.RootElement.Clone();
    }

    [Theory]
    [InlineData(QuitMoment.DuringTheInterstitial)]
    [InlineData(QuitMoment.OnTheScreenBeforeAClaim)]
    [InlineData(QuitMoment.WhileADoubledRewardCountsUp)]
    public void A_completed_level_is_booked_once_when_the_game_quits_before_its_claim(QuitMoment moment)
    {
        var store = new MemoryKeyValueStore();
        // Disposed by hand further down and not by a using, so that it is gone before the second
        // scene starts on the same store.
        var game = GameFlowScene.AtHome(store);
        // The first level of a new player ends without an interstitial; this one needs one to quit during.
        game.Find<global::Services.Ads>().interstitialFreeLevels = 0;
        game.LoadInterstitial();
        game.LoadVideo();
        game.TapToPlay();
        var won = game.PlayUntilOutcome();
        Assert.True(game.RunUntil(() => game.Network.CallNames.Contains("show interstitial"), 5));
        var screen = game.Find<LevelCompleteScreen>();
        var plain = LevelCompleteScreen.PlainReward(won);
        // With a reward of zero the coin checks below would pass even if nothing had been booked.
        Assert.True(plain > 0);
        var expected = plain;
        if (moment != QuitMoment.DuringTheInterstitial)
        {
            game.CloseInterstitial();
            Assert.True(game.IsShown<LevelCompleteScreen>());
        }
        if (moment == QuitMoment.WhileADoubledRewardCountsUp)
        {
            game.Seconds(2.2f);
            game.Click(screen.doubleButton);
            game.Seconds(0.2f);
            game.Network.RaiseReward(Video, "coins", 1);
            game.Seconds(0.5f);
            // Only the coins for stars are doubled; the golden candy's bonus is added once. Three
            // stars with the candy earned make 6 * CoinsPerStar + GoldenCandyBonus. The model
            // holds the full sum already, half a second after the reward.
            expected = (won.Stars * LevelCompleteScreen.CoinsPerStar * 2) + (won.GoldenCandyEarned ? LevelCompleteScreen.GoldenCandyBonus : 0);
            Assert.Equal(expected, game.Model.coins);
        }

        game.World.Quit();

        var saved = Saved(store);
        // Level 2 means the completed first level was counted, and the coins are those of one
        // claim, though the player never made it.
        Assert.Equal((2, expected), (saved.GetProperty("level").GetInt32(), saved.GetProperty("coins").GetInt32()));
        // A claim after the quit pays nothing more.
        game.CloseInterstitial();
        game.Seconds(2.5f);
        game.Click(screen.backgroundButton);
        game.Seconds(3f);
        Assert.Equal(expected, game.Model.coins);
        game.Dispose();

        using var next = GameFlowScene.AtHome(store);
        Assert.True(next.IsShown<MainScreen>());
        Assert.Equal((2, expected), (next.Model.level, next.Model.coins));
    }

    [Fact]
    public void A_level_whose_pillow_reached_the_knife_counts_when_the_game_quits_before_its_screen()
    {
        var store = new MemoryKeyValueStore();
        var game = GameFlowScene.AtHome(store);
        game.TapToPlay();
        LevelModel? announced = null;
        game.Level.LevelComplete += model => announced = model;
        game.Pointer.Mode = PointerMode.Bot;
        // Graded as the pillow arrives; the pillow's finish and the HUD's hide come before the announcement.
        Assert.True(game.RunUntil(() => game.Level.Model is { Stars: > 0 }, 400), "The pillow never reached the knife.");
        Assert.Null(announced);

        game.World.Quit();

        // The handler has run by the time Quit returns: quitting carries the graded level through
        // to its announcement, without waiting for the pillow's finish.
        Assert.NotNull(announced);
        var saved = Saved(store);
        Assert.Equal((2, LevelCompleteScreen.PlainReward(announced)), (saved.GetProperty("level").GetInt32(), saved.GetProperty("coins").GetInt32()));
        Assert.DoesNotContain("show interstitial", game.Network.CallNames);
        game.Dispose();
    }

    [Fact]
    public void The_shop_videos_coins_are_saved_when_they_are_paid()
    {
        var store = new MemoryKeyValueStore();
        using var game = GameFlowScene.AtHome(store);
        game.LoadVideo();
        game.Click(game.Find<MainScreen>().shopButton);
        game.Click(game.Find<ShopScreen>().watchAdButton);
        game.Seconds(0.2f);
        game.Network.RaiseReward(Video, "coins", 1);
        game.Network.RaiseVideoClosed(Video);
        game.Host.Step();

        Assert.Equal(ShopScreen.AdvertReward, game.Model.coins);
        // Nothing quits in this test, so the coins can only be in the store if paying them had
        // them saved.
        Assert.Equal(ShopScreen.AdvertReward, Saved(store).GetProperty("coins").GetInt32());
    }

    [Fact]
    public void Mission_progress_made_in_a_level_under_way_is_saved_when_the_game_quits()
    {
        var store = new MemoryKeyValueStore();
        var game = GameFlowScene.AtHome(store);
        var model = game.Model;
        var cutting = model.missions.Single(m => m.id == 5);
        // Mission 5 goes into the first slot so that it can be found there again after the
        // restart; the other two slots keep what they had.
        model.missionsActive = [cutting, model.missionsActive[1], model.missionsActive[2]];
        game.TapToPlay();
        Assert.True(game.RunUntil(() => cutting.amountDone >= 3, 60), "The bot cut no banana in a minute.");
        // Nothing is stored yet in mid-level, so whatever the next scene reads was written by the
        // quit.
        Assert.False(store.HasKey("savedata"));

        game.World.Quit();
        game.Dispose();

        using var next = GameFlowScene.AtHome(store);
        // Compared with the live count and not with 3, since the run only promises at least three
        // cuts.
        Assert.Equal(cutting.amountDone, next.Model.missionsActive[0].amountDone);
        Assert.Equal(5, next.Model.missionsActive[0].id);
    }

    [Fact]
    public void A_game_that_quits_before_consent_saves_nothing()
    {
        var store = new MemoryKeyValueStore();
        // Made by the constructor and not by AtHome, so no consent is stored and the game waits at
        // the consent screen.
        using (var game = new GameFlowScene(store))
        {
            Assert.True(game.IsShown<GPDRScreen>());
            game.World.Quit();
        }
        Assert.False(store.HasKey("savedata"));
    }
}
