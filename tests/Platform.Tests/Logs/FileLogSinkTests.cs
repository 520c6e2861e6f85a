/*
 * Writes real log files in a temporary folder and checks how FileLogSink sets older lines aside,
 * both when a new run opens the same path and when a size limit is reached.
 */
using Platform.Logging;

namespace Platform.Tests.Logs;

public sealed class FileLogSinkTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test finds the logs of another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("chopline-log-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string LogPath => Path.Combine(folder, "chopline.log");

    private string PreviousPath => Path.Combine(folder, "chopline.1.log");

    [Fact]
    public void The_previous_runs_log_is_kept_beside_the_new_one()
    {
        using (var crashed = new FileLogSink(LogPath))
        {
            crashed.Write(new LogEntry(LogLevel.Error, "the last words of a run that crashed"));
        }
        // Opening the same path again is what moves the first log to PreviousPath; the first sink
        // has been disposed by then.
        using (var next = new FileLogSink(LogPath))
        {
            next.Write(new LogEntry(LogLevel.Information, "the next start"));
        }

        Assert.Contains("the last words of a run that crashed", File.ReadAllText(PreviousPath), StringComparison.Ordinal);
        Assert.DoesNotContain("crashed", File.ReadAllText(LogPath), StringComparison.Ordinal);
        Assert.Contains("the next start", File.ReadAllText(LogPath), StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_that_logs_without_end_keeps_its_latest_lines_within_twice_the_limit()
    {
        const long limit = 4096;
        using (var sink = new FileLogSink(LogPath, limit))
        {
            // Each line has at least 35 characters, so 1000 of them come to over 35,000 bytes
            // against a limit of 4096, and the sink must roll over several times.
            for (var i = 0; i < 1000; i++)
            {
                sink.Write(new LogEntry(LogLevel.Error, $"line {i}: something fails every frame"));
            }
        }

        Assert.True(new FileInfo(LogPath).Length <= limit, $"{new FileInfo(LogPath).Length} bytes");
        Assert.True(new FileInfo(PreviousPath).Length <= limit, $"{new FileInfo(PreviousPath).Length} bytes");
        Assert.Contains("line 999:", File.ReadAllText(LogPath), StringComparison.Ordinal);
        Assert.Contains("chopline.1.log", File.ReadLines(LogPath).First(), StringComparison.Ordinal);
    }
}
