using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Runtime.CompilerServices;
using Platform.Advertising;
using Platform.Rendering;
using Platform.Timing;

namespace Chopline;

/// <summary>The command line of the game: which backend, how long, what to report.</summary>
internal static class CommandLine
{
    public const int UsageError = 2;

    public static int Run(string[] args) => Run(args, new StandardError());

    /// <summary>Runs the game, or writes why the command line cannot start it to <paramref name="errors"/>.</summary>
    public static int Run(string[] args, TextWriter errors) =>
        // The player's start names no option: it takes the defaults without loading the parser at all.
        args.Length == 0 ? GameRunner.Run(Defaults()) : ParseAndRun(args, errors, GameRunner.Run);

    /// <summary>What a command line without options asks for: the game in its window, a fresh seed.</summary>
    internal static RunOptions Defaults() => new() { Seed = Random.Shared.Next() };

    /// <summary>Hands what the command line asks for to <paramref name="run"/>, or writes why it cannot to <paramref name="errors"/>.</summary>
    // Kept out of line: only calling this method loads the parser's library.
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal static int ParseAndRun(string[] args, TextWriter errors, Func<RunOptions, int> run, TextWriter? output = null)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window, sound or display." };
        var frames = new Option<int?>("--frames") { Description = "Stop after this many frames.", CustomParser = WholeNumber("--frames", "a number of frames") };
        var fps = new Option<int?>("--fps")
        {
            Description = "Draw the window at most this many frames a second (it draws at the screen's rate otherwise); the game keeps time either way.",
            CustomParser = WholeNumber("--fps", "a number of frames a second"),
        };
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed of the random source; without it every run takes a fresh one (the report and the log name it).",
            CustomParser = WholeNumber("--seed", "a whole number"),
        };
        var levels = new Option<int?>("--levels")
        {
            Description = "Stop after this many level attempts have ended (a continue keeps an attempt going).",
            HelpName = "N",
            CustomParser = WholeNumber("--levels", "a number of level attempts"),
        };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saved progress, logs and analytics." };
        var ads = new Option<AdNetworkSettings>("--ads")
        {
            Description = "How the offline advert network fills requests: \"fill=0.8,load=1.5\" (share filled, seconds to load) or \"none\".",
            DefaultValueFactory = _ => AdNetworkSettings.Default,
            CustomParser = result =>
            {
                if (AdNetworkSettings.TryParse(result.Tokens.Count == 1 ? result.Tokens[0].Value : null, out var settings, out var error))
                {
                    return settings;
                }
                result.AddError($"--ads: {error}");
                return AdNetworkSettings.Default;
            },
        };

        var demo = new Option<bool>("--demo") { Description = "Show the demo scene of the window's drawing instead of the game." };
        var window = new Option<string?>("--window") { Description = "Window size as WIDTHxHEIGHT (default: where the window was last time, else 540x960).", HelpName = "WxH" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the window at the screenshot frame.", HelpName = "FILE" };
        var screenshotFrame = new Option<int>("--screenshot-frame")
        {
            Description = "Frame of the screenshot, counted from 0.",
            DefaultValueFactory = _ => 60,
            CustomParser = result => WholeNumber("--screenshot-frame", "a frame number")(result) ?? 60,
        };


        var level = new Option<int?>("--level")
        {
            Description = "Start this level at once, skipping the home screen.",
            HelpName = "N",
            CustomParser = WholeNumber("--level", "a level number"),
        };
        var wipeSave = new Option<bool>("--wipe-save") { Description = "Forget the saved progress at the start (consent is kept)." };
        var tap = new Option<string[]>("--tap") { Description = $"Press and release the pointer at a point of the 1080 x 1920 screen on a frame: {ScreenTap.Format}. Repeatable.", HelpName = "X,Y@FRAME" };
        var autoplay = new Option<string?>("--autoplay")
        {
            Description = "Let a bot play: with --level it only chops, without it it plays the whole game through the screens; \"--autoplay human\" chops with a person's reaction time and slips; \"--autoplay chaos\" plays so, and now and then taps, holds and presses keys as a careless person does.",
            Arity = ArgumentArity.ZeroOrOne,
            HelpName = "human|chaos",
        };
        var antialias = new Option<Antialiasing>("--antialias")
        {
            Description = "Smooth edges by multisampling: auto (with a graphics card, not on a software renderer), on or off.",
            DefaultValueFactory = _ => Antialiasing.Auto,
            CustomParser = result => OneOf(result, "--antialias", Antialiasing.Auto, ("auto", Antialiasing.Auto), ("on", Antialiasing.On), ("off", Antialiasing.Off)),
        };
        var lighting = new Option<LightingDetail>("--lighting")
        {
            Description = "Light the scene at every pixel or at the vertices: auto (every pixel with a graphics card, the vertices on a software renderer), pixel or vertex.",
            DefaultValueFactory = _ => LightingDetail.Auto,
            CustomParser = result => OneOf(result, "--lighting", LightingDetail.Auto, ("auto", LightingDetail.Auto), ("pixel", LightingDetail.Pixel), ("vertex", LightingDetail.Vertex)),
        };
        var report = new Option<string?>("--report") { Description = "Write a JSON report of the run to FILE (- for standard output); a window run adds its drawing and frame rate.", HelpName = "FILE" };
        var record = new Option<string?>("--record")
        {
            Description = "Record the run (seed, options, the store at the start, every input by step) to FILE; a game in the window is recorded into the data folder without it.",
            HelpName = "FILE",
        };
        var replay = new Option<string?>("--replay") { Description = "Play a recorded run again, headless, and say whether it came out as recorded.", HelpName = "FILE" };
        var installEntry = new Option<bool>("--install-desktop-entry")
        {
            Description = "Linux: put the game in the desktop's menus (a .desktop file and its icons in the user's own data folders), starting this program.",
        };
        var uninstallEntry = new Option<bool>("--uninstall-desktop-entry") { Description = "Linux: take out exactly what --install-desktop-entry put in." };
        var desktopFiles = new Option<string?>("--write-desktop-files")
        {
            Description = "Write the game's icons (PNGs in the icon theme's sizes, a Windows .ico, a macOS .icns) and its .desktop file into DIR: what the packages are made of.",
            HelpName = "DIR",
        };

        var root = new RootCommand("Chopline: chop the candies, let the boards pass.")
        {
            headless, frames, fps, levels, seed, dataDir, ads, window, antialias, lighting, screenshot, screenshotFrame, level, wipeSave, tap, autoplay, report, record, replay,
            installEntry, uninstallEntry, desktopFiles,
        };
#if RENDERER_DEMO
        // A developer's look at everything the window can draw; the shipped game leaves it out.
        root.Options.Add(demo);
#endif

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors)
            {
                errors.WriteLine($"chopline: {error.Message}");
            }
            errors.WriteLine("Run 'chopline --help' to see the options.");
            return UsageError;
        }
        if (parsed.Action is not null && args.Any(a => a is "--help" or "-h" or "-?" or "--version"))
        {
            if (parsed.Action is not HelpAction)
            {
                return parsed.Invoke(new InvocationConfiguration { Output = output ?? Console.Out, Error = errors });
            }
            var parserHelp = new StringWriter();
            var exitCode = parsed.Invoke(new InvocationConfiguration { Output = parserHelp, Error = errors });
            (output ?? Console.Out).WriteLine(HelpText.Complete(parserHelp.ToString()));
            return exitCode;
        }
        if (parsed.GetValue(installEntry) || parsed.GetValue(uninstallEntry) || parsed.GetValue(desktopFiles) is not null)
        {
            return DesktopCommands.Run(parsed.GetValue(installEntry), parsed.GetValue(uninstallEntry), parsed.GetValue(desktopFiles), output ?? Console.Out, errors);
        }

        WindowSize? size = null;
        if (parsed.GetValue(window) is { } sizeText)
        {
            if (!WindowSize.TryParse(sizeText, out var given))
            {
                return Usage(errors, $"--window expects WIDTHxHEIGHT, for example 540x960, not '{sizeText}'.");
            }
            size = given;
        }
        var screenshotPath = parsed.GetValue(screenshot);
        if (screenshotPath is not null)
        {
            if (parsed.GetValue(headless))
            {
                return Usage(errors, "--screenshot needs the window; it cannot be used with --headless.");
            }
            if (!screenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                return Usage(errors, $"--screenshot writes a PNG file; give it a name ending in .png, not '{screenshotPath}'.");
            }
        }
        var style = AutoplayStyle.Good;
        if (parsed.GetValue(autoplay) is { } player)
        {
            if (player is not ("human" or "chaos"))
            {
                return Usage(errors, $"--autoplay takes nothing (the good bot), \"human\" or \"chaos\", not '{player}'.");
            }
            style = player == "human" ? AutoplayStyle.Human : AutoplayStyle.Chaos;
        }
        if (parsed.GetValue(levels) is < 1)
        {
            return Usage(errors, "--levels counts level attempts and needs at least 1.");
        }
        if (parsed.GetValue(level) is < 1)
        {
            return Usage(errors, "--level counts levels from 1.");
        }
        if (parsed.GetValue(fps) is < 1)
        {
            return Usage(errors, "--fps expects a number of frames a second from 1 up.");
        }
        if (parsed.GetValue(frames) is < 1)
        {
            return Usage(errors, "--frames expects a number of frames from 1 up.");
        }
        if (parsed.GetValue(dataDir) is { } folderText)
        {
            if (string.IsNullOrWhiteSpace(folderText))
            {
                return Usage(errors, "--data-dir expects a folder, not an empty name.");
            }
            if (File.Exists(folderText))
            {
                return Usage(errors, $"--data-dir expects a folder; {folderText} is a file.");
            }
        }
        var reportTarget = parsed.GetValue(report);
        if (reportTarget is not null && string.IsNullOrWhiteSpace(reportTarget))
        {
            return Usage(errors, "--report expects a file name, or - for standard output, not an empty name.");
        }
        if (reportTarget is not null and not "-" && ReportFile.WhyNotWritable(reportTarget) is { } why)
        {
            return Usage(errors, $"--report cannot write {reportTarget}: {why}.");
        }
        if (parsed.GetValue(screenshotFrame) < 0)
        {
            return Usage(errors, "--screenshot-frame counts frames from 0 and cannot be negative.");
        }

        var recordTarget = parsed.GetValue(record);
        if (recordTarget is not null && ReportFile.WhyNotWritable(recordTarget) is { } whyNotRecorded)
        {
            return Usage(errors, $"--record cannot write {recordTarget}: {whyNotRecorded}.");
        }
        if (parsed.GetValue(replay) is { } replayPath)
        {
            // A replay is the recorded run: what would change it comes from the recording alone.
            Option[] recorded = [frames, levels, seed, ads, demo, window, antialias, screenshot, screenshotFrame, level, wipeSave, tap, autoplay, record];
            if (recorded.FirstOrDefault(option => parsed.GetResult(option) is { Implicit: false }) is { } given)
            {
                return Usage(errors, $"--replay plays the run as it was recorded, with the recording's own options; it takes no {given.Name}.");
            }
            if (!Recording.TryRead(replayPath, out var recording, out var whyNot))
            {
                return Usage(errors, $"--replay cannot play {replayPath}: {whyNot}.");
            }
            StartupPhases.Mark("command line parsed");
            return run(recording.Options with
            {
                Headless = true,
                DataFolder = parsed.GetValue(dataDir) is { } replayFolder ? Path.GetFullPath(replayFolder) : null,
                Report = reportTarget is not null and not "-" ? Path.GetFullPath(reportTarget) : reportTarget,
                Replay = recording,
            });
        }

        var taps = new List<ScreenTap>();
        foreach (var text in parsed.GetValue(tap) ?? [])
        {
            if (!ScreenTap.TryParse(text, out var parsedTap))
            {
                return Usage(errors, $"--tap expects {ScreenTap.Format}, not '{text}'.");
            }
            taps.Add(parsedTap.Value);
        }

        var options = new RunOptions
        {
            Headless = parsed.GetValue(headless),
            Frames = parsed.GetValue(frames),
            Fps = parsed.GetValue(fps),
            Seed = parsed.GetValue(seed) ?? Random.Shared.Next(),
            Levels = parsed.GetValue(levels),
            DataFolder = parsed.GetValue(dataDir) is { } folder ? Path.GetFullPath(folder) : null,
            Demo = parsed.GetValue(demo),
            Window = size,
            Antialiasing = parsed.GetValue(antialias),
            Lighting = parsed.GetValue(lighting),
            // Taken as full paths now: the window briefly changes the working directory as it opens.
            Screenshot = screenshotPath is null ? null : Path.GetFullPath(screenshotPath),
            ScreenshotFrame = parsed.GetValue(screenshotFrame),
            Ads = parsed.GetValue(ads) ?? AdNetworkSettings.Default,
            Level = parsed.GetValue(level),
            WipeSave = parsed.GetValue(wipeSave),
            Taps = taps,
            Autoplay = parsed.GetResult(autoplay) is not null,
            AutoplayStyle = style,
            Report = reportTarget is not null and not "-" ? Path.GetFullPath(reportTarget) : reportTarget,
            Record = recordTarget is null ? null : Path.GetFullPath(recordTarget),
        };
        StartupPhases.Mark("command line parsed");
        return run(options);
    }

    private static int Usage(TextWriter errors, string message)
    {
        errors.WriteLine($"chopline: {message}");
        errors.WriteLine("Run 'chopline --help' to see the options.");
        return UsageError;
    }

    /// <summary>Reads a whole number, with a message that names the option and what it expects.</summary>
    private static Func<ArgumentResult, int?> WholeNumber(string option, string expected) => result =>
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            return number;
        }
        result.AddError($"{option} expects {expected}, not '{text}'.");
        return null;
    };

    /// <summary>The value of an option that takes one of a few words, whatever their case; another word is an error naming the option and the words.</summary>
    private static T OneOf<T>(System.CommandLine.Parsing.ArgumentResult result, string option, T fallback, params (string Word, T Value)[] words)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        foreach (var (word, value) in words)
        {
            if (string.Equals(word, text, StringComparison.OrdinalIgnoreCase))
            {
                return value;
            }
        }
        var names = words.Select(w => w.Word).ToArray();
        result.AddError($"{option} takes {string.Join(", ", names[..^1])} or {names[^1]}, not '{text}'.");
        return fallback;
    }
}
