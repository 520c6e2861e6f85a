using System.Text.Json;
using Platform.Advertising;
using Platform.Logging;
using Platform.Scene;
using Platform.Serialization;
using Platform.Storage;
using Platform.Widgets;

namespace Chopline.Benchmarks.Play;

/// <summary>
/// Watches one session of the careless player, frame by frame, for what must hold however it plays: no
/// exception, no error in the log, coins never below zero, an attempt that always moves (an item placed,
/// the score changing, a screen or an advert coming or going within <see cref="StallSeconds"/>), an attempt
/// ending within <see cref="AttemptSecondsAtMost"/>, no advert coming up over a level in play, a saved game that reads back and equals the model
/// once an attempt's result is settled and once the game has shut down, and no knife the player ever owned
/// lost. It looks at the game from outside, on its own, and counts the figures of the session as well.
/// </summary>
internal sealed class ChaosWatch
{
    public const int StallSeconds = 120;
    public const int AttemptSecondsAtMost = 600;

    /// <summary>How many warnings a session keeps to be shown.</summary>
    public const int WarningsKept = 3;
    private const int FramesPerSecond = 60;

    private readonly World world;
    private readonly IKeyValueStore store;
    private readonly LogCapture log;
    private readonly ISet<int> knivesOwned;
    private readonly Action<string> violation;
    private readonly GameController game;
    private readonly RunRecorder recorder;
    private readonly PauseController pause;
    private readonly Script[] screens;
    private long frame;
    private long lastProgress;
    private long lastAttemptEnd;
    private (int Items, LevelItem? Last, int Score, int Screens, bool Advert, int Attempts) seen;
    private int attemptsSeen;
    private bool resultPending;
    private int errorsSeen;
    private int warningsSeen;
    private int exceptionsSeen;
    private bool coinsReported;
    private bool wasPaused;
    private bool advertShowing;

    public ChaosWatch(World world, IKeyValueStore store, LogCapture log, ISet<int> knivesOwned, Action<string> violation)
    {
        this.world = world;
        this.store = store;
        this.log = log;
        this.knivesOwned = knivesOwned;
        this.violation = violation;
        game = world.Find<GameController>() ?? throw new InvalidOperationException("The game scene has no game controller.");
        recorder = world.Find<RunRecorder>() ?? throw new InvalidOperationException("The game scene has no run recorder.");
        pause = world.Find<PauseController>() ?? throw new InvalidOperationException("The game scene has no pause controller.");
        screens = [game.gpdrScreen, game.mainScreen, game.shopScreen, game.levelCompleteScreen, game.levelFailedScreen, world.Find<LevelScreen>()!];
        CountVideos();
        // What the game loaded is what was saved, and keeps every knife owned before.
        CheckSave("at the start");
    }

    /// <summary>Attempts whose result was settled in this session.</summary>
    public int Attempts => attemptsSeen;

    public int Completed { get; private set; }

    public int VideosTaken { get; private set; }

    /// <summary>Result screens left by their plain key while their video key could be pressed.</summary>
    public int VideosRefused { get; private set; }

    public int Pauses { get; private set; }

    /// <summary>Warnings are no broken promise, but they are counted and the first of each kind kept to be shown.</summary>
    public int Warnings => warningsSeen;

    public List<string> FirstWarnings { get; } = [];

    /// <summary>The last attempt ended has been settled and checked: a good moment to stop.</summary>
    public bool Settled => !resultPending;

    public string Where => $"attempt {recorder.Statistics.AttemptsEnded + 1}, frame {frame}";

    /// <summary>Checks the frame just run; false when the session is stuck and must be ended.</summary>
    public bool AfterFrame()
    {
        frame++;
        CheckCoins();
        CheckLog();
        CountPauses();
        CheckAdverts();
        if (recorder.Statistics.AttemptsEnded != attemptsSeen)
        {
            attemptsSeen = recorder.Statistics.AttemptsEnded;
            Completed += recorder.Statistics.Levels[^1].completed ? 1 : 0;
            lastAttemptEnd = frame;
            resultPending = true;
        }
        // The result is saved once the home screen is back.
        if (resultPending && IsShown(game.mainScreen))
        {
            resultPending = false;
            CheckSave($"after attempt {attemptsSeen}");
        }
        return !Stalled();
    }

