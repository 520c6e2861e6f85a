using System.Text.Json;
using Platform.Serialization;

/// <summary>
/// Reads a saved game text. Besides text that does not parse or has values of the wrong type, a text
/// holding null where a list or a text belongs counts as unreadable: the serialiser lets it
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

    /// <summary>
    /// The first key that an object of the text holds twice, if any. The serialiser takes the last value
    /// without a word; the game never writes such a text, so someone or something else did.
    /// </summary>
    public static string? RepeatedKey(string text)
    {
        var reader = new Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(text), new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var objects = new Stack<HashSet<string>>();
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject:
                    objects.Push(new HashSet<string>(StringComparer.Ordinal));
                    break;
                case JsonTokenType.EndObject:
                    objects.Pop();
                    break;
                case JsonTokenType.PropertyName when !objects.Peek().Add(reader.GetString()!):
                    return reader.GetString();
            }
        }
        return null;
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
        if (model.missions is null)
        {
            return "\"missions\" holds null";
        }
        return model.missionsActive is null ? "\"missionsActive\" holds null" : null;
    }
}
