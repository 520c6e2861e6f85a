using System.Collections;
using Core;
using Platform.Logging;
using Platform.Routines;
using Platform.Scene;

/// <summary>
/// A way into play that skips the meta screens: it starts a level at once on the running belt and, when
/// the level is complete or failed, starts the next one. Tests, benchmarks and the --level option use it.
/// </summary>
public sealed class QuickPlay : Script, IAttemptSource
{
    public required Transform knifeRoot;
    public required KnifeZone knifeZone;
    public required CameraShake cameraShake;
    public required LevelController levelController;
    public required LevelGenerator levelGenerator;
    public required GameContent content;

    /// <summary>1-based number of the first level played.</summary>
    public int startLevel = 1;

    /// <summary>Start the next level when one is complete or failed.</summary>
    public bool playOnAfterLevel = true;

    private readonly Subscriptions subscriptions = new();
    private KnifeModel[] knives = [];
    private KnifeMount? mount;
    private int levelNumber;
    private LevelModel? current;

    public event Action<LevelModel, bool>? AttemptEnded;

    /// <summary>The attempt under way, if any.</summary>
    public LevelModel? Current => current;

    /// <summary>The knife over the belt, made anew for every level.</summary>
    internal KnifeMount Knives => mount ??= new KnifeMount(World, knifeRoot, knifeZone, cameraShake);

    protected override void OnCreate()
    {
        // The knife's home across the belt is where its root stands now.
        _ = Knives;
    }

    protected override void OnStart()
    {
        if (content.Levels.Count == 0)
        {
            Log.Error("There is no level to play.");
            return;
        }
        knives = KnifeCatalogue.Build(content.Knives, Random);
        // Past the level files every number is an endless level.
        levelNumber = Math.Clamp(startLevel, 1, EndlessLevels.LastNumber);
        if (startLevel != levelNumber)
        {
            Log.Warning($"There is no level {startLevel}; level {levelNumber} starts instead.");
        }
        subscriptions.Listen<LevelModel>(h => levelController.LevelComplete += h, h => levelController.LevelComplete -= h, OnLevelComplete);
        subscriptions.Listen<LevelModel>(h => levelController.LevelFailed += h, h => levelController.LevelFailed -= h, OnLevelFailed);
        Play();
    }

    protected override void OnDestroy() => subscriptions.Release();

    private void Play()
    {
        var prefs = content.Level(levelNumber);
        // The first catalogue entry is the random knife: every level gets a knife of the catalogue.
        Knives.Replace(knives[0]);
        levelController.RefreshLevelBackground(prefs);
        levelGenerator.BeginGeneration(prefs);
        current = new LevelModel
        {
            Level = prefs.number,
            TargetScore = Random.Range(2500, 3500),
        };
        // As at a play tap: the attempt starts, then its candies count.
        levelController.StartLevel(current, prefs);
        levelGenerator.OnLevelStarted();
    }

    private void OnLevelComplete(LevelModel model)
    {
        Finish(model, completed: true);
        PlayNext();
    }

    private void OnLevelFailed(LevelModel model)
    {
        Finish(model, completed: false);
        PlayNext();
    }

    /// <summary>
    /// The next level starts on a clear belt, as in the game: what is left of the last one (its boards, its
    /// pillow, its candies) fades out first, on the belt that stopped at the end.
    /// </summary>
    private void PlayNext()
    {
        if (playOnAfterLevel)
        {
            levelNumber = Math.Min(levelNumber + 1, EndlessLevels.LastNumber);
            levelGenerator.BreakGeneration();
            StartRoutine(PlayWhenClear());
        }
    }

    private IEnumerator PlayWhenClear()
    {
        yield return new WaitUntil(() => levelGenerator.fader is not { Count: > 0 });
        Play();
    }

    private void Finish(LevelModel model, bool completed)
    {
        current = null;
        AttemptEnded?.Invoke(model, completed);
    }
}
