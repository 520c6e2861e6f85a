using System.Globalization;

/// <summary>A mission as its data asset in "ModelConfigs/Missions" describes it.</summary>
public sealed class MissionModelConfig
{
    public const string TotalPlaceholder = "[total]";

    /// <summary>The most coins a mission pays: far above today's rewards, and far from making the coins overflow.</summary>
    public const int MaxReward = 100_000;

    /// <summary>Unique within the catalogue: missions are matched by it.</summary>
    public int id;

    public MissionType type;

    /// <summary>May span several lines; every "[total]" shows the target amount.</summary>
    public string? title;

    public int reward;

    public int amountTotal;

    /// <summary>The progress the mission starts with.</summary>
    public int amountDone;

    /// <summary>Candy names a cut-candies mission counts.</summary>
    public string[] itemTypes = [];

    /// <summary>The record for the game model; it shares <see cref="itemTypes"/> with the asset.</summary>
    public MissionModel ToModel() => new()
    {
        id = id,
        type = (int)type,
        title = (title ?? "").Replace(TotalPlaceholder, amountTotal.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal),
        reward = reward,
        amountTotal = amountTotal,
        amountDone = amountDone,
        itemTypes = itemTypes,
    };
}
