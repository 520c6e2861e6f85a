using Platform.Logging;
using Platform.Randomness;

/// <summary>
/// The catalogue's first entry: "a random knife". It is always owned and available, and every read of its
/// knife data draws one of the real knives, never the same one twice in a row when there are two or more.
/// </summary>
public sealed class RandomKnifeModel(IReadOnlyList<KnifeModel> models, RandomSource random) : KnifeModel
{
    public const int RandomId = -1;

    private readonly IReadOnlyList<KnifeModel> models = models;
    private int prevRandomIndex = -1;

    public override int id { get => RandomId; }

    public override int cost { get => 0; }

    public override bool unlocked { get => true; }

    public override bool owned { get => true; }

    public override InGameKnifeData? InGameKnifeData { get => GetNextRandom()?.InGameKnifeData; }

    private KnifeModel? GetNextRandom()
    {
        if (models.Count == 0)
        {
            Log.Error("The random knife has no real knife to choose from.");
            return null;
        }
        // The draw is among the knives but the last one, in order: the indices above it move down by one.
        // Counted out without a query, which would be compiled in a level's first frame.
        var leaveOut = models.Count > 1 ? prevRandomIndex : -1;
        var skips = leaveOut >= 0 && leaveOut < models.Count;
        var pick = random.Range(0, skips ? models.Count - 1 : models.Count);
        prevRandomIndex = skips && pick >= leaveOut ? pick + 1 : pick;
        return models[prevRandomIndex];
    }
}
