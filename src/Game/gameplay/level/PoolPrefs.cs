/// <summary>What a pool holds and how many.</summary>
public sealed record PoolPrefs(LevelItemModel item, int capacity);
