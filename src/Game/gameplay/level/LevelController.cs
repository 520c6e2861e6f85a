using Core;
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
    public const float MultiplierStep = 0.005f;
    public const float MaxMultiplier = 5.95f;

    public LevelGenerator? generator;
    public RollersController? rollers;
    public LevelScreen? screen;
    public Image? splash;
    public UiRect? multiplierLabel;
    public GradientEffect? gradient;

    /// <summary>The stage's theme and background; without it the background gradient is set at once.</summary>
    public StageLook? stageLook;
    public float pillowFinishTime = 1f;

    private LevelModel? model;
    private LevelPrefs? prefs;
    private Knife? knife;
    private bool completing;
    private int lastMultiplier;
    private int heardMultiplier;
    private bool playing;

    public event Action<LevelModel>? LevelStarted;

    public event Action<LevelModel>? LevelComplete;

    public event Action<LevelModel>? LevelFailed;

    public event Action? StopConveyor;

    /// <summary>Raised right after a stun has lowered the multiplier; nothing in the game listens to it.</summary>
    public event Action? GoldenCandyHit;

    private event Action<int>? MultiplierChanged;

    public LevelModel? Model => model;

    public bool IsPlaying => playing;

    public void StartLevel(LevelModel model, LevelPrefs prefs)
    {
        this.model = model;
        this.prefs = prefs;
        StartPlay();
        model.Lives = knife?.GetHealth() ?? 0;
        ScreenManager.Show<LevelScreen>(model, knife?.Id ?? 0);
        LevelStarted?.Invoke(model);
    }

    public void ResumeLevel()
    {
        StartPlay();
        knife?.SetHealth(model!.Lives + 1);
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

    protected override void OnCreate() => Enabled = false;

    protected override void OnUpdate()
    {
        if (model is null || prefs is null)
        {
            return;
        }
        var step = Knife.Active ? MultiplierStep : -MultiplierStep;
        model.Multiplier = Math.Clamp(model.Multiplier + step, 1f, MaxMultiplier);
        var m = model.Multiplier;
        if (m < lastMultiplier || m - lastMultiplier >= 1f)
        {
            MultiplierChanged?.Invoke((int)MathF.Floor(m));
            if (multiplierLabel is not null)
            {
                Command.Execute<PulseTransformCommand>(GameObject, multiplierLabel, 0.3f, 0.25f);
            }
        }
        lastMultiplier = (int)MathF.Floor(m);
        rollers?.SetSpeed((prefs.conveyorSpeed + (m / 5f)) * ConveyorSpeedMultiplier);
        knife?.IncreaseSpeed(m);
    }

    private void StartPlay()
    {
        Enabled = true;
        completing = false;
        lastMultiplier = 1;
        heardMultiplier = 1;
        knife = World.Find<Knife>();
        if (knife is not null)
        {
            knife.Enabled = true;
            knife.HitObstacle += OnKnifeHitObstacle;
            knife.Stunned += OnKnifeStunned;
            knife.Broke += OnKnifeBroke;
            knife.GoldenHit += OnGoldenHit;
            knife.Chopped += OnKnifeChopped;
        }
        generator!.CandyHit += OnCandyHit;
        generator.CandyPerfectCut += OnCandyPurfectCut;
        MultiplierChanged += OnMultiplierChanged;
        playing = true;
    }

    /// <summary>
    /// Ends the attempt's subscriptions and puts the belt back to the level's speed, unless the pillow is
    /// being stopped at the knife: that stop starts from the speed the pillow rides at, so it ends where planned.
    /// </summary>
    private void FinishPlay(bool pillowStopping = false)
    {
        if (knife is not null)
        {
            knife.HitObstacle -= OnKnifeHitObstacle;
            knife.Stunned -= OnKnifeStunned;
            knife.Broke -= OnKnifeBroke;
            knife.GoldenHit -= OnGoldenHit;
            knife.Chopped -= OnKnifeChopped;
        }
        generator!.CandyHit -= OnCandyHit;
        generator.CandyPerfectCut -= OnCandyPurfectCut;
        MultiplierChanged -= OnMultiplierChanged;
        // The attempt ends once: a pillow that arrives later, or a second subscription made after a
        // continue, must not complete it again.
        generator.GenerationComplete -= OnGenerationComplete;
        model!.Multiplier = 1f;
        if (!pillowStopping)
        {
            rollers?.SetSpeed(prefs!.conveyorSpeed);
        }
        if (knife is not null)
        {
            knife.Enabled = false;
        }
        Enabled = false;
        playing = false;
    }

    /// <summary>Each step up of the multiplier sounds a note higher than the last; stepping down is silent.</summary>
    private void OnMultiplierChanged(int multiplier)
    {
        if (multiplier > heardMultiplier)
        {
            Sound.Play(Sound.Type.LevelUp, ((multiplier - 2) * 0.25f) + 1f);
        }
        heardMultiplier = multiplier;
    }

    private void OnCandyHit(int reward)
    {
        Sound.Play(Sound.Type.Chop);
        model!.Score += reward;
        if (model.Score > model.TargetScore && !completing)
        {
            completing = true;
            generator!.CompleteGeneration();
            generator.GenerationComplete += OnGenerationComplete;
        }
    }

    private void OnCandyPurfectCut()
    {
        if (model!.Multiplier >= 5f)
        {
            screen?.OnPerfectCut();
        }
    }

    private void OnKnifeHitObstacle(int health) => model!.Lives = health;

    private void OnKnifeStunned()
    {
        model!.Multiplier = Math.Clamp(model.Multiplier - 1f, 1f, MaxMultiplier);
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
        var stop = Command.Execute<StopConveyorCommand>(GameObject);
        var failed = model!;
        stop.Finish += () => LevelFailed?.Invoke(failed);
        FinishPlay();
    }

    private void OnGoldenHit()
    {
        model!.GoldenCandyEarned = true;
        Sound.Play(Sound.Type.GoldCandy);
    }

    // Every stroke swishes through the air; a stroke that cuts a piece off also chops.
    private void OnKnifeChopped() => Sound.Play(Sound.Type.Swish);

    private void OnGenerationComplete()
    {
        generator!.GenerationComplete -= OnGenerationComplete;
        model!.Stars = GradeStars(generator.CandiesCreated, generator.CandiesMissed);
        StopConveyor?.Invoke();
        // However fast the belt runs, the pillow comes to rest short of the blade, with room for its finish.
        var room = (generator.Pillow?.GapToKnife ?? float.PositiveInfinity) - Pillow.RestClearance;
        var stop = Command.Execute<StopConveyorCommand>(GameObject, room);
        stop.Finish += () => StartRoutine(PillowRoutine(pillowFinishTime));
        FinishPlay(pillowStopping: true);
    }

    /// <summary>1 star up to 70 % of the candies cut, 2 up to 90 %, else 3 (also when none was counted).</summary>
    public static int GradeStars(int created, int missed)
    {
        var percent = (created - missed) / (float)created * 100f;
        return percent <= 70f ? 1 : percent <= 90f ? 2 : 3;
    }

    private System.Collections.IEnumerator PillowRoutine(float time)
    {
        yield return new Platform.Routines.WaitSeconds(0.3f);
        generator!.Pillow?.PlayFinish();
        yield return new Platform.Routines.WaitSeconds(time);
        var completed = model!;
        var hide = ScreenManager.Hide<LevelScreen>();
        if (hide is null)
        {
            LevelComplete?.Invoke(completed);
        }
        else
        {
            hide.Finish += () => LevelComplete?.Invoke(completed);
        }
    }

    private void Splash()
    {
        if (splash is not null)
        {
            Command.Execute<SplashImageCommand>(GameObject, splash, 0.75f, 0.25f);
        }
    }
}
