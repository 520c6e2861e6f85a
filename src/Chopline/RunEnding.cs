namespace Chopline;

/// <summary>How a run ended, as its report names it ("ended").</summary>
internal enum RunEnding
{
    /// <summary>The level attempts that --levels asked for have ended.</summary>
    Levels,

    /// <summary>The frames that --frames asked for (or a headless run's default) have run.</summary>
    Frames,

    /// <summary>The game stood still, or an attempt went on past any sane length: a failed run.</summary>
    Stalled,

    /// <summary>The player quit: the window closed (its close button, Alt+F4, the session) or the "Quit?" card.</summary>
    Quit,

    /// <summary>The process was told to stop (SIGTERM, SIGINT, SIGHUP).</summary>
    Signal,

    /// <summary>An exception escaped the frame loop.</summary>
    Exception,
}

internal static class RunEndings
{
    /// <summary>Exit code of a run that stalled.</summary>
    public const int StalledExitCode = 5;

    public static string ReportName(this RunEnding ending) => ending switch
    {
        RunEnding.Levels => "levels",
        RunEnding.Frames => "frames",
        RunEnding.Stalled => "stalled",
        RunEnding.Quit => "quit",
        RunEnding.Signal => "signal",
        _ => "exception",
    };

    /// <summary>A stop that the run asked for or the player gave ends with 0; a stall and an escaped exception have codes of their own.</summary>
    public static int ExitCode(this RunEnding ending) => ending switch
    {
        RunEnding.Stalled => StalledExitCode,
        RunEnding.Exception => GameRunner.UnhandledException,
        _ => 0,
    };
}
