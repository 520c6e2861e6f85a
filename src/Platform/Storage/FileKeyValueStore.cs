using System.Text.Encodings.Web;
using System.Text.Json;
using Platform.Logging;

namespace Platform.Storage;

/// <summary>
/// The store as one JSON file, rewritten after every change through a temporary file that is flushed to
/// disk and then renamed over the old one: a crash or a failed write never leaves a half-written store.
/// A file the store cannot take whole (not JSON, a key twice, a value that is neither an integer nor a
/// string, far too big) is kept aside byte for byte under a name of its own, and the store starts with
/// what it could read; anything but a regular file at its path (a link, a pipe) is moved aside unread.
/// Where the file cannot be read, or cannot be kept aside, the store goes on in memory and never writes
/// over it. Each write has a temporary file of its own, made new, so it never writes through a link
/// and two writers never share one.
/// </summary>
public sealed class FileKeyValueStore : MemoryKeyValueStore
{
    /// <summary>A few settings and one saved game: a file far bigger than that is not one the game wrote.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private readonly string path;
    private readonly StoreFiles files;
    private readonly string what;
    private bool writeFailureTold;

    /// <param name="path">The store file.</param>
    /// <param name="files">The file operations; tests pass ones that fail.</param>
    /// <param name="what">What the file is called in messages: "Settings file", "Window placement file".</param>
    public FileKeyValueStore(string path, StoreFiles? files = null, string what = "Settings file")
    {
        this.path = Path.GetFullPath(path);
        this.files = files ?? new StoreFiles();
        this.what = what;
        Load();
        RemoveLeftoverTemporaryFiles();
    }

    /// <summary>False after a write failed; the old file is then still whole and the values stay in memory.</summary>
    public bool LastWriteSucceeded { get; private set; } = true;

    /// <summary>The file could not be read or kept aside: changes stay in memory and the file is left as it is.</summary>
    public bool InMemoryOnly { get; private set; }

    /// <summary>The latest changes are in memory only: the last write failed, or the file is not used in this run.</summary>
    public override bool WritesFailing => InMemoryOnly || !LastWriteSucceeded;

    public override void RetryWrite()
    {
        if (!LastWriteSucceeded)
        {
            Write();
        }
    }

    protected override void Changed() => Write();

