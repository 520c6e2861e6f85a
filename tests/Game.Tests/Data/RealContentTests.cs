/*
 * Holds the shipped game content to the rules the game is balanced by: level order and pace, candy
 * and knife values, mission kinds, wording, and a save that loads back unchanged. The test
 * framework builds a new instance for each test, so the constructor reads the content folder again
 * each time and keeps both the content and what was logged while loading. The tests then only read
 * those two fields. Pace comes from LevelPace, which turns a level and a target score into
 * seconds, and the board density of a level or group of levels comes from BoardShare.
 */
using Platform.Logging;
using Platform.Randomness;
using Platform.Rendering;
using Platform.Storage;

namespace Game.Tests.Data;

/// <summary>The content folder the game ships with, as copied beside the tests.</summary>
public class RealContentTests
{
    /// <summary>
    /// Matched as parts of words and without regard to case, so a longer word that happens to
    /// contain one of these fails as well.
    /// </summary>
    private static readonly string[] BrandNames = ["Reese", "Bounty", "Snickers", "Mars", "Schoko", "Twix", "Kinder", "Milka", "Toblerone"];

    private readonly GameContent content;
    private readonly IReadOnlyList<LogEntry> loadLog;

    public RealContentTests()
    {
        // Capture has to start before the content is read, or the entries written by loading would
        // be missed.
        using var log = Log.Capture();
        content = DataFixture.RealContent();
        loadLog = log.Entries;
    }

    [Fact]
    public void Every_content_file_passes_the_checks()
    {
        // Anything logged above or below Information fails here, so a warning about a single file
        // is enough to break the test.
        Assert.DoesNotContain(loadLog, e => e.Level != LogLevel.Information);
        Assert.Null(content.FatalProblem);
        // Counts the files on disk, so adding a level file means changing this number too.
        // Comparing with the folder catches a file that loading would have left out quietly.
        Assert.Equal(30, Directory.GetFiles(Path.Combine(DataFixture.RealContentFolder, LevelFiles.Folder)).Length);
        // Level numbers must run 1, 2, 3 and so on in list order; a gap, a duplicate or a wrong
        // order breaks the equality.
        Assert.Equal(Enumerable.Range(1, content.Levels.Count), content.Levels.Select(l => l.number));
    }

    [Fact]
    public void Levels_grow_from_a_slow_belt_with_few_boards_to_a_fast_one_with_many()
    {
        Assert.True(content.Levels.Count >= 30);
        // Repeated names count once: a list of Truffle, Truffle, NougatBar has two kinds and
        // passes.
        Assert.All(content.Levels, level => Assert.InRange(level.availableCandies!.Distinct().Count(), 2, 4));
        Assert.Equal(1f, content.Levels[0].conveyorSpeed);
        // The first ten levels speed the belt up; after them a person's reflexes set how fast it can go, and
        // each ten levels carry a larger share of boards than the ten before.
        var groups = content.Levels.Chunk(10).ToList();
        // Later groups are each measured against the first ten levels, not against one another, so
        // the belt may level off after the first group.
        Assert.All(groups.Skip(1), group => Assert.True(group.Average(l => l.conveyorSpeed) > groups[0].Average(l => l.conveyorSpeed) + 0.4f));
        // Pairs each group with the next, first with second, second with third, and wants a strict
        // rise every time.
        Assert.All(groups.Zip(groups.Skip(1)), pair => Assert.True(BoardShare(pair.Second) > BoardShare(pair.First)));
        Assert.True(BoardShare(content.Levels.TakeLast(5)) > 2 * BoardShare(content.Levels.Take(5)));
        // The stored probability must be exactly the level's own board share rounded to two
        // places. With 3 boards in a pattern of 16 the share is 0.1875, so the level has to say
        // 0.19. Changing a pattern therefore means changing this value with it.
        Assert.All(content.Levels, level => Assert.Equal(MathF.Round(BoardShare([level]), 2), level.obstacleProbability));
    }

    [Fact]
    public void Every_level_has_a_background_of_its_own()
    {
        Assert.All(content.Levels, level =>
        {
            Assert.InRange(level.gradient!.colors!.Length, 2, 4);
            // The colour itself is passed as the failure message, so a bad one can be found in the
            // content.
            Assert.All(level.gradient.colors, c => Assert.True(HtmlColor.TryParse(c, out _), c));
        });
        // Colours are joined in order, so the same colours in another order count as a different
        // background.
        Assert.Equal(content.Levels.Count, content.Levels.Select(l => string.Join(" ", l.gradient!.colors!)).Distinct().Count());
    }

