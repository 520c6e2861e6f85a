/*
 * Covers the rules that put missions into the three active slots of a GameModel and take them out
 * again: assigning, claiming, relinking saved slots and filling gaps. The catalogue is
 * model.missions and the slots are model.missionsActive; a filled slot points at the catalogue's
 * own record, so progress written through one is seen in the other. Draws come from a seeded
 * RandomSource, and the tests of random choice repeat over Seeds with a fresh model each time. The
 * title, completion and eligibility rules are also tested on their own.
 */
using Platform.Logging;
using Platform.Randomness;
using Platform.Scene;

namespace Game.Tests.Data;

public class MissionTests
{
    private static readonly string[] TwoCandies = ["Truffle", "NougatBar"];
    /// <summary>
    /// Seeds 1 to 60 make the draws repeatable. Tests that compare the full set of drawn ids also
    /// need enough seeds for every possible mission to turn up at least once.
    /// </summary>
    private static readonly IEnumerable<int> Seeds = Enumerable.Range(1, 60);

    /// <summary>
    /// The target is 5 throughout, so an amountDone of 4 leaves a mission open and 5 or more
    /// completes it.
    /// </summary>
    private static MissionModel Mission(int id, MissionType type = MissionType.CompleteLevels, params string[] items) => new()
    {
        id = id,
        type = (int)type,
        title = $"Mission {id}",
        reward = 10 * id,
        amountTotal = 5,
        itemTypes = items,
    };

    /// <summary>
    /// Leaves missionsActive alone; a test either sets the slots itself or has AssignMissions fill
    /// them.
    /// </summary>
    private static GameModel Model(string[] candies, params MissionModel[] missions) => new() { missions = missions, availableCandies = candies };

    /// <summary>
    /// Every [total] is replaced, not just the first, and the match is by exact case. The number
    /// goes in without group separators, so 12345 stays 12345.
    /// </summary>
    [Theory]
    [InlineData("Cut [total] candies, [total] in all", 50, "Cut 50 candies, 50 in all")]
    [InlineData("Complete some levels", 3, "Complete some levels")]
    [InlineData("Cut [total]\nbars", 12345, "Cut 12345\nbars")]
    [InlineData("Go below [total]", -4, "Go below -4")]
    [InlineData("[TOTAL] stays as written", 8, "[TOTAL] stays as written")]
    public void A_mission_title_shows_the_target_amount_at_every_placeholder(string title, int total, string expected)
    {
        var config = new MissionModelConfig { id = 4, type = MissionType.CutCandies, title = title, reward = 75, amountTotal = total, amountDone = 2, itemTypes = ["Truffle"] };

        var mission = config.ToModel();

        Assert.Equal(expected, mission.title);
        // The config holds the kind as an enum and the model as an int; the 0 here is CutCandies.
        Assert.Equal((4, 0, 75, total, 2), (mission.id, mission.type, mission.reward, mission.amountTotal, mission.amountDone));
        // The item list is handed on as the same array, so the config and the mission share it.
        Assert.Same(config.itemTypes, mission.itemTypes);
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(5, 4, false)]
    [InlineData(5, 5, true)]
    [InlineData(5, 9, true)]
    public void A_mission_is_completed_once_its_progress_reaches_the_target_and_a_reset_starts_it_over(int total, int done, bool completed)
    {
        var mission = new MissionModel { amountTotal = total, amountDone = done };

        Assert.Equal(completed, mission.Completed);
        mission.ResetProgress();
        // A reset puts amountDone back to 0. A mission with a target of 0 is still completed then,
        // because 0 already reaches 0.
        Assert.Equal((0, total == 0), (mission.amountDone, mission.Completed));
    }

