namespace Platform.Input;

/// <summary>Keys for tests and bots: each key pressed is taken by the next frame.</summary>
public sealed class ScriptedKeys : IKeyInput
{
    private readonly List<Key> waiting = [];
    private readonly List<Key> pressed = [];

    public IReadOnlyList<Key> Pressed => pressed;

    public bool ShiftHeld { get; set; }

    public void Press(Key key) => waiting.Add(key);

    public void Sample()
    {
        pressed.Clear();
        pressed.AddRange(waiting);
        waiting.Clear();
    }
}
