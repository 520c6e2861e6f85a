/*
 * Plays the knife shop and the missions by clicks and checks the outcome in the model, on the
 * screens, in the saved JSON and in the analytics events. Start opens a scene on a store that the
 * test owns, and a second Start on that store stands for a restart. The first scene is neither
 * quit nor disposed in between, so its progress must already have been saved by then. Scenes
 * collect in a list and share one temporary folder, both cleaned up by Dispose.
 */
using System.Text.Json;
using Game.Tests.Services;
using Platform.Storage;

namespace Game.Tests.Flow;

/// <summary>The knife shop and the missions through the real scene, from the home screen's keys.</summary>
public sealed class ShopAndMissionsFlowTests : IDisposable
{
    private const string Video = "chopline-android-rewarded";

    /// <summary>
    /// xUnit makes a new instance of the class for each test and each row of a theory, so the
    /// folder and the list of scenes belong to one run alone.
    /// </summary>
    private readonly string dataFolder = Directory.CreateTempSubdirectory("chopline-shop-").FullName;
    private readonly List<GameFlowScene> games = [];

    public void Dispose()
    {
        foreach (var game in games)
        {
            // Lets the sink's start-up work end before its scene is disposed. The wait gives up
            // after ten seconds and the clean-up goes on regardless.
            game.Find<Platform.Analytics.AppEventsSink>().StartWork.Wait(TimeSpan.FromSeconds(10));
            game.Dispose();
        }
        // Last, because the scenes write into this folder for as long as they live.
        Directory.Delete(dataFolder, recursive: true);
    }

    /// <summary>A run at home on the store, writing its analytics into the test's folder.</summary>
    private GameFlowScene Start(IKeyValueStore store)
    {
        // Must come before the scene is made, which then starts at home and not at the consent
        // screen.
        store.SetInt(GameController.ConsentKey, 1);
        var game = new GameFlowScene(store, dataFolder: dataFolder);
        games.Add(game);
        game.Seconds(0.2f);
        return game;
    }

    private static void OpenShop(GameFlowScene game)
    {
        game.Click(game.Find<MainScreen>().shopButton);
        game.Seconds(0.1f);
        Assert.True(game.IsShown<ShopScreen>());
        // Both screens are checked, since the shop has to replace the home screen and not merely
        // lie over it.
        Assert.False(game.IsShown<MainScreen>());
    }

    private static void LeaveShop(GameFlowScene game)
    {
        game.Click(game.Find<ShopScreen>().backButton);
        game.Seconds(0.1f);
        Assert.False(game.IsShown<ShopScreen>());
        Assert.True(game.IsShown<MainScreen>());
    }

    /// <summary>
    /// Goes by the id of the knife a key shows and not by its place in the list. A key without a
    /// model is passed over, and Single fails if no key or more than one has the id.
    /// </summary>
    private static KnifeButton Slot(GameFlowScene game, int knifeId) => game.Find<ShopScreen>().knifeButtons.Single(b => b.Model?.id == knifeId);

    /// <summary>
    /// Reads the stored text and not the model, so it tells which knife a restart would find.
    /// </summary>
    private static int SavedKnifeId(IKeyValueStore store) => JsonDocument.Parse(store.GetString("savedata")).RootElement.GetProperty("knifeId").GetInt32();

