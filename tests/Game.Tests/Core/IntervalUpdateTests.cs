using Core;
using Platform.Scene;

namespace Game.Tests.Core;

public class IntervalUpdateTests
{
    // 1/64 s frames keep every game time exact in binary, so "strictly later" is tested without rounding noise.
    private const float Frame = 1f / 64f;

    private sealed class Probe : ExtendedBehaviour
    {
        public List<long> Calls { get; } = [];

        public Action<Probe>? AtStart { get; set; }

        public Action<Probe>? EachFrame { get; set; }

        public void Arm(float interval, bool repeat) => ApplyExtendUpdate(interval, repeat);

        public void Cancel() => CancelExtendUpdate();

        protected override void OnStart() => AtStart?.Invoke(this);

        protected override void OnUpdate()
        {
            EachFrame?.Invoke(this);
            base.OnUpdate();
        }

        protected override void OnExtendUpdate() => Calls.Add(World.Clock.FrameCount);
    }

    private static Probe Run(int frames, Action<Probe> setUp)
    {
        var world = new World(new WorldOptions { RethrowHookExceptions = true });
        var obj = new GameObject(world);
        Probe probe;
        using (world.Construct())
        {
            probe = obj.AddComponent<Probe>();
            setUp(probe);
        }
        for (var i = 0; i < frames; i++)
        {
            world.Step(Frame);
        }
        return probe;
    }

    public static TheoryData<string, long[]> Schedules => new()
    {
        // Armed in the first frame (t = 0): due after 0.5 s = frame 32, strictly later is frame 33; each
        // repeat counts from the frame of the previous call.
        { "repeat 0.5 from the first frame", [33, 66, 99] },
        // One call, in the first frame more than 1 s after the arming frame, then disarmed.
        { "once after 1 s", [65] },
        // Interval 0: every frame, starting with the frame after the deadline was computed.
        { "interval 0", [1, 2, 3, 4, 5] },
        // Arming again at frame 20 restarts the schedule from there.
        { "re-armed before the deadline", [53] },
        { "cancelled before the deadline", [] },
        // Scene settings armed without a call: the deadline stays 0, so every frame with time above 0.
        { "scene settings only", [1, 2, 3, 4, 5] },
    };

    [Theory]
    [MemberData(nameof(Schedules))]
    public void The_interval_update_runs_on_its_schedule(string schedule, long[] expected)
    {
        var frames = schedule switch
        {
            "interval 0" or "scene settings only" => 6,
            _ => 110,
        };
        var probe = Run(frames, p =>
        {
            switch (schedule)
            {
                case "repeat 0.5 from the first frame":
                    p.AtStart = q => q.Arm(0.5f, true);
                    break;
                case "once after 1 s":
                    p.AtStart = q => q.Arm(1f, false);
                    break;
                case "interval 0":
                    p.AtStart = q => q.Arm(0f, true);
                    break;
                case "re-armed before the deadline":
                    p.AtStart = q => q.Arm(0.5f, false);
                    p.EachFrame = q =>
                    {
                        if (q.World.Clock.FrameCount == 20)
                        {
                            q.Arm(0.5f, false);
                        }
                    };
                    break;
                case "cancelled before the deadline":
                    p.AtStart = q => q.Arm(0.5f, true);
                    p.EachFrame = q =>
                    {
                        if (q.World.Clock.FrameCount == 20)
                        {
                            q.Cancel();
                        }
                    };
                    break;
                default:
                    p.extendUpdate = true;
                    p.repeat = true;
                    break;
            }
        });
        Assert.Equal(expected, probe.Calls.Where(f => f < 100));
        if (schedule == "once after 1 s")
        {
            Assert.False(probe.extendUpdate);
        }
    }
}
