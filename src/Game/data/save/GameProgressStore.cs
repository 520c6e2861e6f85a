using Platform.Logging;
using Platform.Randomness;
using Platform.Serialization;
using Platform.Storage;

/// <summary>
/// Keeps the game model in the key-value store under "savedata": builds the model of a new game, loads
/// and saves it, and deletes it. A saved text that cannot be read never stops the game: it is kept under
/// another key, the error is logged, and the game starts fresh. A text that reads but holds a key twice
/// is kept the same way, and the game goes on with what it read.
/// </summary>
public sealed class GameProgressStore(IKeyValueStore store, GameContent content, RandomSource random)
{
    public const string SavedataKey = "savedata";

    /// <summary>Where an unreadable saved text is kept; later ones get ".2", ".3", ... so none is lost.</summary>
    public const string BrokenSavedataKey = "savedata.broken";

    private readonly GameContent content = content.FatalProblem is null
        ? content
        : throw new ArgumentException($"The game cannot keep progress on unplayable content: {content.FatalProblem}", nameof(content));

    public bool SavedataAvailable() => store.HasKey(SavedataKey);

    /// <summary>Forgets the saved game (at start-up, when the scene asks for a wipe on every run).</summary>
    public void DeleteProgress() => store.DeleteKey(SavedataKey);

    public void SaveProgress(GameModel model) => store.SetString(SavedataKey, JsonRecords.ToJson(model, GameJson.Records.GameModel));

    /// <summary>The knife catalogue, rebuilt from the knife assets: the random knife first.</summary>
    public KnifeModel[] GetKnives() => KnifeCatalogue.Build(content.Knives, random);

    /// <summary>A new player's model: the catalogues, the first level's candies and three missions chosen for them.</summary>
    public GameModel CreateFreshModel()
    {
        var model = new GameModel
        {
            knives = GetKnives(),
            missions = MissionCatalogue.Build(content.Missions),
            availableCandies = CandiesOf(1),
        };
        model.AssignMissions(random);
        return model;
    }

    /// <summary>
    /// The saved game. The knife list comes from the catalogue again, carrying the saved ownership and
    /// unlocks by id; so do the missions, carrying the saved progress by id, and the active missions are
    /// re-linked to the catalogue records with their ids.
    /// </summary>
    public GameModel LoadProgress()
    {
        if (!SavedataAvailable())
        {
            return CreateFreshModel();
        }
        if (!store.TryGetString(SavedataKey, out var text))
        {
            KeepBrokenInteger();
            return CreateFreshModel();
        }
        if (SavedText.Read(text, out var problem) is not { } model)
        {
            KeepBrokenText(text, problem);
            return CreateFreshModel();
        }
        if (SavedText.RepeatedKey(text) is { } repeated)
        {
            KeepCopyOfText(text, $"\"{repeated}\" appears more than once in one object (the last value is kept)");
        }
        var savedKnives = model.knives;
        model.knives = GetKnives();
        RestoreKnifeFlags(model.knives, savedKnives);
        SavedGameRepair.Repair(model, content);
        KeepLevelPlayable(model);
        model.missions = RestoreMissionProgress(MissionCatalogue.Build(content.Missions), model.missions);
        model.RelinkActiveMissions();
        model.FillEmptyMissionSlots(random);
        return model;
    }

    private string[] CandiesOf(int levelNumber) => [.. content.Level(levelNumber).availableCandies ?? []];

    /// <summary>Nothing sets a knife's flags back to false, so a flag saved as true stays true.</summary>
    private static void RestoreKnifeFlags(KnifeModel[] catalogue, KnifeModel[] saved)
    {
        foreach (var savedKnife in saved)
        {
            if (Array.Find(catalogue, k => k.id == savedKnife.id) is { } knife)
            {
                knife.unlocked |= savedKnife.unlocked;
                knife.owned |= savedKnife.owned;
            }
        }
    }

    /// <summary>The content's missions, each with the progress saved for its id: what one asks for and pays is never the save's.</summary>
    private static MissionModel[] RestoreMissionProgress(MissionModel[] catalogue, MissionModel[] saved)
    {
        foreach (var mission in catalogue)
        {
            if (Array.Find(saved, m => m.id == mission.id) is { } savedMission)
            {
                mission.amountDone = savedMission.amountDone;
            }
        }
        return catalogue;
    }

    /// <summary>
    /// A saved level no game reaches becomes the nearest one that does. Past the level files every number
    /// is a level (an endless one), so a save from a game with more files goes on where it was.
    /// </summary>
    private void KeepLevelPlayable(GameModel model)
    {
        var playable = Math.Clamp(model.level, 1, EndlessLevels.LastNumber);
        if (playable != model.level)
        {
            Log.Warning($"The saved game is at level {model.level}, but the levels run from 1 to {EndlessLevels.LastNumber}; it goes on at level {playable}.");
            model.level = playable;
            model.availableCandies = CandiesOf(playable);
        }
        else if (model.availableCandies.Length == 0)
        {
            model.availableCandies = CandiesOf(playable);
        }
    }

    private void KeepBrokenText(string text, string problem)
    {
        var key = FreeBrokenKey();
        store.SetString(key, text);
        store.DeleteKey(SavedataKey);
        Log.Error($"The saved game could not be read ({problem}). Its text is kept under \"{key}\" and the game starts fresh.");
    }

    /// <summary>As the settings file does with a file it cannot take whole: the text is kept as it was, and the game goes on with what it read.</summary>
    private void KeepCopyOfText(string text, string problem)
    {
        var key = FreeBrokenKey();
        store.SetString(key, text);
        Log.Error($"The saved game cannot be taken whole: {problem}. Its text is kept under \"{key}\" as it was, and the game goes on with what it read.");
    }

    private void KeepBrokenInteger()
    {
        var key = FreeBrokenKey();
        var value = store.GetInt(SavedataKey);
        store.SetInt(key, value);
        store.DeleteKey(SavedataKey);
        Log.Error($"The saved game is the integer {value}, not a text. It is kept under \"{key}\" and the game starts fresh.");
    }

    private string FreeBrokenKey()
    {
        var key = BrokenSavedataKey;
        for (var n = 2; store.HasKey(key); n++)
        {
            key = $"{BrokenSavedataKey}.{n}";
        }
        return key;
    }
}
