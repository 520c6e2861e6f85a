/*
 * Checks that World.Shutdown runs the closing hooks of all objects, empties the world and ends
 * routines, so that a later Step brings no further hook or routine step.
 */
using System.Collections;
using Platform.Scene;

namespace Platform.Tests.Scene;

public class WorldShutdownTests
{
    [Fact]
    public void Shutdown_runs_the_disable_and_destruction_hooks_of_every_object_and_stops_routines()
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
        // The first step runs inside StartRoutine, so a final count of 1 means that nothing
        // resumed the routine.
        childScript.StartRoutine(childScript.Forever());
        // Also drops the "asleep disabled" entry written when that script was switched off above.
        heard.Clear();

        world.Shutdown();
        world.Step(1f / 60f);

        // The child goes before its parent, and the script that was already off gets no second
        // disable.
        Assert.Equal(["child disabled", "child destroyed", "parent disabled", "parent destroyed", "asleep destroyed"], heard);
        Assert.Empty(world.Objects);
        Assert.Equal(1, childScript.RoutineSteps);
    }

    /// <summary>
    /// Within this class the name hides the Recorder of the namespace, which writes frame numbers.
    /// </summary>
    private sealed class Recorder(string name, List<string> heard) : Script
    {
        public int RoutineSteps { get; private set; }

        public IEnumerator Forever()
        {
            while (true)
            {
                RoutineSteps++;
                yield return null;
            }
        }

        protected internal override void OnDisable() => heard.Add($"{name} disabled");

        protected internal override void OnDestroy() => heard.Add($"{name} destroyed");
    }
}
