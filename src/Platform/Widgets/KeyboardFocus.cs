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
    public Widget? Control
    {
        get
        {
            if (!shown)
            {
                return null;
            }
            if (focused is null || !CanReach(focused))
            {
                focused = FirstControl();
            }
            return focused;
        }
    }

    internal void PutAway() => shown = false;

    internal void Dispatch(IKeyInput keys)
    {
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
        } && ui.HitTest(control.Rect.ScreenRect.Center)?.Control == control;

    /// <summary>Where focus lands when it first shows or its control went away: the top canvas's choice, else the first in reading order.</summary>
    private Widget? FirstControl()
    {
        var controls = ReachableControls();
        var preferred = controls.Select(c => c.Canvas?.FirstFocus).FirstOrDefault(f => f is not null && controls.Contains(f));
        return preferred ?? controls.FirstOrDefault();
    }

    private void Move(int step)
    {
        if (!Show())
        {
            return;
        }
        var controls = ReachableControls();
        if (controls.Count == 0)
        {
            focused = null;
            return;
        }
        var at = focused is null ? -1 : controls.IndexOf(focused);
        focused = controls[(((at + step) % controls.Count) + controls.Count) % controls.Count];
    }

    /// <summary>The nearest control whose middle lies that way, counting sideways distance double.</summary>
    private void MoveToward(Vector2 direction)
    {
        if (!Show() || focused is null)
        {
            return;
        }
        var from = focused.Rect.ScreenRect.Center;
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

    /// <summary>Shows focus; false when it was hidden, so the first key only shows where focus is.</summary>
    private bool Show()
    {
        if (shown)
        {
            return true;
        }
        shown = true;
        focused = FirstControl();
        return false;
    }

    private void Press()
    {
        if (!Show() || Control is not { } control)
        {
            return;
        }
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
