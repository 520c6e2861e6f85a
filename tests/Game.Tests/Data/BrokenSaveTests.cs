/*
 * Checks how GameProgressStore loads saves that are damaged, incomplete or out of range. The tests
 * put a raw value under the save key, call LoadProgress, then inspect the model, the stored keys
 * and the log. There are three outcomes: unreadable text is set aside with an error and a new game
 * starts; text with a repeated key is copied aside with an error but still used; readable text
 * with impossible values is mended with a warning. Keys that are merely missing take new-game
 * values without an error.
 */
using Platform.Logging;
using Platform.Randomness;
using Platform.Storage;

namespace Game.Tests.Data;

public class BrokenSaveTests
{
    private readonly MemoryKeyValueStore keyValues = new();
    private readonly GameProgressStore store;

    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees keys left behind by another.
    /// </summary>
    public BrokenSaveTests() => store = new GameProgressStore(keyValues, DataFixture.Content(), new RandomSource(3));

    /// <summary>
    /// The cases cover text that is not JSON or is cut short, a root that is not an object, and
    /// values of the wrong type at different depths. 99999999999 is a whole number but exceeds the
    /// int limit of 2147483647, so it is unreadable as well.
    /// </summary>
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
        "{\"missions\":[{\"id\":\"one\"}]}",
        "{\"missionsActive\":[null]}",
        "{\"missionsActive\":[{\"amountDone\":1.5}]}",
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
        // The text has moved to the broken key and no longer counts as a save, so it would not be
        // set aside again by the next load.
        Assert.False(store.SavedataAvailable());
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("\"savedata.broken\"", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// A repeated key leaves the text readable, so it is copied rather than moved: the same text
    /// must be found under both keys afterwards.
    /// </summary>
    [Theory]
    [InlineData("""{"coins":10,"level":2,"coins":999999}""", "\"coins\"")]
    [InlineData("""{"coins":10,"missions":[{"id":1,"amountDone":2,"amountDone":40}]}""", "\"amountDone\"")]
    public void A_text_holding_a_key_twice_is_kept_aside_as_it_was_and_the_game_goes_on_with_what_it_read(string text, string key)
    {
        keyValues.SetString(GameProgressStore.SavedataKey, text);
        using var log = Log.Capture();

        var model = store.LoadProgress();

        Assert.Equal(text, keyValues.GetString(GameProgressStore.BrokenSavedataKey));
        Assert.Equal(text, keyValues.GetString(GameProgressStore.SavedataKey));
        // Either reading of the first text, 10 or 999999, passes. The point is that the coins are
        // not the 0 of a new game.
        Assert.NotEqual(0, model.coins);
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains(key + " appears more than once", error, StringComparison.Ordinal);
        Assert.Contains("\"savedata.broken\"", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_key_repeated_only_in_different_objects_is_no_fault()
    {
        // The keys id and amountDone occur several times here, but once per object. Repetition is
        // judged within a single object, so nothing is set aside.
        keyValues.SetString(GameProgressStore.SavedataKey, """{"missions":[{"id":1,"amountDone":2},{"id":2,"amountDone":1}],"missionsActive":[{"id":1,"amountDone":2}]}""");
        using var log = Log.Capture();

        store.LoadProgress();

        Assert.False(keyValues.HasKey(GameProgressStore.BrokenSavedataKey));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void An_integer_where_the_text_belongs_is_kept_as_the_integer()
    {
        // The store keeps typed values. The copy must keep the type as well, so the test reads it
        // back with GetInt and not as text.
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
        // All three loads use one store, so the broken keys pile up. The first has no number and
        // the following ones count from 2, so an earlier copy is not overwritten.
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

        // The saved 300 coins stay, while the best score and level come from a new game. The
        // unknown key is skipped without an error.
        Assert.Equal((300, 0, 1), (model.coins, model.bestScore, model.level));
        // These are the candies of level 1 in DataFixture, the level a new game starts on.
        Assert.Equal(["Truffle", "NougatBar"], model.availableCandies);
        Assert.Equal(3, model.missions.Length);
        Assert.All(model.missionsActive, slot => Assert.Contains(slot, model.missions));
        // The slots must hold three different missions, not the same one repeated.
        Assert.Equal(3, model.missionsActive.Distinct().Count());
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Level 9 stays although the fixture has two level files, because endless levels follow them.
    /// Levels below 1 become 1, and int.MaxValue drops to EndlessLevels.LastNumber.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-7, 1)]
    [InlineData(2, 2)]
    [InlineData(9, 9)]
    [InlineData(int.MaxValue, EndlessLevels.LastNumber)]
    public void A_saved_level_no_game_reaches_becomes_the_nearest_level_and_one_past_the_files_stays(int savedLevel, int expectedLevel)
    {
        keyValues.SetString(GameProgressStore.SavedataKey, $$"""{"level":{{savedLevel}},"availableCandies":["Truffle"]}""");

        var model = store.LoadProgress();

        Assert.Equal(expectedLevel, model.level);
        // Saved candies are kept only if the level was kept. Level 2 keeps Truffle although its
        // own file lists NougatBar, while level 0 becomes 1 and takes level 1's Truffle and
        // NougatBar.
        Assert.Equal(savedLevel == expectedLevel ? ["Truffle"] : [.. DataFixture.Content().Level(expectedLevel).availableCandies!], model.availableCandies);
    }

    /// <summary>
    /// Negative amounts become 0. Twenty thousand copies of mission 1 shrink to one with its 2
    /// done, and missions 2 and 3 are added. Unknown mission 99 and the unknown candy Lollipop are
    /// dropped; if no candy is left, level 1's candies are used.
    /// </summary>
    public static TheoryData<string, string> SavesToMend => new()
    {
        // saved text, what the game goes on with
        { """{"coins":-5,"bestScore":-1}""", "coins 0, best 0, candies Truffle NougatBar, missions 1 2 3, done 0 0 0" },
        { """{"missions":[{"id":1,"amountDone":-3},{"id":2,"amountDone":1}],"missionsActive":[{"id":3,"amountDone":-1}]}""", "coins 0, best 0, candies Truffle NougatBar, missions 1 2 3, done 0 1 0" },
        { "{\"missions\":[" + string.Join(",", Enumerable.Repeat("""{"id":1,"amountDone":2}""", 20000)) + "]}", "coins 0, best 0, candies Truffle NougatBar, missions 1 2 3, done 2 0 0" },
        { """{"missions":[{"id":2,"amountDone":1},{"id":99,"amountDone":3}]}""", "coins 0, best 0, candies Truffle NougatBar, missions 1 2 3, done 0 1 0" },
        { """{"availableCandies":["Truffle","Lollipop"]}""", "coins 0, best 0, candies Truffle, missions 1 2 3, done 0 0 0" },
        { """{"availableCandies":["Lollipop"]}""", "coins 0, best 0, candies Truffle NougatBar, missions 1 2 3, done 0 0 0" },
    };

    [Theory]
    [MemberData(nameof(SavesToMend))]
    public void Values_the_game_would_never_have_saved_are_mended_with_a_warning(string text, string expected)
    {
        keyValues.SetString(GameProgressStore.SavedataKey, text);
        using var log = Log.Capture();

        var model = store.LoadProgress();

        // Sorted by id so that the comparison does not depend on the order in which missing
        // missions were added.
        var missions = model.missions.OrderBy(m => m.id).ToList();
        Assert.Equal(expected, $"coins {model.coins}, best {model.bestScore}, candies {string.Join(" ", model.availableCandies)}, missions {string.Join(" ", missions.Select(m => m.id))}, done {string.Join(" ", missions.Select(m => m.amountDone))}");
        Assert.NotEmpty(log.Messages(LogLevel.Warning));
        // A mended save is not a broken one, so it must produce warnings and no error.
        Assert.Equal(0, log.Count(LogLevel.Error));
    }
}
