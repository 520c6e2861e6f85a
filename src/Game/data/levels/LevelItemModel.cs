using System.Text.Json.Serialization;

/// <summary>
/// One kind of belt item, read from a data asset. The asset's file name is its identity: levels name
/// their candies by it.
/// </summary>
public sealed class LevelItemModel
{
    /// <summary>
    /// The longest item, in belt units: twice today's longest, and well short of the way from where
    /// items are placed to the knife.
    /// </summary>
    public const float MaxLength = 5f;

    /// <summary>The most a piece can score: far above today's rewards, and far from making a score overflow.</summary>
    public const int MaxReward = 1000;

    /// <summary>Belt distance (belt speed x seconds) that passes after this item is placed before the next one.</summary>
    public float length;

    public LevelItemType type;

    /// <summary>Score points for each piece the knife cuts off a candy of this kind.</summary>
    public int reward;

    /// <summary>Name of the object template copied to put the item on the belt.</summary>
    public string template = "";

    /// <summary>The asset's name, given by the loader; not part of the file.</summary>
    [JsonIgnore]
    public string Name { get; internal set; } = "";

    public override string ToString() => Name.Length > 0 ? Name : type.ToString();
}
