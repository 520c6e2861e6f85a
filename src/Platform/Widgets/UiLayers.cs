using Platform.Scene;

namespace Platform.Widgets;

/// <summary>
/// The order in which canvases and widgets are drawn; the pointer looks through them the other way
/// round, so what is drawn on top takes the press.
/// </summary>
public static class UiLayers
{
    /// <summary>
    /// The canvases that show this frame (enabled, on an active object, under no disabled canvas) in
    /// drawing order: those behind the scene first, then by sort order; equal sort orders keep the order
    /// in which their objects were made. These are the ones that take presses and keyboard focus.
    /// </summary>
    public static List<Canvas> CanvasesInDrawOrder(World world)
    {
        var shown = new List<Canvas>();
        CanvasesInDrawOrder(world, shown);
        return shown;
    }

    /// <summary>The same, into a list kept by the caller (cleared first).</summary>
    public static void CanvasesInDrawOrder(World world, List<Canvas> shown) => Collect(world, shown, lingering: false);

    /// <summary>What a renderer draws, in the same order: the canvases that show and the lingering ones.</summary>
    public static void CanvasesToDraw(World world, List<Canvas> drawn) => Collect(world, drawn, lingering: true);

    private static void Collect(World world, List<Canvas> canvases, bool lingering)
    {
        world.ActiveComponents(canvases);
        canvases.RemoveAll(lingering ? static c => !IsDrawn(c) : static c => !IsShown(c));
        // Insertion sort is stable, which keeps equal sort orders in scene order; there are few canvases.
        for (var i = 1; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var j = i - 1;
            for (; j >= 0 && DrawsAfter(canvases[j], canvas); j--)
            {
                canvases[j + 1] = canvases[j];
            }
            canvases[j + 1] = canvas;
        }
    }

    private static bool DrawsAfter(Canvas a, Canvas b) =>
        a.BehindScene != b.BehindScene ? b.BehindScene : a.SortOrder > b.SortOrder;

    /// <summary>Whether the canvas is up: drawn, and taking presses and focus.</summary>
    public static bool IsShown(Canvas canvas) => IsUp(canvas, static c => c.Enabled);

    /// <summary>Whether the canvas is drawn: shown, or lingering after it was switched off.</summary>
    public static bool IsDrawn(Canvas canvas) => IsUp(canvas, static c => c.Enabled || c.Lingering);

    private static bool IsUp(Canvas canvas, Func<Canvas, bool> on)
    {
        if (canvas.IsDestroyed || !on(canvas) || !canvas.GameObject.ActiveInHierarchy)
        {
            return false;
        }
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } parent && !on(parent))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The visible widgets of one canvas in drawing order: depth first from the canvas's object, the
    /// widgets of an object in the order they were added, before those of its children. A canvas further
    /// down is drawn on its own and is left out here.
    /// </summary>
    public static List<Widget> WidgetsInDrawOrder(Canvas canvas)
    {
        var widgets = new List<Widget>();
        WidgetsInDrawOrder(canvas, widgets);
        return widgets;
    }

    /// <summary>The same, into a list kept by the caller (cleared first).</summary>
    public static void WidgetsInDrawOrder(Canvas canvas, List<Widget> widgets)
    {
        widgets.Clear();
        Collect(canvas.GameObject, canvas, widgets);
    }

    private static void Collect(GameObject obj, Canvas canvas, List<Widget> widgets)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            return;
        }
        foreach (var component in obj.Components)
        {
            if (component is Widget { Visible: true, IsDestroyed: false } widget)
            {
                widgets.Add(widget);
            }
        }
        foreach (var child in obj.Transform.Children)
        {
            var nested = child.GameObject.GetComponent<Canvas>();
            if (nested is null || nested == canvas)
            {
                Collect(child.GameObject, canvas, widgets);
            }
        }
    }
}
