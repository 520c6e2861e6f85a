using Core;
using Platform.Scene;

namespace UI;

/// <summary>Shows and hides screens by class; filled right after the scene has loaded.</summary>
public static class ScreenManager
{
    private static readonly ViewRegistry<Screen> screens = new();

    public static Command? Show<T>(params object[] args) where T : Screen => screens.Show<T>(args);

    public static Command? Hide<T>(params object[] args) where T : Screen => screens.Hide<T>(args);

    /// <summary>Collects the views of the loaded scene; a scene with views asks for it after it has loaded.</summary>
    internal static void Initialize(World world) => screens.Fill(world);
}
