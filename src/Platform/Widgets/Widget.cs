using Platform.Rendering;
using Platform.Scene;

namespace Platform.Widgets;

/// <summary>Base of the drawn UI elements; each needs a <see cref="UiRect"/> on its object.</summary>
public abstract class Widget : Component
{
    public Color Color { get; set; } = Color.White;

    public bool Visible { get; set; } = true;

    /// <summary>Whether presses on this widget's rectangle are taken by it (and its canvas).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// Where the keyboard focus ring goes while this control is in focus: its own rectangle unless another
    /// widget is given (a play area that fills the screen rings its hint).
    /// </summary>
    public Widget? FocusFrame { get; set; }

    public UiRect Rect => GameObject.GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();

    /// <summary>The canvas this widget draws on: the nearest one at or above its object.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();
}
