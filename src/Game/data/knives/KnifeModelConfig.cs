/// <summary>A knife as its data asset in "ModelConfigs/Knives" describes it.</summary>
public sealed class KnifeModelConfig
{
    /// <summary>Unique; the knife's picture is "KnifeIcons/{id}".</summary>
    public int id;

    public string knifeName = "";

    public int health;

    public int cost;

    public int unlockAfterLevel;

    public bool unlocked;

    public bool owned;

    /// <summary>Name of the knife's object template ("Knife/Cleaver").</summary>
    public string template = "";

    public KnifeModel ToModel() => new()
    {
        id = id,
        knifeName = knifeName,
        cost = cost,
        unlockAfterLevel = unlockAfterLevel,
        unlocked = unlocked,
        owned = owned,
        InGameKnifeData = new InGameKnifeData(template, health, id),
    };
}
