/*
 * Checks the levels generated once the level files run out, using the shipped content. One group
 * of tests looks at repeatability, variety and valid candy references; another at how speed and
 * board share grow up to their caps. For the latter, SourceOf finds the file a level was made from
 * by splitting both patterns into runs of candies between boards and comparing them run by run.
 * Level 31 is taken as the first endless one, so the numbers here depend on how many level files
 * are shipped.
 */
namespace Game.Tests.Data;

/// <summary>The levels past the last level file, made from the shipped content.</summary>
public class EndlessLevelTests
{
    private static readonly GameContent Content = DataFixture.RealContent();

    /// <summary>
    /// Both ends are included, so 31 to 130 gives 100 levels. The sequence is lazy and asks Content
    /// for its levels again whenever it is walked.
    /// </summary>
    private static IEnumerable<LevelPrefs> Endless(int from, int to) => Enumerable.Range(from, to - from + 1).Select(Content.Level);

    [Fact]
    public void An_endless_level_is_the_same_for_the_same_number_in_every_game_and_they_vary()
    {
        // A second, separate load shows that a level depends on its number and the content, not on
        // state kept in one GameContent.
        var again = DataFixture.RealContent();

        Assert.All(Endless(31, 130), level => Assert.Equal(level.ToJson(), again.Level(level.number).ToJson()));
        Assert.Equal(Enumerable.Range(31, 100), Endless(31, 130).Select(l => l.number));
        // These are lower limits on variety, since levels may repeat a pattern, a candy list or
        // colours.
        Assert.True(Endless(31, 60).Select(l => string.Join(",", l.pattern!)).Distinct().Count() >= 5);
        Assert.True(Endless(31, 60).Select(l => string.Join(",", l.availableCandies!)).Distinct().Count() >= 2);
        Assert.True(Endless(31, 60).Select(l => string.Join(",", l.gradient!.colors!)).Distinct().Count() >= 10);
    }

    [Fact]
    public void Every_endless_level_plays_the_content_s_candies_with_a_valid_pattern()
    {
        Assert.All(Endless(31, 400), level =>
        {
            Assert.All(level.availableCandies!, name => Assert.NotNull(Content.Items.FindCandy(name)));
            // With two candies the allowed entries are -1, 0 and 1; a larger one would point past
            // the list.
            Assert.All(level.pattern!, entry => Assert.InRange(entry, -1, level.availableCandies!.Length - 1));
            Assert.Contains(level.pattern!, entry => entry >= 0);
            Assert.NotNull(level.gradient?.colors);
        });
    }

    [Fact]
    public void Endless_levels_get_a_little_faster_and_denser_each_time_up_to_a_cap()
    {
        var lastFiles = Content.Levels.TakeLast(EndlessLevels.SourceLevels).ToList();
        var levels = Endless(31, 1000).ToList();

        Assert.True(levels[0].conveyorSpeed > lastFiles.Max(l => l.conveyorSpeed));
        // Equal neighbours are allowed because the speed stands still once it reaches the cap. The
        // strict comparison below proves that it does rise early on.
        Assert.All(levels.Zip(levels.Skip(1)), pair => Assert.True(pair.Second.conveyorSpeed >= pair.First.conveyorSpeed));
        Assert.True(levels[10].conveyorSpeed > levels[0].conveyorSpeed);
        Assert.Equal(lastFiles.Max(l => l.conveyorSpeed) + EndlessLevels.MaxExtraSpeed, levels[^1].conveyorSpeed, 4);
        Assert.Equal(levels[^1].conveyorSpeed, Content.Level(EndlessLevels.LastNumber).conveyorSpeed);

        // Each is one of the last files with candies taken out between its boards: all the boards, and
        // the two candies met right before each, stay; further on, more candies go, up to the cap.
        Assert.All(levels, level =>
        {
            var source = lastFiles.Single(f => f.number == SourceOf(level, lastFiles));
            Assert.Equal(source.pattern!.Count(e => e == -1), level.pattern!.Count(e => e == -1));
            // Candies are removed whole, so the share moves in jumps and may pass the cap by part
            // of one. Taking one candy from 10 entries with 2 boards lifts it from 0.2 to 2/9,
            // about 0.22, a jump smaller than one entry's share of the new pattern.
            Assert.InRange(BoardShare(level), BoardShare(source), BoardShare(source) + EndlessLevels.MaxExtraBoardShare + (1f / level.pattern!.Length));
            Assert.Equal(MathF.Round(BoardShare(level), 2), level.obstacleProbability);
        });
        // Averages are compared because neighbouring levels may come from different files, so the
        // share need not rise from one level to the next.
        Assert.True(levels.Skip(100).Average(BoardShare) > levels.Take(5).Average(BoardShare));
    }

    /// <summary>The number of the last file whose pattern holds the level's pattern, with every board and the two candies before it in place.</summary>
    private static int SourceOf(LevelPrefs level, List<LevelPrefs> files)
    {
        // The candy lists must match first, since equal pattern entries mean the same candies only
        // with the same list.
        var match = files.FirstOrDefault(f => f.availableCandies!.SequenceEqual(level.availableCandies!) && KeepsBoardsAndTheirNeighbours(f.pattern!, level.pattern!));
        Assert.True(match is not null, $"level {level.number} is not made from one of the last files");
        return match.number;
    }

    private static bool KeepsBoardsAndTheirNeighbours(int[] source, int[] made)
    {
        var sourceRuns = Runs(source);
        var madeRuns = Runs(made);
        // Runs of up to two candies must be untouched. A longer one may lose candies only ahead of
        // its last two: 0,1,0,1 may become 0,0,1 or 0,1, but not 1,0.
        return sourceRuns.Count == madeRuns.Count && sourceRuns.Zip(madeRuns).All(pair =>
            pair.First.Count <= 2 ? pair.First.SequenceEqual(pair.Second)
                : pair.Second.Count >= 2 && pair.Second.TakeLast(2).SequenceEqual(pair.First.TakeLast(2)) && IsSubsequence(pair.Second, pair.First));
    }

    /// <summary>The runs of candies between boards, going round from the first board.</summary>
    private static List<List<int>> Runs(int[] pattern)
    {
        // The pattern is read as a loop, so candies after the last board join those at the start.
        // For 0,1,-1,2 the walk begins after the board and yields one run: 2,0,1.
        var first = Array.IndexOf(pattern, -1);
        var runs = new List<List<int>>();
        for (var k = 1; k <= pattern.Length; k++)
        {
            var entry = pattern[(first + k) % pattern.Length];
            // A run opens after each board, even if another board follows at once. That leaves an
            // empty run and keeps the number of runs equal to the number of boards.
            if (k == 1 || pattern[(first + k - 1) % pattern.Length] == -1)
            {
                runs.Add([]);
            }
            if (entry != -1)
            {
                runs[^1].Add(entry);
            }
        }
        return runs;
    }

    private static bool IsSubsequence(List<int> part, List<int> whole)
    {
        // Counts how many entries of part have been found in order. For part 0,1 and whole 0,2,1
        // it goes 1, 1, 2, which equals the length of part.
        var j = 0;
        foreach (var entry in whole)
        {
            if (j < part.Count && part[j] == entry)
            {
                j++;
            }
        }
        return j == part.Count;
    }

    /// <summary>
    /// The cast forces a fractional division; with two ints the share would be cut down to 0.
    /// </summary>
    private static float BoardShare(LevelPrefs level) => level.pattern!.Count(e => e == -1) / (float)level.pattern!.Length;
}
