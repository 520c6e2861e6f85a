using System.Text.Json;
using Platform.Analytics;
using Platform.Audio;
using Platform.Hosting;
using Platform.Scene;
using Services;

namespace Game.Tests.Services;

/// <summary>
/// A world with the analytics service and its two sinks writing into a temporary data folder, plus what the
/// test builds. Disposing destroys every object, so the services give up their static instances.
/// </summary>
internal sealed class ServicesWorld : IDisposable
{
    private bool disposed;

    public ServicesWorld(Action<World>? build = null, IAudioDevice? audio = null, bool withAnalytics = true)
    {
        DataFolder = Directory.CreateTempSubdirectory("chopline-services-").FullName;
        World = new World(new WorldOptions { DataFolder = DataFolder, Audio = audio });
        Host = new HeadlessHost(World);
        using (World.Construct())
        {
            if (withAnalytics)
            {
                var analytics = new GameObject(World, "Analytics");
                analytics.AddComponent<AppEventsSink>();
                analytics.AddComponent<AttributionSink>();
                analytics.AddComponent<Analytics>();
            }
            build?.Invoke(World);
        }
    }

    public string DataFolder { get; }

    public World World { get; }

    public HeadlessHost Host { get; }

    public float Time => World.Clock.Time;

    /// <summary>Every event the attribution sink has written, as "name {params}".</summary>
    public List<string> AttributionEvents => AttributionEventsIn(DataFolder);

    public List<string> AppEvents => Lines(DataFolder, AppEventsSink.FileName).Select(Describe).ToList();

    /// <summary>Every event the attribution sink has written into a data folder, as "name {params}".</summary>
    public static List<string> AttributionEventsIn(string dataFolder) => Lines(dataFolder, AttributionSink.FileName).Select(Describe).ToList();

    public IEnumerable<JsonElement> Lines(string fileName) => Lines(DataFolder, fileName);

    private static IEnumerable<JsonElement> Lines(string dataFolder, string fileName)
    {
        var path = Path.Combine(dataFolder, "analytics", fileName);
        if (!File.Exists(path))
        {
            return [];
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => JsonDocument.Parse(line).RootElement.Clone()).ToList();
    }

    public void Seconds(float seconds) => Host.RunFrames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Steps until the app-events sink has started and the queued events are replayed.</summary>
    public async Task StartAppEventsAsync()
    {
        var sink = World.Find<AppEventsSink>()!;
        await sink.StartWork;
        Host.Step();
        Assert.True(sink.IsInitialized);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        // The sink's start creates its file off the main thread; let it finish before the folder goes.
        World.Find<AppEventsSink>()?.StartWork.Wait(TimeSpan.FromSeconds(10));
        foreach (var obj in World.Objects.Where(o => o.Transform.Parent is null).ToArray())
        {
            World.DestroyImmediate(obj);
        }
        Directory.Delete(DataFolder, recursive: true);
    }

    private static string Describe(JsonElement line) => $"{line.GetProperty("name").GetString()} {line.GetProperty("params").GetRawText()}";
}
