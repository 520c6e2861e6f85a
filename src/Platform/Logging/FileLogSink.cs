using System.Text;
using Platform.Storage;

namespace Platform.Logging;

/// <summary>
/// Appends every entry, with the wall-clock time, to a log file in the data folder. The previous run's
/// log is kept beside it (at the start "chopline.log" becomes "chopline.1.log"), so the log of a run
/// that crashed or was killed survives the next start. A log that reaches its size limit during a run
/// is turned over the same way, so the two files together never hold much more than twice the limit.
/// A line that cannot be written (a full disk) is dropped: the log never stops the game, and what went
/// wrong with it is told on standard error, where it can still be seen.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Hours of a normal run's log; only a run that logs something every frame reaches it.</summary>
    public const long DefaultMaxBytes = 2 * 1024 * 1024;

    private readonly Lock gate = new();
    private readonly LineFile file;
    private readonly long maxBytes;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
        : this(path, maxBytes, open: null)
    {
    }

    /// <param name="open">Opens the file; tests pass one that fails as a full disk does.</param>
    internal FileLogSink(string path, long maxBytes, Func<string, FileMode, Stream>? open)
    {
        this.maxBytes = maxBytes;
        file = new LineFile(path, "The log", maxBytes, keptOld: 1, Tell, open) { TurnedOver = SayTurnedOver };
        file.TurnOver();
    }

    /// <summary>Where the previous log goes: "chopline.log" beside "chopline.1.log".</summary>
    public string PreviousPath => file.OldPath(1);

    public void Write(LogEntry entry)
    {
        lock (gate)
        {
            Append(entry.Level, entry.Message);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file.Dispose();
        }
    }

    private void Append(LogLevel level, string message) =>
        file.Append(Encoding.UTF8.GetBytes($"{DateTime.Now:HH:mm:ss.fff} [{ConsoleLogSink.Label(level)}] {message}\n"));

    private void SayTurnedOver() =>
        Append(LogLevel.Information, $"The log reached {maxBytes} bytes; the run's earlier lines are in {Path.GetFileName(PreviousPath)}.");

    /// <summary>The log's own troubles go to standard error; that it works again goes into the log too.</summary>
    private void Tell(LogLevel level, string message)
    {
        Console.Error.WriteLine($"[{ConsoleLogSink.Label(level)}] {message}");
        if (level == LogLevel.Information)
        {
            Append(level, message);
        }
    }
}