    /// <summary>Once the world has shut down, as the game does when it quits: nothing the player earned may be lost.</summary>
    public void AfterShutdown()
    {
        CheckLog();
        CheckSave("after the game shut down");
    }

    private void CheckCoins()
    {
        if (game.GameModel is { coins: < 0 } model && !coinsReported)
        {
            coinsReported = true;
            violation($"{Where}: the coins went below zero ({model.coins})");
        }
    }

    private void CheckLog()
    {
        var errors = log.Count(LogLevel.Error);
        if (errors > errorsSeen)
        {
            violation($"{Where}: {errors - errorsSeen} error(s) in the log, the first: {log.Messages(LogLevel.Error).Skip(errorsSeen).First()}");
            errorsSeen = errors;
        }
        var warnings = log.Count(LogLevel.Warning);
        if (warnings > warningsSeen)
        {
            FirstWarnings.AddRange(log.Messages(LogLevel.Warning).Skip(warningsSeen).Select(m => $"{Where}: {m}").Take(WarningsKept - FirstWarnings.Count));
            warningsSeen = warnings;
        }
        if (world.UnhandledExceptions > exceptionsSeen)
        {
            violation($"{Where}: {world.UnhandledExceptions - exceptionsSeen} unhandled exception(s)");
            exceptionsSeen = world.UnhandledExceptions;
        }
    }

    /// <summary>An advert comes up only between attempts or when asked for from a result screen, never over play.</summary>
    private void CheckAdverts()
    {
        var showing = Services.Ads.IsFullScreenAdShowing;
        if (showing && !advertShowing && game.levelController.IsPlaying)
        {
            violation($"{Where}: an advert came up over the level in play");
        }
        advertShowing = showing;
    }

    private void CountPauses()
    {
        if (pause.IsPaused && !wasPaused)
        {
            Pauses++;
        }
        wasPaused = pause.IsPaused;
    }

    private bool Stalled()
    {
        var items = game.levelGenerator.ActiveItems;
        var shown = 0;
        for (var i = 0; i < screens.Length; i++)
        {
            shown |= IsShown(screens[i]) ? 1 << i : 0;
        }
        var now = (items.Count, items.Count > 0 ? items[^1] : null, game.levelController.Model?.Score ?? 0, shown, Services.Ads.IsFullScreenAdShowing, attemptsSeen);
        if (now != seen)
        {
            seen = now;
            lastProgress = frame;
        }
        if (frame - lastProgress > StallSeconds * FramesPerSecond)
        {
            violation($"{Where}: stalled, nothing placed, scored or shown for {StallSeconds} s (screens {ScreensShown()}, pop-ups {PopUpsShown()})");
            return true;
        }
        if (frame - lastAttemptEnd > AttemptSecondsAtMost * FramesPerSecond)
        {
            violation($"{Where}: no attempt ended for {AttemptSecondsAtMost} s (screens {ScreensShown()}, pop-ups {PopUpsShown()})");
            return true;
        }
        return false;
    }

