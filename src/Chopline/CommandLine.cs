using System.CommandLine;
using Platform.Advertising;

namespace Chopline;

/// <summary>The command line of the game: which backend, how long, what to report.</summary>
internal static class CommandLine
{
    public const int UsageError = 2;

    public static int Run(string[] args)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window, sound or display." };
        var frames = new Option<int?>("--frames") { Description = "Stop after this many frames." };
        var seed = new Option<int?>("--seed") { Description = "Seed of the random source; without it every run takes a fresh one (the report and the log name it)." };
        var levels = new Option<int?>("--levels") { Description = "Stop after this many level attempts have ended (a continue keeps an attempt going).", HelpName = "N" };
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
        var window = new Option<string?>("--window") { Description = "Window size as WIDTHxHEIGHT (default 540x960).", HelpName = "WxH" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the window at the screenshot frame.", HelpName = "FILE" };
        var screenshotFrame = new Option<int>("--screenshot-frame") { Description = "Frame of the screenshot, counted from 0.", DefaultValueFactory = _ => 60 };


        var level = new Option<int?>("--level") { Description = "Start this level at once, skipping the home screen.", HelpName = "N" };
        var wipeSave = new Option<bool>("--wipe-save") { Description = "Forget the saved progress at the start (consent is kept)." };
        var tap = new Option<string[]>("--tap") { Description = $"Press and release the pointer at a point of the 1080 x 1920 screen on a frame: {ScreenTap.Format}. Repeatable.", HelpName = "X,Y@FRAME" };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let a simple player chop." };
        var report = new Option<string?>("--report") { Description = "With --headless, write a JSON report of the run to FILE (- for standard output).", HelpName = "FILE" };

        var root = new RootCommand("Chopline: chop the candies, let the boards pass.")
        {
            headless, frames, levels, seed, dataDir, ads, demo, window, screenshot, screenshotFrame, level, wipeSave, tap, autoplay, report,
        };

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors)
            {
                Console.Error.WriteLine($"chopline: {error.Message}");
            }
            Console.Error.WriteLine("Run 'chopline --help' to see the options.");
            return UsageError;
        }
        if (parsed.Action is not null && parsed.GetValue(headless) is false && args.Any(a => a is "--help" or "-h" or "-?" or "--version"))
        {
            return parsed.Invoke();
        }

        var size = WindowSize.Default;
        if (parsed.GetValue(window) is { } sizeText && !WindowSize.TryParse(sizeText, out size))
        {
            return Usage($"--window expects WIDTHxHEIGHT, for example 540x960, not '{sizeText}'.");
        }
        var screenshotPath = parsed.GetValue(screenshot);
        if (screenshotPath is not null)
        {
            if (parsed.GetValue(headless))
            {
                return Usage("--screenshot needs the window; it cannot be used with --headless.");
            }
            if (!screenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                return Usage($"--screenshot writes a PNG file; give it a name ending in .png, not '{screenshotPath}'.");
            }
        }
        if (parsed.GetValue(levels) is < 1)
        {
            return Usage("--levels counts level attempts and needs at least 1.");
        }
        if (parsed.GetValue(level) is < 1)
        {
            return Usage("--level counts levels from 1.");
        }
        if (parsed.GetValue(report) is not null && !parsed.GetValue(headless))
        {
            return Usage("--report describes a headless run; add --headless.");
        }
        if (parsed.GetValue(screenshotFrame) < 0)
        {
            return Usage("--screenshot-frame counts frames from 0 and cannot be negative.");
        }

        var taps = new List<ScreenTap>();
        foreach (var text in parsed.GetValue(tap) ?? [])
        {
            if (!ScreenTap.TryParse(text, out var parsedTap))
            {
                return Usage($"--tap expects {ScreenTap.Format}, not '{text}'.");
            }
            taps.Add(parsedTap.Value);
        }

        var options = new RunOptions
        {
            Headless = parsed.GetValue(headless),
            Frames = parsed.GetValue(frames),
            Seed = parsed.GetValue(seed) ?? Random.Shared.Next(),
            Levels = parsed.GetValue(levels),
            DataFolder = parsed.GetValue(dataDir) is { } folder ? Path.GetFullPath(folder) : null,
            Demo = parsed.GetValue(demo),
            Window = size,
            // Taken as full paths now: the window briefly changes the working directory as it opens.
            Screenshot = screenshotPath is null ? null : Path.GetFullPath(screenshotPath),
            ScreenshotFrame = parsed.GetValue(screenshotFrame),
            Ads = parsed.GetValue(ads) ?? AdNetworkSettings.Default,
            Level = parsed.GetValue(level),
            WipeSave = parsed.GetValue(wipeSave),
            Taps = taps,
            Autoplay = parsed.GetValue(autoplay),
            Report = parsed.GetValue(report) is { } reportPath and not "-" ? Path.GetFullPath(reportPath) : parsed.GetValue(report),
        };
        return GameRunner.Run(options);
    }

    private static int Usage(string message)
    {
        Console.Error.WriteLine($"chopline: {message}");
        Console.Error.WriteLine("Run 'chopline --help' to see the options.");
        return UsageError;
    }
}
