using System.Numerics;
using Platform.Rendering;

namespace Platform.Widgets;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>A text in the label's rectangle, sized in reference units, with an outline for readability.</summary>
public sealed class Label : Widget
{
    public Label() => RaycastTarget = false;

    /// <summary>The game's own text; it is drawn as <see cref="ShownText"/>.</summary>
    public string Text { get; set; } = "";

    /// <summary>The text as the player reads it, in the world's language.</summary>
    public string ShownText => Text.Length == 0 ? Text : World.Texts.Translate(Text);

    public float FontSize { get; set; } = 60f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Bold { get; set; } = true;

    /// <summary>Break lines between words so no line is wider than the rectangle.</summary>
    public bool WordWrap { get; set; }

    /// <summary>
    /// Draw the text smaller than <see cref="FontSize"/> where its widest line would not fit the rectangle's
    /// width: on by default, so a longer word in another language stays inside its key or card.
    /// </summary>
    public bool ShrinkToFit { get; set; } = true;

    public Color OutlineColor { get; set; } = new(0, 0, 0, 0.55f);

    /// <summary>Outline thickness in reference units; 0 for none.</summary>
    public float OutlineWidth { get; set; } = 3f;

    public Vector2 ShadowOffset { get; set; } = new(0, 4);

    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.25f);
}
