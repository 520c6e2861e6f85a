/*
 * Receives each entry from Log.Write, which holds the sink lock meanwhile, so a slow sink delays
 * other logging threads.
 */
namespace Platform.Logging;

public interface ILogSink
{
    void Write(LogEntry entry);
}
