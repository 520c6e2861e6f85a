using System.Numerics;
using Platform.Rendering;
using Platform.Scene;
using Platform.Widgets;

/// <summary>
/// Builds the pieces every menu is made of (canvases, the veil, cards, keys with captions or icons,
/// titles) in one look, painting each picture once for the whole scene.
/// </summary>
internal sealed class MenuKit(World world)
{
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 Centre = UiBuilder.Centre;

    private readonly Dictionary<string, Picture> pictures = [];

    public World World => world;

    /// <summary>The dark pill that coins, levels and prices sit on.</summary>
    public Picture InkPill => Picture("pill ink", () => MenuArt.Plate(MenuArt.Ink.WithAlpha(0.7f), 60));

    /// <summary>One picture per name for the whole scene.</summary>
    public Picture Picture(string name, Func<Picture> paint)
    {
        if (!pictures.TryGetValue(name, out var picture))
        {
            picture = paint();
            pictures[name] = picture;
        }
        return picture;
    }

    /// <summary>A full-screen canvas, switched off until its view is shown.</summary>
    public GameObject Canvas(string name, int sortOrder)
    {
        var obj = new GameObject(world, name);
        obj.AddComponent(new Canvas { SortOrder = sortOrder, Enabled = false });
        obj.AddComponent<UiRect>().Fill();
        return obj;
    }

    /// <summary>
    /// Dims the scene behind a view and takes the presses that land beside its controls. It reaches past
    /// the screen's edges, so a view zooming in from a little small, or shrinking as it goes, still dims
    /// the whole screen and never shows a frame round it.
    /// </summary>
    public Image Veil(Transform parent, Color? color = null)
    {
        var obj = new GameObject(world, "Veil", parent);
        var reach = (1f / (UI.ViewTransition.FromScale * UI.ViewTransition.ToScale)) - 1f;
        obj.AddComponent<UiRect>().Fill().Size = new Vector2(UiRect.ReferenceWidth, UiRect.ReferenceHeight) * reach;
        return obj.AddComponent(new Image { Color = color ?? MenuArt.Veil });
    }

    public Image Card(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset) =>
        Plate(parent, name, Picture("card", MenuArt.Card), anchor, size, offset);

    public Image Plate(Transform parent, string name, Picture picture, Vector2 anchor, Vector2 size, Vector2 offset, Color? tint = null)
    {
        var image = UiBuilder.Image(parent, name, anchor, size, offset, picture, tint, Centre);
        image.RaycastTarget = true;
        return image;
    }

    /// <summary>A wide key with a caption, and an icon before it when one is given.</summary>
    public Button Key(Transform parent, string name, string caption, Color color, Vector2 anchor, Vector2 size, Vector2 offset, float fontSize = 64f, Picture? icon = null) =>
        LabelledKey(parent, name, caption, color, anchor, size, offset, fontSize, icon).Button;

    /// <summary>The same key, with its caption and icon for views that change them.</summary>
    public MenuKey LabelledKey(Transform parent, string name, string caption, Color color, Vector2 anchor, Vector2 size, Vector2 offset, float fontSize = 64f, Picture? icon = null)
    {
        var button = KeyObject(parent, name, Picture($"key {color}", () => MenuArt.Key(color)), anchor, size, offset);
        var face = button.Transform;
        var lift = new Vector2(0, -7f);
        if (icon is null)
        {
            return new MenuKey(button, Caption(face, caption, fontSize, lift, size - new Vector2(40, 14)), null);
        }
        var iconSize = MathF.Min(size.Y * 0.62f, 110f);
        var textWidth = size.X - iconSize - 70f;
        var image = UiBuilder.Image(face, "Icon", Centre, new Vector2(iconSize), new Vector2(-(textWidth / 2f) - 6f, lift.Y), icon, null, Centre);
        image.PreserveAspect = true;
        return new MenuKey(button, Caption(face, caption, fontSize, new Vector2((iconSize / 2f) + 6f, lift.Y), new Vector2(textWidth, size.Y - 14)), image);
    }

