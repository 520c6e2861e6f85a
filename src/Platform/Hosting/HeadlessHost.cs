using Platform.Scene;
using Platform.Timing;

namespace Platform.Hosting;

/// <summary>Steps a world at exactly 1/60 s a frame with nothing drawn; tests and headless runs use it.</summary>
public sealed class HeadlessHost(World world)
{
    public World World { get; } = world;

    public long FramesRun { get; private set; }

    /// <summary>Called after every frame (run reports time the frames here).</summary>
    public event Action<World>? FrameDone;

    public void Step()
    {
        World.Step(GameClock.DefaultFrameTime);
        FramesRun++;
        FrameDone?.Invoke(World);
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames until the condition holds after a frame; false when it never did within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            Step();
            if (condition())
            {
                return true;
            }
        }
        return false;
    }
}