    /// <summary>
    /// For assignment a cut mission has to list every candy of the level, for replacement one of
    /// them is enough. With Truffle alone it misses NougatBar, so it may replace but not be
    /// assigned. The item list has no say for the other kinds: the first-try mission passes both
    /// checks with Mars.
    /// </summary>
    [Theory]
    [InlineData(MissionType.CutCandies, new[] { "Truffle" }, false, true)]
    [InlineData(MissionType.CutCandies, new[] { "Truffle", "NougatBar", "Mars" }, true, true)]
    [InlineData(MissionType.CutCandies, new[] { "Mars" }, false, false)]
    [InlineData(MissionType.CutCandies, new[] { "truffle", "nougatbar" }, false, false)]
    [InlineData(MissionType.CompleteLevels, new string[0], true, true)]
    [InlineData(MissionType.CompleteLevelsAtFirstTry, new[] { "Mars" }, true, true)]
    public void Eligibility_on_a_level_with_two_candies(MissionType type, string[] items, bool forAssignment, bool forReplacement)
    {
        var mission = Mission(1, type, items);

        Assert.Equal(forAssignment, MissionEligibility.ForAssignment(mission, TwoCandies));
        Assert.Equal(forReplacement, MissionEligibility.ForReplacement(mission, TwoCandies));
    }

    [Fact]
    public void Without_candies_every_cut_mission_may_be_assigned_and_none_may_replace()
    {
        var mission = Mission(1, MissionType.CutCandies, "Mars");

        // With no candies the two rules part ways: "counts every candy" holds for an empty list,
        // while "counts at least one" cannot.
        Assert.True(MissionEligibility.ForAssignment(mission, []));
        Assert.False(MissionEligibility.ForReplacement(mission, []));
    }

    [Fact]
    public void Assignment_draws_three_different_missions_among_those_that_count_every_candy()
    {
        foreach (var seed in Seeds)
        {
            // Missions 1 and 4 count one of the two candies each and so are not suitable. That
            // leaves exactly 2, 3 and 5 for three slots, and every seed must draw those, in
            // whatever order.
            var model = Model(TwoCandies,
                Mission(1, MissionType.CutCandies, "Truffle"),
                Mission(2, MissionType.CutCandies, "Truffle", "NougatBar"),
                Mission(3),
                Mission(4, MissionType.CutCandies, "NougatBar"),
                Mission(5, MissionType.CompleteLevelsAtFirstTry));

            model.AssignMissions(new RandomSource(seed));

            Assert.Equal(3, model.missionsActive.Distinct().Count());
            Assert.All(model.missionsActive, m => Assert.Contains(m.id, new[] { 2, 3, 5 }));
            // The slots have to hold the catalogue's records, since progress is kept on them.
            Assert.All(model.missionsActive, m => Assert.Contains(m, model.missions));
        }
    }

    [Theory]
    // A catalogue of every kind gives one of each; one of two kinds gives both.
    [InlineData(new[] { MissionType.CutCandies, MissionType.CutCandies, MissionType.CutCandies, MissionType.CutCandies, MissionType.CompleteLevels, MissionType.CompleteLevelsAtFirstTry, MissionType.CompleteLevelsAtFirstTry }, 3)]
    [InlineData(new[] { MissionType.CompleteLevelsAtFirstTry, MissionType.CompleteLevelsAtFirstTry, MissionType.CompleteLevelsAtFirstTry, MissionType.CompleteLevels }, 2)]
    [InlineData(new[] { MissionType.CompleteLevels, MissionType.CompleteLevels, MissionType.CompleteLevels }, 1)]
    public void The_active_missions_are_of_as_many_kinds_as_the_catalogue_allows(MissionType[] kinds, int expectedKinds)
    {
        foreach (var seed in Seeds)
        {
            // Each mission lists both candies, so eligibility rules nothing out and the mix of
            // kinds alone decides.
            var model = Model(TwoCandies, [.. kinds.Select((kind, i) => Mission(i + 1, kind, TwoCandies))]);

            model.AssignMissions(new RandomSource(seed));

            // Variety of kinds never costs a slot: with a single kind in the catalogue there are
            // still three different missions.
            Assert.Equal(3, model.missionsActive.Distinct().Count());
            Assert.Equal(expectedKinds, model.missionsActive.Select(m => m.type).Distinct().Count());
        }
    }

