/*
 * Pins down the order in which a world calls its hooks, physics and routines within a frame. Most
 * tests attach scripts that write "frame:label.hook" into a shared journal, step the world through
 * a HeadlessHost and compare the whole journal, so a missing, extra or misplaced call fails. The
 * frame number is -1 until the first frame runs, and calls made between frames carry the number of
 * the frame last run. The timing tests count physics steps instead, at 1/60 s a frame and 0.02 s a
 * step.
 */
using Platform.Hosting;
using Platform.Physics;
using Platform.Scene;

namespace Platform.Tests.Scene;

public class FrameOrderTests
{
    /// <summary>
    /// Takes the place of the world's physics and only notes when it is called, so the journal
    /// shows where the simulation falls among the script hooks.
    /// </summary>
    private sealed class StepProbe(List<string> journal, World world) : IPhysicsSimulation
    {
        public void Step(float seconds) => journal.Add($"{world.Clock.FrameCount}:world.step");

        public void DispatchTriggerEvents() => journal.Add($"{world.Clock.FrameCount}:world.triggers");

        public void TakeInChanges()
        {
        }
    }

    [Fact]
    public void A_frame_runs_its_phases_in_the_fixed_order()
    {
        var world = new World(new WorldOptions { RethrowHookExceptions = true });
        var journal = new List<string>();
        world.Physics = new StepProbe(journal, world);
        var obj = new GameObject(world);
        var recorder = obj.AddComponent(new Recorder { Journal = journal });
        recorder.OnUpdateDo = r =>
        {
            // Only frame 0 starts a routine; without the check each update would start another.
            if (r.World.Clock.FrameCount == 0)
            {
                r.StartRoutine(Routine(journal, r));
            }
        };

        var host = new HeadlessHost(world);
        host.RunFrames(2);

        // Frame 0 runs at time 0: no physics step is due yet. Frame 1 (1/60 s) takes none either (0.02 s > 1/60 s).
        Assert.Equal(
            ["-1:R.create", "-1:R.enable", "0:R.start", "0:R.update", "0:routine.begin", "0:R.after", "1:R.update", "1:routine.resumed", "1:R.after"],
            journal);

        journal.Clear();
        // The third frame stands at 2/60 s, about 0.033 s, past the first 0.02 s mark, so one
        // physics step falls due. The script's hook runs ahead of the simulation, and trigger
        // events follow it.
        host.Step();
        Assert.Equal(["2:R.physics", "2:world.step", "2:world.triggers", "2:R.update", "2:R.after"], journal);
    }

    /// <summary>
    /// Writes once in the frame that starts it and once when resumed: the null yield hands control
    /// back until after the next frame's update, before its after-update hook.
    /// </summary>
    private static System.Collections.IEnumerator Routine(List<string> journal, Script owner)
    {
        journal.Add($"{owner.World.Clock.FrameCount}:routine.begin");
        yield return null;
        journal.Add($"{owner.World.Clock.FrameCount}:routine.resumed");
    }

    [Fact]
    public void Physics_steps_follow_game_time_at_fifty_a_second()
    {
        var world = new World();
        var steps = 0;
        var obj = new GameObject(world);
        obj.AddComponent(new PhysicsCounter(() => steps++));
        new HeadlessHost(world).RunFrames(61);
        Assert.Equal(60 / 60f, world.Clock.Time, 4);
        // The first of the 61 frames adds no time, so 60 × 1/60 s = 1 s has passed, which holds 50
        // steps of 0.02 s.
        Assert.Equal(50, steps);
        Assert.Equal(1f, world.Clock.PhysicsTime, 4);
    }

    /// <summary>
    /// A negative scale ends up as 0 and NaN as 1; valid scales, 0 included, are kept as given.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void A_time_scale_slows_game_time_and_physics_with_it_while_real_time_goes_on(float scale, float runs)
    {
        var world = new World();
        var steps = 0;
        new GameObject(world).AddComponent(new PhysicsCounter(() => steps++));
        var host = new HeadlessHost(world);
        // Uses up the frame at time 0 before the scale is set, so the 60 frames that follow make
        // up exactly one second of real time.
        host.RunFrames(1);
        world.Clock.TimeScale = scale;
        host.RunFrames(60);
        Assert.Equal(runs, world.Clock.TimeScale);
        Assert.Equal(runs, world.Clock.Time, 4);
        Assert.Equal(runs / 60f, world.Clock.FrameTime, 5);
        Assert.Equal(1f / 60f, world.Clock.UnscaledFrameTime, 5);
        Assert.Equal(1f, world.Clock.UnscaledTime, 4);
        // At 0.25 the product is 12.5, which MathF.Round takes to the even 12. That matches the
        // steps: 12 × 0.02 s = 0.24 s fit into 0.25 s, a thirteenth does not.
        Assert.Equal((int)MathF.Round(runs * 50f), steps);
    }

