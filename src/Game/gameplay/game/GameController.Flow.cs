using System.Collections;
using System.Numerics;
using Core;
using Services;
using UI;

/// <summary>
/// The way from the home screen into a level and back, in the order a player meets it: home, the play
/// tap, the two outcomes with the interstitial before their result screen, the reward claim, the
/// dismissal, the continue, and the knife sliding away at the end of a completed level. Each way between
/// screens is a story that waits on the show and hide commands it starts.
/// </summary>
public sealed partial class GameController
{
    /// <summary>The attempt under way, from the play tap until its result is settled.</summary>
    public LevelModel? CurrentAttempt { get; private set; }

    public event Action<LevelModel, bool>? AttemptEnded;

    // A completed level from its completion until its reward is claimed: a quit in between books it.
    private LevelModel? unclaimedLevel;

    /// <summary>The home screen comes up with the model; once it is up, the current level runs behind it, uncounted.</summary>
    private IEnumerator<Command?> ComeHome()
    {
        yield return MainScreen.Show(gameModel);
        levelGenerator.BeginGeneration(CurrentLevel);
    }

    private void OnPlayTap() => Story.Tell(PlayLevel());

    /// <summary>The home screen goes; then the attempt starts on the running belt, and from now on its candies count.</summary>
    private IEnumerator<Command?> PlayLevel()
    {
        yield return ScreenManager.Hide<MainScreen>();
        var levelModel = new LevelModel
        {
            Level = gameModel.level,
            TargetScore = Random.Range(MinTargetScore, MaxTargetScore),
        };
        CurrentAttempt = levelModel;
        levelController.StartLevel(levelModel, CurrentLevel);
        levelGenerator.OnLevelStarted();
    }

    private void OnLevelComplete(LevelModel levelModel)
    {
        if (levelModel.Score > gameModel.bestScore)
        {
            gameModel.bestScore = levelModel.Score;
        }
        if (gameModel.level < EndlessLevels.LastNumber)
        {
            gameModel.level++;
            gameModel.availableCandies = [.. CurrentLevel.availableCandies ?? []];
            foreach (var knife in gameModel.knives)
            {
                if (knife.unlockAfterLevel < gameModel.level)
                {
                    knife.unlocked = true;
                }
            }
        }
        unclaimedLevel = levelModel;
        if (!quitting)
        {
            ShowAdsAndLoadNextLevel(levelModel);
        }
    }

    private void ShowAdsAndLoadNextLevel(LevelModel levelModel)
    {
        levelGenerator.BreakGeneration();
        Ads.ShowInterstitial(levelModel.Level, () => LevelCompleteScreen.Show(gameModel, levelModel));
    }

    private void OnLevelFailed(LevelModel levelModel) => ShowLevelFailed(levelModel);

    private void ShowLevelFailed(LevelModel levelModel) =>
        Ads.ShowInterstitial(levelModel.Level, () => LevelFailedScreen.Show(gameModel, levelModel));

    private void OnLevelRewardClaimed(int amount)
    {
        unclaimedLevel = null;
        levelController.RefreshLevelBackground(CurrentLevel);
        levelGenerator.BeginGeneration(CurrentLevel);
        Story.Tell(SaveWhenHome());
        // At once, while the home screen comes: the knife slid away is put back as a fresh one.
        OnKnifeChanged(gameModel.GetSelectedKnife());
        EndAttempt(completed: true);
    }

    private IEnumerator<Command?> SaveWhenHome()
    {
        yield return ScreenManager.Show<MainScreen>();
        SaveProgress();
    }

    private void OnLevelFailDismissed() => Story.Tell(GoHomeAfterFailure());

    /// <summary>The level screen goes, the home screen comes, and the same level restarts behind it with a fresh knife.</summary>
    private IEnumerator<Command?> GoHomeAfterFailure()
    {
        yield return ScreenManager.Hide<LevelScreen>();
        yield return ScreenManager.Show<MainScreen>();
        levelGenerator.BreakGeneration();
        levelController.RefreshLevelBackground(CurrentLevel);
        levelGenerator.BeginGeneration(CurrentLevel);
        OnKnifeChanged(gameModel.GetSelectedKnife());
        SaveProgress();
        EndAttempt(completed: false);
    }

    /// <summary>The player leaves the attempt being played for the home screen: it is given up as a dismissed failure is, and saved.</summary>
    public void GiveUpAttempt()
    {
        if (levelController.IsPlaying)
        {
            levelController.AbandonLevel();
            OnLevelFailDismissed();
        }
    }

    /// <summary>The attempt's result is settled and saved: the reward taken or the failure given up.</summary>
    private void EndAttempt(bool completed)
    {
        if (CurrentAttempt is { } attempt)
        {
            CurrentAttempt = null;
            AttemptEnded?.Invoke(attempt, completed);
        }
    }

    private void OnLevelContinue()
    {
        levelController.ResumeLevel();
        if (levelGenerator.Level is { } level)
        {
            levelGenerator.BeginGeneration(level);
        }
    }

    private void OnConveyorStopped() => StartRoutine(HideKnifeRoutine());

    private IEnumerator HideKnifeRoutine()
    {
        while (knifeRoot.Position.X > Knives.HomeX - knifeHideDistance)
        {
            var p = knifeRoot.Position;
            knifeRoot.Position = new Vector3(p.X - (Time.FrameTime * knifeHideSpeed), p.Y, p.Z);
            yield return null;
        }
    }
}
