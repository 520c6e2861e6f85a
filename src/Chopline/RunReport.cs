/*
 * Turns a finished run into indented JSON text by joining two sources. RunMeasurement.Report fills
 * the properties with what it timed and counted, and ToJson then looks up the recorder, the game
 * controller and the knife in the world it is given. The scene must therefore still be up when
 * ToJson runs. The field names are a contract: RunOutcome drops the machine-dependent ones by
 * exact name or by the endings "Bytes" and "Ms", and a replay is compared on what remains.
 */
using System.Text.Json;
using Platform.Scene;

namespace Chopline;

/// <summary>
/// The one JSON object a headless run prints at its end, the same for quick play and the whole game:
/// what was played, what the player has now, and how fast and lean the run was.
/// </summary>
internal sealed class RunReport
{
    public required int Seed { get; init; }

    public required RunEnding Ended { get; init; }

    /// <summary>
    /// Game steps as RunMeasurement.EndFrame counts them, whether or not a window drew them.
    /// </summary>
    public required long Frames { get; init; }

    /// <summary>From the process's start to the end of its first frame (drawn, in a window).</summary>
    public required double FirstFrameSeconds { get; init; }

    /// <summary>
    /// Runs from the creation of the RunMeasurement, not of the process, and is the divisor of
    /// "fps".
    /// </summary>
    public required double WallSeconds { get; init; }

    public required FramePercentiles FrameMs { get; init; }

    /// <summary>The frames that applied a cut.</summary>
    public required FramePercentiles CutFrameMs { get; init; }

    /// <summary>The same two by the main thread's processor time (see <see cref="FrameTimer"/>).</summary>
    public required FramePercentiles FrameCpuMs { get; init; }

    public required FramePercentiles CutFrameCpuMs { get; init; }

    public required IReadOnlyList<SlowFrame> SlowestFrames { get; init; }

    /// <summary>Window runs: the drawing of a frame (commands, renderer, swap), and the frame's busy time (step and drawing).</summary>
    /// <summary>Window runs: the frames drawn, which may be fewer or more than the game's steps (<see cref="Frames"/>).</summary>
    public long DrawnFrames { get; init; }

    /// <summary>
    /// Null for a headless run, as is BusyMs; ToJson writes the drawing fields only when both are
    /// there.
    /// </summary>
    public FramePercentiles? DrawMs { get; init; }

    public FramePercentiles? BusyMs { get; init; }

    public required int Warnings { get; init; }

    public required int Errors { get; init; }

    /// <summary>
    /// Counted over all threads since the RunMeasurement was created, while the main thread's
    /// figure starts only at StartFrames.
    /// </summary>
    public required long AllocatedBytes { get; init; }

    /// <summary>Allocated by the frame loop's own thread (the rest is the cutting worker's).</summary>
    public required long MainThreadAllocatedBytes { get; init; }

    /// <summary>
    /// Collections during the run for generations 0, 1 and 2, in that order. The runtime counts a
    /// collection in the younger generations too, so a single full one reads 1, 1, 1.
    /// </summary>
    public required int[] GcCollections { get; init; }

