using Platform.Logging;
using Platform.Scene;

namespace Platform.Analytics;

/// <summary>
/// The app-events analytics platform, offline: events go as JSON lines to "analytics/app-events.jsonl" in
/// the data folder. It has to be started first; the start runs on a worker thread and its completion
/// callback is handed back to the main thread in the next per-frame hook after the work is done. Events
/// logged before that are refused.
/// </summary>
public sealed class AppEventsSink : Script
{
    public const string FileName = "app-events.jsonl";

    private Task<JsonLinesFile?>? starting;
    private Action? onStarted;
    private JsonLinesFile? file;

    public bool IsInitialized { get; private set; }

    /// <summary>The start's work (done off the main thread); completed at once when no start was asked for.</summary>
    public Task StartWork => starting ?? Task.CompletedTask;

    /// <summary>Starts the sink; <paramref name="onComplete"/> runs on the main thread once it accepts events.</summary>
    public void Initialize(Action onComplete)
    {
        if (starting is not null || IsInitialized)
        {
            Log.Warning("The app-events analytics sink was started twice; the second start is ignored.");
            return;
        }
        onStarted = onComplete;
        var dataFolder = World.DataFolder;
        // Opening the file stays off the main thread; only analytics waits for it, never the simulation.
#pragma warning disable RS0030
        starting = Task.Run(() => JsonLinesFile.Open(dataFolder, FileName));
#pragma warning restore RS0030
    }

    /// <summary>Writes the event; integers stay numbers. Refused (with a warning) before the start has finished.</summary>
    public void LogAppEvent(string eventName, IReadOnlyDictionary<string, object> parameters)
    {
        if (!IsInitialized)
        {
            Log.Warning($"The app-events analytics sink is not started yet; the event \"{eventName}\" was dropped.");
            return;
        }
        file?.Write(Time.Time, eventName, Parameters(parameters));
    }

    internal static IEnumerable<KeyValuePair<string, object?>> Parameters(IReadOnlyDictionary<string, object> values) =>
        values.Select(p => KeyValuePair.Create(p.Key, (object?)p.Value));

    protected internal override void OnUpdate()
    {
        if (starting is not { IsCompleted: true } done || IsInitialized)
        {
            return;
        }
        file = done.IsCompletedSuccessfully ? done.Result : null;
        if (done.Exception is { } failure)
        {
            Log.Error($"The app-events analytics sink could not start its file: {failure.GetBaseException().Message}");
        }
        IsInitialized = true;
        var callback = onStarted;
        onStarted = null;
        callback?.Invoke();
    }

    protected internal override void OnDestroy()
    {
        // Also closes the file of a start still under way, as soon as it is done.
        starting?.ContinueWith(static t => t.Result?.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
        file = null;
    }
}
