namespace Core;

/// <summary>
/// The subscriptions a script holds for a stretch of its life. Each is written once, as the way to add and
/// the way to remove one handler; <see cref="Listen(Action{Action}, Action{Action}, Action)"/> adds it at
/// once and <see cref="Release"/> removes every one held, so a subscription can never outlive its script
/// or be forgotten on the way out. The script chooses the moments: enable and disable, or start and destruction.
/// </summary>
public sealed class Subscriptions
{
    private readonly List<Action> removals = [];

    /// <summary>Adds the handler now; <see cref="Release"/> removes it.</summary>
    public void Listen(Action<Action> add, Action<Action> remove, Action handler) => Hold(add, remove, handler);

    /// <inheritdoc cref="Listen(Action{Action}, Action{Action}, Action)"/>
    public void Listen<TArgument>(Action<Action<TArgument>> add, Action<Action<TArgument>> remove, Action<TArgument> handler) =>
        Hold(add, remove, handler);

    /// <inheritdoc cref="Listen(Action{Action}, Action{Action}, Action)"/>
    public void Listen<T1, T2>(Action<Action<T1, T2>> add, Action<Action<T1, T2>> remove, Action<T1, T2> handler) =>
        Hold(add, remove, handler);

    /// <inheritdoc cref="Listen(Action{Action}, Action{Action}, Action)"/>
    public void Listen<T1, T2, T3>(Action<Action<T1, T2, T3>> add, Action<Action<T1, T2, T3>> remove, Action<T1, T2, T3> handler) =>
        Hold(add, remove, handler);

    /// <summary>Removes every subscription held, the last added first.</summary>
    public void Release()
    {
        for (var i = removals.Count - 1; i >= 0; i--)
        {
            removals[i]();
        }
        removals.Clear();
    }

    private void Hold<THandler>(Action<THandler> add, Action<THandler> remove, THandler handler)
    {
        add(handler);
        removals.Add(() => remove(handler));
    }
}