    /// <summary>
    /// Mission 3 is claimed while 1 and 2 keep a cut and a complete-levels mission in the other
    /// slots. When mission 6 is a first-try mission, it is the one candidate of a kind not yet
    /// present and must be drawn. When it is not, no such candidate is left and 4 to 7 are all
    /// open.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 6 })]
    [InlineData(false, new[] { 4, 5, 6, 7 })]
    public void A_claimed_mission_is_replaced_by_one_of_a_kind_the_other_two_are_not_while_there_is_one(bool anotherOfTheKind, int[] possible)
    {
        var drawn = new HashSet<int>();
        foreach (var seed in Seeds)
        {
            // The model is built anew for each seed, because a claim changes the slots and resets
            // progress.
            var model = Model(TwoCandies,
                Mission(1, MissionType.CutCandies, "Truffle"),
                Mission(2, MissionType.CompleteLevels),
                Mission(3, MissionType.CompleteLevelsAtFirstTry),
                Mission(4, MissionType.CutCandies, "NougatBar"),
                Mission(5, MissionType.CompleteLevels),
                Mission(6, anotherOfTheKind ? MissionType.CompleteLevelsAtFirstTry : MissionType.CompleteLevels),
                Mission(7, MissionType.CutCandies, "Truffle", "NougatBar"));
            model.missionsActive = [model.missions[0], model.missions[1], model.missions[2]];
            model.missions[2].amountDone = 5;

            model.RefreshCompletedMissions(model.missions[2], new RandomSource(seed));

            drawn.Add(model.missionsActive[2].id);
        }

        // Ordering the ids makes the set comparable with the ascending list. Equality asks for
        // both: no other id was drawn, and each listed one was drawn at some seed.
        Assert.Equal(possible, drawn.Order());
    }

    [Fact]
    public void Assignment_with_an_empty_catalogue_leaves_the_slots_as_they_are()
    {
        var slots = new[] { new MissionModel(), new MissionModel(), new MissionModel() };
        var model = new GameModel { missionsActive = slots };

        model.AssignMissions(new RandomSource(1));

        // The very same array has to remain, so an empty catalogue does not even swap in a new
        // one.
        Assert.Same(slots, model.missionsActive);
    }

