/*
 * Turns each event into a complete UTF-8 line in memory and then appends it to the open stream in
 * one write. Open returns null instead of throwing when there is no folder or access fails, so
 * callers hold a nullable file. A null stream marks the file as closed, whether by its owner or
 * after a failed write, and Write then does nothing. Format touches no file, which lets
 * AnalyticsRehearsal run it alone.
 */
using System.Globalization;
using System.Text.Json;
using Platform.Logging;

namespace Platform.Analytics;

/// <summary>
/// Appends one JSON object per line, <c>{"time": …, "name": …, "params": {…}}</c>, to a file under
/// "analytics" in the data folder. A write that fails is reported once and the sink goes on without its file.
/// </summary>
internal sealed class JsonLinesFile : IDisposable
{
    public const string FolderName = "analytics";

    /// <summary>
    /// Kept for the error message of a failed write.
    /// </summary>
    private readonly string path;
    private FileStream? stream;

    private JsonLinesFile(string path, FileStream stream)
    {
        this.path = path;
        this.stream = stream;
    }

    /// <summary>Opens (or creates) the file for appending; null when there is no data folder or it cannot be opened.</summary>
    public static JsonLinesFile? Open(string? dataFolder, string fileName)
    {
        if (dataFolder is null)
        {
            Log.Info($"Analytics: there is no data folder, so {fileName} is not written.");
            return null;
        }
        var path = Path.Combine(dataFolder, FolderName, fileName);
        try
        {
            // Append mode creates a missing file but not a missing folder; an existing folder is
            // left as it is.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Others may read the file while it is open, but not open it for writing.
            return new JsonLinesFile(path, new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Analytics: {path} could not be opened ({e.Message}); its events are not written.");
            return null;
        }
    }

    public void Write(float gameTime, string name, IEnumerable<KeyValuePair<string, object?>> parameters)
    {
        if (stream is null)
        {
            return;
        }
        var line = Format(gameTime, name, parameters);
        try
        {
            stream.Write(line);
            // Hands each line to the operating system at once, so events already logged do not
            // wait in the stream's buffer.
            stream.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Analytics: writing to {path} failed ({e.Message}); later events are not written.");
            // Clears the stream, so later calls return early and the error is logged only once.
            Dispose();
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

    /// <summary>
    /// May be called repeatedly, as after a failed write and again by the owner, because the stream
    /// is null from the first call on.
    /// </summary>
    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
