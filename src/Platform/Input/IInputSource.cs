using System.Numerics;

namespace Platform.Input;

/// <summary>
/// The primary pointer as the game sees it: held or not, where, and whether it went down or up in this frame.
/// Positions are in the 1080 x 1920 reference space of the UI.
/// </summary>
public interface IInputSource
{
    bool PointerHeld { get; }

    bool PressedThisFrame { get; }

    bool ReleasedThisFrame { get; }

    Vector2 PointerPosition { get; }

    /// <summary>Takes the state for the frame that is starting (first step of every frame).</summary>
    void Sample();
}
