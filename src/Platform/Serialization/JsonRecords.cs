using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform.Serialization;

/// <summary>JSON for plain records: public fields and properties in declaration order, compact text.</summary>
public static class JsonRecords
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.Strict,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Parses a record; throws <see cref="JsonException"/> on text that is not one.</summary>
    public static T FromJson<T>(string text)
    {
        var value = JsonSerializer.Deserialize<T>(text, Options);
        return value ?? throw new JsonException($"The text holds null, not a {typeof(T).Name}.");
    }

    public static bool TryFromJson<T>(string text, [NotNullWhen(true)] out T? value, out string error)
    {
        try
        {
            value = FromJson<T>(text)!;
            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            value = default;
            error = e.Message;
            return false;
        }
    }
}
