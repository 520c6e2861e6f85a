using Platform.Logging;

/// <summary>
/// Mends the values of a saved game that parsed but that this game would never have written: negative
/// coins, scores or mission progress, a mission saved more than once, missions and candy names the
/// content does not have. Each kind of mend is told once, as a warning.
/// </summary>
internal static class SavedGameRepair
{
    public static void Repair(GameModel model, GameContent content)
    {
        if (model.coins < 0)
        {
            Log.Warning($"The saved game has {model.coins} coins; it goes on with 0.");
            model.coins = 0;
        }
        if (model.bestScore < 0)
        {
            Log.Warning($"The saved game's best score is {model.bestScore}; it goes on with 0.");
            model.bestScore = 0;
        }
        DropRepeatedMissions(model);
        DropUnknownMissions(model, content);
        if (model.missions.Concat(model.missionsActive).Count(StartOverIfBelowZero) is > 0 and var mended)
        {
            Log.Warning($"The saved game has {mended} missions with progress below 0; they start over.");
        }
        var unknown = model.availableCandies.Where(name => content.Items.FindCandy(name) is null).ToList();
        if (unknown.Count > 0)
        {
            Log.Warning($"The saved game names candies the game does not have ({string.Join(", ", unknown.Distinct().Take(5).Select(n => $"\"{n}\""))}); they are left out.");
            model.availableCandies = [.. model.availableCandies.Where(name => content.Items.FindCandy(name) is not null)];
        }
    }

    /// <summary>The first mission of each id stays: the slots re-link to one record per id.</summary>
    private static void DropRepeatedMissions(GameModel model)
    {
        var seen = new HashSet<int>();
        var kept = model.missions.Where(m => seen.Add(m.id)).ToArray();
        if (kept.Length < model.missions.Length)
        {
            Log.Warning($"The saved game holds {model.missions.Length - kept.Length} missions more than once; one of each is kept.");
            model.missions = kept;
        }
    }

    /// <summary>
    /// A mission the content does not have (any more) can never be drawn again, and its id could claim
    /// the empty slots when they are linked back to the catalogue by id.
    /// </summary>
    private static void DropUnknownMissions(GameModel model, GameContent content)
    {
        var known = model.missions.Where(m => content.Missions.Any(c => c.id == m.id)).ToArray();
        if (known.Length < model.missions.Length)
        {
            Log.Warning($"The saved game holds {model.missions.Length - known.Length} missions the game does not have; they are left out.");
            model.missions = known;
        }
    }

    /// <summary>True when something had to change.</summary>
    private static bool StartOverIfBelowZero(MissionModel mission)
    {
        if (mission.amountDone >= 0)
        {
            return false;
        }
        mission.ResetProgress();
        return true;
    }
}
