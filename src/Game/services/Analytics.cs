using System.Globalization;
using Platform.Analytics;
using Platform.Logging;
using Platform.Scene;

namespace Services;

/// <summary>
/// The game's analytics: every event goes to the attribution platform at once and to the app-events
/// platform once that has started; events sent before its start wait in a queue and are replayed in
/// order when it reports that it is ready.
/// </summary>
public sealed class Analytics : Script
{
    private bool isAppEventsInited;
    private readonly Queue<PendingEvent> eventsBeforeAppEventsInit = new();
    private AppEventsSink? appEvents;
    private AttributionSink? attribution;

    /// <summary>The analytics service of the running world.</summary>
    public static Analytics? Instance => ServiceSlot<Analytics>.Current;

    /// <summary>Reports an event with its parameters (integers or texts); a later parameter of the same name wins.</summary>
    public static void SendEvent(string eventName, params (string Name, object Value)[] parameters)
    {
        if (Instance is not { } analytics)
        {
            Log.Error($"There is no analytics service in the scene; the event \"{eventName}\" was not sent.");
            return;
        }
        analytics.Send(eventName, parameters, toAttribution: true);
    }

    protected override void OnCreate()
    {
        ServiceSlot<Analytics>.Register(this, "analytics");
        appEvents = World.Find<AppEventsSink>();
        attribution = World.Find<AttributionSink>();
        if (attribution is null)
        {
            Log.Error("Analytics: the scene has no attribution sink; its events are not recorded.");
        }
        if (appEvents is null)
        {
            Log.Error("Analytics: the scene has no app-events sink; its events stay queued.");
            return;
        }
        appEvents.Initialize(OnAppEventsInitComplete);
    }

    protected override void OnDestroy() => ServiceSlot<Analytics>.Unregister(this);

    private void OnAppEventsInitComplete()
    {
        isAppEventsInited = true;
        while (eventsBeforeAppEventsInit.TryDequeue(out var pending))
        {
            // The attribution platform had these when they were sent; a second copy would count them twice.
            Send(pending.Name, pending.Parameters, toAttribution: false);
        }
    }

    private void Send(string eventName, (string Name, object Value)[] parameters, bool toAttribution)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, value) in parameters)
        {
            if (value is null)
            {
                Log.Error($"The analytics event \"{eventName}\" has no value for \"{name}\"; the parameter was left out.");
                continue;
            }
            values[name] = value;
            texts[name] = TextOf(value);
        }
        if (isAppEventsInited)
        {
            appEvents?.LogAppEvent(eventName, values);
        }
        else
        {
            eventsBeforeAppEventsInit.Enqueue(new PendingEvent(eventName, parameters));
        }
        if (toAttribution)
        {
            attribution?.SendInAppEvent(eventName, texts);
        }
    }

    private static string TextOf(object value) => value switch
    {
        string text => text,
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private sealed record PendingEvent(string Name, (string Name, object Value)[] Parameters);
}
