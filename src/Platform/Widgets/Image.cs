using Platform.Rendering;

namespace Platform.Widgets;

public enum FillMethod
{
    /// <summary>The whole picture.</summary>
    None,

    /// <summary>Cut from the left edge: fill 0.5 shows the left half.</summary>
    Horizontal,

    /// <summary>A pie from the top, clockwise.</summary>
    Radial,
}

/// <summary>A picture (or a plain rectangle when none) in a colour, optionally partly filled.</summary>
public sealed class Image : Widget
{
    public Picture? Picture { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>0 to 1; only used with a fill method.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Keep the picture's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }
}
