/*
 * Pins down the life of a Command: Execute only attaches it, the next scene step starts it, and it
 * ends by FinishCommand from inside or Terminate from outside. The small nested commands each show
 * one behaviour, and those derived from JournalCommand write their start and finish to the static
 * Journal. Tests therefore set names and add listeners between Execute and Step, before anything
 * has run.
 */
using Core;
using Platform.Logging;

namespace Game.Tests.Core;

public class CommandTests
{
    /// <summary>
    /// Shared by all tests of the class, so it relies on tests not running in parallel and on the
    /// constructor emptying it.
    /// </summary>
    internal static readonly List<string> Journal = [];

    internal abstract class JournalCommand : Command
    {
        /// <summary>
        /// Set after Execute returns, which is early enough because the start that reads it waits
        /// for the next step.
        /// </summary>
        public string Name { get; set; } = "";

        /// <summary>
        /// Writes "absent" for null, to tell a command run without arguments from one given an
        /// empty array.
        /// </summary>
        protected override void OnCommandStart(object[]? args)
        {
            Journal.Add($"{Name} start {(args is null ? "absent" : string.Join(",", args))}");
        }

        protected override void OnCommandFinish(bool success) => Journal.Add($"{Name} finish {success}");
    }

    [SingleCommand]
    internal sealed class Single : JournalCommand;

    internal sealed class Plain : JournalCommand;

    internal sealed class Signalized : SignalizedCommand<Signalized>
    {
        protected override void OnCommandStart(object[]? args) => FinishCommand(true);
    }

    /// <summary>Finishes in its start, as the show and hide commands of a view may, or later when terminated.</summary>
    internal sealed class Finishing : SignalizedCommand<Finishing>
    {
        protected override void OnCommandStart(object[]? args)
        {
            // Matches only an array of exactly one element that is true; with false the command
            // stays running until Terminate.
            if (args is [true])
            {
                FinishCommand(true);
            }
        }
    }

    internal sealed class Broken : Command
    {
        protected override void OnCommandStart(object[]? args) => throw new InvalidOperationException("no target");
    }

    /// <summary>
    /// The test framework creates a new instance for each test, so each begins with an empty
    /// journal.
    /// </summary>
    public CommandTests() => Journal.Clear();

    [Fact]
    public void A_single_marked_command_run_twice_in_one_frame_keeps_only_the_second()
    {
        var scene = new TestScene();
        var target = scene.Object();
        var heard = new List<string>();
        var first = Command.Execute<Single>(target, "a");
        first.Name = "first";
        first.Finish += () => heard.Add("first");
        var second = Command.Execute<Single>(target, "b");
        second.Name = "second";
        second.Finish += () => heard.Add("second");

        // The second Execute has already displaced the first command, so this step starts only the
        // second.
        scene.Step();
        second.Terminate(true);

        Assert.Equal(["second start b", "second finish True"], Journal);
        Assert.Equal(["second"], heard);
        Assert.True(first.IsDestroyed);
        // Removal by singleness skips the finish path, so code waiting for Finish of a displaced
        // command hears nothing.
        Assert.True(first.IsRunning, "a command removed by singleness is not finished");
    }

    [Fact]
    public void Unmarked_commands_run_side_by_side_and_start_before_their_first_update()
    {
        var scene = new TestScene();
        var target = scene.Object();
        var a = Command.Execute<Plain>(target);
        a.Name = "a";
        var b = Command.Execute<Plain>(target, 1, 2);
        b.Name = "b";
        // Nothing may start inside Execute itself.
        Assert.Empty(Journal);
        scene.Step();
        Assert.Equal(["a start absent", "b start 1,2"], Journal);
    }

    [Fact]
    public void A_signalized_command_raises_success_then_finish_then_removes_itself()
    {
        var scene = new TestScene();
        var command = Command.Execute<Signalized>(scene.Object());
        var order = new List<string>();
        command.Success += c => order.Add($"success running={c.IsRunning}");
        command.Fault += _ => order.Add("fault");
        command.Finish += () => order.Add($"finish running={command.IsRunning}");
        scene.Step();
        // Added after the command has finished, so it must not be called, not even at once.
        command.Finish += () => order.Add("too late");
        // Success is raised while the command still counts as running, Finish only after that flag
        // has dropped.
        Assert.Equal(["success running=True", "finish running=False"], order);
        Assert.True(command.IsDestroyed);
    }

    [Fact]
    public void A_start_that_fails_is_logged_and_leaves_the_command_running_until_terminated()
    {
        var scene = new TestScene();
        using var log = Log.Capture();
        var command = Command.Execute<Broken>(scene.Object());
        var finished = 0;
        command.Finish += () => finished++;
        // Several frames show that the failed start does not finish the command later either.
        scene.Step(3);
        Assert.Contains(log.Messages(LogLevel.Information), m => m == "Command Broken start failed due to no target");
        Assert.True(command.IsRunning);
        Assert.Equal(0, finished);

        command.Terminate(false);
        // The second call must do nothing: Finish is raised once per command.
        command.Terminate(false);
        Assert.Equal(1, finished);
        Assert.False(command.IsRunning);
    }

    /// <summary>
    /// Covers both ways to finish, inside the start and by a later Terminate, each with a throwing
    /// listener on either event.
    /// </summary>
    [Theory]
    [InlineData(true, "Finish")]
    [InlineData(true, "Success")]
    [InlineData(false, "Finish")]
    [InlineData(false, "Success")]
    public void A_listener_that_throws_is_an_unhandled_error_and_the_others_still_hear_and_the_command_goes(bool finishesInStart, string throwingEvent)
    {
        var scene = new TestScene();
        using var log = Log.Capture();
        var command = Command.Execute<Finishing>(scene.Object(), finishesInStart);
        var heard = new List<string>();
        command.Success += _ => heard.Add("success 1");
        command.Finish += () => heard.Add("finish 1");
        if (throwingEvent == "Finish")
        {
            command.Finish += () => throw new InvalidOperationException("a broken step");
        }
        else
        {
            command.Success += _ => throw new InvalidOperationException("a broken step");
        }
        // Subscribed after the throwing listener, so these two prove that the exception does not
        // cut off the rest of the list.
        command.Success += _ => heard.Add("success 2");
        command.Finish += () => heard.Add("finish 2");

        scene.Step();
        if (!finishesInStart)
        {
            command.Terminate(true);
        }
        scene.Step();

        // All Success listeners come before any Finish listener, although they were subscribed in
        // turns.
        Assert.Equal(["success 1", "success 2", "finish 1", "finish 2"], heard);
        Assert.True(command.IsDestroyed);
        Assert.False(command.IsRunning);
        // The exception is counted once by the world and logged once, under the event and command
        // it came from.
        Assert.Equal(1, scene.World.UnhandledExceptions);
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.StartsWith($"Unhandled exception in a {throwingEvent} listener of Finishing: System.InvalidOperationException: a broken step", error, StringComparison.Ordinal);
        // When the command finishes in its start, the listener throws within that start, yet this
        // must not be reported as a failed start.
        Assert.DoesNotContain(log.Messages(LogLevel.Information), m => m.Contains("start failed", StringComparison.Ordinal));
    }

    [Fact]
    public void Execute_refuses_a_class_that_is_not_a_command()
    {
        var scene = new TestScene();
        // The type is checked during the call, so no step is needed to see the exception.
        Assert.Throws<ArgumentException>(() => Command.Execute(scene.Object(), typeof(string)));
    }
}
