using Core;
using Platform.Logging;
using Platform.Widgets;

namespace UI;

/// <summary>
/// Switches the canvas of its target on or off and finishes at once: a view switched on comes in with its
/// eased zoom, one switched off is hidden there and then and fades out as a picture only.
/// </summary>
public abstract class CanvasSwitchCommand : Command
{
    protected abstract bool Enable { get; }

    protected override void OnCommandStart(object[]? args)
    {
        var canvas = GameObject.GetComponent<Canvas>();
        if (canvas is null)
        {
            Log.Error($"{GameObject.Name} has no canvas to switch.");
        }
        else
        {
            if (Enable && !canvas.Enabled)
            {
                ViewTransition.ComeIn(GameObject);
            }
            else if (!Enable && canvas.Enabled)
            {
                ViewTransition.GoOut(GameObject);
            }
            canvas.Enabled = Enable;
        }
        FinishCommand(true);
    }
}
