/*
 * Tests the file log sink, which keeps the current log and one previous log side by side, using
 * real files in a folder created per test and deleted in Dispose. They cover the handover between
 * runs, the size limit and a full disk. The last test instead checks that the static Log survives
 * a sink that throws.
 */
using Platform.Logging;
using Platform.Tests.Storage;

namespace Platform.Tests.Logs;

public sealed class FileLogSinkTests : IDisposable
{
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
        // The first sink is closed by now; opening a second on the same path moves the old log
        // aside before anything new is written.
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
            // A thousand messages of at least 35 characters come to over 35,000 bytes, more than
            // eight times the limit, so the files turn over repeatedly and only the latest lines
            // can remain.
            for (var i = 0; i < 1000; i++)
            {
                sink.Write(new LogEntry(LogLevel.Error, $"line {i}: something fails every frame"));
            }
        }

        Assert.True(new FileInfo(LogPath).Length <= limit, $"{new FileInfo(LogPath).Length} bytes");
        Assert.True(new FileInfo(PreviousPath).Length <= limit, $"{new FileInfo(PreviousPath).Length} bytes");
        Assert.Contains("line 999:", File.ReadAllText(LogPath), StringComparison.Ordinal);
        // The first line of a continued log names the file that holds the lines before it.
        Assert.Contains("chopline.1.log", File.ReadLines(LogPath).First(), StringComparison.Ordinal);
    }

    [Fact]
    public void On_a_full_disk_the_log_drops_its_lines_without_a_throw_and_goes_on_once_there_is_space()
    {
        var disk = new FullDisk(free: 0);
        using (var sink = new FileLogSink(LogPath, FileLogSink.DefaultMaxBytes, disk.Open))
        {
            for (var i = 0; i < 5; i++)
            {
                sink.Write(new LogEntry(LogLevel.Error, $"lost line {i}"));
            }
            disk.Free = 10_000;
            sink.Write(new LogEntry(LogLevel.Information, "the disk has room again"));
        }

        var lines = File.ReadAllLines(LogPath);
        // The line that succeeds comes first and the count of lost ones follows it. The five lost
        // lines themselves are not written afterwards.
        Assert.Contains("the disk has room again", lines[0], StringComparison.Ordinal);
        Assert.Contains("5 lines were lost", lines[1], StringComparison.Ordinal);
        Assert.Equal(2, lines.Length);
    }

    [Fact]
    public void A_sink_that_fails_never_stops_the_code_that_logs()
    {
        var failing = new FailingSink();
        Log.AddSink(failing);
        try
        {
            Log.Error("an error while handling an error");
        }
        finally
        {
            // Log is shared by the whole process, so a sink left behind would go on throwing in
            // other tests.
            Log.RemoveSink(failing);
        }
        // Without this the test would also pass if the sink had never been called.
        Assert.True(failing.Tried);
    }

    private sealed class FailingSink : ILogSink
    {
        public bool Tried { get; private set; }

        public void Write(LogEntry entry)
        {
            Tried = true;
            throw new IOException("No space left on device");
        }
    }
}
