using Platform.Desktop;

namespace Platform.Raylib;

/// <summary>
/// Full screen and the window's size, as the settings choose them; the same switch as F11. The sizes on
/// offer are the portrait ones that fit the screen the window is on, with room for its frame.
/// </summary>
internal sealed class RaylibWindowMode(RaylibWindow window) : IWindowMode
{
    // The title bar and the task bar take some of the screen's height.
    private const int FrameRoom = 60;

    public bool CanChange => true;

    public bool IsFullScreen => RaylibWindow.IsFullScreen;

    public PixelSize Size => window.WindowedSize;

    public IReadOnlyList<PixelSize> Sizes
    {
        get
        {
            var monitor = Rl.GetCurrentMonitor();
            var height = Rl.GetMonitorHeight(monitor) - FrameRoom;
            var width = Rl.GetMonitorWidth(monitor);
            var fitting = ScriptedWindowMode.PortraitSizes.Where(s => s.Width <= width && s.Height <= height).ToList();
            return fitting.Count > 0 ? fitting : [new PixelSize(WindowSettings.MinimumWidth, WindowSettings.MinimumHeight)];
        }
    }

    public void SetFullScreen(bool on)
    {
        if (on != IsFullScreen)
        {
            window.ToggleFullScreen();
        }
    }

    public void Resize(PixelSize size)
    {
        SetFullScreen(false);
        Rl.SetWindowSize(Math.Max(size.Width, WindowSettings.MinimumWidth), Math.Max(size.Height, WindowSettings.MinimumHeight));
    }
}
