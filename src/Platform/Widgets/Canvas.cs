using Platform.Scene;

namespace Platform.Widgets;

/// <summary>
/// The drawing root of a piece of UI: its object and everything below it is drawn (and takes presses)
/// only while the canvas is enabled (a lingering canvas is drawn and takes none). Canvases are drawn in ascending sort order; the top-most enabled
/// canvas under the pointer takes a press.
/// </summary>
public sealed class Canvas : Component
{
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// Still drawn, though switched off: a view that has been hidden shows a moment longer while it fades
    /// away. A lingering canvas is only a picture: it takes no presses and no keyboard focus.
    /// </summary>
    public bool Lingering { get; set; }

    /// <summary>How much of the canvas shows, from 0 (nothing) to 1: every widget's colour is multiplied by it.</summary>
    public float Opacity { get; set; } = 1f;

    public int SortOrder { get; set; }

    /// <summary>False for canvases that only draw (a full-screen fade must not swallow presses).</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>
    /// Drawn before the 3D scene, as its background (the level gradient); such canvases come below every
    /// other canvas, whatever their sort order.
    /// </summary>
    public bool BehindScene { get; set; }

    /// <summary>The control keyboard focus lands on when it comes to this canvas; none means the first in reading order.</summary>
    public Widget? FirstFocus { get; set; }
}
