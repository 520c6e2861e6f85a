using System.Diagnostics.CodeAnalysis;
using Platform.Logging;
using Platform.Scene;

namespace Core;

/// <summary>
/// A self-running task on a scene object. <see cref="Execute{T}"/> attaches it and returns before it
/// starts, so a caller that subscribes to <see cref="Finish"/> right away misses nothing; it starts on its
/// first frame, and when it finishes it raises <see cref="Finish"/> once, forgets its listeners and
/// removes itself from the target.
/// </summary>
public abstract class Command : ExtendedBehaviour
{
    protected bool finishedWithSuccess;
    private object[]? args;

    public event Action? Finish;

    public bool IsRunning { get; private set; }

    /// <summary>Runs a new command of class T on the target with the arguments.</summary>
    public static T Execute<T>(GameObject target, params object[]? args) where T : Command, new() =>
        (T)Execute(target, typeof(T), args);

    /// <summary>The same with the command class given at run time.</summary>
    public static Command Execute(GameObject target, [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type, params object[]? args)
    {
        if (!typeof(Command).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.Name} is not a command class.", nameof(type));
        }
        if (ClassMarks.Has<SingleCommandAttribute>(type))
        {
            // Removed this way, a command is not finished: its listeners never hear from it.
            foreach (var running in target.Components)
            {
                if (type.IsInstanceOfType(running))
                {
                    target.World.Destroy(running);
                }
            }
        }
        var command = (Command)target.AddComponent(type);
        if (args is { Length: > 0 })
        {
            command.args = args;
        }
        command.IsRunning = true;
        return command;
    }

    /// <summary>Finishes the command early when it is running; otherwise nothing.</summary>
    public void Terminate(bool success)
    {
        if (IsRunning)
        {
            FinishCommand(success);
        }
    }

    protected abstract void OnCommandStart(object[]? args);

    protected virtual void OnCommandFinish(bool success)
    {
    }

    protected void FinishCommand(bool success)
    {
        finishedWithSuccess = success;
        OnCommandFinish(success);
        IsRunning = false;
        Raise(Finish, nameof(Finish));
        Finish = null;
        World.Destroy(this);
    }

    /// <summary>
    /// Calls each listener in turn. Every step of the game's flow runs in one, so a listener that throws is
    /// an unhandled exception of the run, and the listeners after it still hear of the finish.
    /// </summary>
    protected void Raise(Action? listeners, string eventName)
    {
        if (listeners is null)
        {
            return;
        }
        foreach (var listener in Delegate.EnumerateInvocationList(listeners))
        {
            try
            {
                listener();
            }
            catch (Exception e) when (!World.RethrowHookExceptions)
            {
                CountListenerException(eventName, e);
            }
        }
    }

    /// <inheritdoc cref="Raise(Action?, string)"/>
    protected void Raise<TArgument>(Action<TArgument>? listeners, TArgument argument, string eventName)
    {
        if (listeners is null)
        {
            return;
        }
        foreach (var listener in Delegate.EnumerateInvocationList(listeners))
        {
            try
            {
                listener(argument);
            }
            catch (Exception e) when (!World.RethrowHookExceptions)
            {
                CountListenerException(eventName, e);
            }
        }
    }

    private void CountListenerException(string eventName, Exception e) =>
        World.CountUnhandled($"Unhandled exception in a {eventName} listener of {GetType().Name}: {e}");

    protected sealed override void OnStart()
    {
        try
        {
            OnCommandStart(args);
        }
        catch (Exception e)
        {
            Log.Info($"Command {GetType().Name} start failed due to {e.Message}");
        }
    }
}
