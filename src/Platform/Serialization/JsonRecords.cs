using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Platform.Serialization;

/// <summary>
/// JSON for plain records: public fields and properties in declaration order, compact text. Every record
/// type is read and written through the metadata its assembly's source-generated context made at build
/// time (a context with <see cref="JsonSourceGenerationOptionsAttribute.IncludeFields"/>, built on
/// <see cref="NewOptions"/>), so start-up never inspects the types by reflection.
/// </summary>
public static class JsonRecords
{
    /// <summary>The settings every record context is made with.</summary>
    public static JsonSerializerOptions NewOptions() => new()
    {
        IncludeFields = true,
        WriteIndented = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.Strict,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        // Texts are written as they are, escaping only what JSON requires: a saved game grows by no more
        // than its quotes when the store writes it.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string ToJson<T>(T value, JsonTypeInfo<T> type) => JsonSerializer.Serialize(value, type);

    /// <summary>Parses a record; throws <see cref="JsonException"/> on text that is not one.</summary>
    public static T FromJson<T>(string text, JsonTypeInfo<T> type)
    {
        var value = JsonSerializer.Deserialize(text, type);
        return value ?? throw new JsonException($"The text holds null, not a {typeof(T).Name}.");
    }

    public static bool TryFromJson<T>(string text, JsonTypeInfo<T> type, [NotNullWhen(true)] out T? value, out string error)
    {
        try
        {
            value = FromJson(text, type)!;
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
