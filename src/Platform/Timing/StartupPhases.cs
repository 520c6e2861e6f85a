using System.Diagnostics;
using System.Globalization;

namespace Platform.Timing;

/// <summary>
/// Where the time from the process's start to the first frame goes: the start-up marks the end of each of
/// its phases, and once it is over the list says how long after the process's start each one ended and
/// what it took. Off unless the executable switches it on, so a normal start records and prints nothing.
/// </summary>
public static class StartupPhases
{
    private static readonly Lock Gate = new();
    private static readonly List<(string Phase, long Timestamp)> Marks = [];

    public static bool Enabled { get; private set; }

    /// <summary>Starts recording; what ran before this call shows as the first mark's share.</summary>
    public static void Enable() => Enabled = true;

    /// <summary>The phase just ended; marks from other threads say which thread they ended on.</summary>
    public static void Mark(string phase)
    {
        if (!Enabled)
        {
            return;
        }
        var now = Stopwatch.GetTimestamp();
        lock (Gate)
        {
            Marks.Add((Environment.CurrentManagedThreadId == 1 ? phase : $"{phase} (worker)", now));
        }
    }

    /// <summary>Writes each mark as milliseconds since the process started and since the mark before, then stops recording.</summary>
    public static void WriteTo(TextWriter output)
    {
        if (!Enabled)
        {
            return;
        }
        List<(string Phase, long Timestamp)> marks;
        lock (Gate)
        {
            marks = [.. Marks.OrderBy(m => m.Timestamp)];
            Marks.Clear();
            Enabled = false;
        }
        var now = Stopwatch.GetTimestamp();
        double nowSinceStart;
        using (var process = Process.GetCurrentProcess())
        {
            nowSinceStart = (DateTime.Now - process.StartTime).TotalMilliseconds;
        }
        var previous = 0.0;
        foreach (var (phase, timestamp) in marks)
        {
            var at = nowSinceStart - Stopwatch.GetElapsedTime(timestamp, now).TotalMilliseconds;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup-phase {at,7:F1} ms  +{at - previous,6:F1} ms  {phase}"));
            previous = at;
        }
    }
}
