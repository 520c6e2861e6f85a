namespace Platform.Timing;

/// <summary>
/// Keeps game time with the wall clock in a window, whatever rate it draws at: game steps stay a fixed
/// <see cref="GameClock.DefaultFrameTime"/> (the game counts some things per step), and each drawn frame
/// runs as many of them as the wall time since the last frame owes, none when the window draws faster
/// than the steps. A machine too slow for even a few steps a drawn frame would owe ever more time (each
/// frame of catching up slower than the last); past <see cref="MaxStepsPerFrame"/> the rest is let go,
/// and the game slows down there instead.
/// </summary>
public sealed class FramePacer
{
    /// <summary>Steps one drawn frame may run: below 12 frames a second drawn, game time runs slower than the clock.</summary>
    public const int MaxStepsPerFrame = 5;

    private const double Step = GameClock.DefaultFrameTime;

    // Rounding of the clock's readings must not drop a step that is due exactly now.
    private const double Tolerance = 1e-7;

    // Wall seconds the game steps have not reached yet, or (below 0) how far they are ahead of the clock:
    // a frame runs the step that takes the game past the clock, so the picture never lags a step behind.
    private double owed;
    private double lastAt = double.NaN;

    /// <summary>Wall seconds the game steps did not cover, let go to keep a slow machine from falling behind for good.</summary>
    public double SecondsLetGo { get; private set; }

    /// <summary>
    /// The game steps due for the frame drawn now (seconds on any steady clock): those that take the game
    /// up to the clock or just past it. The first frame runs one.
    /// </summary>
    public int StepsDue(double now)
    {
        owed += double.IsNaN(lastAt) ? Step : Math.Max(now - lastAt, 0);
        lastAt = now;
        var due = (int)Math.Ceiling((owed - Tolerance) / Step);
        if (due > MaxStepsPerFrame)
        {
            SecondsLetGo += owed - (MaxStepsPerFrame * Step);
            owed = MaxStepsPerFrame * Step;
            due = MaxStepsPerFrame;
        }
        due = Math.Max(due, 0);
        owed -= due * Step;
        return due;
    }

    /// <summary>
    /// Where the clock stands between the step before the last (0) and the last (1): where drawing puts
    /// what moves.
    /// </summary>
    public float Blend => (float)Math.Clamp(1 + (owed / Step), 0, 1);
}
