using System.Numerics;
using Platform.Scene;
using Platform.Widgets;

namespace UI;

/// <summary>
/// How a view comes and goes. It comes in with a short eased zoom: from a little small, quick at first, a
/// touch past its size, then settling on it. It goes out fading away as it shrinks a little. Only the look
/// moves: a view is up, and its show finished, from the first frame; a hidden view's canvas is off at once
/// (it takes no presses and its hide has done its work) and lingers only as a picture while it fades.
/// Both run on unscaled time, so views come and go while the game stands still too.
/// </summary>
public sealed class ViewTransition : Script
{
    public const float EntranceSeconds = 0.22f;

    /// <summary>The size a view comes in from, as a share of its own.</summary>
    public const float FromScale = 0.9f;

    public const float ExitSeconds = 0.18f;

    /// <summary>The size a view shrinks to while it fades, as a share of the size it went out at.</summary>
    public const float ToScale = 0.93f;

    private Motion motion;
    private float startedAt;
    private Vector2 leftAt = Vector2.One;

    private enum Motion
    {
        None,
        Entering,
        Leaving,
    }

    public bool IsEntering => motion == Motion.Entering;

    public bool IsLeaving => motion == Motion.Leaving;

    /// <summary>The view's transition; a view is given one when it registers, so it is running before the game first pauses.</summary>
    public static ViewTransition Of(GameObject view) => view.GetComponent<ViewTransition>() ?? view.AddComponent<ViewTransition>();

    /// <summary>Zooms the view in; a view still going out stops fading and comes in from the start.</summary>
    public static void ComeIn(GameObject view) => Of(view).Begin(Motion.Entering);

    /// <summary>Fades the view out from the size it has now; its canvas should be switched off with it.</summary>
    public static void GoOut(GameObject view) => Of(view).Begin(Motion.Leaving);

    // Asleep between transitions: nothing runs per frame while no view moves.
    protected override void OnStart() => Enabled = motion != Motion.None;

    protected override void OnUpdate() => Advance();

    protected override void OnPausedUpdate() => Advance();

    private void Begin(Motion next)
    {
        var canvas = GetComponent<Canvas>();
        if (next == Motion.Leaving)
        {
            leftAt = GetComponent<UiRect>()?.Scale ?? Vector2.One;
        }
        if (canvas is not null)
        {
            canvas.Lingering = next == Motion.Leaving;
            canvas.Opacity = 1f;
        }
        motion = next;
        startedAt = Time.UnscaledTime;
        Enabled = true;
        Place(0f);
    }

    private void Advance()
    {
        if (motion != Motion.None)
        {
            var seconds = motion == Motion.Entering ? EntranceSeconds : ExitSeconds;
            Place((Time.UnscaledTime - startedAt) / seconds);
        }
    }

    private void Place(float t)
    {
        var rect = GetComponent<UiRect>();
        var canvas = GetComponent<Canvas>();
        if (t >= 1f)
        {
            rect?.Scale = Vector2.One;
            if (canvas is not null)
            {
                canvas.Lingering = false;
                canvas.Opacity = 1f;
            }
            motion = Motion.None;
            Enabled = false;
            return;
        }
        if (motion == Motion.Entering)
        {
            const float overshoot = 1.6f;
            var u = t - 1f;
            var eased = 1f + (u * u * (((overshoot + 1f) * u) + overshoot));
            rect?.Scale = new Vector2(float.Lerp(FromScale, 1f, eased));
        }
        else
        {
            // Quick at first, so a press that closed the view is answered on the next frame.
            var eased = t * (2f - t);
            rect?.Scale = Vector2.Lerp(leftAt, leftAt * ToScale, eased);
            canvas?.Opacity = 1f - eased;
        }
    }
}
