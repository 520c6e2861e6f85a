namespace Game.Tests.Data;

/// <summary>
/// How long good play takes to pass a level's target, worked out from the content. While the active knife
/// is inside a candy the slicer cuts about <see cref="CutsPerSecond"/> pieces off it, so the points per
/// second do not depend on the belt speed: a candy of body length d passes the knife in d / v seconds,
/// and one item of length L arrives every L / v seconds. The figures below are what the candy templates
/// and the slicing are built to: each candy's body is its item length less <see cref="CandyGap"/>, and a
/// good player, who lets go for every board, loses <see cref="ReleaseMargin"/> of candy per board.
/// </summary>
internal static class LevelPace
{
    // Measured with the autoplay bot over levels 1 and 10 to 17 (cuts while a candy was under the knife).
    public const float CutsPerSecond = 15f;
    public const float CandyGap = 0.5f;
    public const float ReleaseMargin = 0.2f;

    /// <summary>Belt distance from where items are placed to the knife.</summary>
    public const float PlacementToKnife = 6f;

    /// <summary>A multiplier of about 4, which holding the pointer reaches within a quarter of a minute.</summary>
    public const float TypicalMultiplier = 4f;

    public static float SecondsToPass(LevelPrefs level, int target, BeltItemCatalogue items)
    {
        var pattern = items.ResolvePattern(level);
        var candies = pattern.Where(i => i.type.IsCandy()).ToList();
        var boards = pattern.Count - candies.Count;
        var pointsPerCycleUnit = candies.Sum(c => (c.length - CandyGap) * c.reward) - (boards * ReleaseMargin * (float)candies.Average(c => c.reward));
        var pointsPerSecond = CutsPerSecond * pointsPerCycleUnit / pattern.Sum(i => i.length);
        var beltSpeed = (level.conveyorSpeed + (TypicalMultiplier / 5f)) * 1.2f;
        var pillowSeconds = ((3 * items.Empty!.length) + PlacementToKnife) / beltSpeed;
        return (target / pointsPerSecond) + pillowSeconds;
    }
}
