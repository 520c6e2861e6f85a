/*
 * Checks what stands still and what goes on while World.Paused is set: game time, physics time and
 * routines freeze, while input, the UI, the paused hook, drawing and the unscaled clock continue.
 * The test runs 20 normal frames, 120 paused ones and 12 more, comparing the clocks, the journal,
 * the clicks and a waiting routine along the way.
 */
using Platform.Hosting;
using Platform.Input;
using Platform.Rendering;
using Platform.Scene;
using Platform.Widgets;

namespace Platform.Tests.Scene;

public class PauseTests
{
    private sealed class CountingRenderer : IFrameRenderer
    {
        public int Frames { get; private set; }

        public void Draw(World world) => Frames++;
    }

    [Fact]
    public void A_paused_world_keeps_its_time_and_runs_only_input_the_ui_the_paused_hook_and_drawing()
    {
        var keys = new ScriptedKeys();
        var world = new World(new WorldOptions { RethrowHookExceptions = true, Keys = keys });
        var journal = new List<string>();
        var recorder = new GameObject(world).AddComponent(new Recorder { Journal = journal });
        var waited = false;
        recorder.OnStartDo = r => r.StartRoutine(Wait(0.5f, () => waited = true));
        var clicks = 0;
        var key = UiBuilder.Rect(new GameObject(world, "Canvas").AddComponent<Canvas>().Transform, "Key", UiBuilder.Centre, new System.Numerics.Vector2(200), default, UiBuilder.Centre);
        key.AddComponent(new Image { RaycastTarget = true });
        key.AddComponent<Button>().AddListener(() => clicks++);
        var renderer = new CountingRenderer();
        var host = new HeadlessHost(world);
        // Frames 0 to 19 bring game time to 19/60 = 0.317 s, short of the routine's 0.5 s.
        host.RunFrames(20);
        var time = world.Clock.Time;
        var physics = world.Clock.PhysicsTime;
        var unscaled = world.Clock.UnscaledTime;

        world.Paused = true;
        // Cleared so that the checks below see only entries from the paused frames.
        journal.Clear();
        keys.Press(Key.Tab);
        keys.Press(Key.Enter);
        for (var i = 0; i < 120; i++)
        {
            // Stepping the world directly hands it the renderer, so the drawn frames can be
            // counted.
            world.Step(1 / 60f, renderer);
        }

        // Compared without tolerance, because a frozen clock must keep its exact value.
        Assert.Equal(time, world.Clock.Time);
        Assert.Equal(physics, world.Clock.PhysicsTime);
        Assert.Equal(0f, world.Clock.FrameTime);
        // Only the look of the UI goes on: the unscaled clock counts the paused frames' two seconds.
        Assert.Equal(unscaled + 2f, world.Clock.UnscaledTime, 3);
        Assert.All(journal, entry => Assert.EndsWith(":R.paused", entry));
        Assert.Equal(120, journal.Count);
        Assert.Equal(120, renderer.Frames);
        Assert.False(waited);
        // The keys still reach the controls: Tab showed the focus, Enter pressed the key in focus.
        Assert.Equal(1, clicks);

        // The routine's half second (30 frames from frame 0) goes on where it stood at frame 19.
        world.Paused = false;
        // Eight frames reach 27/60 = 0.45 s, still too early; four more reach 31/60 = 0.517 s,
        // past the end of the wait. If paused time counted, the routine would have finished long
        // before.
        host.RunFrames(8);
        Assert.Equal(time + (8 / 60f), world.Clock.Time, 4);
        Assert.Equal(unscaled + 2f + (8 / 60f), world.Clock.UnscaledTime, 3);
        Assert.False(waited);
        host.RunFrames(4);
        Assert.True(waited);
    }

    private static System.Collections.IEnumerator Wait(float seconds, Action then)
    {
        yield return new Platform.Routines.WaitSeconds(seconds);
        then();
    }
}
