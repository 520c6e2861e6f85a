/*
 * Drives a state machine with small states that finish in different ways, and checks when
 * StateChanged is raised and when a change is refused. Build joins a scene, a machine and a list
 * of the changes heard. States write to the shared Journal when they start, while event handlers
 * write to the changes list, so the order of events can be compared as text. Scene steps between
 * the calls let commands run.
 */
using Core;
using Platform.Logging;
using Platform.Scene;

namespace Game.Tests.Core;

public class StateMachineTests
{
    /// <summary>
    /// The machine creates states from their type alone, so they cannot be handed a test's own list
    /// and write to this static one. The constructor empties it, as xUnit builds a new instance for
    /// each test.
    /// </summary>
    private static readonly List<string> Journal = [];

    private sealed class Holder(GameObject obj) : IStateMachineContainer
    {
        public GameObject Container => obj;
    }

    private sealed class Idle : State
    {
        protected override void OnCommandStart(object[]? args) => Journal.Add("idle start");
    }

    private sealed class Playing : State
    {
        protected override void OnCommandStart(object[]? args) => Journal.Add($"playing start {args?[0]}");
    }

    private sealed class OneShot : State
    {
        protected override void OnCommandStart(object[]? args) => FinishCommand(true);
    }

    /// <summary>A state whose command refuses to end: it stays listed after termination.</summary>
    private sealed class Stubborn : State
    {
        private readonly List<Command> commands = [];

        /// <summary>
        /// The list belongs to the state and nothing here takes an entry out, so the command is
        /// still listed after it has been terminated.
        /// </summary>
        public override List<Command>? Commands => commands;

        protected override void OnCommandStart(object[]? args) => commands.Add(Execute<Sticky>(GameObject));
    }

    private sealed class Sticky : Command
    {
        protected override void OnCommandStart(object[]? args)
        {
        }
    }

    public StateMachineTests() => Journal.Clear();

    private static (TestScene Scene, StateMachine Machine, List<string> Changes) Build()
    {
        var scene = new TestScene();
        var machine = new StateMachine(new Holder(scene.Object("machine")));
        var changes = new List<string>();
        // Subscribed before any change is made, so an event raised by the very first change would
        // be recorded too.
        machine.StateChanged += s => changes.Add($"changed to {s.GetType().Name}");
        return (scene, machine, changes);
    }

    [Fact]
    public void The_first_change_raises_nothing_and_a_later_one_follows_the_old_states_success_and_finish()
    {
        var (scene, machine, changes) = Build();
        var idle = machine.ChangeState<Idle>()!;
        scene.Step();
        Assert.Empty(changes);
        Assert.Same(idle, machine.CurrentState);
        Assert.Same(machine, idle.StateMachine);

        // These handlers share the list with StateChanged, so one comparison proves the order
        // across three events: success, finish, then the change.
        idle.Success += _ => changes.Add("idle success");
        idle.Finish += () => changes.Add("idle finish");
        var playing = machine.ChangeState<Playing>(3)!;
        scene.Step();

        Assert.Equal(["idle success", "idle finish", "changed to Playing"], changes);
        Assert.Same(playing, machine.CurrentState);
        Assert.Equal(["idle start", "playing start 3"], Journal);
    }

    [Fact]
    public void After_a_state_finished_by_itself_the_next_change_is_a_first_change()
    {
        var (scene, machine, changes) = Build();
        machine.ChangeState<OneShot>();
        // OneShot finishes within its own start. By the next change there is no running state to
        // leave, so Idle counts as a first state and raises no event.
        scene.Step(2);
        machine.ChangeState<Idle>();
        Assert.Empty(changes);
    }

    [Fact]
    public void A_change_is_refused_while_the_states_commands_are_still_listed()
    {
        var (scene, machine, changes) = Build();
        var stubborn = machine.ChangeState<Stubborn>()!;
        scene.Step(2);
        using var log = Log.Capture();
        Assert.Null(machine.ChangeState<Idle>());
        Assert.Same(stubborn, machine.CurrentState);
        Assert.Empty(changes);
        var warnings = log.Messages(LogLevel.Warning).ToList();
        // The machine first terminates Sticky, then finds it still listed and gives up. It returns
        // null and keeps the old state, which is why no change is heard.
        Assert.Equal(2, warnings.Count);
        Assert.StartsWith("Command machine (Sticky)will be terminated, due to end of state", warnings[0], StringComparison.Ordinal);
        Assert.Equal("StateMachine can`t finish all commands related to state. Something go really wrong !", warnings[1]);
    }
}
