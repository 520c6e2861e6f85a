using Platform.Scene;

/// <summary>
/// Counts whole candies that ride through the knife's plane uncut although the knife was chopping while
/// they crossed it: a candy that the active knife had time for (two strokes or more) should never leave
/// whole. Benchmarks and tests attach it to a run; the game itself does not use it.
/// </summary>
public sealed class UncutCandyCounter : Script
{
    private readonly BeltExtent extent = new();
    private readonly Dictionary<CandyPlacement, int> activeFramesAcross = [];

    /// <summary>Whole candies that have crossed the plane completely.</summary>
    public int WholeCandiesPassed { get; private set; }

    /// <summary>Of those, the ones the active knife had time to cut.</summary>
    public int PassedUncut { get; private set; }

    protected override void OnAfterUpdate()
    {
        if (World.Find<Knife>() is not { } knife)
        {
            return;
        }
        var knifeZ = knife.Transform.Position.Z;
        var strokeFrames = Knife.CutInterval / Time.FrameTime;
        foreach (var candy in World.FindAll<Candy>())
        {
            if (candy.Placement is not { } placement || candy.Transform.Position.Y < -0.2f)
            {
                continue;
            }
            if (placement.Cuts > 0)
            {
                activeFramesAcross.Remove(placement);
                continue;
            }
            var (min, max) = extent.Of(candy.GameObject);
            if (min < knifeZ && knifeZ < max)
            {
                activeFramesAcross[placement] = activeFramesAcross.GetValueOrDefault(placement) + (Knife.Active ? 1 : 0);
            }
            else if (min >= knifeZ && activeFramesAcross.Remove(placement, out var frames))
            {
                WholeCandiesPassed++;
                if (frames >= 2 * strokeFrames)
                {
                    PassedUncut++;
                }
            }
        }
    }
}
