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
        var seed = new Option<int>("--seed") { Description = "Seed of the random source.", DefaultValueFactory = _ => 1 };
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

        var root = new RootCommand("Chopline: chop the candies, let the boards pass.")
        {
            headless, frames, seed, dataDir, ads,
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

        var options = new RunOptions
        {
            Headless = parsed.GetValue(headless),
            Frames = parsed.GetValue(frames),
            Seed = parsed.GetValue(seed),
            DataFolder = parsed.GetValue(dataDir),
            Ads = parsed.GetValue(ads) ?? AdNetworkSettings.Default,
        };
        return GameRunner.Run(options);
    }
}
