using Platform.Scene;

namespace Platform.Analytics;

/// <summary>
/// The attribution analytics platform, offline: it takes events at any time and writes them, every value
/// as text, as JSON lines to "analytics/attribution.jsonl" in the data folder.
/// </summary>
public sealed class AttributionSink : Script
{
    public const string FileName = "attribution.jsonl";

    private JsonLinesFile? file;
    private bool opened;

    public void SendInAppEvent(string eventName, IReadOnlyDictionary<string, string> values)
    {
        if (!opened)
        {
            opened = true;
            file = JsonLinesFile.Open(World.DataFolder, FileName);
        }
        file?.Write(World.Clock.Time, eventName, Parameters(values));
    }

    internal static IEnumerable<KeyValuePair<string, object?>> Parameters(IReadOnlyDictionary<string, string> values) =>
        values.Select(p => KeyValuePair.Create(p.Key, (object?)p.Value));

    protected internal override void OnDestroy()
    {
        file?.Dispose();
        file = null;
    }
}
