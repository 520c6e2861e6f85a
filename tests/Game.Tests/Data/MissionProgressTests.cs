/*
 * Feeds level and cut events to MissionsHandler and checks how far each active mission has moved.
 * Play turns a short script into calls of the handler's event methods, while the other helpers
 * build missions and a handler that already has its model. One test saves and reloads the model
 * between two scripts, and the last one lets a running level scene raise the events. Progress is
 * read from amountDone on the mission records, which the handler shares with the model.
 */
using Game.Tests.Gameplay;
using Platform.Scene;

namespace Game.Tests.Data;

public class MissionProgressTests
{
    private static MissionModel Mission(int id, MissionType type, int total, params string[] items) => new()
    {
        id = id,
        type = (int)type,
        title = $"Mission {id}",
        reward = 100,
        amountTotal = total,
        itemTypes = items,
    };

    private static (MissionsHandler Handler, GameModel Model) Handler(params MissionModel[] active)
    {
        // One array serves as catalogue and as slots, so the active missions are the catalogue's
        // own records.
        var model = new GameModel { missions = active, missionsActive = active };
        return (HandlerOf(model), model);
    }

    private static MissionsHandler HandlerOf(GameModel model)
    {
        var handler = new GameObject(new World(), "Missions").AddComponent<MissionsHandler>();
        handler.Initialize(model);
        return handler;
    }

    private static LevelItemModel Candy(string name) => new() { Name = name };

    /// <summary>Runs a play script: "start N", "cut NAME", "fail" (a continue follows or not) and "complete".</summary>
    private static void Play(MissionsHandler handler, string script)
    {
        // A script may cut before its first start; this blank level stands in until a start
        // replaces it.
        var level = new LevelModel();
        foreach (var step in script.Split(", "))
        {
            var word = step.Split(' ');
            switch (word[0])
            {
                case "start":
                    // Every start makes a new LevelModel, so "start 1, fail, start 1" reaches the
                    // handler as two objects with one number. An earlier failure has to be
                    // recognised by that number, not by the object.
                    level = new LevelModel { Level = int.Parse(word[1], System.Globalization.CultureInfo.InvariantCulture) };
                    handler.OnLevelStarted(level);
                    break;
                case "cut":
                    handler.OnCuttedCandyCounted(Candy(word[1]));
                    break;
                case "fail":
                    handler.OnLevelFailed(level);
                    break;
                case "complete":
                    handler.OnLevelComplete(level);
                    break;
            }
        }
    }

    /// <summary>
    /// In the first row both Truffles count for the two cut missions and NougatBar just for the
    /// second, giving 2 and 3; Mars is in neither list. A failure spoils the first try of its own
    /// level, so level 2 still counts after level 1 failed. Cuts before a start or after a complete
    /// are not counted, and names must match in full and in case.
    /// </summary>
    [Theory]
    // script -> truffles, truffles or nougat bars, completed levels, completed at the first try
    [InlineData("start 1, cut Truffle, cut NougatBar, cut Mars, cut Truffle, complete", 2, 3, 1, 1)]
    [InlineData("start 1, fail, complete", 0, 0, 1, 0)]
    [InlineData("start 1, fail, start 1, complete", 0, 0, 1, 0)]
    [InlineData("start 1, fail, start 1, complete, start 2, complete", 0, 0, 2, 1)]
    [InlineData("start 4, complete, start 4, complete", 0, 0, 2, 2)]
    [InlineData("start 1, fail, start 2, complete", 0, 0, 1, 1)]
    [InlineData("cut Truffle, start 1, cut Truffle, complete, cut Truffle, cut NougatBar", 1, 1, 1, 1)]
    [InlineData("start 1, cut truffle, cut Nougat, fail", 0, 0, 0, 0)]
    public void Play_advances_each_kind_of_mission_by_what_it_counts(string script, int truffles, int bars, int levels, int firstTries)
    {
        // The targets of 50 and 10 lie above what the scripts reach, so no mission stops early and
        // the counts stay visible.
        var (handler, model) = Handler(
            Mission(1, MissionType.CutCandies, 50, "Truffle"),
            Mission(2, MissionType.CutCandies, 50, "Truffle", "NougatBar"),
            Mission(3, MissionType.CompleteLevels, 10),
            Mission(4, MissionType.CompleteLevelsAtFirstTry, 10));

        Play(handler, script);

        Assert.Equal([truffles, bars, levels, firstTries], model.missionsActive.Select(m => m.amountDone));
    }