    private sealed class PhysicsCounter(Action onStep) : Script
    {
        protected internal override void OnPhysicsStep() => onStep();
    }

    [Fact]
    public void A_script_attached_during_the_first_frame_phase_starts_in_the_next_frame()
    {
        var world = new World(new WorldOptions { RethrowHookExceptions = true });
        var journal = new List<string>();
        var obj = new GameObject(world);
        obj.AddComponent(new Recorder
        {
            Journal = journal,
            Label = "A",
            OnStartDo = r => r.GameObject.AddComponent(new Recorder { Journal = journal, Label = "B" }),
        });
        new HeadlessHost(world).RunFrames(2);
        // B is created and enabled at once, inside A's start, but gets neither start nor update in
        // frame 0. In frame 1 its start comes ahead of the updates of both scripts.
        Assert.Equal(
            ["-1:A.create", "-1:A.enable", "0:A.start", "0:B.create", "0:B.enable", "0:A.update", "0:A.after", "1:B.start", "1:A.update", "1:B.update", "1:A.after", "1:B.after"],
            journal);
    }

    [Fact]
    public void Hooks_follow_active_in_hierarchy()
    {
        var world = new World(new WorldOptions { RethrowHookExceptions = true });
        var journal = new List<string>();
        var parent = new GameObject(world, "parent");
        parent.SetActive(false);
        var child = new GameObject(world, "child", parent.Transform);
        var recorder = child.AddComponent(new Recorder { Journal = journal });
        var host = new HeadlessHost(world);
        host.Step();
        // Under an inactive parent even the create hook is held back, although the component is
        // attached.
        Assert.Empty(journal);

        parent.SetActive(true);
        host.Step();
        recorder.Enabled = false;
        host.Step();
        recorder.Enabled = true;
        // Switches the parent off right after the script came on, with no frame between: both
        // calls are journalled at once under frame 2, and no update follows in the last step.
        parent.SetActive(false);
        host.Step();

        Assert.Equal(["0:R.create", "0:R.enable", "1:R.start", "1:R.update", "1:R.after", "1:R.disable", "2:R.enable", "2:R.disable"], journal);
        // The script itself is enabled, but its parent is inactive, so the search passes over it.
        Assert.Null(world.Find<Recorder>());
    }

    [Fact]
    public void A_script_switched_off_before_its_first_frame_starts_once_it_is_switched_on_again()
    {
        var world = new World(new WorldOptions { RethrowHookExceptions = true });
        var journal = new List<string>();
        var obj = new GameObject(world);
        var a = obj.AddComponent(new Recorder { Journal = journal, Label = "A" });
        var b = obj.AddComponent(new Recorder { Journal = journal, Label = "B" });
        obj.AddComponent(new Recorder { Journal = journal, Label = "C" });
        // A goes off and on before any frame: it keeps its turn, ahead of B and C.
        a.Enabled = false;
        a.Enabled = true;
        // B stays off through the first frame: it starts in the frame after it is switched on.
        b.Enabled = false;
        var host = new HeadlessHost(world);
        host.Step();
        // Enabling is journalled at once, still under frame 0, while the start waits for frame 1.
        // B then updates between A and C: the order is that of attaching, not of starting.
        b.Enabled = true;
        host.Step();

        Assert.Equal(
            [
                "-1:A.create", "-1:A.enable", "-1:B.create", "-1:B.enable", "-1:C.create", "-1:C.enable",
                "-1:A.disable", "-1:A.enable", "-1:B.disable",
                "0:A.start", "0:C.start", "0:A.update", "0:C.update", "0:A.after", "0:C.after",
                "0:B.enable",
                "1:B.start", "1:A.update", "1:B.update", "1:C.update", "1:A.after", "1:B.after", "1:C.after",
            ],
            journal);
    }

    [Fact]
    public void Construction_scope_defers_creation_until_settings_are_in_place()
    {
        var world = new World(new WorldOptions { RethrowHookExceptions = true });
        var seen = "";
        // Outside such a scope AddComponent runs OnCreate before it returns, and the probe would
        // report "default". Leaving the scope is what runs it here, after Setting has been
        // assigned.
        using (world.Construct())
        {
            var obj = new GameObject(world);
            var probe = obj.AddComponent(new SettingProbe(s => seen = s));
            probe.Setting = "from the builder";
        }
        Assert.Equal("from the builder", seen);
    }

    private sealed class SettingProbe(Action<string> onCreate) : Script
    {
        public string Setting { get; set; } = "default";

        protected internal override void OnCreate() => onCreate(Setting);
    }
}
