using Core;
using Platform.Scene;
using Platform.Widgets;

namespace UI;

/// <summary>
/// A screen or pop-up: a script beside a canvas. Showing and hiding run the command classes named by the
/// view class's <see cref="AppearenceCommandsAttribute"/> on the view's own object; the begin hooks run
/// at once, the done hooks when the command finishes (before the callers' <see cref="Command.Finish"/> listeners).
/// </summary>
public abstract class View<T> : Script, IViewInFront where T : View<T>
{
    private AppearenceCommandsAttribute? commands;

    internal Command? Show(object[] args)
    {
        ViewChanges.Note(World);
        OnShowExecutionBegin(args);
        if (!LookUpCommands())
        {
            return null;
        }
        var command = Command.Execute(GameObject, commands!.ShowCommand, args);
        command.Finish += OnShowExecutionDone;
        return command;
    }

    internal Command? Hide(object[] args)
    {
        ViewChanges.Note(World);
        OnHideExecutionBegin(args);
        if (!LookUpCommands())
        {
            return null;
        }
        var command = Command.Execute(GameObject, commands!.HideCommand, args);
        command.Finish += OnHideExecutionDone;
        return command;
    }

    /// <summary>The control that Escape presses over this view to go back one step; none by default.</summary>
    protected virtual Button? EscapeControl => null;

    /// <inheritdoc/>
    public virtual bool Escape()
    {
        if (EscapeControl is not { } control)
        {
            return false;
        }
        control.Click();
        return true;
    }

    protected virtual void OnShowExecutionBegin(object[] args)
    {
    }

    protected virtual void OnShowExecutionDone()
    {
    }

    protected virtual void OnHideExecutionBegin(object[] args)
    {
    }

    protected virtual void OnHideExecutionDone()
    {
    }

    /// <summary>
    /// Reads the view class's commands once; the registry has it done as the scene loads, since the first
    /// read of a mark that names classes costs milliseconds that a frame of play cannot spare.
    /// </summary>
    internal bool LookUpCommands()
    {
        commands ??= ClassMarks.Find<AppearenceCommandsAttribute>(GetType());
        return commands is not null;
    }
}
