using Platform.Desktop;

namespace Platform.Raylib;

/// <summary>Whether the window has the focus and whether it is minimised, as Raylib last heard.</summary>
internal sealed class RaylibWindowState : IWindowState
{
    public bool HasFocus => Rl.IsWindowFocused();

    public bool IsMinimised => Rl.IsWindowMinimized();
}
