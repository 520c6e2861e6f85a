using System.Numerics;
using Platform.Rendering;
using Platform.Scene;

namespace Platform.Widgets;

/// <summary>Builds the usual pieces of a UI tree in the 1080 x 1920 reference space.</summary>
public static class UiBuilder
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// A rectangle anchored at a point of its parent and moved by <paramref name="offset"/>; its pivot sits at
    /// the anchor point unless another is given.
    /// </summary>
    public static GameObject Rect(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivot = null)
    {
        var obj = new GameObject(parent.GameObject.World, name, parent);
        obj.AddComponent(new UiRect { AnchorMin = anchor, AnchorMax = anchor, Pivot = pivot ?? anchor, Size = size, Position = offset });
        return obj;
    }

    /// <summary>A picture (or a plain rectangle) that lets presses through.</summary>
    public static Image Image(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Picture? picture, Color? color = null, Vector2? pivot = null) =>
        Rect(parent, name, anchor, size, offset, pivot).AddComponent(new Image { Picture = picture, Color = color ?? Color.White, RaycastTarget = false });

    public static Label Text(Transform parent, string name, string text, float fontSize, Color color, Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivot = null) =>
        Rect(parent, name, anchor, size, offset, pivot).AddComponent(new Label { Text = text, FontSize = fontSize, Color = color });

    /// <summary>Text that fills its parent rectangle.</summary>
    public static Label Caption(Transform parent, string text, float fontSize, Color color)
    {
        var obj = new GameObject(parent.GameObject.World, "Caption", parent);
        obj.AddComponent(new UiRect()).Fill();
        return obj.AddComponent(new Label { Text = text, FontSize = fontSize, Color = color });
    }
}
