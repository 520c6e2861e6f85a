/*
 * Checks when destroying an object or a script takes effect and which hooks it triggers.
 * World.Destroy waits for the end of the frame, while DestroyImmediate acts inside the call;
 * either way disable comes before destroy. Recorder scripts write their hooks into a journal list,
 * so an expected list fixes both the hooks and their order. Entries made before the first frame
 * carry the number -1.
 */
using Platform.Hosting;
using Platform.Scene;

namespace Platform.Tests.Scene;

public class DestructionTests
{
    [Fact]
    public void Deferred_destruction_happens_at_the_end_of_the_frame_children_included()
    {
        // With RethrowHookExceptions an exception in a hook reaches the test and fails it, instead
        // of being logged and counted as in the last test.
        var world = new World(new WorldOptions { RethrowHookExceptions = true });
        var journal = new List<string>();
        var parent = new GameObject(world, "parent");
        var child = new GameObject(world, "child", parent.Transform);
        parent.AddComponent(new Recorder { Journal = journal, Label = "P" });
        child.AddComponent(new Recorder { Journal = journal, Label = "C" });
        // The killer gets a journal of its own, so its hooks stay out of the compared list.
        var killer = new GameObject(world, "killer").AddComponent(new Recorder
        {
            Journal = [],
            OnUpdateDo = r => r.World.Destroy(parent),
        });
        var host = new HeadlessHost(world);
        host.Step();
        journal.RemoveAll(e => e.StartsWith("-1:", StringComparison.Ordinal) || e.EndsWith(".start", StringComparison.Ordinal));

        // The killer's update comes after the others', so both still ran their whole frame.
        Assert.Equal(["0:P.update", "0:C.update", "0:P.after", "0:C.after", "0:C.disable", "0:C.destroy", "0:P.disable", "0:P.destroy"], journal);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(parent, world.Objects);
        // This passes on an empty list too: the parent may drop its destroyed children or keep
        // them, but none may be alive.
        Assert.All(parent.Transform.Children, c => Assert.True(c.GameObject.IsDestroyed));
        Assert.False(killer.IsDestroyed);
    }

    [Fact]
    public void Immediate_destruction_runs_the_hooks_at_once()
    {
        var world = new World(new WorldOptions { RethrowHookExceptions = true });
        var journal = new List<string>();
        var obj = new GameObject(world);
        var recorder = obj.AddComponent(new Recorder { Journal = journal });
        // Only the component goes; the object that held it lives on, and the -1 entries show that
        // no frame was needed.
        world.DestroyImmediate(recorder);
        Assert.Equal(["-1:R.create", "-1:R.enable", "-1:R.disable", "-1:R.destroy"], journal);
        Assert.Null(obj.GetComponent<Recorder>());
        Assert.False(obj.IsDestroyed);
    }

    [Fact]
    public void A_script_destroyed_before_its_first_frame_never_starts()
    {
        var world = new World(new WorldOptions { RethrowHookExceptions = true });
        var journal = new List<string>();
        var obj = new GameObject(world);
        var recorder = obj.AddComponent(new Recorder { Journal = journal });
        // The destruction is only queued here, yet the start and update phases of frame 0 must
        // already pass the script over.
        world.Destroy(recorder);
        new HeadlessHost(world).RunFrames(2);
        Assert.DoesNotContain("0:R.start", journal);
        Assert.DoesNotContain("0:R.update", journal);
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_and_the_frame_goes_on()
    {
        var world = new World();
        var journal = new List<string>();
        // The throwing script is attached first, so its exception comes before the good script's
        // update and would prevent it if it ended the phase.
        new GameObject(world).AddComponent(new Recorder { Journal = journal, Label = "bad", OnUpdateDo = _ => throw new InvalidOperationException("boom") });
        new GameObject(world).AddComponent(new Recorder { Journal = journal, Label = "good" });
        using var log = Logging.Log.Capture();
        new HeadlessHost(world).Step();
        Assert.Contains("0:good.update", journal);
        Assert.Equal(1, world.UnhandledExceptions);
        Assert.Contains(log.Messages(Logging.LogLevel.Error), m => m.Contains("boom", StringComparison.Ordinal));
    }
}
