namespace Platform.Desktop;

/// <summary>Whether the game's window is the one the player is using: it has the focus and is not minimised.</summary>
public interface IWindowState
{
    bool HasFocus { get; }

    bool IsMinimised { get; }
}

/// <summary>The window of headless runs and tests: in front unless a test says otherwise.</summary>
public sealed class ScriptedWindowState : IWindowState
{
    public bool HasFocus { get; set; } = true;

    public bool IsMinimised { get; set; }
}
