/// <summary>
/// The rules of one level attempt, in one place: the score and the moment it passes the target, the
/// multiplier and its steps, the knife's lives, the golden candy, and the candies counted for the stars.
/// The level controller tells it what the knife did and moves the multiplier, the generator counts the
/// candies it places and books the ones cut, and the HUD shows its <see cref="Model"/>. It knows nothing
/// of the scene: each call says what happened and the answer says what follows.
/// </summary>
public sealed class LevelAttempt(LevelModel model)
{
    public const float MultiplierStep = 0.005f;
    public const float MaxMultiplier = 5.95f;

    /// <summary>The multiplier from which a perfect cut earns its praise.</summary>
    public const float PraiseMultiplier = 5f;

    private int lastWholeMultiplier = 1;

    /// <summary>What the HUD and the result screens show; it raises its change when the score or the multiplier moves.</summary>
    public LevelModel Model { get; } = model;

    /// <summary>The score has passed the target in this stretch of play, so the pillow has been ordered.</summary>
    public bool TargetPassed { get; private set; }

    /// <summary>Candies placed while this attempt counted them.</summary>
    public int CandiesCreated { get; private set; }

    /// <summary>Candies placed while this attempt counted them and not (yet) known to have been cut.</summary>
    public int CandiesMissed { get; private set; }

    /// <summary>Play begins or goes on after a continue: the target can be passed (again) and the multiplier's whole part is 1.</summary>
    public void BeginPlay()
    {
        TargetPassed = false;
        lastWholeMultiplier = 1;
    }

    /// <summary>Play stops: the multiplier falls back to 1.</summary>
    public void EndPlay() => Model.Multiplier = 1f;

    /// <summary>
    /// One frame's step of the multiplier: up while the knife chops, down while it rests, between 1 and
    /// <see cref="MaxMultiplier"/>. Gives the new whole part when it differs from the last frame's, else nothing.
    /// </summary>
    public int? StepMultiplier(bool chopping)
    {
        var step = chopping ? MultiplierStep : -MultiplierStep;
        Model.Multiplier = Math.Clamp(Model.Multiplier + step, 1f, MaxMultiplier);
        var m = Model.Multiplier;
        var changed = m < lastWholeMultiplier || m - lastWholeMultiplier >= 1f;
        lastWholeMultiplier = (int)MathF.Floor(m);
        return changed ? lastWholeMultiplier : null;
    }

    /// <summary>Adds a cut candy's reward (the multiplier does not scale it); true when this reward passes the target, once a stretch of play.</summary>
    public bool AddReward(int reward)
    {
        Model.Score += reward;
        if (Model.Score > Model.TargetScore && !TargetPassed)
        {
            TargetPassed = true;
            return true;
        }
        return false;
    }

    /// <summary>A perfect cut is praised only at a high multiplier.</summary>
    public bool PraisesPerfectCut => Model.Multiplier >= PraiseMultiplier;

    /// <summary>A board hit the knife: the lives follow the health it has left.</summary>
    public void KnifeHitObstacle(int healthLeft) => Model.Lives = healthLeft;

    /// <summary>A stunned knife costs a whole step of the multiplier.</summary>
    public void KnifeStunned() => Model.Multiplier = Math.Clamp(Model.Multiplier - 1f, 1f, MaxMultiplier);

    public void GoldenCandyStruck() => Model.GoldenCandyEarned = true;

    /// <summary>
    /// A continue brings the knife back with one more health than it had: a broken knife (lives −1) comes
    /// back with 0 and survives no further board. The lives follow, so the HUD shows the board it can take.
    /// Gives the knife's new health.
    /// </summary>
    public int ReviveKnife() => ++Model.Lives;

    /// <summary>Counting starts (the play tap): the counts start at 0.</summary>
    public void StartCounting()
    {
        CandiesCreated = 0;
        CandiesMissed = 0;
    }

    /// <summary>A candy was placed while this attempt counts: it counts as missed until it is booked as cut.</summary>
    public void CountPlaced()
    {
        CandiesCreated++;
        CandiesMissed++;
    }

    /// <summary>A candy counted by this attempt was cut; the missed count never drops below 0.</summary>
    public void CountCut() => CandiesMissed = Math.Max(CandiesMissed - 1, 0);

    /// <summary>Grades the attempt by the share of counted candies cut.</summary>
    public void GradeStars() => Model.Stars = GradeStars(CandiesCreated, CandiesMissed);

    /// <summary>1 star up to 70 % of the candies cut, 2 up to 90 %, else 3 (also when none was counted).</summary>
    public static int GradeStars(int created, int missed)
    {
        var percent = (created - missed) / (float)created * 100f;
        return percent <= 70f ? 1 : percent <= 90f ? 2 : 3;
    }

    /// <summary>How far the score has come towards the target, from 0 to 1.</summary>
    public static float Progress(LevelModel model) => Math.Clamp(model.Score / (float)model.TargetScore, 0f, 1f);

    /// <summary>The multiplier's whole part as the HUD names it, 1 to 5.</summary>
    public static int WholeMultiplier(LevelModel model) => Math.Clamp((int)MathF.Floor(model.Multiplier), 1, 5);

    /// <summary>Where the multiplier stands between 1 and its cap, from 0 to 1.</summary>
    public static float MultiplierShare(LevelModel model) => Math.Clamp((model.Multiplier - 1f) / (MaxMultiplier - 1f), 0f, 1f);
}
