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
            Success?.Invoke((T)this);
        }
        else
        {
            Fault?.Invoke((T)this);
        }
        Success = null;
        Fault = null;
    }
}
