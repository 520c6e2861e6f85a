namespace Platform.Analytics;

/// <summary>
/// Formats the lines both sinks write, with a value of every kind, once and off the main thread at start-up:
/// the first event of play (a level's start, shown in a quick play's second frame) would otherwise pay for
/// the first use of the JSON writer and of the sinks' own code, some milliseconds inside that frame.
/// Nothing is written anywhere.
/// </summary>
public static class AnalyticsRehearsal
{
    public static void Run()
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["text"] = "text",
            ["whole"] = 1,
            ["number"] = 0.5f,
            ["flag"] = true,
            ["other"] = 'c',
        };
        var texts = new Dictionary<string, string>(StringComparer.Ordinal) { ["text"] = "text" };
        _ = JsonLinesFile.Format(0f, "rehearsal", AppEventsSink.Parameters(values));
        _ = JsonLinesFile.Format(0f, "rehearsal", AttributionSink.Parameters(texts));
    }
}
