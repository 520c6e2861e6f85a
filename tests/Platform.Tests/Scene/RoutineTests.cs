/*
 * Checks in which frame routines resume and what ends them. Build hands each test a world that has
 * already run frame 0, so the script has started and time stands at 0. A routine begun there runs
 * to its first yield inside StartRoutine and goes on in later frames. The iterators record frame
 * numbers or count ticks, and the tests assert on that record.
 */
using System.Collections;
using Platform.Hosting;
using Platform.Routines;
using Platform.Scene;

namespace Platform.Tests.Scene;

public class RoutineTests
{
    private sealed class Host : Script;

    private static (World World, Host Script, HeadlessHost Runner) Build()
    {
        var world = new World(new WorldOptions { RethrowHookExceptions = true });
        var script = new GameObject(world).AddComponent(new Host());
        var runner = new HeadlessHost(world);
        runner.Step();
        return (world, script, runner);
    }

    /// <summary>
    /// An iterator cannot take a ref parameter, so the gate is an array whose one element the test
    /// and the waiting condition share.
    /// </summary>
    private static IEnumerator Waits(List<long> frames, World world, bool[] gate)
    {
        frames.Add(world.Clock.FrameCount);
        yield return new WaitSeconds(0.09f);
        frames.Add(world.Clock.FrameCount);
        yield return new WaitUntil(() => gate[0]);
        frames.Add(world.Clock.FrameCount);
        yield return Nested(frames, world);
        frames.Add(world.Clock.FrameCount);
    }

    private static IEnumerator Nested(List<long> frames, World world)
    {
        yield return null;
        // Negated to tell this entry from the outer routine's, which resumes in the same frame 12.
        frames.Add(-world.Clock.FrameCount);
    }

    [Fact]
    public void Waits_resume_in_the_frames_they_name()
    {
        var (world, script, runner) = Build();
        var frames = new List<long>();
        var gate = new[] { false };
        var routine = script.StartRoutine(Waits(frames, world, gate));
        runner.RunFrames(10);
        gate[0] = true;
        runner.RunFrames(3);

        // Started in frame 0 at t=0; 0.09 s is first passed at frame 6 (0.1 s); the gate opens before frame 11.
        Assert.Equal([0L, 6L, 11L, -12L, 12L], frames);
        Assert.True(routine.IsFinished);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop")]
    public void A_routine_ends_when_its_object_goes_away_or_it_is_stopped(string how)
    {
        var (world, script, runner) = Build();
        var ticks = 0;
        var routine = script.StartRoutine(Forever(() => ticks++));
        runner.Step();
        switch (how)
        {
            case "deactivate": script.GameObject.SetActive(false); break;
            case "destroy": world.Destroy(script.GameObject); break;
            default: script.StopRoutine(routine); break;
        }
        var before = ticks;
        runner.RunFrames(3);
        Assert.True(routine.IsFinished);
        // World.Destroy waits for the end of the frame, so in that case one more tick may still
        // come.
        Assert.InRange(ticks - before, 0, 1);
    }

    [Fact]
    public void Disabling_the_script_alone_keeps_its_routines()
    {
        var (_, script, runner) = Build();
        var ticks = 0;
        script.StartRoutine(Forever(() => ticks++));
        script.Enabled = false;
        runner.RunFrames(3);
        // One tick comes inside StartRoutine and one in each of the three frames.
        Assert.Equal(4, ticks);
    }

    /// <summary>
    /// Has no end of its own, so IsFinished can only come from the routine being stopped from
    /// outside.
    /// </summary>
    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }
}
