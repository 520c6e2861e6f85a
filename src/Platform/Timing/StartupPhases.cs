using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Platform.Timing;

/// <summary>
/// Where the time from the process's start to the first frame goes: the start-up marks the end of each of
/// its phases, and once it is over the list says how long after the process's start each one ended and
/// what it took, with the methods compiled meanwhile (by any thread) and the time spent compiling them. Off unless the executable switches it on, so a normal start records and prints nothing.
/// </summary>
public static class StartupPhases
{
    private static readonly Lock Gate = new();
    private static readonly List<(string Phase, long Timestamp, long Compiled, TimeSpan Compiling)> Marks = [];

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
            Marks.Add((Environment.CurrentManagedThreadId == 1 ? phase : $"{phase} (worker)", now, JitInfo.GetCompiledMethodCount(), JitInfo.GetCompilationTime()));
        }
    }

    /// <summary>Writes each mark as milliseconds since the process started and since the mark before, then stops recording.</summary>
    public static void WriteTo(TextWriter output)
    {
        if (!Enabled)
        {
            return;
        }
        List<(string Phase, long Timestamp, long Compiled, TimeSpan Compiling)> marks;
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
        var (previous, compiledBefore, compilingBefore) = (0.0, 0L, TimeSpan.Zero);
        foreach (var (phase, timestamp, compiled, compiling) in marks)
        {
            var at = nowSinceStart - Stopwatch.GetElapsedTime(timestamp, now).TotalMilliseconds;
            var jit = (compiling - compilingBefore).TotalMilliseconds;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup-phase {at,7:F1} ms  +{at - previous,6:F1} ms  jit {compiled - compiledBefore,4} methods {jit,5:F1} ms  {phase}"));
            (previous, compiledBefore, compilingBefore) = (at, compiled, compiling);
        }
    }
}
