using Platform.Serialization;

/// <summary>
/// Reads a saved game text. Besides text that does not parse or has values of the wrong type, a text
/// holding null where a list, a mission or a text belongs counts as unreadable: the serialiser lets it
/// through, but the game cannot use it. A key that is missing keeps the new model's value.
/// </summary>
internal static class SavedText
{
    public static GameModel? Read(string text, out string problem)
    {
        if (!JsonRecords.TryFromJson(text, GameJson.Records.GameModel, out var model, out problem))
        {
            return null;
        }
        if (FindMissingValue(model) is { } missing)
        {
            problem = missing;
            return null;
        }
        return model;
    }

    private static string? FindMissingValue(GameModel model)
    {
        if (model.knives is null)
        {
            return "\"knives\" holds null";
        }
        if (model.availableCandies is null || Array.Exists(model.availableCandies, c => c is null))
        {
            return "\"availableCandies\" is not a list of names";
        }
        return FindMissingValue(model.missions, "missions") ?? FindMissingValue(model.missionsActive, "missionsActive");
    }

    private static string? FindMissingValue(MissionModel[]? missions, string key)
    {
        if (missions is null)
        {
            return $"\"{key}\" holds null";
        }
        for (var i = 0; i < missions.Length; i++)
        {
            if (missions[i] is not { } mission || mission.title is null || mission.itemTypes is null || Array.Exists(mission.itemTypes, t => t is null))
            {
                return $"\"{key}\" entry {i} is not a whole mission";
            }
        }
        return null;
    }
}
