/*
 * Checks how command-line words turn into run options, messages and exit codes, and what happens
 * to a run's report when its path cannot be written. The parsing tests hand ParseAndRun a callback
 * in place of the game, which captures the options or notes that it was called, so no run starts.
 * The usage errors go through CommandLine.Run instead, and one test plays a real five-frame
 * headless run through GameRunner. Log.Capture collects the warnings where a test needs to read
 * them.
 */
using Chopline;
using Platform.Logging;

namespace Game.Tests.Hosting;

public class CommandLineTests
{
    /// <summary>
    /// A row pairs the arguments with a fragment of the expected message. The number rows show two
    /// kinds of failure: -1 and 0 are numbers outside the range, while 99999999999 is larger than
    /// an int can hold (2,147,483,647) and is reported like a word. The path rows lean on the
    /// machine: /etc/hostname has to be a file there, and /no-such-folder must not exist.
    /// </summary>
    public static TheoryData<string[], string> UsageErrors => new()
    {
        { ["--headless", "--data-dir", ""], "--data-dir expects a folder" },
        { ["--headless", "--data-dir", "  "], "--data-dir expects a folder" },
        { ["--headless", "--data-dir", "/etc/hostname"], "--data-dir expects a folder; /etc/hostname is a file" },
        { ["--headless", "--frames", "-1"], "--frames expects a number of frames from 1 up" },
        { ["--headless", "--frames", "0"], "--frames expects a number of frames from 1 up" },
        { ["--headless", "--frames", "many"], "--frames expects a number of frames, not 'many'" },
        { ["--headless", "--frames", "99999999999"], "--frames expects a number of frames, not '99999999999'" },
        { ["--headless", "--seed", "x"], "--seed expects a whole number, not 'x'" },
        { ["--headless", "--level", "two"], "--level expects a level number, not 'two'" },
        { ["--screenshot-frame", "1.5"], "--screenshot-frame expects a frame number, not '1.5'" },
        { ["--headless", "--report", "/no-such-folder/for/reports/run.json"], "--report cannot write /no-such-folder/for/reports/run.json" },
        { ["--headless", "--report", "/"], "--report cannot write /: it is a folder" },
        { ["--headless", "--autoplay", "robot"], "--autoplay takes nothing (the good bot), \"human\" or \"chaos\", not 'robot'" },
        { ["--headless", "--report", ""], "--report expects a file name, or - for standard output, not an empty name" },
        { ["--headless", "--report", " "], "--report expects a file name, or - for standard output, not an empty name" },
        { ["--antialias", "sharp"], "--antialias takes auto, on or off, not 'sharp'" },
        { ["--antialias", "1"], "--antialias takes auto, on or off, not '1'" },
    };

