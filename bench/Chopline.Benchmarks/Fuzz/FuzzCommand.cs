using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using CsCheck;
using Game.Tests.Fuzz;

namespace Chopline.Benchmarks.Fuzz;

/// <summary>
/// fuzz [SECONDS] [FINDINGS-FOLDER]: drives the level and content loaders, the saved-game loader and the
/// settings file with generated inputs for a bounded time (60 s by default, shared by the targets), and
/// keeps every input that broke a promise (the smallest CsCheck found) as a finding file, which the test
/// suite then runs for good. Prints per target how many inputs ran and what broke.
/// </summary>
internal static class FuzzCommand
{
    private static readonly (string Target, string? Path, Func<HostileJson, string> Input)[] Targets =
    [
        (LoaderChecks.Content, "Levels/Level02.json", j => j.Level()),
        (LoaderChecks.Content, "Levels/Level31.json", j => j.Level()),
        (LoaderChecks.Content, "CandiesData/Truffle.json", j => j.Item()),
        (LoaderChecks.Content, "CandiesData/Zz.json", j => j.Item()),
        (LoaderChecks.Content, "LevelItems/Pillow.json", j => j.Item()),
        (LoaderChecks.Content, "LevelItems/Board.json", j => j.Item()),
        (LoaderChecks.Content, "LevelItems/GoldenCandy.json", j => j.Item()),
        (LoaderChecks.Content, "ModelConfigs/Knives/99-Fuzz.json", j => j.Knife()),
        (LoaderChecks.Content, "ModelConfigs/Missions/99-Fuzz.json", j => j.Mission()),
        (LoaderChecks.Save, null, j => j.SavedGame()),
        (LoaderChecks.SettingsFile, null, j => Convert.ToBase64String(Encoding.UTF8.GetBytes(j.SettingsFile()))),
    ];

    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 60;
        var findings = args.Length > 1 ? args[1] : DefaultFindingsFolder();
        Directory.CreateDirectory(findings);
        var perTarget = Math.Max(1, seconds / Targets.Length);
        var broken = 0;
        foreach (var (target, path, input) in Targets)
        {
            var runs = 0L;
            var failures = new List<(string Input, string Why)>();
            var gen = Gen.UInt.Array[0, 120].Select(choices => input(new HostileJson(choices)));
            try
            {
                gen.Sample(
                    text =>
                    {
                        Interlocked.Increment(ref runs);
                        try
                        {
                            LoaderChecks.Check(target, path, text);
                        }
                        catch (Exception e)
                        {
                            lock (failures)
                            {
                                failures.Add((text, $"{e.GetType().Name}: {e.Message}"));
                            }
                            throw;
                        }
                    },
                    iter: long.MaxValue,
                    time: perTarget,
                    threads: Math.Max(1, Environment.ProcessorCount / 2));
            }
            catch (CsCheckException)
            {
                // CsCheck went on shrinking after the first failure; the smallest input is kept below.
            }
            var label = path is null ? target : $"{target} {path}";
            if (failures.Count == 0)
            {
                Console.WriteLine($"fuzz: {label}: {runs} inputs, none broke a promise");
                continue;
            }
            broken++;
            var (smallest, why) = failures.MinBy(f => f.Input.Length);
            var file = Keep(findings, target, path, smallest);
            Console.WriteLine($"fuzz: {label}: {runs} inputs, {failures.Count} broke a promise; the smallest ({why}) is kept as {file}");
        }
        Console.WriteLine(broken == 0 ? "fuzz: OK" : $"fuzz: {broken} targets broke a promise; run the tests to see the findings fail");
        return broken == 0 ? 0 : 1;
    }

    private static string Keep(string folder, string target, string? path, string input)
    {
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes($"{target}\n{path}\n{input}")))[..12].ToLowerInvariant();
        var file = Path.Combine(folder, $"{target}-{hash}.json");
        var finding = new Dictionary<string, string?> { ["target"] = target, ["path"] = path, ["input"] = input };
        File.WriteAllText(file, JsonSerializer.Serialize(finding, new JsonSerializerOptions { WriteIndented = true }) + Environment.NewLine);
        return file;
    }

    /// <summary>The test suite's findings folder of the source tree the command was built from.</summary>
    private static string DefaultFindingsFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Chopline.sln")))
            {
                return Path.Combine(folder.FullName, "tests", "Game.Tests", "Fuzz", "Findings");
            }
        }
        return Path.Combine(Directory.GetCurrentDirectory(), "fuzz-findings");
    }
}
