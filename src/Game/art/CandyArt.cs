using System.Collections.Concurrent;
using Platform.Logging;

/// <summary>
/// The candies' looks by the name of their definition in "CandiesData", each sized to its belt item:
/// as long along z as the item's length less the gap left before the next item, and reaching back from
/// its placement point.
/// </summary>
internal static class CandyArt
{
    /// <summary>The belt distance kept free between a candy and the item after it.</summary>
    public const float GapToNextItem = 0.5f;

    /// <summary>The shortest candy drawn, whatever the item's length says.</summary>
    public const float ShortestCandy = 0.3f;

    /// <summary>
    /// The heights of candy the knife's swing is set for, from the belt up: a candy drawn outside them is
    /// reported by name, and still plays.
    /// </summary>
    public const float LowestCandy = 0.28f;

    /// <inheritdoc cref="LowestCandy"/>
    public const float TallestCandy = 0.52f;

    private static readonly Dictionary<string, Func<float, CandyLook>> Looks = new(StringComparer.Ordinal)
    {
        ["PeanutCup"] = PeanutCupArt.Build,
        ["Truffle"] = TruffleArt.Build,
        ["ChocoBanana"] = ChocoBananaArt.Build,
        ["CoconutBar"] = CoconutBarArt.Build,
        ["NougatBar"] = NougatBarArt.Build,
        ["CaramelDome"] = CaramelDomeArt.Build,
    };

    // Each kind is built once, and kinds can be built side by side on several threads.
    private static readonly ConcurrentDictionary<(string, float), Lazy<CandyLook>> SharedLooks = new();

    public static IReadOnlyCollection<string> Names => Looks.Keys;

    /// <summary>The candy's length along the belt for an item of <paramref name="itemLength"/>.</summary>
    public static float CandyLength(float itemLength) => MathF.Max(ShortestCandy, itemLength - GapToNextItem);

    /// <summary>
    /// A fresh look (mesh and materials of its own) for the named candy. A name without a look gets the
    /// truffle, with a warning, so a new candy in the content still plays.
    /// </summary>
    public static CandyLook Build(string candyName, float itemLength)
    {
        if (!Looks.TryGetValue(candyName, out var build))
        {
            Log.Warning($"No candy look is made for \"{candyName}\"; it is drawn as a truffle.");
            build = TruffleArt.Build;
        }
        var look = FrontAtPlacement(build(CandyLength(itemLength)));
        var height = look.Mesh.Bounds.Max.Y - look.Mesh.Bounds.Min.Y;
        if (height is < LowestCandy or > TallestCandy)
        {
            Log.Error($"Candy CandiesData/{candyName} is drawn {height:0.##} tall; the knife cuts candies {LowestCandy} to {TallestCandy} tall.");
        }
        return look;
    }

    /// <summary>
    /// Moves the candy back so its front end sits at its placement point. The generator places the next
    /// item once the previous one's length has travelled, so every candy then keeps exactly
    /// <see cref="GapToNextItem"/> free behind it, whatever the lengths of the two.
    /// </summary>
    private static CandyLook FrontAtPlacement(CandyLook look)
    {
        MeshShaping.Place(look.Mesh, System.Numerics.Matrix4x4.CreateTranslation(0f, 0f, -look.Mesh.Bounds.Max.Z));
        return look;
    }

    /// <summary>
    /// The look that every candy of a kind shares: built on first use, then handed out again, so placing a
    /// candy or copying a cut piece costs nothing. Its mesh and materials are only read (a cut makes new
    /// meshes), never changed.
    /// </summary>
    public static CandyLook Shared(string candyName, float itemLength) =>
        SharedLooks.GetOrAdd((candyName, itemLength), static key => new Lazy<CandyLook>(() => Build(key.Item1, key.Item2))).Value;

    /// <summary>The golden candy's look for its item length.</summary>
    public static CandyLook Golden(float itemLength) => FrontAtPlacement(GoldenCandyArt.Build(CandyLength(itemLength)));
}
