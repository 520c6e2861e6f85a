namespace Platform.Widgets;

/// <summary>An on/off control; a click flips it and tells the listeners the new value.</summary>
public sealed class Toggle : Widget
{
    private readonly List<Action<bool>> listeners = [];
    private bool isOn;
    private Widget? graphic;

    public bool Interactable { get; set; } = true;

    /// <summary>The mark (a tick, a knob) that is shown while the toggle is on and hidden while it is off.</summary>
    public Widget? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            ShowState();
        }
    }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
            {
                return;
            }
            isOn = value;
            ShowState();
            foreach (var listener in listeners.ToArray())
            {
                listener(value);
            }
        }
    }

    /// <summary>Sets the value without telling the listeners (screens set their initial state so).</summary>
    public void SetWithoutNotify(bool value)
    {
        isOn = value;
        ShowState();
    }

    public void AddListener(Action<bool> listener) => listeners.Add(listener);

    public void RemoveListener(Action<bool> listener) => listeners.Remove(listener);

    public void Click()
    {
        if (Interactable)
        {
            IsOn = !IsOn;
        }
    }

    private void ShowState()
    {
        if (graphic is not null)
        {
            graphic.Visible = isOn;
        }
    }
}
