using Core;
using Platform.Scene;

namespace UI;

/// <summary>Shows and hides screens by class; filled right after the scene has loaded.</summary>
public static class ScreenManager
{
    /// <summary>The screens of the running world's scene; none while no world runs.</summary>
    private static ViewRegistry<Screen> screens => World.Current?.State<ViewRegistry<Screen>>() ?? new();

    public static Command? Show<T>(params object[] args) where T : Screen => screens.Show<T>(args);

    public static Command? Hide<T>(params object[] args) where T : Screen => screens.Hide<T>(args);

    /// <summary>Collects the views of the loaded scene; a scene with views asks for it after it has loaded.</summary>
    internal static void Initialize(World world) => world.State<ViewRegistry<Screen>>().Fill(world);
}
