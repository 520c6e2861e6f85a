using Platform.Logging;
using Platform.Resources;

/// <summary>
/// Everything the game reads from the content folder at start-up: belt items, levels, knives and
/// missions, each checked. What is not sound is reported and left out; when too little is left to play,
/// <see cref="FatalProblem"/> says why and the game stops with that message.
/// </summary>
public sealed class GameContent
{
    private GameContent(BeltItemCatalogue items, IReadOnlyList<LevelPrefs> levels, IReadOnlyList<KnifeModelConfig> knives, IReadOnlyList<MissionModelConfig> missions)
    {
        Items = items;
        Levels = levels;
        Knives = knives;
        Missions = missions;
        FatalProblem = FindFatalProblem();
    }

    public BeltItemCatalogue Items { get; }

    /// <summary>The playable levels; slot i holds the level numbered i + 1.</summary>
    public IReadOnlyList<LevelPrefs> Levels { get; }

    /// <summary>
    /// Level <paramref name="number"/> as it is played: a level file, or past the last one an endless level
    /// made from them. Numbers below 1 give level 1.
    /// </summary>
    public LevelPrefs Level(int number) =>
        number <= Levels.Count ? Levels[Math.Max(number, 1) - 1] : EndlessLevels.Make(Levels, number);

    public IReadOnlyList<KnifeModelConfig> Knives { get; }

    public IReadOnlyList<MissionModelConfig> Missions { get; }

    /// <summary>Why the game cannot be played with this content, or nothing when it can.</summary>
    public string? FatalProblem { get; }

    /// <summary>
    /// Starts <see cref="Load"/> on a worker, so the files are read and checked while the window opens or
    /// the services are built. Reading the content touches nothing but the files, and the scene waits for
    /// it before anything uses it, so the worker changes nothing a seeded run does.
    /// </summary>
    public static Task<GameContent> StartLoading(ResourceFolders resources)
    {
#pragma warning disable RS0030
        return Task.Run(() => Load(resources));
#pragma warning restore RS0030
    }

    public static GameContent Load(ResourceFolders resources)
    {
        var templates = new TemplateNames();
        var items = BeltItemCatalogue.Load(resources, templates);
        var content = new GameContent(
            items,
            LevelFiles.Load(resources, items),
            KnifeCatalogue.Load(resources, templates),
            MissionCatalogue.Load(resources, items));
        content.CheckMissionsSuitEveryLevel();
        if (content.FatalProblem is { } problem)
        {
            Log.Error(problem);
        }
        return content;
    }

    private string? FindFatalProblem()
    {
        if (Levels.Count == 0)
        {
            return $"No level of the folder \"{LevelFiles.Folder}\" can be played, so the game cannot start.";
        }
        if (Knives.Count == 0)
        {
            return $"There is no usable knife in \"{KnifeCatalogue.Folder}\", so the game cannot start.";
        }
        if (Items.Board is null || Items.Empty is null || Items.Pillow is null)
        {
            return $"The items {BeltItemCatalogue.BoardName}, {BeltItemCatalogue.EmptyName} and {BeltItemCatalogue.PillowName} of \"{BeltItemCatalogue.ItemsFolder}\" are all needed, so the game cannot start.";
        }
        return null;
    }

    /// <summary>
    /// Three missions must be assignable on every level, and a claimed one must have a replacement
    /// besides the three active ones; otherwise the game falls back to missions that do not suit the level.
    /// </summary>
    private void CheckMissionsSuitEveryLevel()
    {
        var records = MissionCatalogue.Build(Missions);
        foreach (var level in Levels)
        {
            var candies = level.availableCandies ?? [];
            var assignable = records.Count(m => MissionEligibility.ForAssignment(m, candies));
            var replaceable = records.Count(m => MissionEligibility.ForReplacement(m, candies));
            if (assignable < GameModel.ActiveMissionSlots || replaceable <= GameModel.ActiveMissionSlots)
            {
                Log.Warning($"Level {level.number}: only {assignable} missions suit its candies when choosing and {replaceable} when replacing; at least {GameModel.ActiveMissionSlots} and {GameModel.ActiveMissionSlots + 1} are needed.");
            }
        }
    }
}
