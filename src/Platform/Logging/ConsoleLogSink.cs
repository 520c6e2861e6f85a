namespace Platform.Logging;

/// <summary>Writes warnings and errors to standard error, and information too when asked.</summary>
public sealed class ConsoleLogSink(bool includeInformation) : ILogSink
{
    public void Write(LogEntry entry)
    {
        if (entry.Level == LogLevel.Information && !includeInformation)
        {
            return;
        }
        Console.Error.WriteLine($"[{Label(entry.Level)}] {entry.Message}");
    }

    internal static string Label(LogLevel level) => level switch
    {
        LogLevel.Information => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}
