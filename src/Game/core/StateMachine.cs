/*
 * Runs states as commands on one container. ChangeState ends the live state's listed commands,
 * then the state itself, and only then executes the next one through EnterState, which records it
 * as current. StateChanged is raised when a live state was replaced, not when a state is entered
 * with none live.
 */
using Platform.Logging;

namespace Core;

/// <summary>Runs one state at a time on its container; a change finishes the old state with success first.</summary>
public class StateMachine(IStateMachineContainer container) : IStateMachine
{
    private readonly IStateMachineContainer container = container;
    private State? currentState;

    public event Action<State>? StateChanged;

    public virtual State? CurrentState => currentState;

    public virtual T? ChangeState<T>(params object[]? args) where T : State, new()
    {
        // A state that finished by itself is on its way out and counts as none.
        var current = currentState is { IsDestroyed: false, PendingDestroy: false } live ? live : null;
        if (current is null)
        {
            EnterState<T>(args);
            return (T)currentState!;
        }

        var commands = current.Commands;
        if (commands is { Count: > 0 })
        {
            // Loops over a copy, since ending a command may make the state alter its list.
            foreach (var command in commands.ToArray())
            {
                if (command.IsRunning)
                {
                    Log.Warning($"Command {command}will be terminated, due to end of state{current}");
                }
                command.Terminate(true);
            }
            // The list is read again, so a state must drop its ended commands: if any entry
            // remains, the change gives null and the old state stays current, its commands already
            // told to terminate.
            if (current.Commands is { Count: > 0 })
            {
                Log.Warning("StateMachine can`t finish all commands related to state. Something go really wrong !");
                return null;
            }
        }
        current.Terminate(true);
        var entered = EnterState<T>(args);
        StateChanged?.Invoke(entered);
        return entered;
    }

    public virtual T ExecuteStateCommand<T>(params object[]? args) where T : Command, new() =>
        Command.Execute<T>(container.Container, args);

    private T EnterState<T>(object[]? args) where T : State, new()
    {
        var state = Command.Execute<T>(container.Container, args);
        // Set only once Execute returns; until then CurrentState still gives the previous state.
        currentState = state;
        state.StateMachine = this;
        return state;
    }
}
