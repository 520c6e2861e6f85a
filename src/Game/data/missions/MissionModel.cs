using System.Text.Json.Serialization;

/// <summary>One mission with its progress, as the game model holds and saves it.</summary>
public sealed class MissionModel
{
    public int id;

    /// <summary>The <see cref="MissionType"/> value.</summary>
    public int type;

    /// <summary>The title with "[total]" already replaced by the target amount.</summary>
    public string title = "";

    /// <summary>Coins paid when the mission is claimed.</summary>
    public int reward;

    public int amountTotal;

    public int amountDone;

    /// <summary>Candy names a cut-candies mission counts.</summary>
    public string[] itemTypes = [];

    [JsonIgnore]
    public bool Completed => amountDone >= amountTotal;

    public void ResetProgress() => amountDone = 0;
}