    public string ToJson(World world)
    {
        // A world without a recorder still gives a full report, with the values of a new
        // RunStatistics.
        var statistics = world.Find<RunRecorder>()?.Statistics ?? new RunStatistics();
        var last = world.Find<RunRecorder>()?.LastAttempt;
        var model = world.Find<GameController>()?.GameModel;
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes the last of the JSON into the
        // buffer, which is read right after; read any earlier, the text would be incomplete.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("seed", Seed);
            json.WriteString("ended", Ended.ReportName());
            json.WriteNumber("frames", Frames);
            json.WriteNumber("firstFrameSeconds", Math.Round(FirstFrameSeconds, 3));
            // Time on the world's clock, not the wall's; RunOutcome keeps this field, so a replay
            // has to reach the same value.
            json.WriteNumber("gameSeconds", Math.Round(world.Clock.Time, 3));
            json.WriteNumber("wallSeconds", Math.Round(WallSeconds, 3));
            // The game's model comes first, then the last attempt, then 0 when there is neither.
            json.WriteNumber("level", model?.level ?? last?.Level ?? 0);
            json.WriteNumber("levelsCompleted", statistics.LevelsCompleted);
            json.WriteNumber("levelsFailed", statistics.LevelsFailed);
            json.WriteStartArray("stars");
            foreach (var stars in statistics.Stars)
            {
                json.WriteNumberValue(stars);
            }
            json.WriteEndArray();
            json.WriteNumber("coins", model?.coins ?? 0);
            // Without a model this is the highest score among the attempts, so 120 and 300 give
            // 300. DefaultIfEmpty supplies a 0 because Max throws on an empty sequence of numbers.
            json.WriteNumber("bestScore", model?.bestScore ?? statistics.Levels.Select(l => l.score).DefaultIfEmpty(0).Max());
            json.WriteNumber("score", last?.Score ?? 0);
            json.WriteNumber("cuts", statistics.Cuts);
            json.WriteNumber("goldenCandies", statistics.GoldenCandies);
            json.WriteNumber("candiesCreated", statistics.CandiesCreated);
            json.WriteNumber("candiesMissed", statistics.CandiesMissed);
            json.WriteNumber("knifeId", world.Find<Knife>()?.Id ?? 0);
            json.WriteNumber("missionsClaimed", statistics.MissionsClaimed);
            json.WriteNumber("coinsEarned", statistics.CoinsEarned);
            json.WriteNumber("coinsSpent", statistics.CoinsSpent);
            json.WriteNumber("warnings", Warnings);
            json.WriteNumber("errors", Errors);
            // Unlike warnings and errors, this count stays in the outcome that a replay is
            // compared on.
            json.WriteNumber("exceptions", world.UnhandledExceptions);
            json.WriteNumber("peakSceneObjects", statistics.PeakSceneObjects);
            json.WriteNumber("allocatedBytes", AllocatedBytes);
            json.WriteNumber("mainThreadAllocatedBytes", MainThreadAllocatedBytes);
            json.WriteStartArray("gcCollections");
            foreach (var count in GcCollections)
            {
                json.WriteNumberValue(count);
            }
            json.WriteEndArray();
            WritePercentiles(json, "frameMs", FrameMs);
            WritePercentiles(json, "cutFrameMs", CutFrameMs);
            WritePercentiles(json, "frameCpuMs", FrameCpuMs);
            WritePercentiles(json, "cutFrameCpuMs", CutFrameCpuMs);
            json.WriteStartArray("slowestFrames");
            foreach (var frame in SlowestFrames)
            {
                json.WriteStartObject();
                json.WriteNumber("frame", frame.frame);
                json.WriteNumber("ms", frame.ms);
                json.WriteNumber("cpuMs", frame.cpuMs);
                json.WriteBoolean("cut", frame.cut);
                json.WriteNumber("gc", frame.gc);
                json.WriteNumber("jitMs", frame.jitMs);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            if (DrawMs is not null && BusyMs is not null)
            {
                // Drawn frames over the whole wall time, so 900 frames in 15 seconds give 60.
                json.WriteNumber("fps", Math.Round(DrawnFrames / WallSeconds, 2));
                WritePercentiles(json, "drawMs", DrawMs);
                WritePercentiles(json, "busyMs", BusyMs);
            }
            json.WriteStartArray("attempts");
            // RunOutcome compares this array as one text, so a change in a single attempt reports
            // the whole field as different.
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

    /// <summary>
    /// Adds a nested object, so the caller's object must still be open. A name ending in "Ms" keeps
    /// the block out of the replay comparison.
    /// </summary>
    private static void WritePercentiles(Utf8JsonWriter json, string name, FramePercentiles percentiles)
    {
        json.WriteStartObject(name);
        json.WriteNumber("p50", percentiles.p50);
        json.WriteNumber("p95", percentiles.p95);
        json.WriteNumber("p99", percentiles.p99);
        json.WriteNumber("max", percentiles.max);
        json.WriteEndObject();
    }
}
