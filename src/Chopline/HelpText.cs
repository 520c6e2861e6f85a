using System.Text;

namespace Chopline;

/// <summary>What --help says beside the options: how the game is played and what its exit code means.</summary>
internal static class HelpText
{
    public static readonly (string Keys, string What)[] Controls =
    [
        ("Mouse button, touch", "Hold to chop; let go to let a board pass. A click presses the control under it."),
        ("Space", "Holds the knife, as the mouse button does."),
        ("Gamepad", "The main button (A, or cross) holds the knife, as the mouse button does."),
        ("Escape", "Back: closes a pop-up, leaves the shop, pauses play; on the home screen asks \"Quit?\"."),
        ("Tab, arrows, Enter", "Tab, Shift+Tab and the arrows move a ring over the controls; Enter presses the one it is on."),
        ("F11", "Full screen on or off."),
        ("F12", "Saves a screenshot into the data folder."),
    ];

    public static readonly (int Code, string Meaning)[] ExitCodes =
    [
        (0, "The run ended: the window was closed, the game quit, or its frames or levels were played."),
        (GameRunner.UnhandledException, "An exception escaped the frame loop (a report asked for is still written), or a file of a desktop task could not be written."),
        (CommandLine.UsageError, "The command line is wrong; the message names the option."),
        (GameRunner.CannotStart, "The content leaves nothing to play."),
        (WindowHost.NoWindow, "The window did not open."),
        (RunEndings.StalledExitCode, "The run stalled: a run no person plays moved nothing for two minutes of game time, or a run of --levels went past ten minutes an attempt."),
        (RecordingPlayback.WentAnotherWay, "A replay came out otherwise than its recorded run; the log lists the differences."),
        (GameRunner.DataFolderInUse, "Another copy of the game is using the data folder."),
    ];

    // The parser shows every option's argument as one that must be given; the bot's name may be left out.
    private const string AutoplayAsParsed = "--autoplay <human|chaos>";
    private const string AutoplayAsMeant = "--autoplay [human|chaos]";

    /// <summary>The parser's help of the options, completed: the bot's name shown as optional, then the controls and the exit codes.</summary>
    public static string Complete(string parserHelp)
    {
        var help = new StringBuilder(parserHelp.Replace(AutoplayAsParsed, AutoplayAsMeant, StringComparison.Ordinal).TrimEnd());
        help.AppendLine().AppendLine();
        Section(help, "Controls:", Controls);
        help.AppendLine();
        Section(help, "Exit codes:", [.. ExitCodes.OrderBy(e => e.Code).Select(e => ($"{e.Code}", e.Meaning))]);
        return help.ToString();
    }

    private static void Section(StringBuilder help, string title, IReadOnlyList<(string First, string Second)> rows)
    {
        help.AppendLine(title);
        var width = rows.Max(r => r.First.Length) + 2;
        foreach (var (first, second) in rows)
        {
            help.Append("  ").Append(first.PadRight(width)).AppendLine(second);
        }
    }
}
