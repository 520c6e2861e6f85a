using System.Text.Json;
using System.Text.Json.Nodes;

namespace Chopline;

/// <summary>
/// The part of a run's report that playing its recording again must give again: all that the game did.
/// Left out is what the machine decides (times, memory, collections, the window's drawing) and the
/// warnings and errors, which may come from the machine's own state (no sound device, a full disk)
/// rather than from the game.
/// </summary>
internal static class RunOutcome
{
    private const int LongestValueShown = 80;

    public static bool IsMeasurement(string field) =>
        field is "wallSeconds" or "firstFrameSeconds" or "gcCollections" or "slowestFrames" or "fps" or "warnings" or "errors"
        || field.EndsWith("Bytes", StringComparison.Ordinal)
        || field.EndsWith("Ms", StringComparison.Ordinal);

    /// <summary>The outcome in a run report (a JSON object, as <see cref="RunReport"/> writes it).</summary>
    public static JsonObject Of(string report)
    {
        var outcome = JsonNode.Parse(report)?.AsObject() ?? throw new JsonException("A run report is a JSON object.");
        foreach (var field in outcome.Select(p => p.Key).Where(IsMeasurement).ToList())
        {
            outcome.Remove(field);
        }
        return outcome;
    }

    /// <summary>Each field where the two differ, as "name: recorded, replayed"; nothing when they are the same.</summary>
    public static List<string> Differences(JsonObject recorded, JsonObject replayed)
    {
        var differences = new List<string>();
        foreach (var field in recorded.Select(p => p.Key).Union(replayed.Select(p => p.Key)))
        {
            var was = recorded.TryGetPropertyValue(field, out var a) ? a?.ToJsonString() ?? "null" : "nothing";
            var now = replayed.TryGetPropertyValue(field, out var b) ? b?.ToJsonString() ?? "null" : "nothing";
            if (was != now)
            {
                differences.Add($"{field}: {Shortened(was)} recorded, {Shortened(now)} replayed");
            }
        }
        return differences;
    }

    private static string Shortened(string value) => value.Length <= LongestValueShown ? value : value[..LongestValueShown] + "...";
}
