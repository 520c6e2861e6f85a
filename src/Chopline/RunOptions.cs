using Platform.Advertising;

namespace Chopline;

/// <summary>What the command line asked for.</summary>
internal sealed record RunOptions
{
    public bool Headless { get; init; }

    public int? Frames { get; init; }

    /// <summary>The most frames a second the window draws; without it, the screen's rate.</summary>
    public int? Fps { get; init; }

    /// <summary>Stop once this many level attempts have ended.</summary>
    public int? Levels { get; init; }

    public int Seed { get; init; } = 1;

    public string? DataFolder { get; init; }

    /// <summary>Fill rate and load time of the offline advert network.</summary>
    public AdNetworkSettings Ads { get; init; } = AdNetworkSettings.Default;

    /// <summary>Play the demo scene instead of the game.</summary>
    public bool Demo { get; init; }

    /// <summary>The window size asked for on the command line; without it the window opens where it was last time.</summary>
    public WindowSize? Window { get; init; }

    public Platform.Rendering.Antialiasing Antialiasing { get; init; } = Platform.Rendering.Antialiasing.Auto;

    public Platform.Rendering.LightingDetail Lighting { get; init; } = Platform.Rendering.LightingDetail.Auto;

    /// <summary>Full path of a PNG to write at <see cref="ScreenshotFrame"/>, if any.</summary>
    public string? Screenshot { get; init; }

    /// <summary>The frame the screenshot is taken at, counted from 0.</summary>
    public int ScreenshotFrame { get; init; } = 60;

    /// <summary>Start this level at once, skipping the meta screens.</summary>
    public int? Level { get; init; }

    /// <summary>Forget the saved game at the start.</summary>
    public bool WipeSave { get; init; }

    /// <summary>Presses and releases of the pointer at given frames.</summary>
    public IReadOnlyList<ScreenTap> Taps { get; init; } = [];

    /// <summary>A simple player holds and releases the pointer.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: which bot plays (--autoplay, --autoplay human, --autoplay chaos).</summary>
    public AutoplayStyle AutoplayStyle { get; init; }

    /// <summary>Where a headless run writes its report ("-" for standard output), if anywhere.</summary>
    public string? Report { get; init; }

    /// <summary>Full path of the file the run is recorded in (--record); a game in the window is recorded into the data folder without it.</summary>
    public string? Record { get; init; }

    /// <summary>The recording this headless run plays again (--replay); its options are the recorded run's.</summary>
    public Recording? Replay { get; init; }
}

/// <summary>The bots of --autoplay.</summary>
internal enum AutoplayStyle
{
    /// <summary>Plays as well as it can.</summary>
    Good,

    /// <summary>Chops with a person's reaction time and slips.</summary>
    Human,

    /// <summary>Plays with human reflexes and now and then taps, holds and presses keys carelessly.</summary>
    Chaos,
}
