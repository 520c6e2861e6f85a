using System.Globalization;
using System.Text.Json;
using Platform.Logging;
using Platform.Storage;

namespace Platform.Analytics;

/// <summary>
/// Appends one JSON object per line, <c>{"time": …, "name": …, "params": {…}}</c>, to a file under
/// "analytics" in the data folder. A line that cannot be written is dropped, told once and tried again
/// with the next one; nothing it does throws into the game. At a size the file turns over, keeping a
/// few old files beside it, so the analytics never fill the disk.
/// </summary>
internal sealed class JsonLinesFile : IDisposable
{
    public const string FolderName = "analytics";

    /// <summary>Thousands of events: days of play.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    /// <summary>With the file itself, at most this many times its size on the disk.</summary>
    public const int KeptOldFiles = 2;

    private readonly LineFile file;

    private JsonLinesFile(LineFile file) => this.file = file;

    /// <summary>The file, opened (or created) for appending; null when there is no data folder.</summary>
    /// <param name="open">Opens the file; tests pass one that fails as a full disk does.</param>
    public static JsonLinesFile? Open(string? dataFolder, string fileName, long maxBytes = DefaultMaxBytes, Func<string, FileMode, Stream>? open = null)
    {
        if (dataFolder is null)
        {
            Log.Info($"Analytics: there is no data folder, so {fileName} is not written.");
            return null;
        }
        var folder = Path.Combine(dataFolder, FolderName);
        KeepFolderOwn(folder);
        return new JsonLinesFile(new LineFile(Path.Combine(folder, fileName), "The analytics file", maxBytes, KeptOldFiles, Log.Write, open));
    }

    public void Write(float gameTime, string name, IEnumerable<KeyValuePair<string, object?>> parameters) =>
        file.Append(Format(gameTime, name, parameters));

    /// <summary>The analytics folder is the game's: a link or a file in its place is moved aside rather than written through.</summary>
    private static void KeepFolderOwn(string folder)
    {
        var kind = FileKinds.Of(folder);
        if (kind is FileKind.None or FileKind.Directory)
        {
            return;
        }
        try
        {
            var aside = SetAside.Move(folder);
            Log.Warning($"Analytics: {folder} was not a folder of its own; it was moved to {aside}, never written through.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The files cannot be made there then; the file says so at its first line.
        }
    }

    /// <summary>Integers and other numbers stay numbers, texts stay texts; anything else is written as its text.</summary>
    internal static byte[] Format(float gameTime, string name, IEnumerable<KeyValuePair<string, object?>> parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            // Rounds to milliseconds, so 12.3456 is written as 12.346. The time must be finite,
            // because the JSON writer rejects NaN and infinity.
            json.WriteNumber("time", Math.Round((double)gameTime, 3));
            json.WriteString("name", name);
            json.WriteStartObject("params");
            foreach (var (key, value) in parameters)
            {
                json.WritePropertyName(key);
                WriteValue(json, value);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        // Comes after the writer's using block, whose end flushes the JSON into the buffer; any
        // earlier and the newline could land ahead of the object.
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case string text:
                json.WriteStringValue(text);
                break;
            case bool flag:
                json.WriteBooleanValue(flag);
                break;
            // Each listed type fits in a long. A ulong is not among them and goes out as text
            // through the default case.
            case int or long or short or byte or sbyte or ushort or uint:
                json.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case float or double or decimal:
                // Widening a float exposes its binary value: 0.5f stays 0.5, but 0.1f is written
                // as 0.10000000149011612.
                var number = Convert.ToDouble(value, CultureInfo.InvariantCulture);
                if (double.IsFinite(number))
                {
                    json.WriteNumberValue(number);
                }
                else
                {
                    // JSON has no number for NaN or infinity, so these are written as strings such
                    // as "NaN".
                    json.WriteStringValue(number.ToString(CultureInfo.InvariantCulture));
                }
                break;
            default:
                json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");
                break;
        }
    }

    public void Dispose() => file.Dispose();
}