    /// <summary>
    /// An event is one string, its name followed by its JSON, so the prefix picks out the
    /// purchases. The folder is shared, so events of all the test's scenes would be counted.
    /// </summary>
    private List<string> Purchases() => ServicesWorld.AttributionEventsIn(dataFolder).Where(e => e.StartsWith("buy_item_tap", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// The knife with id 2 costs 300. With 300 coins it is bought, 0 are left and one event is
    /// written; with 299 the player is one coin short, so the coins, knife 1 and the empty event
    /// list stay as they were.
    /// </summary>
    [Theory]
    [InlineData(300, true)]
    [InlineData(299, false)]
    public void A_knife_bought_with_exactly_its_price_is_the_one_in_play_after_leaving_and_after_a_restart(int coins, bool bought)
    {
        var store = new MemoryKeyValueStore();
        var game = Start(store);
        var paring = game.Model.knives.Single(k => k.id == 2);
        Assert.False(paring.owned);
        // Unlocked by hand so that the price alone decides: the refusal at 299 coins cannot come
        // from a locked knife.
        paring.unlocked = true;
        game.Model.coins = coins;
        game.Model.knife = 1;

        OpenShop(game);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Find<ShopScreen>().coins.Text);
        game.Click(Slot(game, 2));
        game.Click(game.Find<ShopScreen>().unlockButton);
        LeaveShop(game);

        var inPlay = bought ? 2 : 1;
        Assert.Equal(bought, paring.owned);
        Assert.Equal(bought ? 0 : coins, game.Model.coins);
        Assert.Equal(bought ? ["buy_item_tap {\"item_type\":\"knife\",\"coins\":\"300\"}"] : [], Purchases());
        Assert.Equal(inPlay, game.Knife!.Id);
        // Changing the knife has to remove the old one from the world, or two would be found here.
        Assert.Single(game.World.FindAll<Knife>());
        Assert.Equal(inPlay, SavedKnifeId(store));
        Assert.Equal(bought ? "0" : "299", game.Find<MainScreen>().coinsLabel.Text);

        var next = Start(store);
        Assert.Equal(inPlay, next.Knife!.Id);
        Assert.Equal(bought, next.Model.knives.Single(k => k.id == 2).owned);
        Assert.Equal(bought ? 0 : coins, next.Model.coins);
    }

    [Fact]
    public void Choosing_an_owned_knife_then_two_unowned_ones_plays_the_owned_one()
    {
        var store = new MemoryKeyValueStore();
        var game = Start(store);
        foreach (var knife in game.Model.knives)
        {
            // Unlocked is not owned: the keys of knives 3 and 4 can be chosen, but neither has
            // been paid for.
            knife.unlocked = true;
        }

        OpenShop(game);
        game.Click(Slot(game, 1));
        game.Click(Slot(game, 3));
        game.Click(Slot(game, 4));
        // The selector does move to knife 4. What is marked in the shop and what is played are two
        // things, and leaving the shop falls back on the last owned choice.
        Assert.True(Slot(game, 4).selector.Visible);
        LeaveShop(game);

        Assert.Equal(1, game.Knife!.Id);
        Assert.Equal(1, game.Model.GetSelectedKnife().id);
        Assert.Equal(1, SavedKnifeId(store));
    }

    [Fact]
    public void A_video_in_the_shop_pays_150_coins_once_behind_the_blocker()
    {
        var game = Start(new MemoryKeyValueStore());
        game.Model.coins = 30;
        game.LoadVideo();
        OpenShop(game);
        var shop = game.Find<ShopScreen>();
        Assert.True(shop.watchAdButton.Interactable);

        game.Click(shop.watchAdButton);
        Assert.True(shop.blocker.ActiveSelf);
        // The video is still running here, with no reward yet: the blocker has to stay and the
        // coins have to remain at 30.
        game.Seconds(0.5f);
        Assert.True(shop.blocker.ActiveSelf);
        Assert.Equal(30, game.Model.coins);
        game.Network.RaiseReward(Video, "coins", 1);
        game.Network.RaiseVideoClosed(Video);
        game.Seconds(0.1f);
        Assert.False(shop.blocker.ActiveSelf);
        Assert.Equal(180, game.Model.coins);

        // Leaves time for a second payment to show itself. 30 + 150 makes 180, and it must still
        // be 180 after three seconds.
        game.Seconds(3f);
        Assert.Equal("180", shop.coins.Text);
        Assert.Equal(180, game.Model.coins);
        LeaveShop(game);
        Assert.Equal("180", game.Find<MainScreen>().coinsLabel.Text);
    }

    [Fact]
    public void A_cut_mission_counts_its_own_candies_is_claimed_in_its_row_and_a_failure_spoils_only_its_level_first_try()
    {
        var store = new MemoryKeyValueStore();
        var game = Start(store);
        var model = game.Model;
        MissionModel Mission(int id) => model.missions.Single(m => m.id == id);
        // Three missions with three different fates: 5 counts a candy that this level offers, 4
        // counts one that is not available yet and must stay at 0, and 13 counts levels won at the
        // first try, which the failure below spoils.
        var bananas = Mission(5);
        var peanuts = Mission(4);
        var firstTries = Mission(13);
        Assert.Equal(["ChocoBanana", "CaramelDome"], model.availableCandies);
        Assert.Equal(["ChocoBanana"], bananas.itemTypes);
        Assert.Equal(["PeanutCup"], peanuts.itemTypes);
        // Four short of its total, so that the cuts of two attempts are enough to complete it. A
        // total of 20, for example, would start at 16.
        bananas.amountDone = bananas.amountTotal - 4;
        model.missionsActive = [bananas, peanuts, firstTries];
        // Each counted candy is noted with the mission's count at that moment, so every single
        // booking can be checked and not just the sum.
        var bookings = new List<(string Candy, int Done)>();
        var recording = true;
        game.Generator.CuttedCandyCounted += candy =>
        {
            if (recording)
            {
                bookings.Add((candy.Name, bananas.amountDone));
            }
        };
        game.Level.LevelComplete += _ => recording = false;

        // A failed attempt, dismissed, then the same level completed: cut candies count in both, the first try is gone.
        game.TapToPlay();
        game.PlayUntilOutcome(holdThroughBoards: true);
        Assert.True(game.RunUntil(() => game.IsShown<LevelFailedScreen>(), 5));
        game.Click(game.Find<LevelFailedScreen>().dismissButton);
        Assert.True(game.RunUntil(() => game.IsShown<MainScreen>(), 5));
        game.Seconds(0.2f);
        game.TapToPlay();
        game.PlayUntilOutcome();
        Assert.True(game.RunUntil(() => game.IsShown<LevelCompleteScreen>(), 5));
        game.Click(game.Find<LevelCompleteScreen>().backgroundButton);
        Assert.True(game.RunUntil(() => game.IsShown<MainScreen>(), 10));
        game.Seconds(0.2f);
        Assert.Equal(2, model.level);

        // Replays the notes. A ChocoBanana adds one until the total is reached, any other candy
        // adds nothing: from total - 4, the fourth banana reaches the total and a fifth leaves it
        // there. The count noted already includes its own candy, so the addition comes before the
        // comparison.
        var expected = bananas.amountTotal - 4;
        foreach (var (candy, done) in bookings)
        {
            expected = candy == "ChocoBanana" ? Math.Min(expected + 1, bananas.amountTotal) : expected;
            Assert.Equal(expected, done);
        }
        // Makes sure that the notes hold a candy which must not count; without one, the replay
        // would say nothing about that case.
        Assert.Contains(bookings, b => b.Candy == "CaramelDome");
        Assert.True(bananas.Completed, $"{bananas.amountDone} of {bananas.amountTotal} after {bookings.Count} bookings");
        Assert.Equal((0, 0), (peanuts.amountDone, firstTries.amountDone));
        var home = game.Find<MainScreen>();
        Assert.True(home.missionsBadge.Visible);

        game.Click(home.missionsButton);
        Assert.True(game.IsShown<MissionsPopUp>());
        var popUp = game.Find<MissionsPopUp>();
        // Rows follow the order of missionsActive, and only the completed mission in the first one
        // offers its claim.
        Assert.Equal([true, false, false], popUp.items.Select(i => i.claimButton.GameObject.ActiveSelf));
        var coins = model.coins;
        game.Click(popUp.items[0].claimButton);

        Assert.Equal(coins + bananas.reward, model.coins);
        var replacement = model.missionsActive[0];
        // The new mission may be none of the three that were active, the one just claimed
        // included.
        Assert.DoesNotContain(replacement.id, new[] { 5, 4, 13 });
        Assert.Equal(0, replacement.amountDone);
        Assert.Same(replacement, popUp.items[0].Model);
        Assert.Equal([peanuts, firstTries], model.missionsActive[1..]);
        // The claim also sets the finished mission back to 0, so its progress is read before the
        // claim and not after.
        Assert.Equal(0, bananas.amountDone);
        Assert.False(home.missionsBadge.Visible);
        Assert.Equal(model.coins.ToString(System.Globalization.CultureInfo.InvariantCulture), home.coinsLabel.Text);
        Assert.Equal([$"collect_reward_tap {{\"reward\":\"{bananas.title}\",\"coins\":\"{bananas.reward}\"}}"], ServicesWorld.AttributionEventsIn(dataFolder).Where(e => e.StartsWith("collect_reward_tap", StringComparison.Ordinal)));
        game.Click(popUp.closeButton);
        Assert.False(game.IsShown<MissionsPopUp>());

        // The next start finds the same missions where they were; level 2 at its first try counts.
        var next = Start(store);
        var active = next.Model.missionsActive;
        Assert.Equal([replacement.id, 4, 13], active.Select(m => m.id));
        Assert.Equal([0, 0, 0], active.Select(m => m.amountDone));
        next.TapToPlay();
        next.PlayUntilOutcome();
        Assert.True(next.RunUntil(() => next.IsShown<LevelCompleteScreen>(), 5));
        Assert.Equal(1, active[2].amountDone);
        Assert.Equal(0, active[1].amountDone);
    }

    [Fact]
    public void A_failure_given_up_before_the_game_is_closed_still_spoils_that_levels_first_try_after_a_restart()
    {
        var store = new MemoryKeyValueStore();
        var game = Start(store);
        var model = game.Model;
        // The order given is the order of the slots. Mission 10 is the control: it gains from the
        // same win, so a 0 on mission 13 cannot come from missions not being counted at all.
        model.missionsActive = [.. new[] { 13, 10, 4 }.Select(id => model.missions.Single(m => m.id == id))];
        game.TapToPlay();
        game.PlayUntilOutcome(holdThroughBoards: true);
        Assert.True(game.RunUntil(() => game.IsShown<LevelFailedScreen>(), 5));
        game.Click(game.Find<LevelFailedScreen>().dismissButton);
        Assert.True(game.RunUntil(() => game.IsShown<MainScreen>(), 5));
        game.Seconds(0.2f);

        // The spoiled first try has to be in the store by now, as the new scene shares nothing
        // else with the old one's model.
        var next = Start(store);
        var (firstTries, levels) = (next.Model.missionsActive[0], next.Model.missionsActive[1]);
        next.TapToPlay();
        next.PlayUntilOutcome();
        Assert.True(next.RunUntil(() => next.IsShown<LevelCompleteScreen>(), 5));
        Assert.Equal((13, 0), (firstTries.id, firstTries.amountDone));
        Assert.Equal((10, 1), (levels.id, levels.amountDone));
    }
}
