using System.Collections;
using System.Numerics;
using Services;
using UI;

/// <summary>
/// The way from the home screen into a level and back: the play tap, the two outcomes with the
/// interstitial before their result screen, the reward claim, the dismissal, the continue, and the
/// knife sliding away at the end of a completed level.
/// </summary>
public sealed partial class GameController
{
    /// <summary>The attempt under way, from the play tap until its result is settled.</summary>
    public LevelModel? CurrentAttempt { get; private set; }

    public event Action<LevelModel, bool>? AttemptEnded;

    private void OnPlayTap() =>
        Then(ScreenManager.Hide<MainScreen>(), () =>
        {
            var levelModel = new LevelModel
            {
                Level = gameModel!.level,
                TargetScore = Random.Range(MinTargetScore, MaxTargetScore),
            };
            CurrentAttempt = levelModel;
            levelController.StartLevel(levelModel, CurrentLevel);
            levelGenerator.OnLevelStarted();
        });

    private void OnLevelComplete(LevelModel levelModel)
    {
        var model = gameModel!;
        if (levelModel.Score > model.bestScore)
        {
            model.bestScore = levelModel.Score;
        }
        if (model.level < EndlessLevels.LastNumber)
        {
            model.level++;
            model.availableCandies = [.. CurrentLevel.availableCandies ?? []];
            foreach (var knife in model.knives)
            {
                if (knife.unlockAfterLevel < model.level)
                {
                    knife.unlocked = true;
                }
            }
        }
        ShowAdsAndLoadNextLevel(levelModel);
    }

    private void ShowAdsAndLoadNextLevel(LevelModel levelModel)
    {
        levelGenerator.BreakGeneration();
        Ads.ShowInterstitial(() => ScreenManager.Show<LevelCompleteScreen>(gameModel!, levelModel));
    }

    private void OnLevelFailed(LevelModel levelModel) => ShowLevelFailed(levelModel);

    private void ShowLevelFailed(LevelModel levelModel) =>
        Ads.ShowInterstitial(() => ScreenManager.Show<LevelFailedScreen>(gameModel!, levelModel));

    private void OnLevelRewardClaimed(int amount)
    {
        levelController.RefreshLevelBackground(CurrentLevel);
        levelGenerator.BeginGeneration(CurrentLevel);
        Then(ScreenManager.Show<MainScreen>(), SaveProgress);
        OnKnifeChanged(gameModel!.GetSelectedKnife());
        EndAttempt(completed: true);
    }

    private void OnLevelFailDismissed() =>
        Then(ScreenManager.Hide<LevelScreen>(), () => Then(ScreenManager.Show<MainScreen>(), () =>
        {
            levelGenerator.BreakGeneration();
            levelController.RefreshLevelBackground(CurrentLevel);
            levelGenerator.BeginGeneration(CurrentLevel);
            OnKnifeChanged(gameModel!.GetSelectedKnife());
            SaveProgress();
            EndAttempt(completed: false);
        }));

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
        while (knifeRoot.Position.X > knifePositionX - knifeHideDistance)
        {
            var p = knifeRoot.Position;
            knifeRoot.Position = new Vector3(p.X - (Time.FrameTime * knifeHideSpeed), p.Y, p.Z);
            yield return null;
        }
    }
}
