using System.Diagnostics;
using Platform.Advertising;
using Platform.Hosting;
using Platform.Logging;
using Platform.Resources;
using Platform.Scene;
using Platform.Storage;

namespace Chopline.Benchmarks.Play;

/// <summary>
/// One careless player of the chaos command: a store of its own and sessions of the game on it, the first
/// with the player's seed (the same run as <c>--headless --autoplay chaos --seed N</c>, with its <c>--ads</c>), each later one
/// (after a quit or a stuck session) with a seed made from it, until its attempts are played.
/// </summary>
internal sealed class ChaosPlayer(int seed, int attemptsToPlay, AdNetworkSettings ads)
{
    // A player who keeps quitting at once would never play its attempts.
    private const int SessionsAtMost = 1000;

    private readonly MemoryKeyValueStore store = new();
    private readonly HashSet<int> knivesOwned = [];

    public int Seed => seed;

    public int AttemptsToPlay => attemptsToPlay;

    public ChaosFigures Figures { get; } = new();

    public List<string> Violations { get; } = [];

    /// <summary>The first warnings of the player's sessions, with where they came.</summary>
    public List<string> Warnings { get; } = [];

    public void Play()
    {
        var wall = Stopwatch.StartNew();
        for (var session = 0; Figures.Attempts < attemptsToPlay && session < SessionsAtMost; session++)
        {
            if (!PlaySession(session))
            {
                break;
            }
        }
        if (Figures.Attempts < attemptsToPlay)
        {
            Violations.Add($"only {Figures.Attempts} of {attemptsToPlay} attempts were played");
        }
        Figures.Wall = wall.Elapsed;
    }

    /// <summary>Plays one start of the game to its quit, its stall or the last attempt; false when it cannot go on.</summary>
    private bool PlaySession(int session)
    {
        using var log = Log.Capture();
        var sessionSeed = session == 0 ? seed : unchecked((seed * 7919) + session);
        var scenes = new SceneRegistry();
        GameScene.Register(scenes, new GameSceneOptions { Ads = ads });
        var world = new World(new WorldOptions
        {
            Seed = sessionSeed,
            Scenes = scenes,
            Resources = new DirectoryResources(Path.Combine(AppContext.BaseDirectory, "content")),
            Store = store,
        });
        var player = new ChaosInput(world, sessionSeed);
        world.Input = player;
        world.Keys = player.Keys;
        world.BuildScene(GameScene.Name);
        var host = new HeadlessHost(world);
        var where = $"session {session + 1}";
        var watch = new ChaosWatch(world, store, log, knivesOwned, v => Violations.Add($"{where}, {v}"));
        var goesOn = true;
        Figures.Sessions++;
        while (true)
        {
            try
            {
                host.Step();
            }
            catch (Exception e)
            {
                Violations.Add($"{where}, {watch.Where}: an exception escaped the frame: {e.GetType().Name}: {e.Message}");
                goesOn = false;
                break;
            }
            if (!watch.AfterFrame())
            {
                break;
            }
            if (world.QuitRequested)
            {
                Figures.Quits++;
                break;
            }
            if (Figures.Attempts + watch.Attempts >= attemptsToPlay && watch.Settled)
            {
                break;
            }
        }
        Figures.GameSeconds += world.Clock.UnscaledTime;
        world.Shutdown();
        watch.AfterShutdown();
        Figures.Attempts += watch.Attempts;
        Figures.Completed += watch.Completed;
        Figures.Taps += player.Taps;
        Figures.Holds += player.Holds;
        Figures.Keys += player.KeyPresses;
        Figures.Pauses += watch.Pauses;
        Figures.VideosTaken += watch.VideosTaken;
        Figures.VideosRefused += watch.VideosRefused;
        Figures.Warnings += watch.Warnings;
        Warnings.AddRange(watch.FirstWarnings.Select(w => $"{where}, {w}").Take(ChaosWatch.WarningsKept - Warnings.Count));
        return goesOn;
    }
}

/// <summary>What the careless players did, summed over their sessions.</summary>
internal sealed class ChaosFigures
{
    public int Sessions { get; set; }

    public int Quits { get; set; }

    public int Attempts { get; set; }

    public int Completed { get; set; }

    public int Failed => Attempts - Completed;

    public int Taps { get; set; }

    public int Holds { get; set; }

    public int Keys { get; set; }

    public int Pauses { get; set; }

    public int VideosTaken { get; set; }

    public int VideosRefused { get; set; }

    public int Warnings { get; set; }

    public double GameSeconds { get; set; }

    public TimeSpan Wall { get; set; }

    public ChaosFigures Add(ChaosFigures other)
    {
        Sessions += other.Sessions;
        Quits += other.Quits;
        Attempts += other.Attempts;
        Completed += other.Completed;
        Taps += other.Taps;
        Holds += other.Holds;
        Keys += other.Keys;
        Pauses += other.Pauses;
        VideosTaken += other.VideosTaken;
        VideosRefused += other.VideosRefused;
        Warnings += other.Warnings;
        GameSeconds += other.GameSeconds;
        return this;
    }
}
