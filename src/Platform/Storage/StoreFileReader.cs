using System.Text;
using System.Text.Json;

namespace Platform.Storage;

/// <summary>
/// Reads the store file: one JSON object of integers and strings. It takes what it can and names what
/// it could not take whole: text that is not JSON (the values before the fault are kept), a top level
/// that is not an object, a key given twice (the last value is kept, as JSON readers do), a value that
/// is neither an integer nor a string.
/// </summary>
internal static class StoreFileReader
{
    private const int NamedAtMost = 5;

    /// <summary>Fills <paramref name="values"/>; the problems found, or none for a file the store holds whole.</summary>
    public static List<string> Read(ReadOnlySpan<byte> bytes, Dictionary<string, StoredValue> values)
    {
        var problems = new List<string>();
        var twice = new List<string>();
        var unfit = new List<string>();
        try
        {
            var reader = new Utf8JsonReader(bytes.StartsWith(Encoding.UTF8.Preamble) ? bytes[Encoding.UTF8.Preamble.Length..] : bytes);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problems.Add("its top level is not a JSON object");
                return problems;
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                reader.Read();
                if (!seen.Add(key))
                {
                    twice.Add(key);
                }
                if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var number))
                {
                    values[key] = new StoredValue(number, null);
                }
                else if (reader.TokenType == JsonTokenType.String)
                {
                    values[key] = new StoredValue(null, reader.GetString());
                }
                else
                {
                    reader.Skip();
                    values.Remove(key);
                    unfit.Add(key);
                }
            }
            // Anything after the object's end is a fault the reader reports here.
            while (reader.Read())
            {
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: a string that is not valid UTF-8.
            problems.Add($"it is not valid JSON ({e.Message})");
        }
        if (twice.Count > 0)
        {
            problems.Add($"{Names(twice)} appear{(twice.Count == 1 ? "s" : "")} more than once (the last value is kept)");
        }
        if (unfit.Count > 0)
        {
            problems.Add($"{Names(unfit)} hold{(unfit.Count == 1 ? "s" : "")} neither an integer nor a string");
        }
        return problems;
    }

    private static string Names(List<string> keys)
    {
        var named = string.Join(", ", keys.Distinct(StringComparer.Ordinal).Take(NamedAtMost).Select(k => $"\"{k}\""));
        var more = keys.Distinct(StringComparer.Ordinal).Count() - NamedAtMost;
        return more > 0 ? $"{named} and {more} more" : named;
    }
}