    /// <summary>A round key that carries an icon.</summary>
    public Button RoundKey(Transform parent, string name, Picture icon, Color color, Vector2 anchor, float diameter, Vector2 offset)
    {
        var button = KeyObject(parent, name, Picture($"round key {color}", () => MenuArt.RoundKey(color)), anchor, new Vector2(diameter), offset);
        var image = UiBuilder.Image(button.Transform, "Icon", Centre, new Vector2(diameter * 0.62f), new Vector2(0, -diameter * 0.04f), icon, null, Centre);
        image.PreserveAspect = true;
        return button;
    }

    /// <summary>Big outlined text in the game's colours.</summary>
    public Label Title(Transform parent, string name, string text, float fontSize, Color color, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var label = UiBuilder.Text(parent, name, text, fontSize, color, anchor, size, offset, Centre);
        label.OutlineColor = MenuArt.Ink.WithAlpha(0.9f);
        label.OutlineWidth = fontSize / 14f;
        label.ShadowOffset = new Vector2(0, fontSize / 14f);
        label.ShadowColor = MenuArt.Ink.WithAlpha(0.4f);
        return label;
    }

    /// <summary>Plain text in ink, for the body of a card.</summary>
    public Label Body(Transform parent, string name, string text, float fontSize, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var label = UiBuilder.Text(parent, name, text, fontSize, MenuArt.Ink, anchor, size, offset, Centre);
        label.OutlineWidth = 0;
        label.ShadowColor = Color.Clear;
        label.Bold = false;
        label.WordWrap = true;
        return label;
    }

    /// <summary>A dark pill with a coin and the balance in gold beside it; gives the balance's label.</summary>
    public Label Coins(Transform parent, string name, Vector2 anchor, Vector2 offset, float width = 290f)
    {
        var pill = Plate(parent, name, InkPill, anchor, new Vector2(width, 96), offset);
        pill.RaycastTarget = false;
        UiBuilder.Image(pill.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(84), new Vector2(52, 0), Picture("coin", MenuArt.Coin), null, Centre);
        var balance = Title(pill.Transform, "Coins", "0", 54, MenuArt.Gold, new Vector2(0f, 0.5f), new Vector2(width - 100, 90), new Vector2(62 + (width / 2f), 0));
        balance.Alignment = TextAlignment.Left;
        return balance;
    }

    /// <summary>A rounded bar in a frame; the fill's amount shows a share.</summary>
    public Image Bar(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var frame = UiBuilder.Image(parent, name, anchor, size, offset, Picture("bar frame", HudArt.ProgressFrame), null, Centre);
        var fill = UiBuilder.Image(frame.Transform, "Fill", Centre, size - new Vector2(16f, 14f), Vector2.Zero, Picture("bar fill", HudArt.ProgressFill), null, Centre);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        return fill;
    }

    private static Button KeyObject(Transform parent, string name, Picture picture, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var obj = UiBuilder.Rect(parent, name, anchor, size, offset, Centre);
        obj.AddComponent(new Image { Picture = picture, RaycastTarget = true });
        return obj.AddComponent(new Button { PressedTint = new Color(0.85f, 0.82f, 0.86f), DisabledTint = new Color(0.62f, 0.6f, 0.66f, 0.85f) });
    }

    private static Label Caption(Transform parent, string caption, float fontSize, Vector2 offset, Vector2 size)
    {
        var label = UiBuilder.Text(parent, "Caption", caption, fontSize, Color.White, Centre, size, offset, Centre);
        label.OutlineColor = new Color(0f, 0f, 0f, 0.28f);
        label.OutlineWidth = 4f;
        label.ShadowOffset = new Vector2(0, 3f);
        label.ShadowColor = new Color(0f, 0f, 0f, 0.2f);
        return label;
    }
}

/// <summary>A key and the caption and icon drawn on it.</summary>
internal sealed record MenuKey(Button Button, Label Caption, Image? Icon);
