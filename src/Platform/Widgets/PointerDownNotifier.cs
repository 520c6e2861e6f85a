using System.Numerics;

namespace Platform.Widgets;

/// <summary>Tells its listeners when a press lands on its rectangle (the home screen's "tap to play").</summary>
public sealed class PointerDownNotifier : Widget
{
    public PointerDownNotifier() => Color = Rendering.Color.Clear;

    public event Action<Vector2>? PointerDown;

    public void NotifyPointerDown(Vector2 position) => PointerDown?.Invoke(position);
}
