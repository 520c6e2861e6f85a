using System.Numerics;
using Platform.Scene;

namespace Platform.Widgets;

/// <summary>What a press at a point lands on: the widget hit and the control that answers for it.</summary>
public readonly record struct UiHit(Canvas Canvas, Widget Widget, Widget? Control);

/// <summary>
/// Hands the pointer to the UI once a frame, right after input is sampled. The top-most shown canvas
/// with a widget under the pointer takes a press, and within it the top-most widget that takes presses;
/// the nearest button, toggle or pointer-down notifier at or above that widget answers for it. A click is
/// a press and a release on the same interactable control. A button that is not interactable answers
/// for the press by doing nothing, so nothing behind it is pressed either. The keys follow the pointer
/// (<see cref="KeyboardFocus"/>).
/// </summary>
public sealed class UiInput
{
    private readonly World world;
    // Kept for every hit test: the pointer is tested every frame it is held.
    private readonly List<Canvas> canvases = [];
    private readonly List<Widget> widgets = [];
    private Widget? pressed;

    internal UiInput(World world)
    {
        this.world = world;
        Focus = new KeyboardFocus(world, this);
    }

    /// <summary>The controls by keyboard.</summary>
    public KeyboardFocus Focus { get; }

    /// <summary>What a press at a reference-space point would land on.</summary>
    public UiHit? HitTest(Vector2 point)
    {
        UiLayers.CanvasesInDrawOrder(world, canvases);
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            if (!canvas.BlocksPointer)
            {
                continue;
            }
            UiLayers.WidgetsInDrawOrder(canvas, widgets);
            for (var w = widgets.Count - 1; w >= 0; w--)
            {
                var widget = widgets[w];
                if (widget.RaycastTarget && widget.Rect.Contains(point))
                {
                    return new UiHit(canvas, widget, ControlFor(widget, canvas));
                }
            }
        }
        return null;
    }

    internal void Dispatch()
    {
        DispatchPointer();
        Focus.Dispatch(world.Keys);
    }

    private void DispatchPointer()
    {
        var input = world.Input;
        if (input.PressedThisFrame)
        {
            Focus.PutAway();
            Press(input.PointerPosition);
        }
        if (pressed is null)
        {
            return;
        }
        var stillOver = CanClick(pressed) && HitTest(input.PointerPosition)?.Control == pressed;
        if (input.PointerHeld)
        {
            SetPressedLook(pressed, stillOver);
            return;
        }
        var released = pressed;
        SetPressedLook(released, false);
        pressed = null;
        if (input.ReleasedThisFrame && stillOver)
        {
            Click(released);
        }
    }

    private void Press(Vector2 point)
    {
        if (pressed is not null)
        {
            SetPressedLook(pressed, false);
            pressed = null;
        }
        switch (HitTest(point)?.Control)
        {
            case Button { Interactable: true } button:
                pressed = button;
                SetPressedLook(button, true);
                break;
            case Button refusing:
                refusing.Refuse();
                break;
            case Toggle { Interactable: true } toggle:
                pressed = toggle;
                break;
            case PointerDownNotifier notifier:
                notifier.NotifyPointerDown(point);
                break;
        }
    }

    private static void Click(Widget control)
    {
        switch (control)
        {
            case Button button:
                button.Click();
                break;
            case Toggle toggle:
                toggle.Click();
                break;
        }
    }

    private static void SetPressedLook(Widget control, bool down)
    {
        if (control is Button button)
        {
            button.IsPressed = down;
        }
    }

    /// <summary>Still in the scene and able to take a click.</summary>
    private static bool CanClick(Widget control) =>
        !control.IsDestroyed && control.GameObject.ActiveInHierarchy && control switch
        {
            Button b => b.Interactable,
            Toggle t => t.Interactable,
            _ => false,
        };

    private static Widget? ControlFor(Widget widget, Canvas canvas)
    {
        for (var t = widget.Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.GameObject.Components)
            {
                if (component is Button or Toggle or PointerDownNotifier && !component.IsDestroyed)
                {
                    return (Widget)component;
                }
            }
            if (t == canvas.Transform)
            {
                break;
            }
        }
        return null;
    }
}
