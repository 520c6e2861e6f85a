using Core;
using Platform.Logging;
using Platform.Rendering;
using Platform.Scene;
using Platform.Widgets;
using Services;
using UI;

/// <summary>
/// Runs one level attempt: turns the knife's and the generator's reports into score, multiplier, lives and
/// stars, drives the belt and the knife from the multiplier, ends the level with the pillow or with a
/// broken knife, and sets the level's background.
/// </summary>
public sealed class LevelController : Script
{
    public const float ConveyorSpeedMultiplier = 1.2f;

    public required LevelGenerator generator;
    public required RollersController rollers;
    public LevelScreen? screen;
    public Image? splash;
    public UiRect? multiplierLabel;
    public GradientEffect? gradient;

    /// <summary>The stage's theme and background; without it the background gradient is set at once.</summary>
    public StageLook? stageLook;
    public float pillowFinishTime = 1f;

    private LevelAttempt? attempt;

    // Graded at the pillow and not yet announced: the pillow's finish and the HUD's hide are under way.
    private LevelModel? finishing;
    private LevelPrefs? prefs;
    private Knife? knife;

    public event Action<LevelModel>? LevelStarted;

    public event Action<LevelModel>? LevelComplete;

    public event Action<LevelModel>? LevelFailed;

    public event Action? StopConveyor;

    /// <summary>Raised right after a stun has lowered the multiplier; nothing in the game listens to it.</summary>
    public event Action? GoldenCandyHit;

    private event Action<int>? MultiplierChanged;

    public LevelModel? Model => attempt?.Model;

    /// <summary>An attempt is under way: the controller is on exactly while one is played.</summary>
    public bool IsPlaying => IsActiveAndEnabled;

    public void StartLevel(LevelModel model, LevelPrefs prefs)
    {
        attempt = new LevelAttempt(model);
        this.prefs = prefs;
        // The generator counts this attempt's candies from the play tap on.
        generator.Attempt = attempt;
        StartPlay();
        model.Lives = knife?.GetHealth() ?? 0;
        LevelScreen.Show(model, knife?.Id ?? 0);
        LevelStarted?.Invoke(model);
    }

    public void ResumeLevel()
    {
        if (attempt is null)
        {
            Log.Warning("There is no level attempt to resume.");
            return;
        }
        StartPlay();
        knife?.SetHealth(attempt.ReviveKnife());
    }

    /// <summary>Ends the attempt being played without a result: the player gave it up.</summary>
    public void AbandonLevel()
    {
        if (IsPlaying)
        {
            FinishPlay();
        }
    }

    public void RefreshLevelBackground(LevelPrefs prefs)
    {
        if (gradient is null || prefs.gradient?.colors is not { } colors)
        {
            return;
        }
        var keys = new GradientColorKey[colors.Length];
        for (var i = 0; i < colors.Length; i++)
        {
            // One colour spans the whole gradient; a colour that does not parse stays black at the start.
            var time = colors.Length > 1 ? i / (float)(colors.Length - 1) : 0f;
            keys[i] = HtmlColor.TryParse(colors[i], out var color) ? new GradientColorKey(color, time) : default;
        }
        if (stageLook is not null)
        {
            stageLook.Show(prefs.number, keys, prefs.gradient.offset);
            return;
        }
        gradient.Gradient.SetColorKeys(keys);
        gradient.Offset = prefs.gradient.offset;
    }

    protected override void OnCreate()
    {
        // The controller hears its own multiplier for as long as it lives.
        MultiplierChanged += OnMultiplierChanged;
        Enabled = false;
    }

    /// <summary>Play starts: the controller listens to the knife and the generator while it is on, and only then.</summary>
    protected override void OnEnable()
    {
        if (knife is not null)
        {
            knife.HitObstacle += OnKnifeHitObstacle;
            knife.Stunned += OnKnifeStunned;
            knife.Broke += OnKnifeBroke;
            knife.GoldenHit += OnGoldenHit;
            knife.Chopped += OnKnifeChopped;
        }
        generator.CandyHit += OnCandyHit;
        generator.CandyPerfectCut += OnCandyPurfectCut;
        generator.GenerationComplete += OnGenerationComplete;
    }

    protected override void OnDisable()
    {
        if (knife is not null)
        {
            knife.HitObstacle -= OnKnifeHitObstacle;
            knife.Stunned -= OnKnifeStunned;
            knife.Broke -= OnKnifeBroke;
            knife.GoldenHit -= OnGoldenHit;
            knife.Chopped -= OnKnifeChopped;
        }
        generator.CandyHit -= OnCandyHit;
        generator.CandyPerfectCut -= OnCandyPurfectCut;
        generator.GenerationComplete -= OnGenerationComplete;
    }

    protected override void OnUpdate()
    {
        if (attempt is null || prefs is null)
        {
            return;
        }
        if (attempt.StepMultiplier(Knife.Active) is { } whole)
        {
            MultiplierChanged?.Invoke(whole);
            if (multiplierLabel is not null)
            {
                PulseTransformCommand.Run(GameObject, multiplierLabel, 0.3f, 0.25f);
            }
        }
        var m = attempt.Model.Multiplier;
        rollers.SetSpeed((prefs.conveyorSpeed + (m / 5f)) * ConveyorSpeedMultiplier);
        knife?.IncreaseSpeed(m);
    }