    /// <summary>The saved game reads back, equals the model, and owns every knife ever owned.</summary>
    private void CheckSave(string when)
    {
        if (game.GameModel is not { } model)
        {
            return;
        }
        var dropped = knivesOwned.Where(id => !model.knives.Any(k => k.id == id && k.owned)).ToList();
        if (dropped.Count > 0)
        {
            violation($"{Where}, {when}: the game has lost the knives {string.Join(", ", dropped)}");
        }
        foreach (var knife in model.knives.Where(k => k.owned))
        {
            knivesOwned.Add(knife.id);
        }
        if (!store.TryGetString(GameProgressStore.SavedataKey, out var text))
        {
            // A player who never reached a save point has nothing saved yet.
            if (model.coins > 0 || model.level > 1)
            {
                violation($"{Where}, {when}: nothing is saved, while the model has {model.coins} coins and level {model.level}");
            }
            return;
        }
        if (SavedText.Read(text, out var why) is not { } saved)
        {
            violation($"{Where}, {when}: the saved game does not read back ({why})");
            return;
        }
        var lost = knivesOwned.Where(id => !saved.knives.Any(k => k.id == id && k.owned)).ToList();
        if (lost.Count > 0)
        {
            violation($"{Where}, {when}: the saved game has lost the knives {string.Join(", ", lost)}");
        }
        var differences = Differences(model, saved);
        if (differences.Count > 0)
        {
            violation($"{Where}, {when}: the saved game differs from the model in {string.Join("; ", differences)}");
        }
    }

    /// <summary>Where the saved game differs from the model (the first few places), with both values.</summary>
    private static List<string> Differences(GameModel model, GameModel saved)
    {
        using var ours = JsonDocument.Parse(JsonRecords.ToJson(model, GameJson.Records.GameModel));
        using var theirs = JsonDocument.Parse(JsonRecords.ToJson(saved, GameJson.Records.GameModel));
        var differences = new List<string>();
        Compare(ours.RootElement, theirs.RootElement, "", differences);
        return differences;
    }

    private static void Compare(JsonElement ours, JsonElement theirs, string path, List<string> differences)
    {
        const int Shown = 3;
        if (differences.Count >= Shown)
        {
            return;
        }
        if (ours.ValueKind == JsonValueKind.Object && theirs.ValueKind == JsonValueKind.Object)
        {
            foreach (var field in ours.EnumerateObject())
            {
                var name = path.Length == 0 ? field.Name : $"{path}.{field.Name}";
                if (theirs.TryGetProperty(field.Name, out var value))
                {
                    Compare(field.Value, value, name, differences);
                }
                else
                {
                    differences.Add($"{name}: model {Short(field.Value)}, saved nothing");
                }
            }
            return;
        }
        if (ours.ValueKind == JsonValueKind.Array && theirs.ValueKind == JsonValueKind.Array && ours.GetArrayLength() == theirs.GetArrayLength())
        {
            for (var i = 0; i < ours.GetArrayLength(); i++)
            {
                Compare(ours[i], theirs[i], $"{path}[{i}]", differences);
            }
            return;
        }
        if (ours.GetRawText() != theirs.GetRawText())
        {
            differences.Add($"{path}: model {Short(ours)}, saved {Short(theirs)}");
        }
    }

    private static string Short(JsonElement value) => value.GetRawText() is { Length: > 60 } text ? text[..57] + "..." : value.GetRawText();

    private void CountVideos()
    {
        if (world.Find<IAdNetwork>() is { } network)
        {
            network.RewardedVideoReceivedReward += (_, _, _) => VideosTaken++;
        }
        var complete = game.levelCompleteScreen;
        void RefusedDouble()
        {
            if (complete.doubleButton.Interactable && IsShown(complete))
            {
                VideosRefused++;
            }
        }
        complete.noThanksButton.AddListener(RefusedDouble);
        complete.backgroundButton.AddListener(RefusedDouble);
        var failed = game.levelFailedScreen;
        failed.dismissButton.AddListener(() =>
        {
            if (failed.continueButton.Interactable && IsShown(failed))
            {
                VideosRefused++;
            }
        });
    }

    private string ScreensShown() => string.Join(" ", screens.Where(IsShown).Select(s => s.GetType().Name)) is { Length: > 0 } names ? names : "none";

    private string PopUpsShown() =>
        string.Join(" ", world.ActiveComponents<UI.PopUp>().Where(IsShown).Select(p => p.GetType().Name)) is { Length: > 0 } names ? names : "none";

    private static bool IsShown(Script view) => view.GameObject.GetComponent<Canvas>() is { } canvas && UiLayers.IsShown(canvas);
}
