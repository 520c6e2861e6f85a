namespace Core;

/// <summary>A state of a <see cref="StateMachine"/>: a signalized command that may list commands of its own.</summary>
public abstract class State : SignalizedCommand<State>
{
    public StateMachine? StateMachine;

    /// <summary>The commands that belong to the state and end with it; read afresh at every step of a change.</summary>
    public virtual List<Command>? Commands => null;
}
