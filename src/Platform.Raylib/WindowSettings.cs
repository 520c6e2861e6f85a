using Platform.Rendering;

namespace Platform.Raylib;

/// <summary>The game window: portrait by default, resizable down to a smallest size.</summary>
public sealed record WindowSettings
{
    public const int MinimumWidth = 360;
    public const int MinimumHeight = 640;

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Chopline";

    /// <summary>Where the window was last time; it opens there (brought onto a screen) instead of at <see cref="Width"/> x <see cref="Height"/>.</summary>
    public Desktop.WindowPlacement? Placement { get; init; }

    /// <summary>The process's exit code where the window fails to open half-way and the run must end at once.</summary>
    public int ExitCodeWithoutWindow { get; init; } = 1;

    /// <summary>
    /// What the game does when the display goes away under the open window (the session ended, the X
    /// server stopped), right before the process ends with <see cref="ExitCodeWithoutWindow"/>: its last
    /// chance to keep the player's progress.
    /// </summary>
    public Action? DisplayLost { get; init; }

    /// <summary>The window's icon in the title bar and the task bar; none leaves the system's.</summary>
    public Picture? Icon { get; init; }

    /// <summary>Smooth edges by multisampling: on, off, or (by default) where the graphics can afford it.</summary>
    public Antialiasing Antialiasing { get; init; } = Antialiasing.Auto;

    /// <summary>Light at every pixel or at the vertices, or (by default) as the graphics can afford.</summary>
    public LightingDetail Lighting { get; init; } = LightingDetail.Auto;
}

/// <summary>Keys the window itself answers to, pressed since the last frame.</summary>
[Flags]
public enum WindowKeys
{
    None = 0,

    /// <summary>F11: full screen on and off.</summary>
    FullScreen = 1,

    /// <summary>F12: a screenshot.</summary>
    Screenshot = 2,
}
