/*
 * Gives pop-ups their own view family and canvas commands, which a subclass selects through
 * AppearenceCommandsAttribute.
 */
using Core;

namespace UI;

/// <summary>A pop-up over the screens.</summary>
public abstract class PopUp : View<PopUp>
{
    [SingleCommand]
    public sealed class ShowCommand : CanvasSwitchCommand
    {
        protected override bool Enable => true;
    }

    [SingleCommand]
    public sealed class HideCommand : CanvasSwitchCommand
    {
        /// <summary>
        /// A canvas that is already off starts no fade.
        /// </summary>
        protected override bool Enable => false;
    }
}
