using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// What came in from the keyboard and the mouse, gathered once a drawn frame (Raylib hears of it only as it
/// shows a frame) and taken by the next game step, so a key pressed in a frame that runs no step waits for
/// the next one, and a frame that runs several steps gives its presses to the first alone. Keys come from
/// Raylib's queue of presses and the left button through <see cref="MouseButtonLatch"/>: a press that is
/// over before the step starts still counts.
/// </summary>
internal sealed class RaylibInputEvents
{
    private readonly List<KeyboardKey> keys = [];
    private readonly List<KeyboardKey> waiting = [];
    private readonly List<KeyboardKey> gathered = [];

    /// <summary>Every key pressed since the last game step, in order.</summary>
    public IReadOnlyList<KeyboardKey> KeysPressed => keys;

    /// <summary>The keys pressed since the last drawn frame: the window's own keys are read there.</summary>
    public IReadOnlyList<KeyboardKey> KeysGathered => gathered;

    /// <summary>The left button is down or was pressed since the last frame.</summary>
    public bool LeftButtonHeld { get; private set; }

    /// <summary>Once a drawn frame: the keys pressed since the last one.</summary>
    public void Gather()
    {
        gathered.Clear();
        for (var key = Rl.GetKeyPressed(); key != 0; key = Rl.GetKeyPressed())
        {
            gathered.Add((KeyboardKey)key);
        }
        waiting.AddRange(gathered);
    }

    /// <summary>Before each game step: what it reads.</summary>
    public void Take()
    {
        keys.Clear();
        keys.AddRange(waiting);
        waiting.Clear();
        LeftButtonHeld = MouseButtonLatch.SampleLeft();
    }
}
