using Platform.Logging;
using Platform.Resources;

/// <summary>The mission assets of "ModelConfigs/Missions", checked, and the catalogue of a new game.</summary>
public static class MissionCatalogue
{
    public const string Folder = "ModelConfigs/Missions";

    /// <summary>
    /// The sound mission assets in folder order. An asset without a title, with an unknown kind, an id
    /// already taken, a reward outside 0 to its maximum, a target below 1, negative progress, or no candy names is reported and left out.
    /// </summary>
    public static IReadOnlyList<MissionModelConfig> Load(ResourceFolders resources, BeltItemCatalogue items)
    {
        var missions = new List<MissionModelConfig>();
        foreach (var asset in resources.LoadAllAssets(Folder, GameJson.Records.MissionModelConfig))
        {
            var mission = asset.Value;
            var source = $"{Folder}/{asset.Name}";
            var problems = Problems(mission, missions).ToList();
            foreach (var problem in problems)
            {
                Log.Error($"Mission asset {source}: {problem}. The mission is left out.");
            }
            if (problems.Count > 0)
            {
                continue;
            }
            foreach (var name in mission.itemTypes.Where(n => items.FindCandy(n) is null))
            {
                Log.Warning($"Mission asset {source}: the candy name \"{name}\" matches no candy definition and is never counted.");
            }
            missions.Add(mission);
        }
        return missions;
    }

    /// <summary>One record per asset, in asset order, each with the progress the asset starts with.</summary>
    public static MissionModel[] Build(IReadOnlyList<MissionModelConfig> configs) => [.. configs.Select(c => c.ToModel())];

    private static IEnumerable<string> Problems(MissionModelConfig mission, List<MissionModelConfig> earlier)
    {
        if (string.IsNullOrWhiteSpace(mission.title))
        {
            yield return "it has no title";
        }
        if (!Enum.IsDefined(mission.type))
        {
            yield return $"the type {(int)mission.type} is no kind of mission";
        }
        if (earlier.Any(m => m.id == mission.id))
        {
            yield return $"the id {mission.id} is already taken by another mission";
        }
        if (mission.reward is < 0 or > MissionModelConfig.MaxReward)
        {
            yield return $"the reward {mission.reward} is outside 0 to {MissionModelConfig.MaxReward}";
        }
        if (mission.amountTotal < 1)
        {
            // A mission done before it is begun would pay at every claim.
            yield return $"its target {mission.amountTotal} is below 1";
        }
        if (mission.amountDone < 0)
        {
            yield return "its progress is below 0";
        }
        if (mission.itemTypes is null || mission.itemTypes.Any(n => n is null))
        {
            yield return "its itemTypes are not a list of names";
        }
        else if (mission.type == MissionType.CutCandies && mission.itemTypes.Length == 0)
        {
            yield return "a cut-candies mission needs at least one candy name in itemTypes";
        }
    }
}
