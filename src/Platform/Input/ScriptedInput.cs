using System.Numerics;

namespace Platform.Input;

/// <summary>Input for tests and bots: the pointer is whatever was set, or what the script says for the frame.</summary>
public sealed class ScriptedInput : PointerState
{
    private readonly Func<long, (bool Held, Vector2 Position)>? script;
    private long frame = -1;

    public ScriptedInput(Func<long, (bool Held, Vector2 Position)>? script = null) => this.script = script;

    public bool Held { get; set; }

    public Vector2 Position { get; set; } = new(540, 960);

    /// <summary>Presses and releases at a point: press in one frame, release in the next.</summary>
    public Vector2? TapAt { get; set; }

    private bool tapReleasePending;

    protected override (bool Held, Vector2 Position) Read()
    {
        frame++;
        if (script is not null)
        {
            return script(frame);
        }
        if (tapReleasePending)
        {
            tapReleasePending = false;
            return (Held, Position);
        }
        if (TapAt is { } tap)
        {
            TapAt = null;
            Position = tap;
            tapReleasePending = true;
            return (true, tap);
        }
        return (Held, Position);
    }
}
