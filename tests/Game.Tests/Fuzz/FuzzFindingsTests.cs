/*
 * Replays every JSON file in the Fuzz/Findings folder beside the test binaries, one test case per
 * file. Its target, optional path and input go to LoaderChecks.Check, where an exception fails the
 * case.
 */
using System.Text.Json;

namespace Game.Tests.Fuzz;

/// <summary>Every input the fuzzing command ever found breaking a loader's promise, run again.</summary>
public class FuzzFindingsTests
{
    /// <summary>
    /// Ordinal order keeps the cases in the same sequence on every file system and culture.
    /// </summary>
    public static TheoryData<string> Findings =>
        [.. Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "Fuzz", "Findings"), "*.json").Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal)];

    [Theory]
    [MemberData(nameof(Findings))]
    public void A_loader_keeps_its_promise_on_an_input_that_once_broke_it(string finding)
    {
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fuzz", "Findings", finding)));
        var root = file.RootElement;

        // A finding without a path passes null, which Check refuses for the content target alone.
        LoaderChecks.Check(
            root.GetProperty("target").GetString()!,
            root.TryGetProperty("path", out var path) ? path.GetString() : null,
            root.GetProperty("input").GetString()!);
    }
}
