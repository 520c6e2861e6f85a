using Core;
using Platform.Scene;

/// <summary>
/// Keeps the figures of a run for its report: attempts and their results, cuts, counted candies, the
/// coins that came and went, and the largest scene. It only listens; nothing in the game reads it.
/// </summary>
public sealed class RunRecorder : Script
{
    private readonly Subscriptions subscriptions = new();
    private IAttemptSource? attempts;
    private LevelController? level;
    private LevelGenerator? generator;
    private GameController? game;
    private Knife? knife;
    private float attemptStartedAt;
    private int lastCoins = -1;

    // The generator's counts when the attempt last stopped: a result screen or a new level may restart it.
    private int attemptCreated;
    private int attemptMissed;

    public RunStatistics Statistics { get; } = new();

    /// <summary>The attempt under way or the last one played, if any.</summary>
    public LevelModel? LastAttempt { get; private set; }

    protected override void OnStart()
    {
        game = World.Find<GameController>();
        level = World.Find<LevelController>();
        generator = World.Find<LevelGenerator>();
        attempts = World.Find<QuickPlay>() ?? (IAttemptSource?)game;
        if (attempts is { } source)
        {
            subscriptions.Listen<LevelModel, bool>(h => source.AttemptEnded += h, h => source.AttemptEnded -= h, OnAttemptEnded);
        }
        if (level is { } controller)
        {
            subscriptions.Listen<LevelModel>(h => controller.LevelStarted += h, h => controller.LevelStarted -= h, OnLevelStarted);
            subscriptions.Listen<LevelModel>(h => controller.LevelComplete += h, h => controller.LevelComplete -= h, OnLevelComplete);
            subscriptions.Listen<LevelModel>(h => controller.LevelFailed += h, h => controller.LevelFailed -= h, OnLevelFailed);
        }
        if (generator is { } items)
        {
            subscriptions.Listen<int>(h => items.CandyHit += h, h => items.CandyHit -= h, OnCandyHit);
        }
        if (game is { } flow)
        {
            subscriptions.Listen(h => flow.missionsPopUp.MissionRewardClaim += h, h => flow.missionsPopUp.MissionRewardClaim -= h, OnMissionRewardClaim);
        }
    }

    protected override void OnDestroy()
    {
        subscriptions.Release();
        ListenToKnife(null);
    }

    protected override void OnAfterUpdate()
    {
        Statistics.PeakSceneObjects = Math.Max(Statistics.PeakSceneObjects, World.Objects.Count);
        if (game?.GameModel is not { } model)
        {
            return;
        }
        // Every way coins come and go (rewards, missions, videos, purchases) shows in the balance.
        if (lastCoins >= 0 && model.coins != lastCoins)
        {
            if (model.coins > lastCoins)
            {
                Statistics.CoinsEarned += model.coins - lastCoins;
            }
            else
            {
                Statistics.CoinsSpent += lastCoins - model.coins;
            }
        }
        lastCoins = model.coins;
    }

    private void OnMissionRewardClaim() => Statistics.MissionsClaimed++;

    private void OnLevelStarted(LevelModel model)
    {
        LastAttempt = model;
        attemptStartedAt = Time.Time;
        // Each attempt gets a new knife; a continue keeps the one it has.
        ListenToKnife(World.Find<Knife>());
    }

    private void ListenToKnife(Knife? next)
    {
        if (knife is not null)
        {
            knife.GoldenHit -= OnGoldenHit;
        }
        knife = next;
        if (knife is not null)
        {
            knife.GoldenHit += OnGoldenHit;
        }
    }

    private void OnGoldenHit()
    {
        if (level is { IsPlaying: true })
        {
            Statistics.GoldenCandies++;
        }
    }

    private void OnCandyHit(int reward)
    {
        if (level is { IsPlaying: true })
        {
            Statistics.Cuts++;
        }
    }

    private void OnLevelComplete(LevelModel model)
    {
        Statistics.LevelsCompleted++;
        Statistics.Stars.Add(model.Stars);
        KeepCounts();
    }

    private void OnLevelFailed(LevelModel model)
    {
        Statistics.LevelsFailed++;
        KeepCounts();
    }

    private void KeepCounts()
    {
        attemptCreated = generator?.CandiesCreated ?? 0;
        attemptMissed = generator?.CandiesMissed ?? 0;
    }

    private void OnAttemptEnded(LevelModel model, bool completed)
    {
        Statistics.AttemptsEnded++;
        var created = attemptCreated;
        var missed = attemptMissed;
        Statistics.CandiesCreated += created;
        Statistics.CandiesMissed += missed;
        Statistics.Levels.Add(new LevelResult(model.Level, completed, model.Score, model.TargetScore, completed ? model.Stars : 0, created, missed, Time.Time - attemptStartedAt));
    }
}
