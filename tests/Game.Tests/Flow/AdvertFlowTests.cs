/*
 * Plays whole attempts in the real scene against a fake advert network and checks when adverts
 * appear and what they pay. Each test loads adverts by hand and raises the network's events
 * itself, so it decides when a video is ready, rewarded or closed. The network's list of calls
 * shows what the game asked for, and the model's coins show what was paid.
 */
using Platform.Storage;

namespace Game.Tests.Flow;

/// <summary>Rewarded videos through the real scene: each pays the screen that asked for it, and only while it still asks.</summary>
public sealed class AdvertFlowTests
{
    private const string Video = "chopline-android-rewarded";

    [Fact]
    public void From_the_third_level_an_interstitial_comes_before_the_result_but_not_again_within_a_minute()
    {
        var store = new MemoryKeyValueStore();
        // The first scene exists only to write a save at level 3. It is disposed before the second
        // opens on the same store and loads that save.
        using (var first = GameFlowScene.AtHome(store))
        {
            first.Model.level = 3;
            new GameProgressStore(store, first.Game.content, first.World.Random).SaveProgress(first.Model);
        }
        using var game = GameFlowScene.AtHome(store);
        var screen = game.Find<LevelFailedScreen>();
        game.LoadInterstitial();

        game.TapToPlay();
        // Holding the knife down through the boards makes the attempt fail, which leads to the
        // failed screen.
        game.PlayUntilOutcome(holdThroughBoards: true);
        Assert.True(game.RunUntil(() => game.Network.CallNames.Contains("show interstitial"), 5));
        // The result has to wait until the advert is closed.
        Assert.False(game.IsShown<LevelFailedScreen>());
        game.CloseInterstitial();
        var closedAt = game.World.Clock.Time;
        Assert.True(game.IsShown<LevelFailedScreen>());
        game.Click(screen.dismissButton);
        Assert.True(game.RunUntil(() => game.IsShown<MainScreen>(), 5));
        // Another advert is made ready, so that if none is shown the reason is the cooldown and
        // not an empty stock.
        game.LoadInterstitial();

        game.TapToPlay();
        game.PlayUntilOutcome(holdThroughBoards: true);
        Assert.True(game.RunUntil(() => game.IsShown<LevelFailedScreen>(), 5));

        // If the second attempt took a minute or more, an advert would be allowed again and the
        // last check would prove nothing.
        Assert.True(game.World.Clock.Time - closedAt < 60f, "The second attempt outlasted the cooldown.");
        Assert.Single(game.Network.Calls, c => c.What == "show interstitial");
    }

    [Fact]
    public void A_continue_given_up_before_its_video_loaded_never_shows_the_video_over_the_next_attempt()
    {
        using var game = GameFlowScene.AtHome();
        game.TapToPlay();
        game.PlayUntilOutcome(holdThroughBoards: true);
        Assert.True(game.RunUntil(() => game.IsShown<LevelFailedScreen>(), 5));
        var screen = game.Find<LevelFailedScreen>();

        // No video is loaded yet, so the request is left waiting when the screen is dismissed.
        game.Click(screen.continueButton);
        game.Seconds(1f);
        game.Click(screen.dismissButton);
        Assert.True(game.RunUntil(() => game.IsShown<MainScreen>(), 5));
        game.Seconds(0.5f);
        game.TapToPlay();
        game.Seconds(1f);
        Assert.True(game.Level.IsPlaying);
        // The video arrives only now, in the middle of the new attempt; the two seconds after it
        // give a leftover request time to show it.
        game.LoadVideo();
        game.Seconds(2f);

        Assert.DoesNotContain("show video", game.Network.CallNames);
        Assert.True(game.Level.IsPlaying);
    }

    [Fact]
    public void A_shop_video_closed_without_its_reward_pays_nothing_when_a_later_video_doubles_a_level_reward()
    {
        using var game = GameFlowScene.AtHome();
        game.LoadVideo();
        game.Click(game.Find<MainScreen>().shopButton);
        game.Seconds(0.1f);
        var shop = game.Find<ShopScreen>();
        game.Click(shop.watchAdButton);
        game.Seconds(0.2f);
        Assert.Contains("show video", game.Network.CallNames);
        // Closed without a reward event before it, so the shop must pay nothing and must also stop
        // waiting.
        game.Network.RaiseVideoClosed(Video);
        game.Seconds(0.1f);
        Assert.Equal(0, game.Model.coins);
        game.Click(shop.backButton);
        Assert.True(game.RunUntil(() => game.IsShown<MainScreen>(), 5));

        game.LoadVideo();
        game.TapToPlay();
        var won = game.PlayUntilOutcome();
        Assert.True(game.RunUntil(() => game.IsShown<LevelCompleteScreen>(), 5));
        game.Seconds(2.2f);
        game.Click(game.Find<LevelCompleteScreen>().doubleButton);
        game.Seconds(0.2f);
        // The reward comes before the close, and the amount of 1 given here is not what is paid:
        // the level's own reward is.
        game.Network.RaiseReward(Video, "coins", 1);
        game.Network.RaiseVideoClosed(Video);
        Assert.True(game.RunUntil(() => game.IsShown<MainScreen>(), 10));

        // Without a star the expected sum would be 0, and the next check would pass even if
        // nothing was paid.
        Assert.True(won.Stars > 0);
        // The doubled reward is 200 coins a star, 600 for three; a late payment for the shop's
        // video would push the total above that.
        Assert.Equal(won.Stars * 200, game.Model.coins);
    }
}
