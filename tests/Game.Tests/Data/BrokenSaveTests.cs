using Platform.Logging;
using Platform.Randomness;
using Platform.Storage;

namespace Game.Tests.Data;

public class BrokenSaveTests
{
    private readonly MemoryKeyValueStore keyValues = new();
    private readonly GameProgressStore store;

    public BrokenSaveTests() => store = new GameProgressStore(keyValues, DataFixture.Content(), new RandomSource(3));

    public static TheoryData<string> UnreadableTexts => new()
    {
        "",
        "{\"coins\":12,",
        "not a saved game",
        "null",
        "[1,2,3]",
        "{\"coins\":\"many\"}",
        "{\"level\":1.5}",
        "{\"coins\":99999999999}",
        "{\"knives\":[1]}",
        "{\"knives\":[{\"id\":\"kitchen\"}]}",
        "{\"knives\":[{\"id\":1,\"owned\":\"yes\"}]}",
        "{\"knives\":null}",
        "{\"missions\":null}",
        "{\"missions\":[{\"id\":1,\"title\":null}]}",
        "{\"missionsActive\":[null]}",
        "{\"missionsActive\":[{\"itemTypes\":[null]}]}",
        "{\"availableCandies\":[3]}",
        "{\"availableCandies\":[null]}",
    };

    [Theory]
    [MemberData(nameof(UnreadableTexts))]
    public void An_unreadable_text_starts_a_fresh_game_keeps_the_text_and_logs_an_error(string text)
    {
        keyValues.SetString(GameProgressStore.SavedataKey, text);
        using var log = Log.Capture();

        var model = store.LoadProgress();

        Assert.Equal((0, 1, -1), (model.coins, model.level, model.GetSelectedKnife().id));
        Assert.Equal(3, model.missionsActive.Length);
        Assert.Equal(text, keyValues.GetString(GameProgressStore.BrokenSavedataKey));
        Assert.False(store.SavedataAvailable());
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("\"savedata.broken\"", error, StringComparison.Ordinal);
    }

    [Fact]
    public void An_integer_where_the_text_belongs_is_kept_as_the_integer()
    {
        keyValues.SetInt(GameProgressStore.SavedataKey, 41);
        using var log = Log.Capture();

        var model = store.LoadProgress();

        Assert.Equal(1, model.level);
        Assert.Equal(41, keyValues.GetInt(GameProgressStore.BrokenSavedataKey));
        Assert.False(store.SavedataAvailable());
        Assert.Contains("\"savedata.broken\"", Assert.Single(log.Messages(LogLevel.Error)), StringComparison.Ordinal);
    }

    [Fact]
    public void Each_unreadable_text_is_kept_under_a_key_of_its_own()
    {
        foreach (var text in new[] { "first", "second", "third" })
        {
            keyValues.SetString(GameProgressStore.SavedataKey, text);
            store.LoadProgress();
        }

        Assert.Equal(
            ["first", "second", "third"],
            new[] { "savedata.broken", "savedata.broken.2", "savedata.broken.3" }.Select(k => keyValues.GetString(k)));
    }

    [Fact]
    public void Missing_keys_take_the_values_of_a_new_game()
    {
        keyValues.SetString(GameProgressStore.SavedataKey, """{"coins":300,"unknownKey":[1,2]}""");
        using var log = Log.Capture();

        var model = store.LoadProgress();

        Assert.Equal((300, 0, 1), (model.coins, model.bestScore, model.level));
        Assert.Equal(["Truffle", "NougatBar"], model.availableCandies);
        Assert.Equal(3, model.missions.Length);
        Assert.All(model.missionsActive, slot => Assert.Contains(slot, model.missions));
        Assert.Equal(3, model.missionsActive.Distinct().Count());
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 2)]
    [InlineData(9, 2)]
    public void A_saved_level_the_content_no_longer_has_becomes_the_nearest_level(int savedLevel, int expectedLevel)
    {
        keyValues.SetString(GameProgressStore.SavedataKey, $$"""{"level":{{savedLevel}},"availableCandies":["Truffle"]}""");

        var model = store.LoadProgress();

        Assert.Equal(expectedLevel, model.level);
        Assert.Equal(savedLevel == expectedLevel ? ["Truffle"] : [.. DataFixture.Content().Levels[expectedLevel - 1].availableCandies!], model.availableCandies);
    }
}
