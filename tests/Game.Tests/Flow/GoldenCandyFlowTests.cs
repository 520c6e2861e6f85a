/*
 * Checks that a golden candy cut into several pieces counts as one hit and pays one bonus. A first
 * scene only prepares a save at a level with golden candies; a second scene on the same store
 * plays it. Struck pieces are gathered while the bot plays, grouped by their shared Strike, and
 * compared with the hits the knife reported.
 */
using Platform.Storage;

namespace Game.Tests.Flow;

/// <summary>Golden candies from the belt to the level-complete screen's bonus, through the real scene.</summary>
public class GoldenCandyFlowTests
{
    [Fact]
    public void A_golden_candy_struck_in_several_pieces_pays_the_bonus_once()
    {
        var store = new MemoryKeyValueStore();
        using (var first = GameFlowScene.AtHome(store))
        {
            // The level after the first with golden candies: long enough to bring several of them.
            first.Model.level = GoldenCandyRule.FirstLevel + 1;
            // The level is passed on through the store, since the second scene reads its progress
            // from there when it starts.
            new GameProgressStore(store, first.Game.content, first.World.Random).SaveProgress(first.Model);
        }
        using var game = GameFlowScene.AtHome(store);
        game.TapToPlay();
        var knife = game.Knife!;
        var goldenHits = 0;
        knife.GoldenHit += () => goldenHits++;
        var struckPieces = new HashSet<GoldenCandy>();
        // Gathered frame by frame, so a piece that leaves the scene before the outcome is still
        // counted. The set keeps a piece struck in many frames only once.
        game.Host.FrameDone += world => struckPieces.UnionWith(world.FindAll<GoldenCandy>().Where(g => g.Hitted));

        var won = game.PlayUntilOutcome();

        var strikes = struckPieces.Select(p => p.Strike).Distinct().ToList();
        Assert.NotEmpty(strikes);
        Assert.All(strikes, s => Assert.True(s.Struck));
        // Guards the scenario itself. Three struck pieces of one candy make one strike and must
        // give one hit; with one piece per strike, counting by piece would pass unnoticed.
        Assert.True(struckPieces.Count > strikes.Count, "No golden candy lost more than one piece to the knife.");
        Assert.Equal(strikes.Count, goldenHits);
        Assert.True(won.GoldenCandyEarned);

        game.LoadInterstitial();
        Assert.True(game.RunUntil(() => game.IsShown<LevelCompleteScreen>(), 5));
        var screen = game.Find<LevelCompleteScreen>();
        Assert.Equal(LevelCompleteScreen.GoldenCandyBonus, screen.goldReward);
        var coinsBefore = game.Model.coins;
        game.Click(screen.backgroundButton);
        // For two stars the gain is 200 plus a single bonus, however many golden candies were
        // struck.
        Assert.Equal(coinsBefore + (won.Stars * 100) + LevelCompleteScreen.GoldenCandyBonus, game.Model.coins);
    }
}
