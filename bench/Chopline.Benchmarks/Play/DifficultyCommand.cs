using System.Collections.Concurrent;
using System.Globalization;
using Chopline.Benchmarks.Game;

namespace Chopline.Benchmarks.Play;

/// <summary>
/// <c>difficulty [--attempts N] [--good N] [--levels A-B] [--baseline EXE]</c>: plays every level (or levels A
/// to B) N times (20 unless told)
/// with the human-like bot, one seeded attempt a run of the built game (<c>--level L --levels 1 --autoplay
/// human --seed S</c>), and the good bot G times (2 unless told), and prints the share of attempts
/// completed per group of ten levels against what each group is meant to give, then per level. With
/// <c>--baseline</c> the same table comes first for that other build of the game (the content it ships
/// with), so before and after are measured in one run on one machine.
/// </summary>
internal static class DifficultyCommand
{
    private const int Levels = 30;
    private const int GroupSize = 10;

    /// <summary>What each group of ten levels is meant to give the human-like player.</summary>
    private static readonly string[] Targets = ["at least 90%", "about 70%", "40% to 60%"];

    public static int Run(string[] args)
    {
        if (!TryRead(args, out var options))
        {
            Console.Error.WriteLine("usage: difficulty [--attempts N] [--good N] [--levels A-B] [--baseline EXE]");
            return 2;
        }
        if (options.Baseline is { } baseline)
        {
            Table("baseline", baseline, options);
        }
        return Table("current", GameProcess.Executable, options);
    }

    private static int Table(string name, string executable, Options options)
    {
        var human = Play(executable, options.Attempts, "human", options);
        var bot = Play(executable, options.Good, null, options);
        var attempts = options.Attempts;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"difficulty build={name} exe={executable} attempts_per_level={attempts}"));
        Console.WriteLine("group    human completed   meant to be     good bot");
        for (var group = 0; group < Levels / GroupSize; group++)
        {
            var levels = Enumerable.Range((group * GroupSize) + 1, GroupSize).Where(options.Plays).ToList();
            if (levels.Count == 0)
            {
                continue;
            }
            var won = levels.Sum(l => human[l].Count(c => c));
            var played = levels.Sum(l => human[l].Count);
            var botWon = levels.Sum(l => bot[l].Count(c => c));
            var botPlayed = levels.Sum(l => bot[l].Count);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{levels[0],2}-{levels[^1],-2}    {won,3}/{played,-3} {100.0 * won / played,4:0}%   {Targets[group],-14}  {botWon}/{botPlayed}"));
        }
        Console.WriteLine("level    " + string.Join(" ", Enumerable.Range(1, Levels).Select(l => l.ToString(CultureInfo.InvariantCulture).PadLeft(3))));
        Console.WriteLine("human %  " + string.Join(" ", Enumerable.Range(1, Levels).Select(l => Percent(human[l]))));
        Console.WriteLine("good  %  " + string.Join(" ", Enumerable.Range(1, Levels).Select(l => Percent(bot[l]))));
        var botFailed = Enumerable.Range(1, Levels).Where(l => bot[l].Contains(false)).ToList();
        Console.WriteLine(botFailed.Count == 0 ? "good bot: every level completed" : $"good bot: FAILED levels {string.Join(", ", botFailed)}");
        return botFailed.Count == 0 ? 0 : 1;
    }

    private static string Percent(List<bool> results) =>
        (results.Count == 0 ? "--" : Math.Round(100.0 * results.Count(c => c) / results.Count).ToString(CultureInfo.InvariantCulture)).PadLeft(3);

    /// <summary>Whether each attempt of each level was completed, runs side by side on a share of the machine.</summary>
    private static Dictionary<int, List<bool>> Play(string executable, int attempts, string? player, Options options)
    {
        var results = new ConcurrentBag<(int Level, int Seed, bool Completed)>();
        var runs = Enumerable.Range(1, Levels).Where(options.Plays).SelectMany(level => Enumerable.Range(1, attempts).Select(seed => (level, seed)));
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 3) }, run =>
        {
            string[] arguments = ["--headless", "--level", Text(run.level), "--levels", "1", "--seed", Text(run.seed), "--report", "-", "--autoplay", .. player is null ? Array.Empty<string>() : [player]];
            var report = GameProcess.Report(GameProcess.Run(arguments, executable: executable));
            results.Add((run.level, run.seed, report.GetProperty("levelsCompleted").GetInt32() > 0));
        });
        return Enumerable.Range(1, Levels).ToDictionary(l => l, l => results.Where(r => r.Level == l).OrderBy(r => r.Seed).Select(r => r.Completed).ToList());
    }

    private static string Text(int number) => number.ToString(CultureInfo.InvariantCulture);

    private sealed record Options(int Attempts, int Good, int First, int Last, string? Baseline)
    {
        public bool Plays(int level) => level >= First && level <= Last;
    }

    private static bool TryRead(string[] args, out Options options)
    {
        options = new Options(20, 2, 1, Levels, null);
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            var range = value.Split('-');
            switch (args[i])
            {
                case "--attempts" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var attempts) && attempts > 0:
                    options = options with { Attempts = attempts };
                    break;
                case "--good" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var good):
                    options = options with { Good = good };
                    break;
                case "--levels" when range.Length == 2 && int.TryParse(range[0], NumberStyles.None, CultureInfo.InvariantCulture, out var first)
                    && int.TryParse(range[1], NumberStyles.None, CultureInfo.InvariantCulture, out var last) && first >= 1 && last <= Levels && first <= last:
                    options = options with { First = first, Last = last };
                    break;
                case "--baseline" when File.Exists(value):
                    options = options with { Baseline = value };
                    break;
                default:
                    return false;
            }
        }
        return args.Length % 2 == 0;
    }
}
