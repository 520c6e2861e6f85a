/*
 * Runs the app-events sink, the attribution sink and the JSON-lines file beneath them against a
 * real temporary folder. xUnit builds a new instance for every test, so each one gets its own
 * folder, which Dispose deletes. Most tests build a world and a headless host over that folder,
 * send events through a sink component and read the result back with Lines. The app-events sink
 * needs Initialize, an awaited StartWork and one host step before it takes events, while the
 * attribution sink takes them straight away. Formatting, full-disk and link tests use
 * JsonLinesFile directly.
 */
using System.Text;
using Platform.Analytics;
using Platform.Hosting;
using Platform.Logging;
using Platform.Scene;
using Platform.Storage;
using Platform.Tests.Storage;

namespace Platform.Tests.Analytics;

public sealed class AnalyticsSinkTests : IDisposable
{
    private readonly string dataFolder = Directory.CreateTempSubdirectory("chopline-analytics-").FullName;

    public void Dispose() => Directory.Delete(dataFolder, recursive: true);

    [Fact]
    public void A_line_is_one_json_object_with_the_game_time_the_name_and_the_parameters()
    {
        var line = JsonLinesFile.Format(12.3456f, "finish_game_view", [new("level", 3), new("result", "win"), new("ratio", 0.5), new("quoted", "a \"b\"")]);

        Assert.Equal("{\"time\":12.346,\"name\":\"finish_game_view\",\"params\":{\"level\":3,\"result\":\"win\",\"ratio\":0.5,\"quoted\":\"a \\u0022b\\u0022\"}}\n", Encoding.UTF8.GetString(line));
    }