    [Fact]
    public void The_candy_kinds_differ_in_length_and_reward_and_the_other_belt_items_are_there()
    {
        var candies = content.Items.Candies;
        // Both sides are sorted before comparing, so the order in the content is free, but a
        // missing kind or one listed twice fails.
        Assert.Equal(Enum.GetValues<LevelItemType>().Where(t => t.IsCandy()).Order(), candies.Select(c => c.type).Order());
        // Equal counts before and after Distinct mean no two candies share a length; the next
        // check does the same for rewards.
        Assert.Equal(candies.Count, candies.Select(c => c.length).Distinct().Count());
        Assert.Equal(candies.Count, candies.Select(c => c.reward).Distinct().Count());
        Assert.All(candies, c => Assert.Equal($"Candy/{c.Name}", c.template));
        // The empty item's template is not checked: the projection puts the word Empty in its
        // place and leaves only its type to compare.
        Assert.Equal(
            [("Board", LevelItemType.Board), ("Empty", LevelItemType.Empty), ("Pillow", LevelItemType.Pillow), ("Candy/Golden", LevelItemType.GoldenCandy)],
            new[] { content.Items.Board!, content.Items.Empty!, content.Items.Pillow!, content.Items.GoldenCandy! }.Select(i => (i.type == LevelItemType.Empty ? "Empty" : i.template, i.type)));
    }

    [Fact]
    public void Knives_are_priced_in_stages_and_the_first_is_owned_from_the_start()
    {
        var knives = content.Knives;
        Assert.True(knives.Count >= 8);
        // The starting knife has to be first in the list, since the rest of the test takes the
        // entries after it as the ones to be bought.
        Assert.Equal((true, true, 0), (knives[0].owned, knives[0].unlocked, knives[0].cost));
        Assert.All(knives.Skip(1), k => Assert.False(k.owned || k.unlocked));
        // Cost and unlock level must both rise strictly from one knife to the next; two knives at
        // the same price or level fail.
        Assert.All(knives.Zip(knives.Skip(1)), pair =>
        {
            Assert.True(pair.Second.cost > pair.First.cost);
            Assert.True(pair.Second.unlockAfterLevel > pair.First.unlockAfterLevel);
        });
        // The last knife must unlock before the final level: with 30 levels, after level 29 at the
        // latest.
        Assert.True(knives[^1].unlockAfterLevel < content.Levels.Count);
        Assert.All(knives, k => Assert.StartsWith("Knife/", k.template, StringComparison.Ordinal));
    }

    [Fact]
    public void Missions_cover_every_kind_and_show_their_target_in_the_title()
    {
        var missions = content.Missions;
        Assert.True(missions.Count >= 12);
        // GetValues gives the kinds in ascending order, so the kinds found are sorted to match.
        Assert.Equal(Enum.GetValues<MissionType>(), missions.Select(m => m.type).Distinct().Order());
        Assert.All(missions, m => Assert.Contains(MissionModelConfig.TotalPlaceholder, m.title, StringComparison.Ordinal));
        // An empty saved slot comes back with id 0; no real mission may answer to it.
        Assert.All(missions, m => Assert.True(m.id > 0));
    }

    [Fact]
    public void On_every_level_the_three_missions_chosen_are_of_the_three_kinds()
    {
        var missions = MissionCatalogue.Build(content.Missions);
        // Mission choice is random, so each level is tried with seeds 1 to 20; at 30 levels that
        // makes 600 draws. Fixed seeds make a failure repeatable.
        foreach (var level in content.Levels)
        {
            for (var seed = 1; seed <= 20; seed++)
            {
                // A new model for each seed starts without missions from the draw before. A level
                // without a candy list gives an empty one here.
                var model = new GameModel { missions = missions, availableCandies = [.. level.availableCandies ?? []] };
                model.AssignMissions(new RandomSource(seed));
                // Three missions with one kind repeated would count only 2.
                Assert.Equal(3, model.missionsActive.Select(m => m.type).Distinct().Count());
            }
        }
    }

