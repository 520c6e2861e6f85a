using System.Numerics;
using Platform.Input;
using Platform.Widgets;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// The primary pointer from the window: held while the left mouse button, a touch, the space bar or a
/// gamepad's main button is down (or was pressed since the last frame, however briefly), at the touch or
/// mouse position mapped through the letterbox into reference space.
/// </summary>
internal sealed class RaylibPointerInput(Func<Letterbox> letterbox, RaylibInputEvents events) : PointerState
{
    private const int Gamepad = 0;

    protected override (bool Held, Vector2 Position) Read()
    {
        var touching = Rl.GetTouchPointCount() > 0;
        var held = touching
            || events.LeftButtonHeld
            || Rl.IsKeyDown(KeyboardKey.Space)
            || events.KeysPressed.Contains(KeyboardKey.Space)
            || (Rl.IsGamepadAvailable(Gamepad) && Rl.IsGamepadButtonDown(Gamepad, GamepadButton.RightFaceDown));
        var window = touching ? Rl.GetTouchPosition(0) : Rl.GetMousePosition();
        return (held, letterbox().ToReference(window));
    }
}
