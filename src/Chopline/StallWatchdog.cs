using System.Globalization;
using Platform.Scene;

namespace Chopline;

/// <summary>
/// Tells a run that stands still: for <see cref="StillSecondsAtMost"/> seconds of game time no item was
/// placed on the belt, no point scored and no screen or pop-up shown or hidden. A paused game's time
/// stands still too, so a pause is never a stall. Only runs that no person plays have one: a player may
/// look at a screen as long as they like.
/// </summary>
internal sealed class StallWatchdog(World world)
{
    public const float StillSecondsAtMost = 120f;

    private readonly LevelGenerator? generator = world.Find<LevelGenerator>();
    private readonly RunRecorder? recorder = world.Find<RunRecorder>();
    private (int Placed, LevelModel? Attempt, int Score, int Views) seen;
    private double movedAt = world.Clock.Time;

    /// <summary>Whether the game has stood still too long, as of the frame just run.</summary>
    public bool Stalled()
    {
        var attempt = recorder?.LastAttempt;
        var now = (generator?.ItemsPlaced ?? 0, attempt, attempt?.Score ?? 0, UI.ViewChanges.Of(world));
        if (now != seen)
        {
            seen = now;
            movedAt = world.Clock.Time;
            return false;
        }
        return world.Clock.Time - movedAt >= StillSecondsAtMost;
    }

    /// <summary>What the log says of a stall: since when, and where the game stood.</summary>
    public string Describe() => string.Create(
        CultureInfo.InvariantCulture,
        $"nothing was placed on the belt, scored or shown for {StillSecondsAtMost:0} game seconds (since second {movedAt:0.0}; {seen.Placed} items placed, {(seen.Attempt is { } attempt ? $"level {attempt.Level} at {attempt.Score} of {attempt.TargetScore} points" : "no attempt")})");
}
