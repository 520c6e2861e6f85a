/*
 * Pins down the exact text a game is saved as and what loading makes of it, including text in an
 * older, wordier form. The tests share one way through: a model is saved by GameProgressStore into
 * an in-memory key-value store, and the text is read back from there or loaded into a new model. A
 * save carries only progress, such as coins, ids, amounts done and knife flags, while names,
 * rewards and targets come from the content. Key order matters, because the texts are compared
 * character by character.
 */
using Platform.Randomness;
using Platform.Serialization;
using Platform.Storage;

namespace Game.Tests.Data;

public class SaveFormatTests
{
    /// <summary>
    /// The fixture's knives in saved form: id -1 is the random knife at the head, 1 is owned from
    /// the start and 2 is still locked.
    /// </summary>
    private const string FixtureKnives = """[{"id":-1,"unlocked":true,"owned":true},{"id":1,"unlocked":true,"owned":true},{"id":2,"unlocked":false,"owned":false}]""";
    /// <summary>
    /// A mission is saved as its id and progress alone; the id is what ties it to the content again
    /// on loading.
    /// </summary>
    private const string CutMission = """{"id":1,"amountDone":0}""";
    private const string CompleteMission = """{"id":2,"amountDone":0}""";
    private const string FirstTryMission = """{"id":3,"amountDone":0}""";
    /// <summary>
    /// Id 0 marks a slot without a mission, so no mission in the content may use it.
    /// </summary>
    private const string EmptySlot = """{"id":0,"amountDone":0}""";

    // Older saves wrote every field of a mission.
    private const string OldCutMission = """{"id":1,"type":0,"title":"Cut 50 candies","reward":100,"amountTotal":50,"amountDone":0,"itemTypes":["Truffle","NougatBar"]}""";
    private const string OldCompleteMission = """{"id":2,"type":1,"title":"Complete 3 levels","reward":150,"amountTotal":3,"amountDone":0,"itemTypes":[]}""";
    /// <summary>
    /// In a raw string the backslash and n stay two characters, which the JSON reader turns into a
    /// line break.
    /// </summary>
    private const string OldFirstTryMission = """{"id":3,"type":2,"title":"Win 2 levels\nat the first try","reward":200,"amountTotal":2,"amountDone":0,"itemTypes":[]}""";

    private readonly MemoryKeyValueStore keyValues = new();
    private readonly GameProgressStore store;

    /// <summary>
    /// The fixed seed makes the mission draw repeat, which the tests that compare whole texts need.
    /// </summary>
    public SaveFormatTests() => store = new GameProgressStore(keyValues, DataFixture.Content(), new RandomSource(1));

    /// <summary>
    /// Saves through the store and returns the text written. The text also stays under the key,
    /// replacing any earlier one, so a following LoadProgress reads this very save.
    /// </summary>
    private string Saved(GameModel model)
    {
        store.SaveProgress(model);
        return keyValues.GetString(GameProgressStore.SavedataKey);
    }

    [Fact]
    public void A_model_with_nothing_in_it_writes_every_key_in_order_with_empty_lists()
    {
        // The failedLevel key is absent here: it is written only when a level has been failed.
        Assert.Equal(
            """{"coins":0,"bestScore":0,"level":1,"knifeId":-1,"knives":[],"missions":[],"missionsActive":[],"availableCandies":[]}""",
            Saved(new GameModel()));
    }

    [Fact]
    public void Empty_mission_slots_are_written_as_zeroed_mission_objects()
    {
        var model = new GameModel { missionsActive = [new MissionModel(), new MissionModel(), new MissionModel()] };

        // With two dollar signs only doubled braces insert a value, so the single braces of the
        // JSON can stand as they are.
        Assert.Equal(
            $$"""{"coins":0,"bestScore":0,"level":1,"knifeId":-1,"knives":[],"missions":[],"missionsActive":[{{EmptySlot}},{{EmptySlot}},{{EmptySlot}}],"availableCandies":[]}""",
            Saved(model));
    }

    [Fact]
    public void A_fresh_model_is_saved_with_the_catalogues_and_three_missions_drawn_with_the_seed()
    {
        Assert.Equal(
            $$"""{"coins":0,"bestScore":0,"level":1,"knifeId":-1,"knives":{{FixtureKnives}},"missions":[{{CutMission}},{{CompleteMission}},{{FirstTryMission}}],"missionsActive":[{{CutMission}},{{CompleteMission}},{{FirstTryMission}}],"availableCandies":["Truffle","NougatBar"]}""",
            Saved(store.CreateFreshModel()));
    }

