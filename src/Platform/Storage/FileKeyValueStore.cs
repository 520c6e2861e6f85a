using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Logging;

namespace Platform.Storage;

/// <summary>
/// The store as one JSON file, rewritten after every change through a temporary file that is flushed to
/// disk and then renamed over the old one: a crash or a failed write never leaves a half-written store.
/// </summary>
public sealed class FileKeyValueStore : MemoryKeyValueStore
{
    private readonly string path;
    private readonly Func<string, Stream> openTemporary;

    /// <param name="path">The store file.</param>
    /// <param name="openTemporary">Opens the temporary file for writing; tests pass one that fails part-way.</param>
    public FileKeyValueStore(string path, Func<string, Stream>? openTemporary = null)
    {
        this.path = Path.GetFullPath(path);
        this.openTemporary = openTemporary ?? (p => new FileStream(p, FileMode.Create, FileAccess.Write, FileShare.None));
        Load();
    }

    /// <summary>False after a write failed; the old file is then still whole and the values stay in memory.</summary>
    public bool LastWriteSucceeded { get; private set; } = true;

    protected override void Changed() => Write();

    private void Load()
    {
        if (!File.Exists(path))
        {
            return;
        }
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                ?? throw new JsonException("the top level is not an object");
            foreach (var (key, node) in root)
            {
                if (node is JsonValue value && value.TryGetValue<int>(out var i))
                {
                    Values[key] = new StoredValue(i, null);
                }
                else if (node is JsonValue text && text.TryGetValue<string>(out var s))
                {
                    Values[key] = new StoredValue(null, s);
                }
                else
                {
                    Log.Warning($"Settings file {path}: the value of \"{key}\" is neither an integer nor a string and was skipped.");
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            var keep = path + ".broken";
            Log.Error($"Settings file {path} could not be read ({e.Message}); it was kept as {keep} and the game starts with empty settings.");
            try
            {
                File.Copy(path, keep, overwrite: true);
            }
            catch (IOException)
            {
                // Nothing more can be done; the original stays where it is until the next write.
            }
        }
    }

    private void Write()
    {
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = openTemporary(temporary))
            {
                using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                writer.WriteStartObject();
                foreach (var (key, value) in Values.OrderBy(p => p.Key, StringComparer.Ordinal))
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
                writer.Flush();
                if (stream is FileStream file)
                {
                    file.Flush(flushToDisk: true);
                }
            }
            File.Move(temporary, path, overwrite: true);
            LastWriteSucceeded = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastWriteSucceeded = false;
            Log.Error($"Settings could not be written to {path}: {e.Message}. The previous file is kept.");
            TryDelete(temporary);
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (IOException)
        {
            // A leftover temporary file is overwritten by the next write.
        }
    }
}
