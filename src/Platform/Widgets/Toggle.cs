namespace Platform.Widgets;

/// <summary>An on/off control; a click flips it and tells the listeners the new value.</summary>
public sealed class Toggle : Widget
{
    private readonly List<Action<bool>> listeners = [];
    private bool isOn;

    public bool Interactable { get; set; } = true;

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
            foreach (var listener in listeners.ToArray())
            {
                listener(value);
            }
        }
    }

    /// <summary>Sets the value without telling the listeners (screens set their initial state so).</summary>
    public void SetWithoutNotify(bool value) => isOn = value;

    public void AddListener(Action<bool> listener) => listeners.Add(listener);

    public void RemoveListener(Action<bool> listener) => listeners.Remove(listener);

    public void Click()
    {
        if (Interactable)
        {
            IsOn = !IsOn;
        }
    }
}
