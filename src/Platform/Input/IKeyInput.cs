namespace Platform.Input;

/// <summary>
/// The keyboard as the game sees it: every key pressed since the last frame, in order, however short the
/// press was, and whether a shift key is held.
/// </summary>
public interface IKeyInput
{
    /// <summary>The presses taken at the start of this frame; a key the game does not name is <see cref="Key.Other"/>.</summary>
    IReadOnlyList<Key> Pressed { get; }

    bool ShiftHeld { get; }

    /// <summary>Takes the presses for the frame that is starting (first step of every frame, after the pointer).</summary>
    void Sample();
}

public static class KeyInputs
{
    public static bool WasPressed(this IKeyInput keys, Key key) => keys.Pressed.Contains(key);
}
