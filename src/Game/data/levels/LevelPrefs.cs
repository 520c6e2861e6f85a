using System.Text.Json.Serialization;
using Platform.Serialization;

/// <summary>One level, as its file in "Levels" holds it.</summary>
public sealed class LevelPrefs
{
    /// <summary>The fastest belt a level may ask for: four times today's fastest level.</summary>
    public const float MaxConveyorSpeed = 10f;

    /// <summary>1-based; the numbers of all levels form 1 to N.</summary>
    public int number;

    /// <summary>Base speed of the belt; the multiplier adds to it during play.</summary>
    public float conveyorSpeed;

    /// <summary>Share of boards in the pattern, for whoever writes levels; the game does not read it.</summary>
    public float obstacleProbability;

    /// <summary>Candy asset names; position k is candy index k of the pattern.</summary>
    public string[]? availableCandies;

    /// <summary>The item cycle: -1 is a board, k is <c>availableCandies[k]</c>.</summary>
    public int[]? pattern;

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public GradientConfig? gradient;

    /// <summary>Parses a level text; throws <see cref="System.Text.Json.JsonException"/> on text that is not one.</summary>
    public static LevelPrefs FromJson(string json) => JsonRecords.FromJson(json, GameJson.Records.LevelPrefs);

    public string ToJson() => JsonRecords.ToJson(this, GameJson.Records.LevelPrefs);
}
