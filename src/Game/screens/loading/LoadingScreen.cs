using UI;

/// <summary>
/// The screen a build with a loading step shows while it loads. This game loads before its first frame,
/// so nothing shows or hides it; it has no behaviour of its own.
/// </summary>
[AppearenceCommands(typeof(Screen.ShowCommand), typeof(Screen.HideCommand))]
public sealed class LoadingScreen : Screen
{
}