    private void StartPlay()
    {
        attempt?.BeginPlay();
        knife = World.Find<Knife>();
        // Switching on makes the subscriptions of play (see OnEnable).
        Enabled = true;
        if (knife is not null)
        {
            knife.Enabled = true;
        }
    }

    /// <summary>
    /// Ends play and puts the belt back to the level's speed, unless the pillow is being stopped at the
    /// knife: that stop starts from the speed the pillow rides at, so it ends where planned. Switching off
    /// ends the subscriptions of play, so the attempt ends once: a pillow that arrives later, or a
    /// continue, cannot complete it again.
    /// </summary>
    private void FinishPlay(bool pillowStopping = false)
    {
        attempt?.EndPlay();
        if (!pillowStopping && prefs is not null)
        {
            rollers.SetSpeed(prefs.conveyorSpeed);
        }
        if (knife is not null)
        {
            knife.Enabled = false;
        }
        Enabled = false;
    }

    /// <summary>Each multiplier sounds its own note, a higher one the higher it is, whether it rose or fell to it.</summary>
    private void OnMultiplierChanged(int multiplier) => Sound.Play(Sound.Type.LevelUp, ((multiplier - 2) * 0.25f) + 1f);

    private void OnCandyHit(int reward)
    {
        Sound.Play(Sound.Type.Chop);
        if (attempt?.AddReward(reward) == true)
        {
            generator.CompleteGeneration();
        }
    }

    private void OnCandyPurfectCut()
    {
        if (attempt is { PraisesPerfectCut: true })
        {
            screen?.OnPerfectCut();
        }
    }

    private void OnKnifeHitObstacle(int health) => attempt?.KnifeHitObstacle(health);

    private void OnKnifeStunned()
    {
        attempt?.KnifeStunned();
        GoldenCandyHit?.Invoke();
        Sound.Play(Sound.Type.Block);
        Splash();
    }

    private void OnKnifeBroke()
    {
        Sound.Play(Sound.Type.Block);
        Splash();
        if (knife is not null)
        {
            knife.Enabled = false;
        }
        if (attempt is { Model: var failed })
        {
            var stop = StopConveyorCommand.Run(GameObject);
            stop.Finish += () => StartRoutine(FailAfterTheBreak(failed));
        }
        FinishPlay();
    }

    /// <summary>The broken knife has its moment (<see cref="KnifeShatter"/>) before the advert and the result cover it.</summary>
    private System.Collections.IEnumerator FailAfterTheBreak(LevelModel failed)
    {
        var shatter = knife?.GetComponent<KnifeShatter>();
        yield return new Platform.Routines.WaitUntil(() => shatter is not { IsPlaying: true });
        LevelFailed?.Invoke(failed);
    }

    private void OnGoldenHit()
    {
        attempt?.GoldenCandyStruck();
        Sound.Play(Sound.Type.GoldCandy);
    }

    // Every stroke swishes through the air; a stroke that cuts a piece off also chops.
    private void OnKnifeChopped() => Sound.Play(Sound.Type.Swish);

    /// <summary>The pillow has reached the knife; it ends the attempt only once the attempt has ordered it.</summary>
    private void OnGenerationComplete()
    {
        if (attempt is not { TargetPassed: true } completed)
        {
            return;
        }
        completed.GradeStars();
        finishing = completed.Model;
        StopConveyor?.Invoke();
        // However fast the belt runs, the pillow comes to rest short of the blade, with room for its finish.
        var room = (generator.Pillow?.GapToKnife ?? float.PositiveInfinity) - Pillow.RestClearance;
        var stop = StopConveyorCommand.Run(GameObject, room);
        stop.Finish += () => StartRoutine(PillowRoutine(completed.Model, pillowFinishTime));
        FinishPlay(pillowStopping: true);
    }

    private System.Collections.IEnumerator PillowRoutine(LevelModel completed, float time)
    {
        yield return new Platform.Routines.WaitSeconds(0.3f);
        generator.Pillow?.PlayFinish();
        yield return new Platform.Routines.WaitSeconds(time);
        var hide = ScreenManager.Hide<LevelScreen>();
        if (hide is null)
        {
            Announce(completed);
        }
        else
        {
            hide.Finish += () => Announce(completed);
        }
    }

    /// <summary>
    /// The game is ending while a completed level still plays its finish at the pillow: it is announced
    /// now, so that the level counts as completed in what the game saves.
    /// </summary>
    public void AnnounceFinishingLevel()
    {
        if (finishing is { } completed)
        {
            Announce(completed);
        }
    }

    /// <summary>A completed level is announced once, at the end of its finish or when the game ends during it.</summary>
    private void Announce(LevelModel completed)
    {
        if (finishing != completed)
        {
            return;
        }
        finishing = null;
        LevelComplete?.Invoke(completed);
    }

    private void Splash()
    {
        if (splash is not null)
        {
            SplashImageCommand.Run(GameObject, splash, 0.75f, 0.25f);
        }
    }
}
