/*
 * Checks a file that takes one line per Append, on real files in a temporary folder: lines lost to
 * a full disk, turning over by size, and other things found at its path. The file reports trouble
 * through a callback, which Open collects in a list, so the tests read levels and messages from
 * there instead of capturing the log. Contents are checked only after the file has been disposed.
 */
using System.Diagnostics;
using System.Text;
using Platform.Logging;
using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class LineFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("chopline-lines-").FullName;
    private readonly List<(LogLevel Level, string Message)> told = [];

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string FilePath => Path.Combine(folder, "events.jsonl");

    private LineFile Open(long maxBytes = 1 << 20, int keptOld = 2, Func<string, FileMode, Stream>? open = null) =>
        new(FilePath, "The test file", maxBytes, keptOld, (level, message) => told.Add((level, message)), open);

    /// <summary>
    /// Four digits keep each line at 22 bytes for numbers up to 9999, so sizes can be reckoned in
    /// lines and the number always sits at characters 5 to 8.
    /// </summary>
    private static byte[] Line(int n) => Encoding.UTF8.GetBytes($"line {n:D4} of the test\n");

    [Fact]
    public void A_full_disk_drops_whole_lines_tells_once_and_the_next_line_after_space_returns_is_written()
    {
        // 76 bytes: three lines of 22 and 10 bytes of a fourth. That started line must not be left
        // in the file.
        var disk = new FullDisk(free: (Line(0).Length * 3) + 10);
        using (var file = Open(open: disk.Open))
        {
            // ToList runs the appends now; left lazy, they would run after the space has come
            // back.
            var written = Enumerable.Range(0, 10).Select(n => file.Append(Line(n))).ToList();
            disk.Free = 1000;
            Assert.True(file.Append(Line(10)));

            Assert.Equal([true, true, true, false, false, false, false, false, false, false], written);
        }

        Assert.Equal(["line 0000", "line 0001", "line 0002", "line 0010"], File.ReadLines(FilePath).Select(l => l[..9]));
        Assert.Equal([LogLevel.Error, LogLevel.Information], told.Select(t => t.Level));
        Assert.Contains("No space left on device", told[0].Message, StringComparison.Ordinal);
        Assert.Contains("7 lines were lost", told[1].Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_turns_over_at_its_size_and_keeps_only_the_newest_old_files()
    {
        const int maxBytes = 200;
        using (var file = Open(maxBytes, keptOld: 2))
        {
            // At most nine lines of 22 bytes fit in 200, so 100 lines turn the file over many
            // times and the oldest files have to go.
            for (var n = 0; n < 100; n++)
            {
                file.Append(Line(n));
            }
        }

        // Oldest first, so that the line numbers read across the three files should rise without a
        // gap.
        var files = new[] { Path.Combine(folder, "events.2.jsonl"), Path.Combine(folder, "events.1.jsonl"), FilePath };
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, maxBytes));
        Assert.False(File.Exists(Path.Combine(folder, "events.3.jsonl")));
        var kept = files.SelectMany(File.ReadLines).Select(l => int.Parse(l[5..9], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(Enumerable.Range(kept[0], kept.Count), kept);
        Assert.Equal(99, kept[^1]);
    }

    public static TheoryData<string> NotFilesOfItsOwn => ["a link to a file", "a dangling link", "a named pipe", "a folder"];

    [Theory]
    [MemberData(nameof(NotFilesOfItsOwn))]
    public async Task What_is_not_a_file_of_its_own_is_moved_aside_and_never_written_through(string planted)
    {
        var target = Path.Combine(folder, "elsewhere.txt");
        switch (planted)
        {
            case "a link to a file":
                File.WriteAllText(target, "not the game's");
                File.CreateSymbolicLink(FilePath, target);
                break;
            case "a dangling link":
                File.CreateSymbolicLink(FilePath, target);
                break;
            case "a named pipe":
                MakePipe(FilePath);
                break;
            default:
                Directory.CreateDirectory(FilePath);
                break;
        }

        // Opening a pipe for writing would wait for a reader for good.
        var write = Task.Run(() =>
        {
            using var file = Open();
            file.Append(Line(1));
        });

        // Fails after 20 seconds if the open is stuck on the pipe, rather than hanging the run.
        Assert.Same(write, await Task.WhenAny(write, Task.Delay(TimeSpan.FromSeconds(20))));
        Assert.Equal(FileKind.Regular, FileKinds.Of(FilePath));
        Assert.Equal(["line 0001 of the test"], File.ReadLines(FilePath));
        Assert.NotEqual(FileKind.None, FileKinds.Of(FilePath + ".broken"));
        Assert.Equal(planted == "a link to a file" ? "not the game's" : null, File.Exists(target) ? File.ReadAllText(target) : null);
        Assert.Contains(FilePath + ".broken", Assert.Single(told, t => t.Level == LogLevel.Warning).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Needs the mkfifo command on the machine. The kind is checked at once, so a pipe that was not
    /// made fails here and not as a puzzling result later; the settings store tests use this too.
    /// </summary>
    internal static void MakePipe(string path)
    {
        using var mkfifo = Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        Assert.Equal(FileKind.Special, FileKinds.Of(path));
    }
}