    [Fact]
    public async Task The_app_events_sink_refuses_events_until_its_start_is_handed_back_on_the_main_thread()
    {
        var (world, host) = World(dataFolder);
        var sink = new GameObject(world, "Analytics").AddComponent<AppEventsSink>();
        using var log = Log.Capture();
        int? callbackThread = null;

        // Sent before Initialize, so it must be dropped with a warning. The file check at the end
        // also shows that it is not held back and written later.
        sink.LogAppEvent("too_early", new Dictionary<string, object>());
        sink.Initialize(() => callbackThread = Environment.CurrentManagedThreadId);
        Assert.Null(callbackThread);
        await sink.StartWork;
        // The start work has finished, yet the callback must still wait: only a host step hands it
        // over.
        Assert.Null(callbackThread);
        // Read after the await, because the test may resume on another thread than it began on.
        // The thread that calls Step is the one the callback has to run on.
        var mainThread = Environment.CurrentManagedThreadId;
        host.Step();
        sink.LogAppEvent("in_time", new Dictionary<string, object> { ["level"] = 2, ["result"] = "win" });

        Assert.Equal(mainThread, callbackThread);
        Assert.True(sink.IsInitialized);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("\"too_early\" was dropped", StringComparison.Ordinal));
        Assert.Equal(["{\"time\":0,\"name\":\"in_time\",\"params\":{\"level\":2,\"result\":\"win\"}}"], Lines(AppEventsSink.FileName));
    }

    [Fact]
    public void The_attribution_sink_takes_events_at_once_and_writes_texts()
    {
        var (world, host) = World(dataFolder);
        var sink = new GameObject(world, "Analytics").AddComponent<AttributionSink>();
        // The expected time of 0.5 after 31 frames fits a first frame at 0 followed by thirty
        // steps of 1/60 second.
        host.RunFrames(31);

        sink.SendInAppEvent("ad_view", new Dictionary<string, string> { ["type"] = "banner" });
        sink.SendInAppEvent("start_game_tap", new Dictionary<string, string> { ["level"] = "4" });

        Assert.Equal(
            ["{\"time\":0.5,\"name\":\"ad_view\",\"params\":{\"type\":\"banner\"}}", "{\"time\":0.5,\"name\":\"start_game_tap\",\"params\":{\"level\":\"4\"}}"],
            Lines(AttributionSink.FileName));
    }

    [Fact]
    public void Lines_of_earlier_runs_are_kept()
    {
        for (var run = 0; run < 2; run++)
        {
            var (world, _) = World(dataFolder);
            var obj = new GameObject(world, "Analytics");
            obj.AddComponent<AttributionSink>().SendInAppEvent($"run_{run}", new Dictionary<string, string>());
            // Ends the run, so that the next pass opens the same file afresh. Two lines at the end
            // mean that opening appends and does not truncate.
            world.DestroyImmediate(obj);
        }

        Assert.Equal(2, Lines(AttributionSink.FileName).Length);
    }

    [Fact]
    public async Task Without_a_usable_data_folder_events_are_accepted_and_not_written()
    {
        // A plain file at the path given as the data folder makes it impossible to create a
        // directory below it.
        var blocked = Path.Combine(dataFolder, "blocked");
        File.WriteAllText(blocked, "a file where the analytics folder would go");
        using var log = Log.Capture();

        foreach (var folder in new string?[] { null, blocked })
        {
            var (world, host) = World(folder);
            var obj = new GameObject(world, "Analytics");
            var appEvents = obj.AddComponent<AppEventsSink>();
            var started = false;
            appEvents.Initialize(() => started = true);
            await appEvents.StartWork;
            host.Step();
            appEvents.LogAppEvent("ad_view", new Dictionary<string, object>());
            obj.AddComponent<AttributionSink>().SendInAppEvent("ad_view", new Dictionary<string, string>());
            // The start is reported as done even when nothing can be written, so code waiting for
            // the callback is not held up.
            Assert.True(started);
        }

        // Two sinks times one folder each: the blocked path gives two errors, the null folder two
        // information messages. Filtering by text keeps other log lines out of the count.
        Assert.Equal(2, log.Messages(LogLevel.Error).Count(m => m.Contains("cannot be written", StringComparison.Ordinal)));
        Assert.Equal(2, log.Messages(LogLevel.Information).Count(m => m.Contains("there is no data folder", StringComparison.Ordinal)));
    }

    [Fact]
    public void On_a_full_disk_a_sink_drops_its_lines_says_so_once_and_writes_again_once_there_is_space()
    {
        var disk = new FullDisk(free: 0);
        using var log = Log.Capture();
        using var file = JsonLinesFile.Open(dataFolder, AttributionSink.FileName, open: disk.Open)!;

        for (var i = 0; i < 20; i++)
        {
            file.Write(i, "ad_view", [new("type", "banner")]);
        }
        disk.Free = 10_000;
        file.Write(21, "start_game_tap", []);

        // The twenty refused lines are not replayed once there is space; only the later one
        // reaches the file. The failure is logged once, not per line, and the number lost is told
        // when writing works again.
        Assert.Equal(["{\"time\":21,\"name\":\"start_game_tap\",\"params\":{}}"], Lines(AttributionSink.FileName));
        Assert.Contains("No space left on device", Assert.Single(log.Messages(LogLevel.Error)), StringComparison.Ordinal);
        Assert.Contains("20 lines were lost", Assert.Single(log.Messages(LogLevel.Information)), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Both_sinks_turn_over_at_a_size_and_keep_a_few_old_files()
    {
        var (world, host) = World(dataFolder);
        var obj = new GameObject(world, "Analytics");
        var appEvents = obj.AddComponent<AppEventsSink>();
        var attribution = obj.AddComponent<AttributionSink>();
        appEvents.Initialize(() => { });
        await appEvents.StartWork;
        host.Step();
        var texts = new Dictionary<string, string> { ["placement"] = new string('x', 1000) };
        var values = new Dictionary<string, object> { ["placement"] = new string('x', 1000) };

        // Each line is a little over 1000 bytes, so this sends each sink roughly four times the
        // size limit. That is more than the three files kept may hold, so the oldest lines have to
        // go.
        for (var i = 0; i < 4 * JsonLinesFile.DefaultMaxBytes / 1000; i++)
        {
            attribution.SendInAppEvent("ad_view", texts);
            appEvents.LogAppEvent("ad_view", values);
        }
        world.DestroyImmediate(obj);

        foreach (var name in new[] { "attribution", "app-events" })
        {
            // Ordinal order puts the numbered files before the current one, since digits sort
            // ahead of the "j" of "jsonl".
            var files = Directory.GetFiles(Path.Combine(dataFolder, JsonLinesFile.FolderName), $"{name}*").Order(StringComparer.Ordinal).ToList();
            Assert.Equal([$"{name}.1.jsonl", $"{name}.2.jsonl", $"{name}.jsonl"], files.Select(Path.GetFileName));
            Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, JsonLinesFile.DefaultMaxBytes));
        }
    }

    [Fact]
    public void A_link_planted_for_the_analytics_folder_is_moved_aside_and_not_written_through()
    {
        var elsewhere = Directory.CreateDirectory(Path.Combine(dataFolder, "elsewhere")).FullName;
        var analytics = Path.Combine(dataFolder, JsonLinesFile.FolderName);
        Directory.CreateSymbolicLink(analytics, elsewhere);
        using var log = Log.Capture();

        using (var file = JsonLinesFile.Open(dataFolder, AttributionSink.FileName)!)
        {
            file.Write(1, "ad_view", []);
        }

        // Nothing may arrive at the link's target. The path itself must now be a real directory
        // holding the line, with the warning naming where the link went.
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
        Assert.Equal(FileKind.Directory, FileKinds.Of(analytics));
        Assert.Single(Lines(AttributionSink.FileName));
        Assert.Contains(analytics + ".broken", Assert.Single(log.Messages(LogLevel.Warning)), StringComparison.Ordinal);
    }

    private static (World World, HeadlessHost Host) World(string? dataFolder)
    {
        var world = new World(new WorldOptions { DataFolder = dataFolder });
        return (world, new HeadlessHost(world));
    }

    private string[] Lines(string fileName)
    {
        // Sharing for read and write is needed because a sink may still hold the file open for
        // writing when a test reads it. Splitting drops the empty piece after the last newline, so
        // the array length is the number of lines.
        using var stream = new FileStream(Path.Combine(dataFolder, JsonLinesFile.FolderName, fileName), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
