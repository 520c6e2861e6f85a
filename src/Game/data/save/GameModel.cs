using System.Text.Json.Serialization;
using Core;

/// <summary>
/// The player's progress: coins, best score, the level to play next, the selected knife, the knife list,
/// the missions and the candies of the current level. Saved whole, as one JSON text, with the fields in
/// the order below.
/// </summary>
public sealed partial class GameModel : Model<GameModel>
{
    private Action<GameModel>? changed;

    public int coins;

    public int bestScore;

    /// <summary>The level to play next, 1-based.</summary>
    public int level = 1;

    // Internal rather than private, so the save's build-time JSON metadata can read and set it.
    [JsonInclude]
    internal int knifeId = RandomKnifeModel.RandomId;

    /// <summary>The catalogue in shop order, the random knife first; saved as each knife's id and flags.</summary>
    [JsonConverter(typeof(SavedKnivesJsonConverter))]
    public KnifeModel[] knives = [];

    /// <summary>Every mission of the game; saved as each mission's id and progress.</summary>
    [JsonConverter(typeof(SavedMissionsJsonConverter))]
    public MissionModel[] missions = [];

    /// <summary>The three slots the player sees; each holds the same record as its entry in <see cref="missions"/>.</summary>
    [JsonConverter(typeof(SavedMissionsJsonConverter))]
    public MissionModel[] missionsActive = [];

    /// <summary>The candy names of the current level.</summary>
    public string[] availableCandies = [];

    /// <summary>
    /// The level failed since it was last completed, whose completion is no first try; 0 when the next
    /// attempt is a first try. Written only when set: a save without it is a save from before any failure.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int failedLevel;

    /// <summary>Selects a knife by id; read the selection with <see cref="GetSelectedKnife"/>.</summary>
    [JsonIgnore]
    public int knife
    {
        set => knifeId = value;
    }

    /// <summary>Screens read the fields when they show, so the game model tells nobody of changes.</summary>
    public override event Action<GameModel>? Changed
    {
        add => changed += value;
        remove => changed -= value;
    }

    /// <summary>Pays coins: a balance at the largest whole number stays there rather than wrapping round to a debt.</summary>
    public void AddCoins(int amount) => coins = (int)Math.Clamp((long)coins + amount, 0, int.MaxValue);

    /// <summary>The catalogue entry of the selected knife; the first entry when the id is unknown.</summary>
    public KnifeModel GetSelectedKnife()
    {
        if (knives.Length == 0)
        {
            throw new InvalidOperationException("The game model has no knife catalogue yet.");
        }
        return knives.FirstOrDefault(k => k.id == knifeId) ?? knives[0];
    }
}
