using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// Writes each knife of the catalogue as its id and its two flags, {"id":3,"unlocked":true,"owned":false},
/// so that knives bought or unlocked survive a restart. Reading gives one knife per entry that carries an
/// id; entries without one (empty objects, as older saves hold) carry nothing and are skipped.
/// </summary>
public sealed class SavedKnivesJsonConverter : JsonConverter<KnifeModel[]>
{
    public override KnifeModel[] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        SavedJson.Expect(ref reader, JsonTokenType.StartArray, "an array of knives");
        var knives = new List<KnifeModel>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (ReadKnife(ref reader) is { } knife)
            {
                knives.Add(knife);
            }
        }
        return [.. knives];
    }

    public override void Write(Utf8JsonWriter writer, KnifeModel[] value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var knife in value)
        {
            writer.WriteStartObject();
            writer.WriteNumber("id", knife.id);
            writer.WriteBoolean("unlocked", knife.unlocked);
            writer.WriteBoolean("owned", knife.owned);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }

    private static KnifeModel? ReadKnife(ref Utf8JsonReader reader)
    {
        SavedJson.Expect(ref reader, JsonTokenType.StartObject, "a knife object");
        var knife = new KnifeModel();
        var hasId = false;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var key = reader.GetString();
            reader.Read();
            switch (key)
            {
                case "id":
                    knife.id = SavedJson.WholeNumber(ref reader, "A knife id");
                    hasId = true;
                    break;
                case "unlocked":
                    knife.unlocked = ReadFlag(ref reader);
                    break;
                case "owned":
                    knife.owned = ReadFlag(ref reader);
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }
        return hasId ? knife : null;
    }

    private static bool ReadFlag(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw new JsonException($"A knife flag holds {reader.TokenType}, not true or false."),
    };
}
