using UI;

/// <summary>
/// The screen a build with a studio splash shows at start. This game opens on its home or consent
/// screen, so nothing shows or hides it; it has no behaviour of its own.
/// </summary>
[AppearenceCommands(typeof(Screen.ShowCommand), typeof(Screen.HideCommand))]
public sealed class SplashScreen : Screen
{
}
