using Platform.Scene;

/// <summary>
/// The mission tracker of the scene. It holds the game model whose missions it follows and, per kind of
/// mission, the active missions it is counting for the level in play.
/// </summary>
public sealed class MissionsHandler : Script
{
    public int currentLevelNumber;

    /// <summary>The level in play has not failed yet.</summary>
    public bool firstTryLevel;

    private GameModel? gameModel;

    private readonly Dictionary<MissionType, List<MissionModel>> trackedMissions = new()
    {
        [MissionType.CutCandies] = [],
        [MissionType.CompleteLevels] = [],
        [MissionType.CompleteLevelsAtFirstTry] = [],
    };

    public GameModel? GameModel => gameModel;

    public IReadOnlyDictionary<MissionType, List<MissionModel>> TrackedMissions => trackedMissions;

    /// <summary>The game controller hands the model over once the player has given consent.</summary>
    public void Initialize(GameModel model) => gameModel = model;

    public void ClearTrackedMissions()
    {
        foreach (var missions in trackedMissions.Values)
        {
            missions.Clear();
        }
    }
}
