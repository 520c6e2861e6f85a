using Platform.Scene;
using Platform.Widgets;

namespace UI;

/// <summary>
/// Which view is in front: the top shown canvas, by drawing order, that belongs to a registered screen or
/// pop-up. The Escape key and the bots that play the game ask here, so a new view needs no edit there.
/// </summary>
public static class ViewsInFront
{
    /// <summary>The view in front of the player, or none when only the scene and the HUD pictures show.</summary>
    public static IViewInFront? Top(World world)
    {
        var shown = world.State<ShownCanvases>().List;
        UiLayers.CanvasesInDrawOrder(world, shown);
        for (var i = shown.Count - 1; i >= 0; i--)
        {
            var on = shown[i].GameObject;
            if (world.State<ViewRegistry<Screen>>().ViewOn(on) is IViewInFront screen)
            {
                return screen;
            }
            if (world.State<ViewRegistry<PopUp>>().ViewOn(on) is IViewInFront popUp)
            {
                return popUp;
            }
        }
        return null;
    }

    // Kept per world, so asking every frame makes no garbage.
    private sealed class ShownCanvases
    {
        public List<Canvas> List { get; } = [];
    }
}

/// <summary>What a view in front does for the Escape key.</summary>
public interface IViewInFront
{
    /// <summary>Escape over this view: it goes back one step and says true, or it offers none (false), and play may take the key.</summary>
    bool Escape();
}
