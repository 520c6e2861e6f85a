namespace Platform.Desktop;

/// <summary>A window's size in pixels.</summary>
public readonly record struct PixelSize(int Width, int Height);

/// <summary>
/// The window's full screen and size as the player chooses them in the game. Without a window (headless
/// runs, tests) the choice is only kept, and nothing else happens.
/// </summary>
public interface IWindowMode
{
    /// <summary>Whether there is a window whose mode the game can change.</summary>
    bool CanChange { get; }

    bool IsFullScreen { get; }

    void SetFullScreen(bool on);

    /// <summary>The window's size when it is not full screen.</summary>
    PixelSize Size { get; }

    /// <summary>The sizes the window may take on the screen it is on, smallest first.</summary>
    IReadOnlyList<PixelSize> Sizes { get; }

    /// <summary>Gives the window one of <see cref="Sizes"/>; a full-screen window becomes a window first.</summary>
    void Resize(PixelSize size);
}

/// <summary>The window of headless runs and tests: it keeps what it is told and shows nothing.</summary>
public sealed class ScriptedWindowMode : IWindowMode
{
    /// <summary>The window sizes on offer: the game's portrait shape, in steps from the smallest window up.</summary>
    public static readonly IReadOnlyList<PixelSize> PortraitSizes =
        [new(360, 640), new(450, 800), new(540, 960), new(630, 1120), new(720, 1280), new(810, 1440), new(900, 1600), new(1080, 1920)];

    public bool CanChange { get; init; }

    public bool IsFullScreen { get; private set; }

    public PixelSize Size { get; private set; } = PortraitSizes[2];

    public IReadOnlyList<PixelSize> Sizes { get; init; } = PortraitSizes;

    public void SetFullScreen(bool on) => IsFullScreen = on;

    public void Resize(PixelSize size)
    {
        IsFullScreen = false;
        Size = size;
    }
}
