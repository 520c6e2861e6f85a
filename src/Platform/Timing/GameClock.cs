namespace Platform.Timing;

/// <summary>The world's clocks. Game time has one value throughout a frame.</summary>
public sealed class GameClock
{
    public const float DefaultFrameTime = 1f / 60f;
    public const float DefaultPhysicsStep = 0.02f;

    /// <summary>Seconds of game time since the first frame (which runs at 0).</summary>
    public float Time { get; private set; }

    /// <summary>
    /// Seconds since the first frame, paused frames included: what only moves the look of the UI (a view
    /// coming in or going out) goes on by it while the world stands still.
    /// </summary>
    public float UnscaledTime { get; private set; }

    /// <summary>Length of the current frame in seconds of game time: the real frame times the time scale.</summary>
    public float FrameTime { get; private set; }

    /// <summary>Length of the current frame in real seconds, whatever the time scale.</summary>
    public float UnscaledFrameTime { get; private set; }

    /// <summary>
    /// How fast game time runs against real time, from the next frame on: 1 as it is, below 1 slower
    /// (physics, routines and every hook that reads <see cref="FrameTime"/> with it). A value that is not
    /// a number counts as 1; it never runs backwards.
    /// </summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, MaxTimeScale);
    }

    /// <summary>The fastest game time may run, so a frame never holds more than a few physics steps.</summary>
    public const float MaxTimeScale = 4f;

    private float timeScale = 1f;

    public float PhysicsStep { get; init; } = DefaultPhysicsStep;

    /// <summary>Game time up to which physics has been stepped.</summary>
    public float PhysicsTime { get; private set; }

    /// <summary>Number of the frame under way; the first frame is 0.</summary>
    public long FrameCount { get; private set; } = -1;

    private double exactTime;
    private double exactUnscaledTime;
    private double exactPhysicsTime;

    internal void BeginFrame(float frameTime)
    {
        FrameCount++;
        var scaled = frameTime * timeScale;
        if (FrameCount > 0)
        {
            exactTime += scaled;
            exactUnscaledTime += frameTime;
        }
        FrameTime = scaled;
        UnscaledFrameTime = frameTime;
        Time = (float)exactTime;
        UnscaledTime = (float)exactUnscaledTime;
    }

    /// <summary>
    /// A frame of a paused world: it counts as a frame (drawing keeps its caches by frame number), but
    /// game time stays where it is and the frame lasts nothing; only the unscaled time goes on.
    /// </summary>
    internal void BeginPausedFrame(float frameTime)
    {
        FrameCount++;
        FrameTime = 0f;
        UnscaledFrameTime = frameTime;
        if (FrameCount > 0)
        {
            exactUnscaledTime += frameTime;
            UnscaledTime = (float)exactUnscaledTime;
        }
    }

    /// <summary>True while another physics step fits into the game time reached; advances physics time.</summary>
    internal bool TryTakePhysicsStep()
    {
        // The epsilon keeps accumulated rounding from dropping a step that is due exactly now.
        if (exactPhysicsTime + PhysicsStep > exactTime + 1e-6)
        {
            return false;
        }
        exactPhysicsTime += PhysicsStep;
        PhysicsTime = (float)exactPhysicsTime;
        return true;
    }
}
