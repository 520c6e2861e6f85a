/// <summary>
/// A knife of the catalogue as the shop sees it. Every member is virtual so that the random entry can
/// answer in its own way.
/// </summary>
public class KnifeModel
{
    public virtual int id { get; set; }

    /// <summary>The data to make this knife; nothing for a knife without spawn data.</summary>
    public virtual InGameKnifeData? InGameKnifeData { get; set; }

    public virtual string? knifeName { get; set; }

    public virtual int cost { get; set; }

    /// <summary>The knife becomes available when a completed level moves the level to play above this.</summary>
    public virtual int unlockAfterLevel { get; set; }

    public virtual bool unlocked { get; set; }

    public virtual bool owned { get; set; }
}
