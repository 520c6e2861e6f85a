/*
 * Checks where GoldenCandyRule puts golden candies by asking one rule for a long row of candies
 * and examining the answers. The rule keeps state: every NextIsGolden call answers for the next
 * candy, so each list needs a fresh rule and the calls must run in candy order. The last test
 * walks a second rule beside the free one and works out from the free answers where a board must
 * push a golden candy.
 */
namespace Game.Tests.Gameplay;

public class GoldenCandyRuleTests
{
    private static List<bool> Placements(int seed, int level, int candies)
    {
        var rule = new GoldenCandyRule(seed, level);
        return [.. Enumerable.Range(0, candies).Select(_ => rule.NextIsGolden())];
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(1, 4)]
    [InlineData(42, 3)]
    [InlineData(-5, 30)]
    [InlineData(int.MaxValue, 17)]
    public void From_level_three_one_candy_in_every_run_of_twelve_is_golden_and_never_two_in_a_row(int seed, int level)
    {
        // Forty whole runs, so that Chunk cuts exactly at the borders between the rule's runs.
        var golden = Placements(seed, level, GoldenCandyRule.Every * 40);
        foreach (var run in golden.Chunk(GoldenCandyRule.Every))
        {
            Assert.Single(run, g => g);
            // With the first place left free, a golden candy at the end of one run never touches
            // one in the next.
            Assert.False(run[0]);
        }
        Assert.DoesNotContain(golden.Zip(golden.Skip(1)), pair => pair.First && pair.Second);
        // The place moves from run to run.
        Assert.True(golden.Chunk(GoldenCandyRule.Every).Select(run => Array.IndexOf(run, true)).Distinct().Count() > 3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_first_two_levels_have_none(int level) =>
        Assert.DoesNotContain(true, Placements(9, level, 500));

    [Fact]
    public void One_seed_and_level_give_the_same_places_and_others_give_other_places()
    {
        Assert.Equal(Placements(3, 5, 240), Placements(3, 5, 240));
        Assert.NotEqual(Placements(3, 5, 240), Placements(4, 5, 240));
        Assert.NotEqual(Placements(3, 5, 240), Placements(3, 6, 240));
    }

    [Fact]
    public void A_golden_candy_due_right_before_a_board_moves_on_to_the_next_candy_of_its_run()
    {
        // Every third candy has a board after it; the rule is asked with the same seeds as above.
        for (var seed = 0; seed < 50; seed++)
        {
            var free = Placements(seed, 3, GoldenCandyRule.Every * 20);
            var rule = new GoldenCandyRule(seed, 3);
            // Candies 2, 5, 8 and so on have a board after them.
            var placed = Enumerable.Range(0, free.Count).Select(i => rule.NextIsGolden(boardFollows: i % 3 == 2)).ToList();
            for (var i = 0; i < free.Count; i++)
            {
                Assert.False(placed[i] && i % 3 == 2);
                // Where the free rule put one before a board, it comes one candy later unless its run is over.
                var expected = i % 3 != 2 && (free[i] || (i > 0 && free[i - 1] && (i - 1) % 3 == 2 && i % GoldenCandyRule.Every != 0));
                // With runs of twelve, a free golden at 5 moves to 6, while one at 11 would land
                // on 12, the start of the next run, and is dropped.
                Assert.Equal(expected, placed[i]);
            }
        }
    }
}