    private void Load()
    {
        switch (FileKinds.Of(path))
        {
            case FileKind.None:
                return;
            case FileKind.Directory:
                GoOnInMemory($"{what} {path} is a folder, not a file");
                return;
            case FileKind.Link:
                MoveAsideUnread("is a symbolic link, not a file of its own (what it points to is left as it is)");
                return;
            case FileKind.Special:
                MoveAsideUnread("is a pipe, socket or device, not a file");
                return;
        }
        byte[]? bytes;
        try
        {
            bytes = files.ReadUpTo(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GoOnInMemory($"{what} {path} could not be read ({e.Message})");
            return;
        }
        if (bytes is null)
        {
            MoveAsideUnread($"is bigger than the game ever writes ({MaxFileBytes / (1024 * 1024)} MB)");
            return;
        }
        var problems = StoreFileReader.Read(bytes, Values);
        if (problems.Count > 0)
        {
            KeepAside(bytes, string.Join("; ", problems));
        }
    }

    /// <summary>A file too big to be the game's, or anything that is not a file, is not read at all, and moved rather than copied.</summary>
    private void MoveAsideUnread(string problem)
    {
        var told = $"{what} {path} {problem}";
        var aside = SetAside.FreeName(path);
        try
        {
            files.Move(path, aside, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GoOnInMemory($"{told}, and it could not be moved aside ({e.Message})");
            return;
        }
        Log.Error($"{told}; it was moved to {aside} unread, and the game starts without its values.");
    }

    private void KeepAside(byte[] bytes, string problem)
    {
        var aside = SetAside.FreeName(path);
        try
        {
            files.WriteNew(aside, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GoOnInMemory($"{what} {path} cannot be taken whole: {problem}. It could not be kept aside ({e.Message})");
            return;
        }
        Log.Error($"{what} {path} cannot be taken whole: {problem}. It was kept as {aside}, byte for byte, and the game starts with the {Values.Count} values it could read.");
    }

    private void GoOnInMemory(string problem)
    {
        InMemoryOnly = true;
        Log.Error($"{problem}. The game goes on with its values in memory: nothing of them is saved in this run, and the file is left as it is.");
    }

    /// <summary>
    /// Temporary files that a write killed half-way left behind. Nothing else writes them: the data folder
    /// belongs to one copy of the game at a time.
    /// </summary>
    private void RemoveLeftoverTemporaryFiles()
    {
        var folder = Path.GetDirectoryName(path)!;
        if (InMemoryOnly || FileKinds.Of(folder) != FileKind.Directory)
        {
            return;
        }
        try
        {
            foreach (var leftover in Directory.EnumerateFiles(folder, $"{Path.GetFileName(path)}.*tmp"))
            {
                TryDelete(leftover);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // They are overwritten by nothing and cost a little room; the next start tries again.
        }
    }

    /// <summary>"settings.json.XXXXXXXX.tmp": a name of its own for each write.</summary>
    private string NewTemporaryName()
    {
        string temporary;
        do
        {
            temporary = $"{path}.{Path.GetFileNameWithoutExtension(Path.GetRandomFileName())}.tmp";
        }
        while (FileKinds.Of(temporary) != FileKind.None);
        return temporary;
    }

    private void Write()
    {
        if (InMemoryOnly)
        {
            return;
        }
        var temporary = NewTemporaryName();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            long written;
            using (var stream = files.CreateTemporary(temporary))
            {
                WriteValues(stream, Values);
                written = stream.Length;
                if (stream is FileStream file)
                {
                    file.Flush(flushToDisk: true);
                }
            }
            // A store written beyond the size the store reads would be refused at the next start.
            if (written > MaxFileBytes)
            {
                TryDelete(temporary);
                TellWriteFailure($"the values take {written} bytes, more than the game reads back ({MaxFileBytes} bytes)");
                return;
            }
            files.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            TellWriteFailure(e.Message);
            return;
        }
        if (writeFailureTold)
        {
            Log.Info($"{what} {path} is written again.");
            writeFailureTold = false;
        }
        LastWriteSucceeded = true;
    }

    /// <summary>
    /// Writes a small store once into memory, off the main thread at start-up: the first change of a run
    /// (the consent, or the first level's start) would otherwise pay in its frame for compiling the
    /// writer's code, some milliseconds. Nothing is written anywhere.
    /// </summary>
    public static void RehearseWriting()
    {
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal)
        {
            ["text"] = new StoredValue(null, "text"),
            ["whole"] = new StoredValue(1, null),
        };
        using var memory = new MemoryStream();
        WriteValues(memory, values);
    }

    private static void WriteValues(Stream stream, Dictionary<string, StoredValue> values)
    {
        // Only what JSON itself requires is escaped: a saved game full of quotes is written back about as
        // big as it was read, not with every quote six bytes long.
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        writer.WriteStartObject();
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (value.Int is { } i)
            {
                writer.WriteNumber(key, i);
            }
            else
            {
                writer.WriteString(key, value.Text);
            }
        }
        writer.WriteEndObject();
    }

    /// <summary>Said once until a write succeeds again: a folder that cannot be written fails every change.</summary>
    private void TellWriteFailure(string reason)
    {
        LastWriteSucceeded = false;
        if (writeFailureTold)
        {
            return;
        }
        writeFailureTold = true;
        Log.Error($"{what} {path} could not be written: {reason}. The previous file is kept and the values stay in memory; every later change tries again.");
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is removed at the next start.
        }
    }
}
