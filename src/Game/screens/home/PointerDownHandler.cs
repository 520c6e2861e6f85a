using System.Numerics;
using Platform.Scene;
using Platform.Widgets;

/// <summary>Turns the presses that land on its UI element into an event (the home screen's play area).</summary>
public sealed class PointerDownHandler : Script
{
    private PointerDownNotifier? notifier;

    public event Action? PointerDown;

    /// <summary>The engine's notification; where the press landed does not matter.</summary>
    public void OnPointerDown() => PointerDown?.Invoke();

    protected override void OnCreate()
    {
        notifier = GameObject.GetComponent<PointerDownNotifier>() ?? GameObject.AddComponent<PointerDownNotifier>();
        notifier.PointerDown += OnNotified;
    }

    protected override void OnDestroy()
    {
        if (notifier is not null)
        {
            notifier.PointerDown -= OnNotified;
        }
    }

    private void OnNotified(Vector2 position) => OnPointerDown();
}
