using System.Globalization;
using Core;
using Platform.Logging;
using Platform.Widgets;
using Services;
using UI;

/// <summary>
/// Shown over the level screen when the knife broke: the attempt's score and the best score, a dismiss
/// key (back home) and a continue key (a rewarded video, then the same attempt goes on). The screen hides
/// itself first, then raises <see cref="Dismissed"/> or <see cref="Continue"/>.
/// </summary>
[AppearenceCommands(typeof(Screen.ShowCommand), typeof(Screen.HideCommand))]
public sealed class LevelFailedScreen : Screen, IWaitsForPlayer
{
    /// <summary>Shows the failed level to the player, with its offer to continue.</summary>
    public static Command? Show(GameModel game, LevelModel level) => ScreenManager.Show<LevelFailedScreen>(game, level);

    public required Label levelScore;
    public required Label bestScore;
    public required Button dismissButton;
    public required Button continueButton;

    // Withdrawn when the screen goes away, so a video that loads after the player gave up is never shown.
    private RewardedVideoRequest? continueVideo;

    // The attempt shown, which a continue resumes.
    private LevelModel? attempt;

    public event Action? Dismissed;

    public event Action? Continue;

    /// <summary>A player continues an attempt once, while the video can be had, and otherwise gives up.</summary>
    public PlayerPress? PressFor(IPlayer player) =>
        attempt is { } shown && !player.HasContinued(shown) && continueButton.Interactable
            ? new PlayerPress(continueButton, () => player.Continued(shown))
            : new PlayerPress(dismissButton);

    protected override void OnShowExecutionBegin(object[] args)
    {
        var gameModel = args.Length > 0 ? args[0] as GameModel : null;
        var levelModel = args.Length > 1 ? args[1] as LevelModel : null;
        if (gameModel is null || levelModel is null)
        {
            Log.Error("The level-failed screen needs the game model and the level model.");
            return;
        }
        attempt = levelModel;
        levelScore.Text = levelModel.Score.ToString(CultureInfo.InvariantCulture);
        bestScore.Text = LevelCompleteScreen.BestScorePrefix + gameModel.bestScore.ToString(CultureInfo.InvariantCulture);
        dismissButton.Interactable = true;
        dismissButton.AddListener(OnDismissButtonClick);
        continueButton.Interactable = true;
        continueButton.AddListener(OnContinueButtonClick);
        Analytics.SendEvent(AnalyticsEvent.FinishGameView, (AnalyticsParamName.Level, levelModel.Level), (AnalyticsParamName.Result, AnalyticsParamValue.Fail));
    }

    protected override void OnShowExecutionDone() => Sound.Play(Sound.Type.LevelFailed);

    protected override void OnHideExecutionBegin(object[] args)
    {
        continueVideo?.Withdraw();
        continueVideo = null;
        dismissButton.RemoveListener(OnDismissButtonClick);
        continueButton.RemoveListener(OnContinueButtonClick);
    }

    private void OnDismissButtonClick()
    {
        dismissButton.Interactable = false;
        HideThen(() => Dismissed?.Invoke());
        OnClosed();
        Sound.Play(Sound.Type.Click);
    }

    private void OnContinueButtonClick()
    {
        continueButton.Interactable = false;
        continueVideo = Ads.ShowRewardedVideo(OnVideoReward, OnClosed);
        Sound.Play(Sound.Type.Click);
    }

    private void OnVideoReward(string label, float amount) => HideThen(() => Continue?.Invoke());

    private void OnClosed()
    {
        dismissButton.Interactable = true;
        continueButton.Interactable = true;
    }

    private static void HideThen(Action raise)
    {
        var hide = ScreenManager.Hide<LevelFailedScreen>();
        if (hide is null)
        {
            raise();
            return;
        }
        hide.Finish += raise;
    }
}
