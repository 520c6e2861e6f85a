namespace Core;

/// <summary>A command that also reports its outcome through <see cref="Success"/> or <see cref="Fault"/>, before <see cref="Command.Finish"/>.</summary>
public abstract class SignalizedCommand<T> : Command where T : SignalizedCommand<T>
{
    public event Action<T>? Success;

    public event Action<T>? Fault;

    protected override void OnCommandFinish(bool success)
    {
        if (finishedWithSuccess)
        {
            Raise(Success, (T)this, nameof(Success));
        }
        else
        {
            Raise(Fault, (T)this, nameof(Fault));
        }
        Success = null;
        Fault = null;
    }
}
