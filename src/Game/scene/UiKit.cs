/*
 * Creates the objects that screens are composed of, each with its placement already set. Image and
 * Text both go through Rect, so a change to its anchoring or pivot moves pictures and labels
 * alike.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.Scene;
using Platform.Widgets;

/// <summary>Small helpers for building UI trees in the 1080 x 1920 reference space.</summary>
internal static class UiKit
{
    /// <summary>
    /// Anchors are fractions of the parent with Y counted from the top, so 0 is the upper edge.
    /// </summary>
    public static readonly Vector2 TopCentre = new(0.5f, 0f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static GameObject Canvas(World world, string name, int sortOrder, bool enabled = true, bool blocksPointer = true)
    {
        var obj = new GameObject(world, name);
        obj.AddComponent(new Canvas { SortOrder = sortOrder, Enabled = enabled, BlocksPointer = blocksPointer });
        obj.AddComponent<UiRect>().Fill();
        return obj;
    }

    /// <summary>
    /// Both anchors are the same point, so the size is absolute and does not stretch with the
    /// parent; position places the rect's centre relative to that point.
    /// </summary>
    public static GameObject Rect(World world, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(world, name, parent);
        obj.AddComponent(new UiRect { AnchorMin = anchor, AnchorMax = anchor, Pivot = new Vector2(0.5f, 0.5f), Position = position, Size = size });
        return obj;
    }

    /// <summary>
    /// Without a colour the tint is white, which leaves the picture as it is. The image ignores the
    /// pointer, so it can lie over a button.
    /// </summary>
    public static Image Image(World world, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Picture? picture, Color? color = null)
    {
        var obj = Rect(world, parent, name, anchor, position, size);
        return obj.AddComponent(new Image { Picture = picture, Color = color ?? Color.White, RaycastTarget = false });
    }

    public static Label Text(World world, Transform parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var obj = Rect(world, parent, name, anchor, position, size);
        return obj.AddComponent(new Label { Text = text, FontSize = fontSize, Color = color });
    }

    public static Picture Panel(Color fill, Color? border = null, float radius = 40, int size = 128) =>
        GeneratedPictures.RoundedPanel(size, size, radius, new PanelStyle(fill) { Border = border, BorderWidth = border is null ? 0 : 6 });
}
