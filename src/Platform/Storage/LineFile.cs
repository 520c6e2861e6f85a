using Platform.Logging;

namespace Platform.Storage;

/// <summary>
/// A file in the data folder that lines are appended to: the log and the analytics files. Nothing it does
/// throws into its writer. A line that cannot be written (a full disk, a file that cannot be opened) is
/// dropped whole, the failure is told once, and every later line tries again; the first one that gets
/// through tells how many were lost. Lines go to the disk unbuffered, so a failed write leaves nothing
/// behind to be flushed again later, and a line cut short by a full disk is cut off the file again.
/// It writes only into a regular file of its own: a link, a pipe or a folder at its path is moved aside,
/// never written through. Once the file would grow past its size it turns over: "name.ext" becomes
/// "name.1.ext", the older ones move up one, and only the newest few old files stay.
/// </summary>
public sealed class LineFile : IDisposable
{
    private readonly string what;
    private readonly long maxBytes;
    private readonly int keptOld;
    private readonly Action<LogLevel, string> tell;
    private readonly Func<string, FileMode, Stream> open;
    private Stream? stream;
    private bool failureTold;
    private int dropped;

    /// <param name="path">The file.</param>
    /// <param name="what">What the file is, for the messages: "The log", "The analytics file".</param>
    /// <param name="maxBytes">The size it turns over at.</param>
    /// <param name="keptOld">How many old files stay beside it.</param>
    /// <param name="tell">Where its failures and recoveries are told; never the file itself.</param>
    /// <param name="open">Opens the file; tests pass one that fails as a full disk does, which a test cannot make.</param>
    public LineFile(string path, string what, long maxBytes, int keptOld, Action<LogLevel, string> tell, Func<string, FileMode, Stream>? open = null)
    {
        this.open = open ?? OpenUnbuffered;
        Path = System.IO.Path.GetFullPath(path);
        this.what = what;
        this.maxBytes = maxBytes;
        this.keptOld = keptOld;
        this.tell = tell;
        TryOpen();
    }

    public string Path { get; }

    /// <summary>Called after the file turned over during a run, before the line that made it turn: its first line may say so.</summary>
    public Action? TurnedOver { get; init; }

    /// <summary>"name.N.ext", the Nth newest old file.</summary>
    public string OldPath(int n) => System.IO.Path.Combine(
        System.IO.Path.GetDirectoryName(Path)!,
        $"{System.IO.Path.GetFileNameWithoutExtension(Path)}.{n}{System.IO.Path.GetExtension(Path)}");

    /// <summary>Writes the line whole, or drops it; false when dropped.</summary>
    public bool Append(ReadOnlySpan<byte> line)
    {
        if (stream is null && !TryOpen())
        {
            return Drop();
        }
        if (stream!.Length > 0 && stream.Length + line.Length > maxBytes)
        {
            TurnOver();
            TurnedOver?.Invoke();
            if (stream is null)
            {
                return Drop();
            }
        }
        var before = stream.Length;
        try
        {
            stream.Write(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CutBackTo(before);
            Fail(e.Message);
            return Drop();
        }
        if (failureTold)
        {
            failureTold = false;
            var lost = dropped;
            dropped = 0;
            tell(LogLevel.Information, $"{what} {Path} is written again; {lost} line{(lost == 1 ? " was" : "s were")} lost meanwhile.");
        }
        return true;
    }

    /// <summary>Starts a new file: the current one becomes the newest old file, the oldest beyond the kept ones goes.</summary>
    public void TurnOver()
    {
        stream?.Dispose();
        stream = null;
        try
        {
            for (var n = keptOld; n >= 1; n--)
            {
                var from = n == 1 ? Path : OldPath(n - 1);
                if (FileKinds.Of(from) == FileKind.Regular)
                {
                    File.Move(from, OldPath(n), overwrite: true);
                }
            }
            if (keptOld == 0 && FileKinds.Of(Path) == FileKind.Regular)
            {
                File.Delete(Path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file then starts afresh over the old one: it stays bounded, only the older lines go.
            TryOpen(FileMode.Create);
            return;
        }
        TryOpen();
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }

    private bool TryOpen(FileMode mode = FileMode.Append)
    {
        try
        {
            var kind = FileKinds.Of(Path);
            if (kind is not (FileKind.None or FileKind.Regular))
            {
                var aside = SetAside.Move(Path);
                tell(LogLevel.Warning, $"{what} {Path} was {Describe(kind)}, not a file of its own; it was moved to {aside}, never written through, and a new file takes its place.");
            }
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            stream = open(Path, mode);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e.Message);
            return false;
        }
    }

    /// <summary>Unbuffered: a write that fails leaves nothing in a buffer to fail again at the next one.</summary>
    private static FileStream OpenUnbuffered(string path, FileMode mode) => new(path, mode, FileAccess.Write, FileShare.Read, bufferSize: 0);

    private static string Describe(FileKind kind) => kind switch
    {
        FileKind.Link => "a symbolic link",
        FileKind.Directory => "a folder",
        _ => "a pipe, socket or device",
    };

    /// <summary>A full disk may take part of a line: the part is cut off, so the file holds whole lines only.</summary>
    private void CutBackTo(long length)
    {
        try
        {
            stream!.SetLength(length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Opened again at the next line; a cut-short line then stays, ended by the next one's start.
        }
        stream!.Dispose();
        stream = null;
    }

    private void Fail(string reason)
    {
        if (failureTold)
        {
            return;
        }
        failureTold = true;
        tell(LogLevel.Error, $"{what} {Path} cannot be written ({reason}); its lines are dropped, and each later one tries again.");
    }

    private bool Drop()
    {
        dropped++;
        return false;
    }
}