    [Fact]
    public void A_played_model_is_saved_with_its_progress_selection_and_bought_knife()
    {
        var model = store.CreateFreshModel();
        model.coins = 1250;
        model.bestScore = 3310;
        model.level = 2;
        // This is a knife id, not a position in the list; in this fixture knife 2 happens to be at
        // index 2 as well.
        model.knife = 2;
        model.knives[2].unlocked = true;
        model.knives[2].owned = true;
        // Only the active mission is changed, yet the expected text shows 20 in both lists,
        // because the active list holds the same objects as the full one.
        model.missionsActive[0].amountDone = 20;
        model.availableCandies = ["NougatBar"];

        const string playedCut = """{"id":1,"amountDone":20}""";
        Assert.Equal(
            $$"""{"coins":1250,"bestScore":3310,"level":2,"knifeId":2,"knives":[{"id":-1,"unlocked":true,"owned":true},{"id":1,"unlocked":true,"owned":true},{"id":2,"unlocked":true,"owned":true}],"missions":[{{playedCut}},{{CompleteMission}},{{FirstTryMission}}],"missionsActive":[{{playedCut}},{{CompleteMission}},{{FirstTryMission}}],"availableCandies":["NougatBar"]}""",
            Saved(model));
    }

    [Fact]
    public void Loading_and_saving_again_gives_the_same_text()
    {
        var model = store.CreateFreshModel();
        model.coins = 75;
        model.knives[2].unlocked = true;
        model.missionsActive[0].amountDone = 2;
        var first = Saved(model);

        // The load runs before Saved writes, so it reads the first text and not its own result.
        var second = Saved(store.LoadProgress());

        Assert.Equal(first, second);
    }

    [Fact]
    public void A_failed_level_is_kept_as_a_last_key_only_while_there_is_one()
    {
        var model = store.CreateFreshModel();
        var unfailed = Saved(model);
        Assert.DoesNotContain("failedLevel", unfailed, StringComparison.Ordinal);

        model.failedLevel = 3;
        // Cuts the closing brace off the earlier text and adds the new key and a brace, which
        // shows that failedLevel comes last and nothing before it changes.
        Assert.Equal(unfailed[..^1] + ""","failedLevel":3}""", Saved(model));
        Assert.Equal(3, store.LoadProgress().failedLevel);
    }

    [Fact]
    public void A_bought_knife_stays_bought_after_a_restart_while_the_catalogue_comes_from_the_assets()
    {
        var model = store.CreateFreshModel();
        model.knives[2].owned = true;
        model.knives[2].unlocked = true;
        model.knife = 2;
        store.SaveProgress(model);

        // A second store over the same key values plays the part of a restart: nothing but the
        // saved text passes from one to the other.
        var restarted = new GameProgressStore(keyValues, DataFixture.Content(), new RandomSource(2)).LoadProgress();

        var cleaver = restarted.GetSelectedKnife();
        Assert.Equal(2, cleaver.id);
        Assert.True(cleaver.owned);
        Assert.True(cleaver.unlocked);
        // Neither the name nor the health is in the saved text, so finding them here shows they
        // were filled in from the content.
        Assert.Equal("Cleaver", cleaver.knifeName);
        Assert.Equal(2, cleaver.InGameKnifeData!.Health);
        // The random knife must come back as its own type, though its saved entry looks like any
        // other.
        Assert.IsType<RandomKnifeModel>(restarted.knives[0]);
    }

