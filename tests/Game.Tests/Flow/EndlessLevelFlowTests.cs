/*
 * Starts from a save at level 30, wins that level through the real scene and checks that level 31,
 * which lies beyond the 30 entries of the level list, is reached, shown and saved. A second scene
 * on the same store then has to open on the same level.
 */
using System.Text.Json;
using Game.Tests.Data;
using Platform.Storage;

namespace Game.Tests.Flow;

/// <summary>After the last level file the game goes on with endless levels, saved and shown by their number.</summary>
public class EndlessLevelFlowTests
{
    [Fact]
    public void Completing_the_last_level_file_leads_to_level_31_which_is_saved_shown_and_played_after_a_restart()
    {
        var store = new MemoryKeyValueStore();
        store.SetString(GameProgressStore.SavedataKey, """{"level":30}""");
        using var game = GameFlowScene.AtHome(store);
        var content = DataFixture.RealContent();
        Assert.Equal(30, content.Levels.Count);
        Assert.Equal("LEVEL 30", game.Find<MainScreen>().levelLabel.Text);
        // Level numbers start at 1 and list indexes at 0, so level 30 sits at index 29.
        Assert.Equal(content.Levels[29].pattern, game.Generator.Level!.pattern);

        game.TapToPlay();
        Assert.True(game.PlayUntilOutcome().Stars > 0);
        game.CloseInterstitial();
        game.Seconds(2.2f);
        game.Click(game.Find<LevelCompleteScreen>().noThanksButton);
        Assert.True(game.RunUntil(() => game.IsShown<MainScreen>(), 10));
        game.Seconds(0.2f);

        var level31 = content.Level(31);
        Assert.Equal(31, game.Model.level);
        Assert.Equal("LEVEL 31", game.Find<MainScreen>().levelLabel.Text);
        // Compared as JSON, so equal content passes even when the two level objects are different
        // instances.
        Assert.Equal(level31.ToJson(), game.Generator.Level!.ToJson());
        Assert.Equal(level31.availableCandies, game.Model.availableCandies);
        using (var saved = JsonDocument.Parse(store.GetString(GameProgressStore.SavedataKey)))
        {
            Assert.Equal(31, saved.RootElement.GetProperty("level").GetInt32());
        }

        using var next = GameFlowScene.AtHome(store);
        Assert.Equal("LEVEL 31", next.Find<MainScreen>().levelLabel.Text);
        Assert.Equal(level31.ToJson(), next.Generator.Level!.ToJson());
    }
}
