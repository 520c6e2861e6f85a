using System.Numerics;

namespace Platform.Input;

/// <summary>Turns a stream of raw "held at position" samples into the per-frame pointer state.</summary>
public abstract class PointerState : IInputSource
{
    public bool PointerHeld { get; private set; }

    public bool PressedThisFrame { get; private set; }

    public bool ReleasedThisFrame { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    public void Sample()
    {
        var (held, position) = Read();
        PressedThisFrame = held && !PointerHeld;
        ReleasedThisFrame = !held && PointerHeld;
        PointerHeld = held;
        PointerPosition = position;
    }

    /// <summary>The raw state at the start of this frame.</summary>
    protected abstract (bool Held, Vector2 Position) Read();
}
