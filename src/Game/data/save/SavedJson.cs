using System.Text.Json;

/// <summary>The checks the saved game's own readers share: a token of the kind expected, a whole number.</summary>
internal static class SavedJson
{
    public static void Expect(ref Utf8JsonReader reader, JsonTokenType token, string what)
    {
        if (reader.TokenType != token)
        {
            throw new JsonException($"Expected {what}, found {reader.TokenType}.");
        }
    }

    public static int WholeNumber(ref Utf8JsonReader reader, string what) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var number)
            ? number
            : throw new JsonException($"{what} holds {reader.TokenType}, not a whole number.");
}
