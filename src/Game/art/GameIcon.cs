using Platform.Rendering;

/// <summary>The game's icon for the window and the task bar: the mascot, painted like the other pictures.</summary>
public static class GameIcon
{
    /// <summary>As large as a title bar or a task bar shows it: a larger one costs the start-up its painting.</summary>
    public const int Side = 64;

    public static Picture Paint() => MenuArt.Mascot(Side);
}
