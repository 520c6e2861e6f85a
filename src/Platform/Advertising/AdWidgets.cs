using System.Numerics;
using Platform.Rendering;
using Platform.Scene;
using Platform.Widgets;

namespace Platform.Advertising;

/// <summary>Builds the pieces the advert overlays are made of, so each overlay only says where they go.</summary>
internal static class AdWidgets
{
    public static readonly Color Ink = new(0.11f, 0.11f, 0.15f);
    public static readonly Color Paper = new(0.98f, 0.97f, 0.94f);

    public static GameObject Canvas(GameObject owner, string name, int sortOrder)
    {
        var root = new GameObject(owner.World, name, owner.Transform);
        root.AddComponent(new Canvas { SortOrder = sortOrder });
        return root;
    }

    /// <summary>A full-screen layer that takes every press, so nothing behind it reacts; opaque, so nothing behind it shows either.</summary>
    public static Image Backdrop(Transform parent, Color color)
    {
        var obj = new GameObject(parent.GameObject.World, "Backdrop", parent);
        obj.AddComponent(new UiRect()).Fill();
        return obj.AddComponent(new Image { Color = color, RaycastTarget = true });
    }

    public static Image Panel(Transform parent, string name, Color color, Vector2 anchor, Vector2 size, Vector2 offset = default) =>
        UiBuilder.Image(parent, name, anchor, size, offset, null, color);

    /// <summary>A coloured button with a caption; the image gives it its look and its pressable area.</summary>
    public static Button Button(Transform parent, string name, string caption, float fontSize, Color color, Vector2 anchor, Vector2 size, Vector2 offset, Action onClick)
    {
        var obj = UiBuilder.Rect(parent, name, anchor, size, offset);
        obj.AddComponent(new Image { Color = color, RaycastTarget = true });
        var button = obj.AddComponent(new Button());
        button.AddListener(onClick);
        if (caption.Length > 0)
        {
            UiBuilder.Caption(obj.Transform, caption, fontSize, Color.White);
        }
        return button;
    }

    /// <summary>
    /// Printed text, as an advert's copy is: no outline and no shadow, which on a plain ground only blur
    /// the letters of a small text.
    /// </summary>
    public static Label Copy(Transform parent, string name, string text, float fontSize, Color color, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var label = UiBuilder.Text(parent, name, text, fontSize, color, anchor, size, offset);
        label.OutlineWidth = 0f;
        label.ShadowColor = Color.Clear;
        label.WordWrap = true;
        return label;
    }

    /// <summary>The small "AD" mark every advert carries, wide enough for the word in a longer language.</summary>
    public static void AdBadge(Transform parent, Vector2 anchor, Vector2 offset, float scale = 1f)
    {
        var badge = Panel(parent, "Ad Badge", Ink.WithAlpha(0.85f), anchor, new Vector2(150, 56) * scale, offset);
        UiBuilder.Caption(badge.Transform, "AD", 38 * scale, new Color(1f, 0.86f, 0.3f));
    }

    public static Image? Artwork(Transform parent, Picture? picture, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        if (picture is null)
        {
            return null;
        }
        return UiBuilder.Rect(parent, "Artwork", anchor, size, offset)
            .AddComponent(new Image { Picture = picture, PreserveAspect = true, RaycastTarget = false });
    }

    public static void Remove(GameObject root)
    {
        root.SetActive(false);
        root.World.Destroy(root);
    }
}