    [Fact]
    public void What_the_player_reads_names_no_brand()
    {
        var texts = content.Missions.Select(m => m.title!)
            .Concat(content.Knives.Select(k => k.knifeName))
            .Concat(content.Items.Candies.Select(c => c.Name));

        Assert.All(texts, text => Assert.DoesNotContain(BrandNames, brand => text.Contains(brand, StringComparison.OrdinalIgnoreCase)));
    }

    [Fact]
    public void A_new_game_on_the_real_content_saves_and_loads_back_to_the_same_text()
    {
        var keyValues = new MemoryKeyValueStore();
        var store = new GameProgressStore(keyValues, content, new RandomSource(4));
        var model = store.CreateFreshModel();
        store.SaveProgress(model);
        // Read before the second save, which writes over the same key.
        var first = keyValues.GetString(GameProgressStore.SavedataKey);

        store.SaveProgress(store.LoadProgress());

        Assert.Equal(first, keyValues.GetString(GameProgressStore.SavedataKey));
        // The model has one knife more than the content: the random knife, which the game puts at
        // the head of the list.
        Assert.Equal(content.Knives.Count + 1, model.knives.Length);
        Assert.Equal(content.Levels[0].availableCandies, model.availableCandies);
    }

    /// <summary>
    /// The bounds, 40 and 90 seconds, are inclusive and apply to each level by itself, so one slow
    /// level cannot hide behind a good average.
    /// </summary>
    [Fact]
    public void Good_play_passes_a_typical_target_of_any_level_within_a_minute_and_a_half()
    {
        // A target in the middle of the range: 2500 to 3499.
        Assert.All(content.Levels, level => Assert.InRange(LevelPace.SecondsToPass(level, 3000, content.Items), 40f, 90f));
    }

    /// <summary>
    /// The two ends of the target range; the limits are wider than for the middle target because
    /// the target shifts the time.
    /// </summary>
    [Theory]
    [InlineData(2500)]
    [InlineData(3499)]
    public void Good_play_passes_any_target_of_any_level_in_half_a_minute_to_a_minute_and_forty(int target)
    {
        Assert.All(content.Levels, level => Assert.InRange(LevelPace.SecondsToPass(level, target, content.Items), 35f, 100f));
    }

    [Fact]
    public void Good_play_passes_the_first_levels_in_three_quarters_of_a_minute_to_a_minute()
    {
        // The opening levels get a narrower band, 45 to 60 seconds, for the same middle target.
        Assert.All(content.Levels.Take(5), level => Assert.InRange(LevelPace.SecondsToPass(level, 3000, content.Items), 45f, 60f));
    }

    [Fact]
    public void The_small_candies_met_on_later_levels_pay_more_for_the_belt_they_take()
    {
        // Later levels run a faster belt between more boards, so each candy gets fewer cuts: the short kinds
        // that fill them pay more a cut than the long ones of the first levels, or those levels drag on.
        var candies = content.Items.Candies.OrderBy(c => c.length).ToList();
        Assert.All(candies.Zip(candies.Skip(1)), pair => Assert.True(pair.First.reward > pair.Second.reward));
        // Integer division leaves the middle candy of an odd count out of both halves: of 5
        // candies, the 2 shortest meet the 2 longest.
        var half = candies.Count / 2;
        // The gap is taken off the length before multiplying by the reward, and the weakest of the
        // short half must still beat the strongest of the long half.
        Assert.True(candies.Take(half).Min(c => (c.length - LevelPace.CandyGap) * c.reward) > candies.TakeLast(half).Max(c => (c.length - LevelPace.CandyGap) * c.reward));
    }

    /// <summary>
    /// Share of pattern entries that are boards, marked by -1, over all the levels taken together.
    /// Entries are pooled, so longer patterns weigh more: 1 board in 4 and 3 in 6 give 4 in 10, or
    /// 0.4, not the mean of 0.25 and 0.5. With no entries the division gives NaN, which fails the
    /// comparisons made with it.
    /// </summary>
    private static float BoardShare(IEnumerable<LevelPrefs> levels)
    {
        var pattern = levels.SelectMany(l => l.pattern!).ToList();
        return pattern.Count(p => p == -1) / (float)pattern.Count;
    }
}