    [Fact]
    public void A_text_with_empty_knife_objects_loads_with_the_catalogue_flags_and_relinked_missions()
    {
        // The active missions are in the order 3, 1, 2, and mission 3 has 1 done there but 0 in
        // the full list, so the checks can tell which of the two counts is kept.
        keyValues.SetString(GameProgressStore.SavedataKey,
            $$"""{"coins":40,"bestScore":2900,"level":2,"knifeId":2,"knives":[{},{},{}],"missions":[{{OldCutMission}},{{OldCompleteMission}},{{OldFirstTryMission}}],"missionsActive":[{"id":3,"type":2,"title":"Win 2 levels\nat the first try","reward":200,"amountTotal":2,"amountDone":1,"itemTypes":[]},{{OldCutMission}},{{OldCompleteMission}}],"availableCandies":["NougatBar"]}""");

        var model = store.LoadProgress();

        Assert.Equal((40, 2900, 2, 0), (model.coins, model.bestScore, model.level, model.failedLevel));
        // An empty knife object says nothing about ownership, so the flags stay as the catalogue
        // has them.
        Assert.False(model.knives[2].owned || model.knives[2].unlocked);
        Assert.Equal(2, model.GetSelectedKnife().id);
        // After loading, the active entry must be the very object in the full list, not an equal
        // one; otherwise progress made in play would reach only one of the two lists.
        Assert.Same(model.missions[2], model.missionsActive[0]);
        // The amount from the active list wins over the 0 in the full list.
        Assert.Equal(1, model.missions[2].amountDone);
        model.missionsActive[1].amountDone = 7;
        Assert.Equal(7, model.missions[0].amountDone);
    }

    [Fact]
    public void What_a_mission_asks_for_and_pays_comes_from_the_content_whatever_the_save_says()
    {
        // An edited save of the older kind: targets of 0 and below, rewards of a fortune, other titles and kinds.
        keyValues.SetString(GameProgressStore.SavedataKey,
            """{"coins":1450,"missions":[{"id":1,"type":1,"title":"Free coins","reward":2000000000,"amountTotal":0,"amountDone":0,"itemTypes":[]},{"id":2,"reward":99999,"amountTotal":-5,"amountDone":1}],"missionsActive":[{"id":1,"reward":2000000000,"amountTotal":0,"amountDone":0},{"id":2,"reward":99999,"amountTotal":-5,"amountDone":1},{"id":3,"amountTotal":1,"amountDone":0}]}""");

        var model = store.LoadProgress();

        var fromContent = DataFixture.Content().Missions.Select(m => m.ToModel()).ToList();
        // Compared in order, which works because the save lists its active missions as 1, 2, 3,
        // like the content.
        Assert.Equal(
            fromContent.Select(m => (m.id, m.type, m.title, m.reward, m.amountTotal)),
            model.missionsActive.Select(m => (m.id, m.type, m.title, m.reward, m.amountTotal)));
        // Progress is the one thing taken from the saved missions.
        Assert.Equal([0, 1, 0], model.missionsActive.Select(m => m.amountDone));
        // Against the saved targets of 0 and -5, amounts of 0 and 1 would already be enough; with
        // the content's targets no mission is finished and no reward is due.
        Assert.DoesNotContain(model.missionsActive, m => m.Completed);
        Assert.False(model.HasRewardWaiting());
    }

    /// <summary>
    /// The last case has no knife with its id and falls back to the random knife, -1.
    /// </summary>
    [Theory]
    [InlineData(-1, -1)]
    [InlineData(2, 2)]
    [InlineData(42, -1)]
    public void The_selected_knife_is_the_entry_with_the_id_or_else_the_random_knife(int selectedId, int expectedId)
    {
        var model = store.CreateFreshModel();
        model.knife = selectedId;

        Assert.Equal(expectedId, model.GetSelectedKnife().id);
    }

    [Fact]
    public void A_fresh_model_selects_the_random_knife_at_the_head_of_the_catalogue()
    {
        var model = store.CreateFreshModel();

        Assert.Same(model.knives[0], model.GetSelectedKnife());
        Assert.Equal(RandomKnifeModel.RandomId, model.GetSelectedKnife().id);
    }

    [Fact]
    public void Deleting_the_progress_makes_the_next_start_a_fresh_one()
    {
        // Coins other than zero make a leftover save visible in the final check.
        store.SaveProgress(new GameModel { coins = 900 });

        store.DeleteProgress();

        Assert.False(store.SavedataAvailable());
        Assert.Equal(0, store.LoadProgress().coins);
    }

    [Fact]
    public void The_saved_text_is_what_the_record_serialiser_writes_for_the_model()
    {
        var model = store.CreateFreshModel();

        // The store must add nothing around the serialiser's text, so either can be used to read
        // what the other wrote.
        Assert.Equal(JsonRecords.ToJson(model, GameJson.Records.GameModel), Saved(model));
    }
}
