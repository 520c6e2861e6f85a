using System.Numerics;
using Platform.Input;

namespace Chopline;

/// <summary>What changed in what a world reads from outside, at the start of a step.</summary>
internal enum InputChange
{
    /// <summary>The pointer went down, at <see cref="InputEvent.Position"/>.</summary>
    Press,

    /// <summary>The pointer went up, at <see cref="InputEvent.Position"/>.</summary>
    Release,

    /// <summary>The pointer moved to <see cref="InputEvent.Position"/>, held or not as before.</summary>
    Move,

    /// <summary><see cref="InputEvent.Key"/> was pressed (several in one step come in the order they were pressed).</summary>
    Key,

    /// <summary>A shift key is held from this step (<see cref="InputEvent.On"/>) or no longer.</summary>
    Shift,

    /// <summary>The window has the focus from this step (<see cref="InputEvent.On"/>) or lost it.</summary>
    Focus,

    /// <summary>The window is minimised from this step (<see cref="InputEvent.On"/>) or no longer.</summary>
    Minimised,

    /// <summary>Nothing changed: the run was still going at this step (so a recording cut off by a crash says how far it got).</summary>
    Running,
}

/// <summary>One line of a recording: a change, at the step (counted from 0) whose start it was taken in.</summary>
internal readonly record struct InputEvent(long Step, InputChange Change, Vector2 Position = default, Key Key = Key.Other, bool On = false);
