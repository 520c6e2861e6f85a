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
    /// in which their objects were made.
    /// </summary>
    public static List<Canvas> CanvasesInDrawOrder(World world)
    {
        var shown = new List<Canvas>();
        CanvasesInDrawOrder(world, shown);
        return shown;
    }

    /// <summary>The same, into a list kept by the caller (cleared first): a renderer asks every frame.</summary>
    public static void CanvasesInDrawOrder(World world, List<Canvas> shown)
    {
        world.ActiveComponents(shown);
        shown.RemoveAll(static c => !IsShown(c));
        // Insertion sort is stable, which keeps equal sort orders in scene order; there are few canvases.
        for (var i = 1; i < shown.Count; i++)
        {
            var canvas = shown[i];
            var j = i - 1;
            for (; j >= 0 && DrawsAfter(shown[j], canvas); j--)
            {
                shown[j + 1] = shown[j];
            }
            shown[j + 1] = canvas;
        }
    }

    private static bool DrawsAfter(Canvas a, Canvas b) =>
        a.BehindScene != b.BehindScene ? b.BehindScene : a.SortOrder > b.SortOrder;

    public static bool IsShown(Canvas canvas)
    {
        if (canvas.IsDestroyed || !canvas.Enabled || !canvas.GameObject.ActiveInHierarchy)
        {
            return false;
        }
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: false })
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
