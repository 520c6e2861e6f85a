namespace Chopline;

/// <summary>What the command line asked for.</summary>
internal sealed record RunOptions
{
    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public int Seed { get; init; } = 1;

    public string? DataFolder { get; init; }

    /// <summary>Play the demo scene instead of the game.</summary>
    public bool Demo { get; init; }

    public WindowSize Window { get; init; } = WindowSize.Default;

    /// <summary>Full path of a PNG to write at <see cref="ScreenshotFrame"/>, if any.</summary>
    public string? Screenshot { get; init; }

    /// <summary>The frame the screenshot is taken at, counted from 0.</summary>
    public int ScreenshotFrame { get; init; } = 60;
}
