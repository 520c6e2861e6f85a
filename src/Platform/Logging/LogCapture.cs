/*
 * Collects log entries in order; open captures nest through Outer, and Log.Write adds each entry
 * to the innermost and then to those around it.
 */
using System.Collections.Concurrent;

namespace Platform.Logging;

/// <summary>The entries written while the capture was open (tests and run reports read them).</summary>
public sealed class LogCapture : IDisposable
{
    /// <summary>
    /// Concurrent because tasks started while the capture is open inherit it and may log in
    /// parallel.
    /// </summary>
    private readonly ConcurrentQueue<LogEntry> entries = new();
    private readonly Action<LogCapture?> restore;

    internal LogCapture(LogCapture? outer, Action<LogCapture?> restore)
    {
        Outer = outer;
        this.restore = restore;
    }

    internal LogCapture? Outer { get; }

    public IReadOnlyList<LogEntry> Entries => [.. entries];

    public IEnumerable<string> Messages(LogLevel level) => entries.Where(e => e.Level == level).Select(e => e.Message);

    public int Count(LogLevel level) => entries.Count(e => e.Level == level);

    public bool Contains(LogLevel level, string message) => entries.Any(e => e.Level == level && e.Message == message);

    internal void Add(LogEntry entry) => entries.Enqueue(entry);

    /// <summary>
    /// Makes the enclosing capture current again, so nested captures are disposed innermost first;
    /// the entries stay readable afterwards.
    /// </summary>
    public void Dispose() => restore(Outer);
}
