using System.Text.Json;
using Platform.Scene;

namespace Chopline;

/// <summary>The one JSON object a headless run prints at its end: what was played and how fast.</summary>
internal sealed class RunReport
{
    public required long Frames { get; init; }

    public required double WallSeconds { get; init; }

    public required FramePercentiles FrameMs { get; init; }

    public required int Warnings { get; init; }

    public required int Errors { get; init; }

    public static RunReport Measure(long frames, double wallSeconds, FrameTimer timer, LogCounter log) => new()
    {
        Frames = frames,
        WallSeconds = wallSeconds,
        FrameMs = timer.Percentiles(),
        Warnings = log.Warnings,
        Errors = log.Errors,
    };

    public string ToJson(World world)
    {
        var quickPlay = world.Find<QuickPlay>();
        var statistics = quickPlay?.Statistics ?? new RunStatistics();
        var current = quickPlay?.Current;
        var generator = world.Find<LevelGenerator>();
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("frames", Frames);
            json.WriteNumber("gameSeconds", Math.Round(world.Clock.Time, 3));
            json.WriteNumber("wallSeconds", Math.Round(WallSeconds, 3));
            json.WriteNumber("score", statistics.Score + (current?.Score ?? 0));
            json.WriteNumber("cuts", statistics.Cuts);
            json.WriteNumber("candiesCreated", statistics.CandiesCreated + (current is null ? 0 : generator?.CandiesCreated ?? 0));
            json.WriteNumber("candiesMissed", statistics.CandiesMissed + (current is null ? 0 : generator?.CandiesMissed ?? 0));
            json.WriteNumber("levelsCompleted", statistics.LevelsCompleted);
            json.WriteNumber("levelsFailed", statistics.LevelsFailed);
            json.WriteNumber("stars", statistics.Stars);
            json.WriteNumber("warnings", Warnings);
            json.WriteNumber("errors", Errors);
            json.WriteNumber("exceptions", world.UnhandledExceptions);
            json.WriteStartObject("frameMs");
            json.WriteNumber("p50", FrameMs.p50);
            json.WriteNumber("p95", FrameMs.p95);
            json.WriteNumber("p99", FrameMs.p99);
            json.WriteNumber("max", FrameMs.max);
            json.WriteEndObject();
            json.WriteStartArray("levels");
            foreach (var level in statistics.Levels)
            {
                json.WriteStartObject();
                json.WriteNumber("level", level.level);
                json.WriteBoolean("completed", level.completed);
                json.WriteNumber("score", level.score);
                json.WriteNumber("targetScore", level.targetScore);
                json.WriteNumber("stars", level.stars);
                json.WriteNumber("candiesCreated", level.candiesCreated);
                json.WriteNumber("candiesMissed", level.candiesMissed);
                json.WriteNumber("seconds", Math.Round(level.seconds, 2));
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
