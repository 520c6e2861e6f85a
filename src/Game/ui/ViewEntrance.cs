using System.Numerics;
using Platform.Scene;
using Platform.Widgets;

namespace UI;

/// <summary>
/// The short eased zoom a view comes in with: from a little small, quick at first, a touch past its size,
/// then settling on it. Only the look moves: the view is up, and its show finished, from the first frame.
/// </summary>
public sealed class ViewEntrance : Script
{
    public const float Seconds = 0.22f;

    /// <summary>The size a view comes in from, as a share of its own.</summary>
    public const float FromScale = 0.9f;

    private float startedAt = float.NegativeInfinity;

    public bool IsPlaying => Time.Time - startedAt < Seconds;

    /// <summary>Plays the entrance on the view's own rectangle.</summary>
    public static void Play(GameObject view)
    {
        var entrance = view.GetComponent<ViewEntrance>() ?? view.AddComponent<ViewEntrance>();
        entrance.startedAt = entrance.Time.Time;
        entrance.Place(0f);
    }

    protected override void OnUpdate()
    {
        if (startedAt > float.NegativeInfinity)
        {
            Place((Time.Time - startedAt) / Seconds);
        }
    }

    private void Place(float t)
    {
        if (GameObject.GetComponent<UiRect>() is not { } rect)
        {
            return;
        }
        if (t >= 1f)
        {
            rect.Scale = Vector2.One;
            startedAt = float.NegativeInfinity;
            return;
        }
        const float overshoot = 1.6f;
        var u = t - 1f;
        var eased = 1f + (u * u * (((overshoot + 1f) * u) + overshoot));
        rect.Scale = new Vector2(float.Lerp(FromScale, 1f, eased));
    }
}
