namespace Game.Tests.Data;

/// <summary>
/// How long good play takes to pass a level's target, worked out from the content. While the active knife
/// is inside a candy the slicer cuts about <see cref="CutsPerSecond"/> pieces off it on a belt running at
/// <see cref="ReferenceBeltSpeed"/>, and a little more on a faster one (the knife swings faster with the
/// multiplier that speeds the belt up, and more pieces lie under it at once): the points per second grow
/// as the belt speed to the power <see cref="SpeedExponent"/>. A candy of body length d passes the knife
/// in d / v seconds, and one item of length L arrives every L / v seconds. Each candy's body is its item
/// length less <see cref="CandyGap"/>, and a good player, who lets go for every board before it is near and
/// holds again only once it is past, loses <see cref="ReleaseMargin"/> of candy per board. Around the
/// chopping the first item rides from where it is placed to the knife at the starting speed, and at the
/// end three gaps and the pillow ride there before the belt stops and the pillow plays its finish.
/// </summary>
internal static class LevelPace
{
    // Fitted to the seconds the good bot takes over every level, five seeds each: within about 10 s, 5 s on average.
    public const float CutsPerSecond = 16f;
    public const float ReferenceBeltSpeed = 3f;
    public const float SpeedExponent = 0.6f;
    public const float CandyGap = 0.5f;
    public const float ReleaseMargin = 0.1f;
    public const float FinishSeconds = 4f;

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
        var pointsPerSecond = CutsPerSecond * pointsPerCycleUnit / pattern.Sum(i => i.length) * MathF.Pow(BeltSpeed(level, TypicalMultiplier) / ReferenceBeltSpeed, SpeedExponent);
        var startSeconds = PlacementToKnife / BeltSpeed(level, 1f);
        var pillowSeconds = ((3 * items.Empty!.length) + PlacementToKnife) / BeltSpeed(level, TypicalMultiplier);
        return startSeconds + (target / pointsPerSecond) + pillowSeconds + FinishSeconds;
    }

    private static float BeltSpeed(LevelPrefs level, float multiplier) => (level.conveyorSpeed + (multiplier / 5f)) * LevelController.ConveyorSpeedMultiplier;
}
