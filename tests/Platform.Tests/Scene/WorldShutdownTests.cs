/*
 * Checks how a world ends: which hooks run, in what order, and that nothing runs afterwards. The
 * nested Recorder scripts write their quit, disable and destroy calls into one shared list, which
 * the tests clear just before the call they examine. Quit runs the quit hooks alone and leaves the
 * scene standing; Shutdown runs them too, unless Quit already has, and then takes the objects
 * apart.
 */
using System.Collections;
using Platform.Scene;

namespace Platform.Tests.Scene;

public class WorldShutdownTests
{
    [Fact]
    public void Shutdown_runs_the_quit_hooks_then_the_disable_and_destruction_hooks_of_every_object_and_stops_routines()
    {
        var world = new World(new WorldOptions { RethrowHookExceptions = true });
        var heard = new List<string>();
        var parent = new GameObject(world, "Parent");
        parent.AddComponent(new Recorder("parent", heard));
        var child = new GameObject(world, "Child", parent.Transform);
        var childScript = child.AddComponent(new Recorder("child", heard));
        var asleep = new GameObject(world, "Asleep");
        asleep.AddComponent(new Recorder("asleep", heard)).Enabled = false;
        world.Step(1f / 60f);
        childScript.StartRoutine(childScript.Forever());
        // Switching "asleep" off above has already written a disable entry, which is no part of
        // the shutdown.
        heard.Clear();

        world.Shutdown();
        world.Step(1f / 60f);

        // Quit hooks go from parent to child, taking down goes from child to parent. The disabled
        // script gets neither a quit nor a second disable, but is still destroyed.
        Assert.Equal(["parent quit", "child quit", "child disabled", "child destroyed", "parent disabled", "parent destroyed", "asleep destroyed"], heard);
        Assert.Empty(world.Objects);
        // The one step is the run up to the first yield; the world step after the shutdown must
        // not add another.
        Assert.Equal(1, childScript.RoutineSteps);
    }

    [Fact]
    public void The_quit_hooks_run_once_with_the_scene_whole_even_while_paused_and_a_later_shutdown_runs_none()
    {
        var world = new World(new WorldOptions { RethrowHookExceptions = true });
        var heard = new List<string>();
        var saver = new GameObject(world, "Saver");
        saver.AddComponent(new Recorder("saver", heard) { OnQuitDo = w => heard.Add($"{w.Objects.Count} objects") });
        new GameObject(world, "Other").AddComponent(new Recorder("other", heard));
        var unstarted = new GameObject(world, "Made this frame");
        world.Step(1f / 60f);
        // Attached after the only frame, so it has not started when Quit comes, yet its quit hook
        // is expected to run.
        unstarted.AddComponent(new Recorder("unstarted", heard));
        world.Paused = true;
        heard.Clear();

        world.Quit();
        world.Quit();
        // The second Quit adds nothing, and the count of 3 seen from inside a hook shows that no
        // object has been removed yet.
        Assert.Equal(["saver quit", "3 objects", "other quit", "unstarted quit"], heard);

        heard.Clear();
        world.Shutdown();
        Assert.DoesNotContain(heard, h => h.EndsWith("quit", StringComparison.Ordinal));
    }

    private sealed class Recorder(string name, List<string> heard) : Script
    {
        public int RoutineSteps { get; private set; }

        public Action<World>? OnQuitDo { get; init; }

        /// <summary>
        /// Never ends by itself, so only the world can stop it; the counter goes up once per
        /// resumption.
        /// </summary>
        public IEnumerator Forever()
        {
            while (true)
            {
                RoutineSteps++;
                yield return null;
            }
        }

        protected internal override void OnQuit()
        {
            heard.Add($"{name} quit");
            OnQuitDo?.Invoke(World);
        }

        protected internal override void OnDisable() => heard.Add($"{name} disabled");

        protected internal override void OnDestroy() => heard.Add($"{name} destroyed");
    }
}
