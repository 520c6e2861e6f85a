namespace Platform.Timing;

/// <summary>
/// When a window starts its next frame to draw at most a given rate: one interval after the last frame was
/// due, so a frame that ran a little long is made up by a shorter wait; a frame that ran past the next one's
/// start has the next start at once (never a whole extra interval later), and the count starts afresh from there.
/// </summary>
public sealed class FrameSchedule(double framesPerSecond)
{
    private readonly double interval = 1 / framesPerSecond;
    private double nextAt = double.NaN;

    public double FramesPerSecond => framesPerSecond;

    /// <summary>Seconds to wait from <paramref name="now"/> (a frame just drawn) until the next frame is due.</summary>
    public double WaitAfterFrame(double now)
    {
        nextAt = (double.IsNaN(nextAt) ? now : nextAt) + interval;
        if (nextAt < now)
        {
            nextAt = now;
        }
        return nextAt - now;
    }
}
