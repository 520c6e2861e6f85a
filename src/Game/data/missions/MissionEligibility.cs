/// <summary>
/// Which missions may become active on the current level's candies. Missions of other kinds than
/// cut-candies are always eligible; names are compared exactly.
/// </summary>
public static class MissionEligibility
{
    /// <summary>When choosing the three active missions: the mission must count every candy of the level.</summary>
    public static bool ForAssignment(MissionModel mission, IReadOnlyCollection<string> availableCandies) =>
        mission.type != (int)MissionType.CutCandies || availableCandies.All(name => mission.itemTypes.Contains(name, StringComparer.Ordinal));

    /// <summary>When replacing a claimed mission: the mission must count at least one candy of the level.</summary>
    public static bool ForReplacement(MissionModel mission, IReadOnlyCollection<string> availableCandies) =>
        mission.type != (int)MissionType.CutCandies || availableCandies.Any(name => mission.itemTypes.Contains(name, StringComparer.Ordinal));
}
