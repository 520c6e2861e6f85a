using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// What came in from the keyboard and the mouse since the last frame, taken once a frame before the world
/// steps, so the pointer, the game's keys and the window's own keys all read the same presses. Keys come
/// from Raylib's queue of presses and the left button through <see cref="MouseButtonLatch"/>: a press that
/// is over before the frame starts still counts.
/// </summary>
internal sealed class RaylibInputEvents
{
    private readonly List<KeyboardKey> keys = [];

    /// <summary>Every key pressed since the last frame, in order.</summary>
    public IReadOnlyList<KeyboardKey> KeysPressed => keys;

    /// <summary>The left button is down or was pressed since the last frame.</summary>
    public bool LeftButtonHeld { get; private set; }

    public void Take()
    {
        keys.Clear();
        for (var key = Rl.GetKeyPressed(); key != 0; key = Rl.GetKeyPressed())
        {
            keys.Add((KeyboardKey)key);
        }
        LeftButtonHeld = MouseButtonLatch.SampleLeft();
    }
}
