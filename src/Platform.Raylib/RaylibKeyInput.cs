/*
 * Each Sample translates the presses held in the shared RaylibInputEvents into the game's keys, so
 * events.Take must run first or the previous frame's presses are read again.
 */
using Platform.Input;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>The game's keys from the window: every key pressed since the last frame, however short.</summary>
internal sealed class RaylibKeyInput(RaylibInputEvents events) : IKeyInput
{
    private readonly List<Key> pressed = [];

    public IReadOnlyList<Key> Pressed => pressed;

    public bool ShiftHeld { get; private set; }

    public void Sample()
    {
        pressed.Clear();
        foreach (var key in events.KeysPressed)
        {
            // Unlisted keys become Key.Other instead of being dropped, so the count and order of
            // presses survive.
            pressed.Add(key switch
            {
                KeyboardKey.Escape => Key.Escape,
                KeyboardKey.Tab => Key.Tab,
                KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
                KeyboardKey.Space => Key.Space,
                KeyboardKey.Up => Key.Up,
                KeyboardKey.Down => Key.Down,
                KeyboardKey.Left => Key.Left,
                KeyboardKey.Right => Key.Right,
                _ => Key.Other,
            });
        }
        // Read live, so a shift released before this call does not count.
        ShiftHeld = Rl.IsKeyDown(KeyboardKey.LeftShift) || Rl.IsKeyDown(KeyboardKey.RightShift);
    }
}
