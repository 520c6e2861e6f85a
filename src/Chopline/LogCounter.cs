using Platform.Logging;

namespace Chopline;

/// <summary>Counts the warnings and errors of a run for its report.</summary>
internal sealed class LogCounter : ILogSink
{
    private int warnings;
    private int errors;

    public int Warnings => Volatile.Read(ref warnings);

    public int Errors => Volatile.Read(ref errors);

    public void Write(LogEntry entry)
    {
        if (entry.Level == LogLevel.Warning)
        {
            Interlocked.Increment(ref warnings);
        }
        else if (entry.Level == LogLevel.Error)
        {
            Interlocked.Increment(ref errors);
        }
    }
}
