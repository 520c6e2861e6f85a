using Platform.Rendering;
using Platform.Routines;

namespace Platform.Scene;

/// <summary>
/// Runs the frame of a world in its fixed order: input (pointer, keys, then the UI's presses and clicks),
/// first-frame hooks, physics steps (physics-step hooks, world step, trigger callbacks), per-frame hooks,
/// routines, after-frame hooks, drawing, deferred destruction, then a scene load asked for during the
/// frame. A paused world's frame takes the input, runs the paused hooks and draws, and nothing else.
/// </summary>
internal sealed class FrameLoop(World world)
{
    private List<Script> firstFrameDue = [];
    private List<Script> starting = [];

    /// <summary>The routines of every script, in the order they were started.</summary>
    public List<Routine> Routines { get; } = [];

    public void Step(float frameTime, IFrameRenderer? renderer)
    {
        if (world.Paused)
        {
            StepPaused(frameTime, renderer);
            return;
        }
        world.Clock.BeginFrame(frameTime);
        world.Input.Sample();
        world.Keys.Sample();
        DispatchPointerToUi();
        RunFirstFrameHooks();
        RunPhysicsSteps();
        ForEachRunningScript(static s => s.OnUpdate());
        StepRoutines();
        ForEachRunningScript(static s => s.OnAfterUpdate());
        renderer?.Draw(world);
        world.RunDeferredDestruction();
        world.RunPendingSceneLoad();
    }

    /// <summary>A frame of a paused world: input, the UI, the paused hooks and drawing; time stands still.</summary>
    private void StepPaused(float frameTime, IFrameRenderer? renderer)
    {
        world.Clock.BeginPausedFrame(frameTime);
        world.Input.Sample();
        world.Keys.Sample();
        DispatchPointerToUi();
        ForEachRunningScript(static s => s.OnPausedUpdate());
        renderer?.Draw(world);
        world.RunDeferredDestruction();
    }

    /// <summary>The script's first-frame hook runs in the next first-frame phase (not in one under way).</summary>
    public void QueueFirstFrame(Script script) => firstFrameDue.Add(script);

    public void ForgetDestroyed() => firstFrameDue.RemoveAll(static s => s.IsDestroyed);

    private void DispatchPointerToUi()
    {
        try
        {
            world.UiInput.Dispatch();
        }
        catch (Exception e) when (!world.RethrowHookExceptions)
        {
            world.CountUnhandled($"Unhandled exception in a UI listener: {e}");
        }
    }

    private void RunFirstFrameHooks()
    {
        if (firstFrameDue.Count == 0)
        {
            return;
        }
        // Scripts that arrive while this runs start in the next frame: the queues take turns.
        (starting, firstFrameDue) = (firstFrameDue, starting);
        foreach (var script in starting)
        {
            // A script whose removal is already asked for never starts.
            if (script.IsDestroyed || script.PendingDestroy)
            {
                continue;
            }
            if (script.Stage == ScriptStage.StartDueOff)
            {
                // Queued again when it is next switched on.
                script.MoveTo(ScriptStage.Created);
            }
            else if (script.Stage == ScriptStage.StartDue)
            {
                script.MoveTo(ScriptStage.Running);
            }
        }
        starting.Clear();
    }

    private void RunPhysicsSteps()
    {
        var clock = world.Clock;
        while (clock.TryTakePhysicsStep())
        {
            ForEachRunningScript(static s => s.OnPhysicsStep());
            if (world.Physics is { } physics)
            {
                try
                {
                    physics.Step(clock.PhysicsStep);
                }
                catch (Exception e) when (!world.RethrowHookExceptions)
                {
                    world.CountUnhandled($"Unhandled exception in the physics step: {e}");
                }
                physics.DispatchTriggerEvents();
            }
        }
    }

    private void ForEachRunningScript(Action<Script> hook)
    {
        var scripts = world.Scripts;
        // Scripts made by a hook wait for their first frame, so the ones there now are enough.
        var count = scripts.Count;
        for (var i = 0; i < count; i++)
        {
            var script = scripts[i];
            if (script.HasStarted && !script.IsDestroyed && script.Enabled && script.GameObject.ActiveInHierarchy)
            {
                world.Invoke(script, hook);
            }
        }
    }

    private void StepRoutines()
    {
        var now = world.Clock.Time;
        var frame = world.Clock.FrameCount;
        var count = Routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = Routines[i];
            try
            {
                routine.Step(now, frame);
            }
            catch (Exception e) when (!world.RethrowHookExceptions)
            {
                world.CountUnhandled($"Unhandled exception in a routine of {routine.Owner}: {e}");
                routine.Stop();
            }
        }
        Routines.RemoveAll(static r => r.IsFinished);
    }
}
