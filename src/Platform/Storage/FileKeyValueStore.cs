using System.Text.Json;
using Platform.Logging;

namespace Platform.Storage;

/// <summary>
/// The store as one JSON file, rewritten after every change through a temporary file that is flushed to
/// disk and then renamed over the old one: a crash or a failed write never leaves a half-written store.
/// A file the store cannot take whole (not JSON, a key twice, a value that is neither an integer nor a
/// string, far too big) is kept aside byte for byte under a name of its own, and the store starts with
/// what it could read. Where the file cannot be read, or cannot be kept aside, the store goes on in
/// memory and never writes over it.
/// </summary>
public sealed class FileKeyValueStore : MemoryKeyValueStore
{
    /// <summary>A few settings and one saved game: a file far bigger than that is not one the game wrote.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private readonly string path;
    private readonly StoreFiles files;
    private bool writeFailureTold;

    /// <param name="path">The store file.</param>
    /// <param name="files">The file operations; tests pass ones that fail.</param>
    public FileKeyValueStore(string path, StoreFiles? files = null)
    {
        this.path = Path.GetFullPath(path);
        this.files = files ?? new StoreFiles();
        Load();
    }

    /// <summary>False after a write failed; the old file is then still whole and the values stay in memory.</summary>
    public bool LastWriteSucceeded { get; private set; } = true;

    /// <summary>The file could not be read or kept aside: changes stay in memory and the file is left as it is.</summary>
    public bool InMemoryOnly { get; private set; }

    protected override void Changed() => Write();

    private void Load()
    {
        if (Directory.Exists(path))
        {
            GoOnInMemory($"Settings file {path} is a folder, not a file");
            return;
        }
        if (!File.Exists(path))
        {
            return;
        }
        byte[]? bytes;
        try
        {
            bytes = files.ReadUpTo(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GoOnInMemory($"Settings file {path} could not be read ({e.Message})");
            return;
        }
        if (bytes is null)
        {
            MoveAsideUnread();
            return;
        }
        var problems = StoreFileReader.Read(bytes, Values);
        if (problems.Count > 0)
        {
            KeepAside(bytes, string.Join("; ", problems));
        }
    }

    /// <summary>A file too big to be the game's is not read at all, and moved rather than copied.</summary>
    private void MoveAsideUnread()
    {
        var what = $"Settings file {path} is bigger than a settings file can be ({MaxFileBytes / (1024 * 1024)} MB)";
        var aside = FreeAsideName();
        try
        {
            files.Move(path, aside, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GoOnInMemory($"{what}, and it could not be moved aside ({e.Message})");
            return;
        }
        Log.Error($"{what}; it was moved to {aside} unread, and the game starts with empty settings.");
    }

    private void KeepAside(byte[] bytes, string problem)
    {
        var aside = FreeAsideName();
        try
        {
            files.WriteNew(aside, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GoOnInMemory($"Settings file {path} cannot be taken whole: {problem}. It could not be kept aside ({e.Message})");
            return;
        }
        Log.Error($"Settings file {path} cannot be taken whole: {problem}. It was kept as {aside}, byte for byte, and the game starts with the {Values.Count} settings it could read.");
    }

    private void GoOnInMemory(string what)
    {
        InMemoryOnly = true;
        Log.Error($"{what}. The game goes on with its settings in memory: nothing is saved in this run, and the file is left as it is.");
    }

    /// <summary>"settings.json.broken", else the first of ".broken.2", ".broken.3", ... not taken, so no earlier copy is overwritten.</summary>
    private string FreeAsideName()
    {
        var aside = path + ".broken";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = $"{path}.broken.{n}";
        }
        return aside;
    }

    private void Write()
    {
        if (InMemoryOnly)
        {
            return;
        }
        var temporary = path + ".tmp";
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
                TellWriteFailure($"the settings take {written} bytes, more than a settings file can be ({MaxFileBytes} bytes)");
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
            Log.Info($"Settings are written to {path} again.");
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
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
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
        Log.Error($"Settings could not be written to {path}: {reason}. The previous file is kept and the settings stay in memory; every later change tries again.");
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is overwritten by the next write.
        }
    }
}
