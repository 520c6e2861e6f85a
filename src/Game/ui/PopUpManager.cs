using Core;
using Platform.Scene;

namespace UI;

/// <summary>Shows and hides pop-ups by class; filled right after the scene has loaded.</summary>
public static class PopUpManager
{
    /// <summary>The pop-ups of the running world's scene; none while no world runs.</summary>
    private static ViewRegistry<PopUp> popups => World.Current?.State<ViewRegistry<PopUp>>() ?? new();

    public static Command? Show<T>(params object[] args) where T : PopUp => popups.Show<T>(args);

    public static Command? Hide<T>(params object[] args) where T : PopUp => popups.Hide<T>(args);

    /// <summary>Collects the views of the loaded scene; a scene with views asks for it after it has loaded.</summary>
    internal static void Initialize(World world) => world.State<ViewRegistry<PopUp>>().Fill(world);
}
