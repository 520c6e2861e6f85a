using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>What a belt item is. Item files name the kind ("Truffle"); the numbers are the saved form.</summary>
[JsonConverter(typeof(LevelItemTypeJsonConverter))]
public enum LevelItemType
{
    Pillow = -10,
    Board = -1,
    Empty = 0,
    PeanutCup = 1,
    Truffle = 2,
    ChocoBanana = 3,
    CoconutBar = 4,
    NougatBar = 5,
    CaramelDome = 6,
    GoldenCandy = 100,
}

public static class LevelItemTypes
{
    /// <summary>
    /// The kinds that ride the belt to be cut: every kind but the four the level generator places itself,
    /// so a candy kind added later is a candy without another edit here.
    /// </summary>
    public static bool IsCandy(this LevelItemType type) =>
        Enum.IsDefined(type) && type is not (LevelItemType.Pillow or LevelItemType.Board or LevelItemType.Empty or LevelItemType.GoldenCandy);
}

/// <summary>
/// Reads a kind by its name or its number and writes its name. Files written before the candy kinds were
/// named after their item files still name them the old way, so those names read as the kinds they were.
/// </summary>
public sealed class LevelItemTypeJsonConverter : JsonConverter<LevelItemType>
{
    private static readonly Dictionary<string, LevelItemType> FormerNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Reese"] = LevelItemType.PeanutCup,
        ["SchokoBananen"] = LevelItemType.ChocoBanana,
        ["Bounty"] = LevelItemType.CoconutBar,
        ["Snickers"] = LevelItemType.NougatBar,
        ["Mars"] = LevelItemType.CaramelDome,
    };

    private static readonly JsonConverter<LevelItemType> ByName =
        (JsonConverter<LevelItemType>)new JsonStringEnumConverter<LevelItemType>().CreateConverter(typeof(LevelItemType), new JsonSerializerOptions());

    public override LevelItemType Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.String && reader.GetString() is { } name && FormerNames.TryGetValue(name, out var kind)
            ? kind
            : ByName.Read(ref reader, typeToConvert, options);

    public override void Write(Utf8JsonWriter writer, LevelItemType value, JsonSerializerOptions options) => ByName.Write(writer, value, options);
}
