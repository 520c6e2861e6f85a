using Platform.Hosting;

namespace Game.Tests.Gameplay;

/// <summary>The moment a level is most easily lost: the target is passed and the pillow rides towards the knife.</summary>
internal static class PillowOnItsWay
{
    /// <summary>
    /// Plays until the pillow is a few units short of the knife, with only its gaps before it, then breaks
    /// the knife as a board would. The belt stops before the pillow gets there: it is still on its way.
    /// </summary>
    public static void BreakTheKnifeBeforeIt(HeadlessHost host, LevelGenerator generator, Func<Knife> knife)
    {
        Assert.True(
            host.RunUntil(() => generator.Pillow is { Enabled: true } pillow && pillow.GameObject.ActiveInHierarchy && pillow.GapToKnife < 2.5f, 60 * 200),
            "the pillow never came");
        var broken = knife();
        broken.SetHealth(0);
        broken.OnObstacleHit();
    }
}