    [Fact]
    public void Assignment_with_too_few_suitable_missions_fills_up_with_others_and_leaves_a_slot_empty_only_when_the_catalogue_runs_out()
    {
        // Mission 2 counts Mars alone and is unsuitable for this level, yet it is taken before a
        // slot is left empty. With two missions for three slots the last slot gets id 0, the id of
        // a blank MissionModel.
        var model = Model(TwoCandies, Mission(1), Mission(2, MissionType.CutCandies, "Mars"));
        using var log = Log.Capture();

        model.AssignMissions(new RandomSource(1));

        Assert.Equal([1, 2, 0], model.missionsActive.Select(m => m.id));
        Assert.NotEmpty(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Claiming_a_mission_that_is_not_completed_or_not_active_changes_nothing()
    {
        var model = Model(TwoCandies, Mission(1), Mission(2), Mission(3), Mission(4));
        model.missionsActive = [model.missions[0], model.missions[1], model.missions[2]];
        // The two claims fail for different reasons: mission 2 is in a slot but at 4 of 5, and
        // mission 4 has reached 5 but is in no slot.
        model.missions[1].amountDone = 4;
        model.missions[3].amountDone = 5;
        var slots = model.missionsActive;

        model.RefreshCompletedMissions(model.missions[1], new RandomSource(1));
        model.RefreshCompletedMissions(model.missions[3], new RandomSource(1));

        Assert.Same(slots, model.missionsActive);
        // A refused claim must not reset progress either, so the 4 and the 5 are still there.
        Assert.Equal([0, 4, 0, 5], model.missions.Select(m => m.amountDone));
    }

    [Fact]
    public void Claiming_replaces_the_claimed_slot_only_with_a_mission_that_was_not_active_even_when_an_earlier_one_is_completed()
    {
        foreach (var seed in Seeds)
        {
            var model = Model(TwoCandies, Mission(1), Mission(2), Mission(3), Mission(4), Mission(5), Mission(6, MissionType.CompleteLevelsAtFirstTry));
            model.missionsActive = [model.missions[0], model.missions[1], model.missions[2]];
            // Mission 1 is completed as well and sits in an earlier slot. The claim has to go by
            // the mission passed in, not by the first completed one it meets.
            model.missions[0].amountDone = 5;
            model.missions[2].amountDone = 7;

            model.RefreshCompletedMissions(model.missions[2], new RandomSource(seed));

            // This rules out the three missions that were active, including the claimed one. The
            // choice between 4, 5 and 6 is a matter of kinds, which another test pins down.
            Assert.Contains(model.missionsActive[2].id, new[] { 4, 5, 6 });
            Assert.Same(model.missions[0], model.missionsActive[0]);
            Assert.Same(model.missions[1], model.missionsActive[1]);
            Assert.True(model.missionsActive[0].Completed);
            // The claimed mission goes back to the catalogue with its progress at 0, so it starts
            // over if it is drawn again.
            Assert.Equal(0, model.missions[2].amountDone);
        }
    }

    [Fact]
    public void A_reward_waits_while_an_active_mission_of_the_catalogue_is_completed()
    {
        var model = Model(TwoCandies, Mission(1), Mission(2), Mission(3));
        // The blank record in the third slot has 0 of 0 and so counts as completed. It still
        // brings no reward, because it is not a record of the catalogue.
        model.missionsActive = [model.missions[0], model.missions[1], new MissionModel()];
        Assert.False(model.HasRewardWaiting());

        model.missions[1].amountDone = 5;
        Assert.True(model.HasRewardWaiting());

        // Mission 3 is the one catalogue mission without a slot, so it takes the place of mission
        // 2. It stands at 0 of 5, and no reward is left waiting.
        model.RefreshCompletedMissions(model.missions[1], new RandomSource(1));
        Assert.False(model.HasRewardWaiting());
    }

    /// <summary>
    /// Missions 4 and 5 each count a candy of the level, and 7 counts none. With no candies every
    /// cut mission drops out and just the first-try mission 6 is left.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Truffle", "NougatBar" }, new[] { 4, 5, 6 })]
    [InlineData(new string[0], new[] { 6 })]
    public void A_replacement_counts_at_least_one_candy_of_the_level_or_is_no_cut_mission(string[] candies, int[] possible)
    {
        var drawn = new HashSet<int>();
        foreach (var seed in Seeds)
        {
            var model = Model(candies,
                Mission(1), Mission(2), Mission(3),
                Mission(4, MissionType.CutCandies, "Truffle"),
                Mission(5, MissionType.CutCandies, "Mars", "NougatBar"),
                Mission(6, MissionType.CompleteLevelsAtFirstTry),
                Mission(7, MissionType.CutCandies, "Mars"));
            model.missionsActive = [model.missions[0], model.missions[1], model.missions[2]];
            model.missions[1].amountDone = 5;

            model.RefreshCompletedMissions(model.missions[1], new RandomSource(seed));

            drawn.Add(model.missionsActive[1].id);
        }

        Assert.Equal(possible, drawn.Order());
    }

    [Fact]
    public void A_claimed_mission_without_any_other_mission_to_replace_it_stays_in_its_slot_started_over()
    {
        var model = Model(TwoCandies, Mission(1), Mission(2), Mission(3));
        // The spread copies the records into a new array, so the slots and the catalogue are
        // separate arrays that hold the same missions.
        model.missionsActive = [.. model.missions];
        model.missions[2].amountDone = 5;
        using var log = Log.Capture();

        model.RefreshCompletedMissions(model.missions[2], new RandomSource(1));

        Assert.Equal([1, 2, 3], model.missionsActive.Select(m => m.id));
        // The claim still goes through although the mission keeps its slot: progress returns to 0,
        // so the same reward cannot be claimed twice.
        Assert.Equal(0, model.missions[2].amountDone);
        Assert.NotEmpty(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Relinking_puts_the_catalogue_records_in_the_slots_with_the_saved_progress()
    {
        var model = Model(TwoCandies, Mission(1), Mission(2), Mission(3), Mission(4));
        // These are separate records that share ids with the catalogue, as saved slots do. Id 9
        // matches nothing there.
        model.missionsActive = [Mission(4), Mission(2), Mission(9)];
        model.missionsActive[0].amountDone = 3;

        model.RelinkActiveMissions();

        Assert.Same(model.missions[3], model.missionsActive[0]);
        Assert.Same(model.missions[1], model.missionsActive[1]);
        // A slot without a match keeps its record instead of being emptied; replacing it is left
        // to FillEmptyMissionSlots.
        Assert.Equal(9, model.missionsActive[2].id);
        Assert.Equal(3, model.missions[3].amountDone);
        // Writing through the slot and reading from the catalogue shows that both now refer to one
        // object.
        model.missionsActive[1].amountDone = 2;
        Assert.Equal(2, model.missions[1].amountDone);
    }

    [Fact]
    public void Empty_saved_slots_relink_to_a_mission_with_id_0_and_are_then_given_missions_of_their_own()
    {
        // A blank slot has id 0, the same as a real mission here, so matching by id cannot tell
        // them apart and all three slots link to that one record.
        var model = Model(TwoCandies, Mission(0), Mission(1), Mission(2), Mission(3));
        model.missionsActive = [new MissionModel(), new MissionModel(), new MissionModel()];

        model.RelinkActiveMissions();
        Assert.All(model.missionsActive, slot => Assert.Same(model.missions[0], slot));

        // Filling has to follow relinking: it keeps the first slot that holds the mission and
        // treats the repeats as empty, giving them missions of their own.
        model.FillEmptyMissionSlots(new RandomSource(5));
        Assert.Same(model.missions[0], model.missionsActive[0]);
        Assert.Equal(3, model.missionsActive.Distinct().Count());
        Assert.All(model.missionsActive, slot => Assert.Contains(slot, model.missions));
    }

    [Fact]
    public void Filling_the_slots_keeps_the_linked_missions_and_makes_three_slots()
    {
        var model = Model(TwoCandies, Mission(1), Mission(2), Mission(3), Mission(4, MissionType.CutCandies, "Mars"));
        // Id 9 is not in the catalogue and there are just two slots, so one slot has to be
        // replaced and one added, while mission 3 stays in second place.
        model.missionsActive = [new MissionModel { id = 9 }, model.missions[2]];

        model.FillEmptyMissionSlots(new RandomSource(2));

        Assert.Equal(3, model.missionsActive.Length);
        Assert.Same(model.missions[2], model.missionsActive[1]);
        // Missions 1 and 2 fill the gaps. Mission 4 counts Mars alone and is passed over while
        // suitable missions remain.
        Assert.Equal([1, 2, 3], model.missionsActive.Select(m => m.id).Order());
    }

    [Fact]
    public void The_missions_handler_keeps_the_model_and_a_list_per_kind_of_mission()
    {
        var handler = new GameObject(new World(), "Missions").AddComponent<MissionsHandler>();
        var model = new GameModel();

        handler.Initialize(model);
        // The lists are indexed by the numeric value of MissionType, so those values have to run
        // from 0 without gaps.
        handler.TrackedMissions[(int)MissionType.CompleteLevels].Add(Mission(1));
        handler.ClearTrackedMissions();

        Assert.Same(model, handler.GameModel);
        // Clearing empties the lists but keeps one for every kind, so indexing by kind still works
        // afterwards.
        Assert.Equal(Enum.GetValues<MissionType>().Length, handler.TrackedMissions.Count);
        Assert.All(handler.TrackedMissions, Assert.Empty);
    }
}
