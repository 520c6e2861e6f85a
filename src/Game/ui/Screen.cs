/*
 * Keeps screens in a view family apart from pop-ups, with canvas commands that subclasses name in
 * AppearenceCommandsAttribute.
 */
using Core;

namespace UI;

/// <summary>A full screen.</summary>
public abstract class Screen : View<Screen>
{
    [SingleCommand]
    public sealed class ShowCommand : CanvasSwitchCommand
    {
        /// <summary>
        /// Showing a screen whose canvas is already on replays no zoom.
        /// </summary>
        protected override bool Enable => true;
    }

    [SingleCommand]
    public sealed class HideCommand : CanvasSwitchCommand
    {
        protected override bool Enable => false;
    }
}