    [Theory]
    // played before the restart -> played after it -> levels completed at the first try
    [InlineData("start 1, fail", "start 1, complete", 0)]
    [InlineData("start 1", "start 1, complete", 1)]
    [InlineData("start 1, fail, start 1, complete", "start 2, complete", 1)]
    [InlineData("start 1, complete, start 2, fail", "start 2, complete", 1)]
    public void A_failure_saved_before_a_restart_still_spoils_the_first_try_of_its_level(string before, string after, int firstTries)
    {
        var progress = new GameProgressStore(new Platform.Storage.MemoryKeyValueStore(), DataFixture.Content(), new Platform.Randomness.RandomSource(1));
        var model = progress.CreateFreshModel();
        Play(HandlerOf(model), before);
        progress.SaveProgress(model);

        // The reloaded model gets a new handler, so the failure has to come from what was saved.
        // In the last row level 1 counts before the save and level 2, failed before it, does not
        // count afterwards, which leaves 1.
        var restarted = progress.LoadProgress();
        Play(HandlerOf(restarted), after);

        // Single throws unless exactly one slot holds a first-try mission, so the fixture's
        // missions have to provide that.
        Assert.Equal(firstTries, restarted.missionsActive.Single(m => m.type == (int)MissionType.CompleteLevelsAtFirstTry).amountDone);
    }

    [Fact]
    public void A_mission_stops_at_its_target_and_one_completed_at_the_start_or_in_no_slot_is_not_followed()
    {
        // Three cuts meet a target of 2, so the count must stop at 2. The next mission has a
        // target of 0, which is reached before play begins, so it stays at 0.
        var cut = Mission(1, MissionType.CutCandies, 2, "Truffle");
        var done = Mission(2, MissionType.CompleteLevels, 0);
        var (handler, model) = Handler(cut, done);
        // The third record enters the slots after Initialize and is missing from the model's
        // missions; it stays at 0 although a level is completed.
        model.missionsActive = [cut, done, new MissionModel { type = (int)MissionType.CompleteLevels, amountTotal = 1 }];

        Play(handler, "start 1, cut Truffle, cut Truffle, cut Truffle, complete");

        Assert.Equal([2, 0, 0], model.missionsActive.Select(m => m.amountDone));
        Assert.True(cut.Completed);
        Assert.All(handler.TrackedMissions, Assert.Empty);
    }

    [Fact]
    public void Before_the_game_model_is_handed_over_nothing_is_followed()
    {
        var handler = new GameObject(new World(), "Missions").AddComponent<MissionsHandler>();

        Play(handler, "start 1, cut Truffle, complete");

        Assert.Null(handler.GameModel);
        Assert.All(handler.TrackedMissions, Assert.Empty);
    }

    [Fact]
    public void In_the_game_scene_a_cut_mission_counts_every_candy_the_generator_books_and_the_level_completes_once()
    {
        using var scene = new LevelPlayScene(level: 1);
        scene.Play.playOnAfterLevel = false;
        var candies = scene.Generator.candies.Select(c => c.Name).ToArray();
        // The target of 100,000 is out of reach for one level, so the mission keeps counting to
        // the end.
        var all = Mission(1, MissionType.CutCandies, 100_000, candies);
        var none = Mission(2, MissionType.CutCandies, 100_000, "Mars");
        var levels = Mission(3, MissionType.CompleteLevels, 10);
        var handler = scene.World.Find<MissionsHandler>()!;
        handler.Initialize(new GameModel { missions = [all, none, levels], missionsActive = [all, none, levels] });
        // The level started on the first frame, before the model was handed over; start it again.
        handler.OnLevelStarted(scene.Play.Current!);
        // This independent counter listens to the same event from before the run, so it must end
        // equal to the mission's amount.
        var booked = 0;
        scene.Generator.CuttedCandyCounted += _ => booked++;
        var completed = false;
        scene.Controller.LevelComplete += _ => completed = true;

        // The limit of 60 * 180 = 10,800 ends the run if the level never completes, and the test
        // then fails with the message.
        Assert.True(scene.Host.RunUntil(() => completed, 60 * 180), "level 1 was not completed");

        // Without this lower bound, a run that booked nothing would pass the comparison below as 0
        // equal to 0.
        Assert.True(booked > 20, $"{booked} candies booked");
        Assert.Equal((booked, 0, 1), (all.amountDone, none.amountDone, levels.amountDone));
    }
}
