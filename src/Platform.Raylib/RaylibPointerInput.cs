using System.Numerics;
using Platform.Input;
using Platform.Widgets;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// The primary pointer from the window: held while the left mouse button, a touch or the space bar is
/// down, at the touch or mouse position mapped through the letterbox into reference space.
/// </summary>
internal sealed class RaylibPointerInput(Func<Letterbox> letterbox) : PointerState
{
    protected override (bool Held, Vector2 Position) Read()
    {
        var touching = Rl.GetTouchPointCount() > 0;
        var held = touching || Rl.IsMouseButtonDown(MouseButton.Left) || Rl.IsKeyDown(KeyboardKey.Space);
        var window = touching ? Rl.GetTouchPosition(0) : Rl.GetMousePosition();
        return (held, letterbox().ToReference(window));
    }
}
