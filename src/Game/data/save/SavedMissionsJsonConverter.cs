using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// Writes each mission as which one it is and how far it got, {"id":3,"amountDone":12}: its title, kind,
/// target and reward are the content's, so a saved game cannot make a mission pay more or finish sooner.
/// Reading takes those two from each entry and passes over the rest, as older saves hold every field.
/// </summary>
public sealed class SavedMissionsJsonConverter : JsonConverter<MissionModel[]>
{
    public override MissionModel[] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        SavedJson.Expect(ref reader, JsonTokenType.StartArray, "an array of missions");
        var missions = new List<MissionModel>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            missions.Add(ReadMission(ref reader));
        }
        return [.. missions];
    }

    public override void Write(Utf8JsonWriter writer, MissionModel[] value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var mission in value)
        {
            writer.WriteStartObject();
            writer.WriteNumber("id", mission.id);
            writer.WriteNumber("amountDone", mission.amountDone);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }

    private static MissionModel ReadMission(ref Utf8JsonReader reader)
    {
        SavedJson.Expect(ref reader, JsonTokenType.StartObject, "a mission object");
        var mission = new MissionModel();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var key = reader.GetString();
            reader.Read();
            switch (key)
            {
                case "id":
                    mission.id = SavedJson.WholeNumber(ref reader, "A mission id");
                    break;
                case "amountDone":
                    mission.amountDone = SavedJson.WholeNumber(ref reader, "A mission's progress");
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }
        return mission;
    }
}
