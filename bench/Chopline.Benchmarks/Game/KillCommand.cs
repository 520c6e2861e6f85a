using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Chopline.Benchmarks.Game;

/// <summary>
/// <c>kill [KILLS] [--chains N]</c>: starts the built game headless with the whole-game autoplay player
/// on a data folder of its own, SIGKILLs it at a random moment (up to a few seconds in, while it plays,
/// finishes levels and saves), and starts it again on the same folder, KILLS times in all (400 unless
/// told) over N folders at once (4 unless told). After every kill the folder must hold what the next start
/// loads whole: a settings file that parses with a saved game that reads back, at a level and best score
/// no lower than before, never a text that an earlier save had already replaced, and no file or saved
/// text set aside as broken; and the log of the start that was killed holds no error. A last clean start
/// on each folder must report no error.
/// </summary>
internal static class KillCommand
{
    // Long enough to pass several save points, since a start that is killed before its first save adds nothing.
    private const int LongestLifeMs = 8000;

    public static int Run(string[] args)
    {
        if (!TryRead(args, out var kills, out var chains))
        {
            Console.Error.WriteLine("usage: kill [KILLS] [--chains N]");
            return 2;
        }
        var wall = Stopwatch.StartNew();
        var results = Enumerable.Range(0, chains)
            .AsParallel().WithDegreeOfParallelism(chains)
            .Select(chain => new Chain(chain).Run(kills / chains + (chain < kills % chains ? 1 : 0)))
            .ToList();
        var tried = results.Sum(r => r.Kills);
        var saves = results.Sum(r => r.DistinctSaves);
        var duringWrites = results.Sum(r => r.DuringWrites);
        var failures = results.SelectMany(r => r.Failures).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"kill: {tried} kills over {chains} folders, {duringWrites} of them while the store was being written, {saves} different saved games seen, highest level {results.Max(r => r.HighestLevel)}, {failures.Count} failures, {wall.Elapsed.TotalSeconds:F0} s"));
        foreach (var failure in failures.Take(20))
        {
            Console.WriteLine($"kill: FAILED, {failure}");
        }
        if (failures.Count == 0)
        {
            Console.WriteLine("kill: OK");
        }
        return failures.Count == 0 ? 0 : 1;
    }

    private static bool TryRead(string[] args, out int kills, out int chains)
    {
        kills = 400;
        chains = 4;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--chains" && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out chains) && chains > 0)
            {
                i++;
            }
            else if (!int.TryParse(args[i], CultureInfo.InvariantCulture, out kills) || kills < 1)
            {
                return false;
            }
        }
        return chains > 0;
    }

    /// <summary>One data folder, killed again and again.</summary>
    private sealed class Chain(int number)
    {
        private readonly string folder = Directory.CreateTempSubdirectory($"chopline-kill-{number}-").FullName;
        private readonly Random random = new(number + 1);
        private readonly List<string> saves = [];
        private (int Level, int BestScore) progress;

        public List<string> Failures { get; } = [];

        public int Kills { get; private set; }

        public int DistinctSaves => saves.Count;

        /// <summary>Kills that found a store being written: its temporary file was left behind.</summary>
        public int DuringWrites { get; private set; }

        public int HighestLevel => progress.Level;

        public Chain Run(int kills)
        {
            try
            {
                for (var kill = 0; kill < kills; kill++)
                {
                    var exit = StartAndKill(seed: (number * 100_000) + kill, after: TimeSpan.FromMilliseconds(random.Next(300, LongestLifeMs)));
                    Kills++;
                    if (exit is { } code)
                    {
                        Failures.Add($"folder {number}, start {kill}: the game ended by itself with exit code {code} before the kill");
                    }
                    Inspect($"folder {number}, after kill {kill}");
                }
                FinalStart();
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
            return this;
        }

        /// <summary>Nothing when the kill ended the game, else the exit code it ended with by itself.</summary>
        private int? StartAndKill(int seed, TimeSpan after)
        {
            using var process = Start(["--headless", "--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--frames", "100000000", "--data-dir", folder]);
            if (process.WaitForExit(after))
            {
                return process.ExitCode;
            }
            process.Kill();
            process.WaitForExit();
            return null;
        }

        private void Inspect(string when)
        {
            var log = Path.Combine(folder, "chopline.log");
            if (File.Exists(log) && File.ReadLines(log).FirstOrDefault(l => l.Contains("[error]", StringComparison.Ordinal)) is { } error)
            {
                Failures.Add($"{when}: the killed start logged an error: {error}");
            }
            foreach (var aside in Directory.EnumerateFiles(folder, "settings.json.broken*"))
            {
                Failures.Add($"{when}: {Path.GetFileName(aside)} was set aside");
                File.Delete(aside);
            }
            var path = Path.Combine(folder, "settings.json");
            if (Directory.EnumerateFiles(folder, "settings.json.*.tmp").Any())
            {
                DuringWrites++;
            }
            if (!File.Exists(path))
            {
                if (saves.Count > 0)
                {
                    Failures.Add($"{when}: the settings file is gone");
                }
                return;
            }
            string? saved;
            try
            {
                using var settings = JsonDocument.Parse(File.ReadAllBytes(path));
                if (settings.RootElement.TryGetProperty(GameProgressStore.BrokenSavedataKey, out _))
                {
                    Failures.Add($"{when}: a saved game was set aside as broken");
                }
                saved = settings.RootElement.TryGetProperty(GameProgressStore.SavedataKey, out var text) ? text.GetString() : null;
            }
            catch (JsonException e)
            {
                Failures.Add($"{when}: the settings file does not parse ({e.Message})");
                return;
            }
            if (saved is null)
            {
                if (saves.Count > 0)
                {
                    Failures.Add($"{when}: the saved game is gone");
                }
                return;
            }
            if (SavedText.Read(saved, out var why) is not { } model)
            {
                Failures.Add($"{when}: the saved game does not read back ({why})");
                return;
            }
            if (model.level < progress.Level || model.bestScore < progress.BestScore)
            {
                Failures.Add($"{when}: the saved game went back from level {progress.Level}, best {progress.BestScore} to level {model.level}, best {model.bestScore}");
            }
            progress = (Math.Max(progress.Level, model.level), Math.Max(progress.BestScore, model.bestScore));
            var seenAt = saves.LastIndexOf(saved);
            if (seenAt < 0)
            {
                saves.Add(saved);
            }
            else if (seenAt < saves.Count - 1)
            {
                Failures.Add($"{when}: the saved game is one that {saves.Count - 1 - seenAt} later saves had replaced");
            }
        }

        /// <summary>A start that runs to its end on the folder the kills left, and reports.</summary>
        private void FinalStart()
        {
            using var process = Start(["--headless", "--autoplay", "--seed", "1", "--frames", "120", "--data-dir", folder, "--report", "-"]);
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            try
            {
                using var report = JsonDocument.Parse(output[output.IndexOf('{', StringComparison.Ordinal)..]);
                var errors = report.RootElement.GetProperty("errors").GetInt32();
                if (process.ExitCode != 0 || errors > 0)
                {
                    Failures.Add($"folder {number}, last start: exit code {process.ExitCode}, {errors} errors");
                }
            }
            catch (Exception e) when (e is JsonException or ArgumentOutOfRangeException or KeyNotFoundException)
            {
                Failures.Add($"folder {number}, last start: no report (exit code {process.ExitCode})");
            }
        }

        private static Process Start(string[] arguments)
        {
            var start = new ProcessStartInfo(GameProcess.Executable)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var argument in arguments)
            {
                start.ArgumentList.Add(argument);
            }
            var process = Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} did not start.");
            // Drained as it comes, so a full pipe never holds the game up.
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            if (!arguments.Contains("--report"))
            {
                process.OutputDataReceived += (_, _) => { };
                process.BeginOutputReadLine();
            }
            return process;
        }
    }
}
