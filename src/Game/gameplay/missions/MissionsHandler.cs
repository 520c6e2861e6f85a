using Platform.Logging;
using Platform.Scene;

/// <summary>
/// The mission tracker of the scene. At the start of a level it takes the active missions that are not
/// completed yet, one list per kind, and advances them as play reports: cut candies of their kinds as the
/// generator books them, completed levels, and levels completed without a failure of that level before.
/// Progress is written into the game model's records, and whether the current level has failed into the
/// model itself, so both reach the store at the next save and a restart spoils no first try.
/// </summary>
public sealed class MissionsHandler : Script
{
    public LevelGenerator? levelGenerator;
    public LevelController? levelController;

    /// <summary>The level whose attempts are followed; 0 once one is completed, so its next start is a first try.</summary>
    public int currentLevelNumber;

    /// <summary>No attempt at the current level has failed yet.</summary>
    public bool firstTryLevel;

    private GameModel? gameModel;

    // Indexed by the kind's number: a table keyed by the enum would compile its lookups at the first level of play.
    private readonly List<MissionModel>[] trackedMissions = [[], [], []];

    public GameModel? GameModel => gameModel;

    /// <summary>The missions followed in this attempt, a list per kind of mission at the kind's number.</summary>
    public IReadOnlyList<List<MissionModel>> TrackedMissions => trackedMissions;

    /// <summary>The game controller hands the model over once the player has given consent.</summary>
    public void Initialize(GameModel model)
    {
        gameModel = model;
        // A failure saved before the game was closed still spoils that level's first try.
        if (model.failedLevel > 0)
        {
            currentLevelNumber = model.failedLevel;
            firstTryLevel = false;
        }
    }

    public void OnLevelStarted(LevelModel level)
    {
        ClearTrackedMissions();
        if (level.Level != currentLevelNumber)
        {
            currentLevelNumber = level.Level;
            firstTryLevel = true;
        }
        KeepFirstTry();
        if (gameModel is null)
        {
            return;
        }
        foreach (var mission in gameModel.missionsActive)
        {
            if (!mission.Completed && !gameModel.IsEmptyMissionSlot(mission) && (uint)mission.type < (uint)trackedMissions.Length)
            {
                trackedMissions[mission.type].Add(mission);
            }
        }
    }

    /// <summary>A continue or a dismissal follows a failure, so either spoils the first try of the level.</summary>
    public void OnLevelFailed(LevelModel level)
    {
        firstTryLevel = false;
        KeepFirstTry();
    }

    public void OnLevelComplete(LevelModel level)
    {
        Advance(MissionType.CompleteLevels);
        if (firstTryLevel)
        {
            Advance(MissionType.CompleteLevelsAtFirstTry);
        }
        currentLevelNumber = 0;
        KeepFirstTry();
        // The level is over: candies still sinking off the belt count for nothing.
        ClearTrackedMissions();
    }

    public void OnCuttedCandyCounted(LevelItemModel candy) =>
        Advance(MissionType.CutCandies, mission => mission.itemTypes.Contains(candy.Name, StringComparer.Ordinal));

    /// <summary>No kind of mission counts golden candies, so a golden candy's hit advances none.</summary>
    public void OnGoldeCandyHit()
    {
    }

    public void ClearTrackedMissions()
    {
        foreach (var missions in trackedMissions)
        {
            missions.Clear();
        }
    }

    protected override void OnEnable()
    {
        if (levelController is not null)
        {
            levelController.LevelStarted += OnLevelStarted;
            levelController.LevelFailed += OnLevelFailed;
            levelController.LevelComplete += OnLevelComplete;
        }
        if (levelGenerator is not null)
        {
            levelGenerator.CuttedCandyCounted += OnCuttedCandyCounted;
        }
    }

    protected override void OnDisable()
    {
        if (levelController is not null)
        {
            levelController.LevelStarted -= OnLevelStarted;
            levelController.LevelFailed -= OnLevelFailed;
            levelController.LevelComplete -= OnLevelComplete;
        }
        if (levelGenerator is not null)
        {
            levelGenerator.CuttedCandyCounted -= OnCuttedCandyCounted;
        }
    }

    private void KeepFirstTry()
    {
        if (gameModel is not null)
        {
            gameModel.failedLevel = firstTryLevel ? 0 : currentLevelNumber;
        }
    }

    /// <summary>One step on each tracked mission of the kind that the report concerns; a completed one stops there.</summary>
    private void Advance(MissionType type, Func<MissionModel, bool>? counts = null)
    {
        var missions = trackedMissions[(int)type];
        for (var i = missions.Count - 1; i >= 0; i--)
        {
            var mission = missions[i];
            if (counts is not null && !counts(mission))
            {
                continue;
            }
            mission.amountDone++;
            if (mission.Completed)
            {
                missions.RemoveAt(i);
                Log.Info($"Mission completed: \"{mission.title.Replace('\n', ' ')}\" ({mission.amountDone}/{mission.amountTotal}).");
            }
        }
    }
}