    [Theory]
    [MemberData(nameof(UsageErrors))]
    public void A_bad_option_is_a_usage_error_that_names_it(string[] args, string message)
    {
        var errors = new StringWriter();

        var exitCode = CommandLine.Run(args, errors);

        Assert.Equal(CommandLine.UsageError, exitCode);
        // The rows hold part of the message, so text around it may change without failing the
        // test.
        Assert.Contains(message, errors.ToString(), StringComparison.Ordinal);
        // A .NET type name in the output would mean that exception text reached the player instead
        // of plain words.
        Assert.DoesNotContain("System.", errors.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The word after --autoplay may be left out, and the style is then Good. It is Good without
    /// the option too, so the flag has to be compared along with the style.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless" }, false, "Good")]
    [InlineData(new[] { "--headless", "--autoplay" }, true, "Good")]
    [InlineData(new[] { "--headless", "--autoplay", "human" }, true, "Human")]
    [InlineData(new[] { "--headless", "--autoplay", "chaos", "--level", "3" }, true, "Chaos")]
    public void The_autoplay_option_names_the_bot(string[] args, bool autoplay, string style)
    {
        // Stays null unless the callback runs, so the checks below also prove that parsing got as
        // far as starting a run.
        RunOptions? parsed = null;
        Assert.Equal(0, CommandLine.ParseAndRun(args, TextWriter.Null, options =>
        {
            parsed = options;
            return 0;
        }));

        Assert.Equal((autoplay, style), (parsed!.Autoplay, parsed.AutoplayStyle.ToString()));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_printed_rather_than_a_run_started_headless_or_not(string ask)
    {
        // The word for help is tried alone, behind another option, and behind an option that takes
        // a value.
        foreach (var args in new[] { [ask], new[] { "--headless", ask }, new[] { "--headless", "--frames", "5", ask } })
        {
            var ran = false;

            var exitCode = CommandLine.ParseAndRun(args, TextWriter.Null, _ =>
            {
                ran = true;
                return 0;
            });

            // The callback also returns 0, so the exit code alone could not tell help from a run;
            // the flag does.
            Assert.Equal((0, false), (exitCode, ran));
        }
    }

    [Theory]
    [InlineData("auto", "Auto")]
    [InlineData("ON", "On")]
    [InlineData("off", "Off")]
    public void Antialiasing_takes_its_three_words_in_any_case(string word, string mode)
    {
        RunOptions? parsed = null;
        Assert.Equal(0, CommandLine.ParseAndRun(["--antialias", word], TextWriter.Null, options =>
        {
            parsed = options;
            return 0;
        }));

        Assert.Equal(mode, parsed!.Antialiasing.ToString());
    }

    [Fact]
    public void Levels_without_frames_leave_frames_for_every_attempt_however_many_are_asked_for()
    {
        foreach (var levels in new[] { 1, 59_653, int.MaxValue })
        {
            // The 60L makes the product a long. For int.MaxValue levels it is 7,730,941,129,200,
            // which an int multiplication would overflow.
            Assert.True(RunStop.FrameLimit(new RunOptions { Headless = true, Levels = levels }) >= levels * 60L * 60);
        }
    }

    [Fact]
    public void Checking_the_report_path_leaves_no_file_behind()
    {
        var folder = Directory.CreateTempSubdirectory("chopline-report-").FullName;
        try
        {
            var path = Path.Combine(folder, "run.json");
            // Null means there is no reason against writing; otherwise the result is the reason.
            Assert.Null(ReportFile.WhyNotWritable(path));
            Assert.False(File.Exists(path));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_finished_report_that_cannot_be_written_goes_to_standard_error_with_a_warning()
    {
        var fallback = new StringWriter();
        // Capturing has to start before the write, or the warning would be missed.
        using var log = Log.Capture();

        ReportFile.Write("/no-such-folder/for/reports/run.json", """{"frames":5}""", fallback);

        // Trim allows for a line ending after the JSON.
        Assert.Equal("""{"frames":5}""", fallback.ToString().Trim());
        Assert.Contains("standard error", Assert.Single(log.Messages(LogLevel.Warning)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_whose_report_folder_went_away_still_ends_cleanly()
    {
        using var log = Log.Capture();

        // Building the options directly passes by the command line, which turns this same path
        // down as a usage error. That is how a run gets to its end with a report it cannot write.
        var exitCode = GameRunner.Run(new RunOptions { Headless = true, Frames = 5, Report = "/no-such-folder/for/reports/run.json" });

        Assert.Equal(0, exitCode);
        // The filter lets the run log other warnings, but the one about standard error must come
        // exactly once.
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("standard error", StringComparison.Ordinal));
    }

    [Fact]
    public void A_start_without_options_takes_what_the_parser_gives_an_empty_command_line()
    {
        RunOptions? parsed = null;
        Assert.Equal(0, CommandLine.ParseAndRun([], TextWriter.Null, options =>
        {
            parsed = options;
            return 0;
        }));

        var defaults = CommandLine.Defaults();
        Assert.NotNull(parsed);
        Assert.Empty(parsed.Taps);
        // The seed is set to 0 on both sides, so it takes no part in the comparison. Taps are
        // shared because record equality uses the collection's own Equals, which for arrays and
        // lists compares references; that they are empty is checked above.
        Assert.Equal(parsed with { Seed = 0, Taps = defaults.Taps }, defaults with { Seed = 0 });
    }
}
