using Platform.Scene;

namespace Core;

/// <summary>Where a state machine runs its states and their commands.</summary>
public interface IStateMachineContainer
{
    GameObject Container { get; }
}

public interface IStateMachine
{
    State? CurrentState { get; }

    T? ChangeState<T>(params object[]? args) where T : State, new();

    T ExecuteStateCommand<T>(params object[]? args) where T : Command, new();
}
