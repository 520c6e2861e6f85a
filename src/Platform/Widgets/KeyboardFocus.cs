using System.Numerics;
using Platform.Input;
using Platform.Scene;

namespace Platform.Widgets;

/// <summary>
/// The controls by keyboard: Tab and Shift+Tab go through the controls a click could reach, in reading
/// order, the arrow keys to the nearest one that way, and Enter presses the one in focus. A control can be
/// reached when a press on its middle would land on it, so a pop-up's veil keeps the keys on the pop-up as
/// it keeps the pointer there. Focus shows only once a key has moved it, and a pointer press puts it away.
/// </summary>
public sealed class KeyboardFocus
{
    // Controls whose middles lie closer than this (reference units) in height count as one row.
    private const float RowHeight = 60f;

    private readonly UiInput ui;
    private readonly World world;
    private Widget? focused;
    private bool shown;

    internal KeyboardFocus(World world, UiInput ui)
    {
        this.world = world;
        this.ui = ui;
    }

    /// <summary>The control in focus, while focus shows and the control can still be reached.</summary>
    public Widget? Control => shown && focused is not null && CanReach(focused) ? focused : null;

    internal void PutAway() => shown = false;

    internal void Dispatch(IKeyInput keys)
    {
        // When the control in focus went away (its view closed), focus lands anew and this frame's keys
        // only show where: no key acts on a control the player has not seen in focus.
        if (shown && (focused is null || !CanReach(focused)))
        {
            focused = FirstControl();
            return;
        }
        foreach (var key in keys.Pressed)
        {
            switch (key)
            {
                case Key.Tab:
                    Move(keys.ShiftHeld ? -1 : 1);
                    break;
                case Key.Up:
                    MoveToward(-Vector2.UnitY);
                    break;
                case Key.Down:
                    MoveToward(Vector2.UnitY);
                    break;
                case Key.Left:
                    MoveToward(-Vector2.UnitX);
                    break;
                case Key.Right:
                    MoveToward(Vector2.UnitX);
                    break;
                case Key.Enter:
                    Press();
                    break;
            }
        }
    }

    /// <summary>Every control a click could reach now, in reading order: row by row, left to right.</summary>
    public List<Widget> ReachableControls()
    {
        var controls = new List<Widget>();
        foreach (var widget in world.ActiveComponents<Widget>())
        {
            if (widget is Button or Toggle or PointerDownNotifier && CanReach(widget))
            {
                controls.Add(widget);
            }
        }
        controls.Sort(static (a, b) =>
        {
            var (p, q) = (a.Rect.ScreenRect.Center, b.Rect.ScreenRect.Center);
            var rows = MathF.Round(p.Y / RowHeight).CompareTo(MathF.Round(q.Y / RowHeight));
            return rows != 0 ? rows : p.X.CompareTo(q.X);
        });
        return controls;
    }

    private bool CanReach(Widget control) =>
        !control.IsDestroyed && control.GameObject.ActiveInHierarchy && control switch
        {
            Button b => b.Interactable,
            Toggle t => t.Interactable,
            _ => true,
        } && control.Canvas is { } canvas && UiLayers.IsShown(canvas) && ui.HitTest(control.Rect.ScreenRect.Center)?.Control == control;

    /// <summary>Where focus lands when it first shows or its control went away: the top canvas's choice, else the first in reading order.</summary>
    private Widget? FirstControl()
    {
        var controls = ReachableControls();
        var preferred = controls.Select(c => c.Canvas?.FirstFocus).FirstOrDefault(f => f is not null && controls.Contains(f));
        return preferred ?? controls.FirstOrDefault();
    }

    private void Move(int step)
    {
        if (!Ready())
        {
            return;
        }
        var controls = ReachableControls();
        var at = controls.IndexOf(focused!);
        focused = controls[(((at + step) % controls.Count) + controls.Count) % controls.Count];
    }

    /// <summary>The nearest control whose middle lies that way, counting sideways distance double.</summary>
    private void MoveToward(Vector2 direction)
    {
        if (!Ready())
        {
            return;
        }
        var from = focused!.Rect.ScreenRect.Center;
        Widget? best = null;
        var bestScore = float.MaxValue;
        foreach (var control in ReachableControls())
        {
            var offset = control.Rect.ScreenRect.Center - from;
            var along = Vector2.Dot(offset, direction);
            if (control == focused || along <= 1f)
            {
                continue;
            }
            var score = along + (2f * MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X)));
            if (score < bestScore)
            {
                bestScore = score;
                best = control;
            }
        }
        focused = best ?? focused;
    }

    /// <summary>
    /// Whether a key can act on the control in focus. The first key after focus was put away only shows
    /// it, and with nothing in focus a key only finds the first control.
    /// </summary>
    private bool Ready()
    {
        var wasShown = shown;
        shown = true;
        if (wasShown && focused is not null)
        {
            return true;
        }
        focused = FirstControl();
        return false;
    }

    private void Press()
    {
        if (!Ready())
        {
            return;
        }
        var control = focused!;
        switch (control)
        {
            case Button button:
                button.Click();
                break;
            case Toggle toggle:
                toggle.Click();
                break;
            case PointerDownNotifier notifier:
                notifier.NotifyPointerDown(notifier.Rect.ScreenRect.Center);
                break;
        }
    }
}
