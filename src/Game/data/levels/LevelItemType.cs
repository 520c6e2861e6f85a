using System.Text.Json.Serialization;

/// <summary>What a belt item is. Item files name the kind ("Truffle"); the numbers are the saved form.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<LevelItemType>))]
public enum LevelItemType
{
    Pillow = -10,
    Board = -1,
    Empty = 0,
    Reese = 1,
    Truffle = 2,
    SchokoBananen = 3,
    Bounty = 4,
    Snickers = 5,
    Mars = 6,
    GoldenCandy = 100,
}

public static class LevelItemTypes
{
    /// <summary>The kinds that ride the belt to be cut: everything between the empty gap and the golden candy.</summary>
    public static bool IsCandy(this LevelItemType type) => type is >= LevelItemType.Reese and <= LevelItemType.Mars;
}
