using Platform.Rendering;

namespace Platform.Widgets;

/// <summary>
/// A clickable control. A click is a press and a release on the same button; its look follows the
/// normal, pressed and disabled states by tinting the image on its object.
/// </summary>
public sealed class Button : Widget
{
    private readonly List<Action> listeners = [];

    public Button() => Color = Color.Clear;

    public bool Interactable { get; set; } = true;

    public bool IsPressed { get; internal set; }

    public Color NormalTint { get; set; } = Color.White;

    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f);

    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.7f);

    public Color CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : NormalTint;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    /// <summary>A press landed on the button while it could not be pressed: the place to say why not.</summary>
    public event Action? Refused;

    internal void Refuse() => Refused?.Invoke();

    /// <summary>Runs the listeners as a click does; nothing when not interactable.</summary>
    public void Click()
    {
        if (!Interactable)
        {
            return;
        }
        foreach (var listener in listeners.ToArray())
        {
            listener();
        }
    }
}
