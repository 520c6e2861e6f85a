using Platform.Logging;
using Platform.Resources;

/// <summary>
/// The kinds of belt item: the candy definitions of "CandiesData", which levels name, and the board, gap,
/// pillow and golden candy of "LevelItems", which the level generator places itself.
/// </summary>
public sealed class BeltItemCatalogue
{
    public const string CandiesFolder = "CandiesData";
    public const string ItemsFolder = "LevelItems";
    public const string BoardName = "Board";
    public const string EmptyName = "Empty";
    public const string PillowName = "Pillow";
    public const string GoldenCandyName = "GoldenCandy";

    private BeltItemCatalogue(IReadOnlyList<LevelItemModel> candies, LevelItemModel? board, LevelItemModel? empty, LevelItemModel? pillow, LevelItemModel? goldenCandy)
    {
        Candies = candies;
        Board = board;
        Empty = empty;
        Pillow = pillow;
        GoldenCandy = goldenCandy;
    }

    /// <summary>The candy definitions in the order the folder lists them.</summary>
    public IReadOnlyList<LevelItemModel> Candies { get; }

    public LevelItemModel? Board { get; }

    public LevelItemModel? Empty { get; }

    public LevelItemModel? Pillow { get; }

    public LevelItemModel? GoldenCandy { get; }

    /// <summary>The first candy definition with exactly this name, or nothing.</summary>
    public LevelItemModel? FindCandy(string name) => Candies.FirstOrDefault(c => string.Equals(c.Name, name, StringComparison.Ordinal));

    /// <summary>
    /// The level's pattern as item kinds: -1 is the board, k the candy named <c>availableCandies[k]</c>.
    /// Levels reach the game only after <see cref="LevelFiles"/> checked them, so every entry resolves.
    /// </summary>
    public List<LevelItemModel> ResolvePattern(LevelPrefs level)
    {
        var board = Board ?? throw new InvalidOperationException("There is no board item to resolve a pattern with.");
        var candyNames = level.availableCandies ?? [];
        var items = new List<LevelItemModel>();
        foreach (var entry in level.pattern ?? [])
        {
            items.Add(entry == -1
                ? board
                : FindCandy(candyNames[entry]) ?? throw new InvalidOperationException($"Level {level.number} names the unknown candy \"{candyNames[entry]}\"."));
        }
        return items;
    }

    /// <summary>
    /// Loads and checks both folders; a definition that is not sound is logged and left out. The
    /// templates of those kept are claimed in <paramref name="templates"/>, so the knives cannot take them.
    /// </summary>
    public static BeltItemCatalogue Load(ResourceFolders resources, TemplateNames? templates = null)
    {
        templates ??= new TemplateNames();
        var candies = new List<LevelItemModel>();
        foreach (var asset in resources.LoadAllAssets(CandiesFolder, GameJson.Records.LevelItemModel))
        {
            var item = Named(asset);
            var source = $"{CandiesFolder}/{asset.Name}";
            if (!item.type.IsCandy())
            {
                Log.Error($"Candy definition {source} has the type {item.type}, which is not a candy; it is left out.");
            }
            else if (IsSound(item, source, templates, TemplateNames.Candy))
            {
                candies.Add(item);
            }
        }
        var others = resources.LoadAllAssets(ItemsFolder, GameJson.Records.LevelItemModel);
        return new BeltItemCatalogue(
            PayingLessTheLongerTheyAre(candies),
            FindItem(others, BoardName, LevelItemType.Board, templates, TemplateNames.Board),
            FindItem(others, EmptyName, LevelItemType.Empty, templates, templateKind: null),
            FindItem(others, PillowName, LevelItemType.Pillow, templates, TemplateNames.Pillow),
            FindItem(others, GoldenCandyName, LevelItemType.GoldenCandy, templates, TemplateNames.Candy));
    }

    /// <summary>
    /// The candies that keep the rule of rewards: a longer candy pays less for each piece than a shorter
    /// one, since it gives more cuts on the belt it takes. Shorter candies are judged first, and one that
    /// breaks the rule against a kept shorter one is logged and left out.
    /// </summary>
    private static List<LevelItemModel> PayingLessTheLongerTheyAre(List<LevelItemModel> candies)
    {
        var kept = new List<LevelItemModel>();
        foreach (var candy in candies.OrderBy(c => c.length))
        {
            if (kept.FirstOrDefault(shorter => shorter.length < candy.length && shorter.reward <= candy.reward) is { } shorter)
            {
                Log.Error($"Candy definition {CandiesFolder}/{candy.Name} is {candy.length} long and pays {candy.reward} a piece, no less than the shorter {CandiesFolder}/{shorter.Name} ({shorter.length} long, {shorter.reward} a piece); a longer candy pays less a piece. It is left out.");
            }
            else
            {
                kept.Add(candy);
            }
        }
        // In the order the folder lists them, as before the check.
        return [.. candies.Where(kept.Contains)];
    }

    private static LevelItemModel? FindItem(IReadOnlyList<DataAsset<LevelItemModel>> assets, string name, LevelItemType type, TemplateNames templates, string? templateKind)
    {
        var source = $"{ItemsFolder}/{name}";
        var asset = assets.FirstOrDefault(a => a.Name == name);
        if (asset is null)
        {
            Log.Error($"There is no item definition {source}.");
            return null;
        }
        var item = Named(asset);
        if (item.type != type)
        {
            Log.Error($"Item definition {source} has the type {item.type}, not {type}; it is left out.");
            return null;
        }
        return IsSound(item, source, templates, templateKind) ? item : null;
    }

    private static LevelItemModel Named(DataAsset<LevelItemModel> asset)
    {
        asset.Value.Name = asset.Name;
        return asset.Value;
    }

    /// <param name="templateKind">The kind of template the item is built from; nothing for the gap, which is never built.</param>
    private static bool IsSound(LevelItemModel item, string source, TemplateNames templates, string? templateKind)
    {
        var sound = true;
        if (!float.IsFinite(item.length) || item.length <= 0f || item.length > LevelItemModel.MaxLength)
        {
            Log.Error($"Item definition {source} has the length {item.length}; a length is more than 0 and at most {LevelItemModel.MaxLength}.");
            sound = false;
        }
        if (item.reward is < 0 or > LevelItemModel.MaxReward)
        {
            Log.Error($"Item definition {source} has the reward {item.reward}; a reward is 0 to {LevelItemModel.MaxReward}.");
            sound = false;
        }
        if (templateKind is not null && string.IsNullOrWhiteSpace(item.template))
        {
            Log.Error($"Item definition {source} names no template.");
            sound = false;
        }
        else if (sound && templateKind is not null && templates.Claim(item.template, templateKind, source) is { } problem)
        {
            Log.Error($"Item definition {source}: {problem}.");
            sound = false;
        }
        if (!sound)
        {
            Log.Error($"Item definition {source} is left out.");
        }
        return sound;
    }
}
