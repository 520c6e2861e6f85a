using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Chopline.Benchmarks.Game;

namespace Chopline.Benchmarks.Play;

/// <summary>
/// <c>difficulty [--attempts N] [--good N] [--levels A-B] [--baseline EXE]</c>: plays every level (or levels A
/// to B) N times (20 unless told)
/// with the human-like bot, one seeded attempt a run of the built game (<c>--level L --levels 1 --autoplay
/// human --seed S</c>), and the good bot G times (2 unless told), and prints the share of attempts
/// completed per group of ten levels against what each group is meant to give, then per level the share
/// completed, the median length of an attempt in game seconds and the median stars of a completed one, and
/// names every run that logged errors or exceptions or was still going after ten minutes of game time. With
/// <c>--baseline</c> the same table comes first for that other build of the game (the content it ships
/// with), so before and after are measured in one run on one machine.
/// </summary>
internal static class DifficultyCommand
{
    private const int Levels = 30;
    private const int GroupSize = 10;

    /// <summary>Ten minutes of game time: an attempt still going then has failed, whatever held it up.</summary>
    private const int FrameCap = 36_000;

    /// <summary>A run that plays its frames this slowly is caught in something (a fault every step, say) and is cut off.</summary>
    private static readonly TimeSpan WallCap = TimeSpan.FromMinutes(3);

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
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"difficulty build={name} exe={executable} attempts_per_level={attempts} good_per_level={options.Good}"));
        Console.WriteLine("group    human completed   meant to be     good bot");
        for (var group = 0; group < Levels / GroupSize; group++)
        {
            var levels = Enumerable.Range((group * GroupSize) + 1, GroupSize).Where(options.Plays).ToList();
            if (levels.Count == 0)
            {
                continue;
            }
            var won = levels.Sum(l => human[l].Count(a => a.Completed));
            var played = levels.Sum(l => human[l].Count);
            var botWon = levels.Sum(l => bot[l].Count(a => a.Completed));
            var botPlayed = levels.Sum(l => bot[l].Count);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{levels[0],2}-{levels[^1],-2}    {won,3}/{played,-3} {100.0 * won / played,4:0}%   {Targets[group],-14}  {botWon}/{botPlayed}"));
        }
        var all = Enumerable.Range(1, Levels).ToList();
        Console.WriteLine("level      " + Row(all, l => l.ToString(CultureInfo.InvariantCulture)));
        Console.WriteLine("human %    " + Row(all, l => Percent(human[l])));
        Console.WriteLine("human s    " + Row(all, l => MedianSeconds(human[l])));
        Console.WriteLine("human *    " + Row(all, l => MedianStars(human[l])));
        Console.WriteLine("good  %    " + Row(all, l => Percent(bot[l])));
        Console.WriteLine("good  s    " + Row(all, l => MedianSeconds(bot[l])));
        Console.WriteLine("good  *    " + Row(all, l => MedianStars(bot[l])));
        Console.WriteLine("(s: median seconds of all attempts; *: median stars of the completed ones)");
        var botFailed = all.Where(l => bot[l].Any(a => !a.Completed)).ToList();
        Console.WriteLine(botFailed.Count == 0 ? "good bot: every level completed" : $"good bot: FAILED levels {string.Join(", ", botFailed)}");
        var faulty = all.SelectMany(l => human[l].Select((a, i) => (Run: $"level {l} seed {i + 1} human", a)).Concat(bot[l].Select((a, i) => (Run: $"level {l} seed {i + 1} good", a))))
            .Where(r => r.a.Stuck || r.a.Faults > 0).ToList();
        foreach (var (run, attempt) in faulty)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"FAULT {run}: {(attempt.Stuck ? "never ended before the frame cap or the wall-clock cap, " : "")}{attempt.Faults} errors and exceptions logged"));
        }
        return botFailed.Count == 0 && faulty.Count == 0 ? 0 : 1;
    }

    private static string Row(List<int> levels, Func<int, string> cell) => string.Join(" ", levels.Select(l => cell(l).PadLeft(3)));

    private static string Percent(List<Attempt> attempts) =>
        attempts.Count == 0 ? "--" : Math.Round(100.0 * attempts.Count(a => a.Completed) / attempts.Count).ToString(CultureInfo.InvariantCulture);

    private static string MedianSeconds(List<Attempt> attempts) =>
        attempts.Count == 0 ? "--" : Math.Round(Median(attempts.Select(a => a.Seconds))).ToString(CultureInfo.InvariantCulture);

    private static string MedianStars(List<Attempt> attempts)
    {
        var completed = attempts.Where(a => a.Completed).ToList();
        return completed.Count == 0 ? "--" : Median(completed.Select(a => (double)a.Stars)).ToString("0.#", CultureInfo.InvariantCulture);
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        var middle = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }

    /// <summary>How each attempt of each level went, runs side by side on a share of the machine.</summary>
    private static Dictionary<int, List<Attempt>> Play(string executable, int attempts, string? player, Options options)
    {
        var results = new ConcurrentBag<(int Level, int Seed, Attempt Attempt)>();
        var runs = Enumerable.Range(1, Levels).Where(options.Plays).SelectMany(level => Enumerable.Range(1, attempts).Select(seed => (level, seed)));
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 3) }, run =>
        {
            string[] arguments = ["--headless", "--level", Text(run.level), "--levels", "1", "--seed", Text(run.seed), "--frames", Text(FrameCap), "--report", "-", "--autoplay", .. player is null ? Array.Empty<string>() : [player]];
            var finished = GameProcess.Run(arguments, executable: executable, timeout: WallCap);
            if (finished.TimedOut)
            {
                results.Add((run.level, run.seed, new Attempt(false, double.PositiveInfinity, 0, Faults: 0, Stuck: true)));
                return;
            }
            var report = GameProcess.Report(finished);
            var faults = report.GetProperty("errors").GetInt32() + report.GetProperty("exceptions").GetInt32();
            var attempt = report.GetProperty("attempts").EnumerateArray().FirstOrDefault();
            results.Add((run.level, run.seed, attempt.ValueKind == JsonValueKind.Object
                ? new Attempt(attempt.GetProperty("completed").GetBoolean(), attempt.GetProperty("seconds").GetDouble(), attempt.GetProperty("stars").GetInt32(), faults, Stuck: false)
                : new Attempt(false, report.GetProperty("gameSeconds").GetDouble(), 0, faults, Stuck: true)));
        });
        return Enumerable.Range(1, Levels).ToDictionary(l => l, l => results.Where(r => r.Level == l).OrderBy(r => r.Seed).Select(r => r.Attempt).ToList());
    }

    /// <summary>
    /// One attempt: whether it was completed, how long it lasted in game time, the stars it earned, the
    /// errors and exceptions its run logged, and whether it never ended before the frame cap.
    /// </summary>
    private sealed record Attempt(bool Completed, double Seconds, int Stars, int Faults, bool Stuck);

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
