using Platform.Logging;

namespace Chopline;

/// <summary>
/// Counts the warnings and errors of a run for its report: those written on the run's own flow of
/// execution (its workers included), never those of another run beside it in the same process.
/// </summary>
internal sealed class LogCounter : IDisposable
{
    private readonly LogCapture capture = Log.Capture();

    public int Warnings => capture.Count(LogLevel.Warning);

    public int Errors => capture.Count(LogLevel.Error);

    public void Dispose() => capture.Dispose();
}
