using Platform.Logging;
using Platform.Randomness;
using Platform.Resources;

/// <summary>The knife assets of "ModelConfigs/Knives", checked, and the catalogue built from them.</summary>
public static class KnifeCatalogue
{
    public const string Folder = "ModelConfigs/Knives";

    /// <summary>The picture of a knife, by id; the random entry's is "KnifeIcons/-1".</summary>
    public static string IconPath(int knifeId) => $"KnifeIcons/{knifeId}";

    /// <summary>
    /// The sound knife assets in folder order. An asset with the random entry's id, an id already taken,
    /// a negative health or price, or no template of its own is reported and left out.
    /// </summary>
    public static IReadOnlyList<KnifeModelConfig> Load(ResourceFolders resources, TemplateNames? templates = null)
    {
        templates ??= new TemplateNames();
        var knives = new List<KnifeModelConfig>();
        foreach (var asset in resources.LoadAllAssets(Folder, GameJson.Records.KnifeModelConfig))
        {
            var knife = asset.Value;
            var problems = new List<string>();
            if (knife.id == RandomKnifeModel.RandomId)
            {
                problems.Add($"the id {knife.id} belongs to the random knife");
            }
            if (knives.FirstOrDefault(k => k.id == knife.id) is not null)
            {
                problems.Add($"the id {knife.id} is already taken by another knife");
            }
            if (knife.health < 0)
            {
                problems.Add($"the health {knife.health} is below 0");
            }
            if (knife.cost < 0)
            {
                problems.Add($"the cost {knife.cost} is below 0");
            }
            if (string.IsNullOrWhiteSpace(knife.template))
            {
                problems.Add("it names no template");
            }
            else if (problems.Count == 0 && templates.Claim(knife.template, TemplateNames.Knife, $"{Folder}/{asset.Name}") is { } problem)
            {
                problems.Add(problem);
            }
            foreach (var problem in problems)
            {
                Log.Error($"Knife asset {Folder}/{asset.Name}: {problem}. The knife is left out.");
            }
            if (problems.Count == 0)
            {
                knives.Add(knife);
            }
        }
        if (knives.Count > 0 && !knives.Any(k => k.owned))
        {
            Log.Warning($"No knife of {Folder} is owned from the start; a new player can only use the random knife.");
        }
        return knives;
    }

    /// <summary>The random entry followed by one entry per knife asset, in asset order.</summary>
    public static KnifeModel[] Build(IReadOnlyList<KnifeModelConfig> configs, RandomSource random)
    {
        var knives = configs.Select(c => c.ToModel()).ToList();
        return [new RandomKnifeModel(knives, random), .. knives];
    }
}
