using System.Text.Json.Serialization;

/// <summary>What a mission counts. Mission assets name the kind; the saved game keeps the number.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<MissionType>))]
public enum MissionType
{
    CutCandies = 0,
    CompleteLevels = 1,
    CompleteLevelsAtFirstTry = 2,
}
