using System.Text;

namespace Platform.Logging;

/// <summary>
/// Appends every entry, with the wall-clock time, to a log file in the data folder. The previous run's
/// log is kept beside it (at the start "chopline.log" becomes "chopline.1.log"), so the log of a run
/// that crashed or was killed survives the next start. A log that reaches its size limit during a run
/// is turned over the same way, so the two files together never hold much more than twice the limit.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Hours of a normal run's log; only a run that logs something every frame reaches it.</summary>
    public const long DefaultMaxBytes = 2 * 1024 * 1024;

    private readonly Lock gate = new();
    private readonly string path;
    private readonly long maxBytes;
    private StreamWriter writer;
    private long written;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        this.path = Path.GetFullPath(path);
        this.maxBytes = maxBytes;
        Directory.CreateDirectory(Path.GetDirectoryName(this.path)!);
        writer = OpenAfterTurningOver();
    }

    /// <summary>Where the previous log goes: "chopline.log" beside "chopline.1.log".</summary>
    public string PreviousPath => Path.Combine(Path.GetDirectoryName(path)!, $"{Path.GetFileNameWithoutExtension(path)}.1{Path.GetExtension(path)}");

    public void Write(LogEntry entry)
    {
        var line = $"{DateTime.Now:HH:mm:ss.fff} [{ConsoleLogSink.Label(entry.Level)}] {entry.Message}";
        var bytes = Encoding.UTF8.GetByteCount(line) + 1;
        lock (gate)
        {
            if (written > 0 && written + bytes > maxBytes)
            {
                writer.Dispose();
                writer = OpenAfterTurningOver();
                WriteLine($"{DateTime.Now:HH:mm:ss.fff} [info] The log reached {maxBytes} bytes; the run's earlier lines are in {Path.GetFileName(PreviousPath)}.");
            }
            WriteLine(line);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer.Dispose();
        }
    }

    private void WriteLine(string line)
    {
        writer.WriteLine(line);
        written += Encoding.UTF8.GetByteCount(line) + 1;
    }

    private StreamWriter OpenAfterTurningOver()
    {
        try
        {
            if (File.Exists(path))
            {
                File.Move(path, PreviousPath, overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The log then starts afresh over the old one: it stays bounded, only the older lines go.
        }
        written = 0;
        return new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }
}
