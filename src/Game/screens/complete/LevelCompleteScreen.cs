using System.Collections;
using Core;
using Platform.Animation;
using Platform.Logging;
using Platform.Routines;
using Platform.Widgets;
using Services;
using UI;

/// <summary>
/// The result of a completed level: the level's score, the best score, the balance and the reward count
/// up, one star lights per star earned, the shine spins and the mascot splashes. The reward (100 coins a
/// star, and 100 for a golden candy) is taken plainly or, after a rewarded video, with its star part
/// doubled; either way the screen books it once, counts the balance up, hides itself and then raises
/// <see cref="RewardClaimed"/>.
/// </summary>
[AppearenceCommands(typeof(Screen.ShowCommand), typeof(Screen.HideCommand))]
public sealed class LevelCompleteScreen : Screen, IWaitsForPlayer
{
    /// <summary>Shows the result of the completed level to the player whose coins it pays.</summary>
    public static Command? Show(GameModel game, LevelModel level) => ScreenManager.Show<LevelCompleteScreen>(game, level);

    public const int CoinsPerStar = 100;
    public const int GoldenCandyBonus = 100;
    public const float NoThanksDelay = 2f;

    /// <summary>The best score is the best of any level, not of this one, so it says so.</summary>
    public const string BestScorePrefix = "BEST OF ALL LEVELS ";

    public required TextAppearanceComponent levelScore;
    public required TextAppearanceComponent bestScore;
    public required Image[] stars;
    public required TextAppearanceComponent gameModelCoins;
    public required TextAppearanceComponent coins;
    public required Button doubleButton;
    public required Button noThanksButton;
    public required Button backgroundButton;
    public required UIRotator shineRotator;
    public required Image tofka;
    public required SequencePlayer sequencePlayer;

    public int reward;
    public int goldReward;
    private GameModel? gameModel;
    private LevelModel? levelModel;

    // Withdrawn when the screen goes away: a video still to come would double a reward already taken.
    private RewardedVideoRequest? doublingVideo;

    /// <summary>Raised with the coins booked, once the screen has hidden.</summary>
    public event Action<int>? RewardClaimed;

    /// <summary>A player takes some rewards through the video, when it is offered.</summary>
    public PlayerPress? PressFor(IPlayer player) =>
        new PlayerPress(doubleButton.Interactable && player.TakesVideo() ? doubleButton : noThanksButton);

    protected override void OnShowExecutionBegin(object[] args)
    {
        CheckToHideTexts(false);
        sequencePlayer.Play();
        gameModel = args.Length > 0 ? args[0] as GameModel : null;
        levelModel = args.Length > 1 ? args[1] as LevelModel : null;
        if (gameModel is null || levelModel is null)
        {
            Log.Error("The level-complete screen needs the game model and the level model; it shows nothing to claim.");
            return;
        }
        levelScore.SetCountText(levelModel.Score, "", false);
        bestScore.SetCountText(gameModel.bestScore, BestScorePrefix, false);
        gameModelCoins.SetCountText(gameModel.coins, "", false);
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i].Visible = i < levelModel.Stars;
        }
        reward = levelModel.Stars * CoinsPerStar;
        goldReward = GoldReward(levelModel);
        coins.SetCountText(reward + goldReward, "", false);
        shineRotator.Enabled = true;
        doubleButton.Interactable = Ads.CanShowRewardedVideo;
        doubleButton.AddListener(OnDoubleButtonClick);
        noThanksButton.Interactable = true;
        noThanksButton.GameObject.SetActive(false);
        StartRoutine(ActivateLoseItButton());
        noThanksButton.AddListener(OnNoThanksButtonClick);
        backgroundButton.Interactable = true;
        backgroundButton.AddListener(OnNoThanksButtonClick);
        Analytics.SendEvent(
            AnalyticsEvent.FinishGameView,
            (AnalyticsParamName.Level, levelModel.Level.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            (AnalyticsParamName.Result, AnalyticsParamValue.Win),
            (AnalyticsParamName.CoinsEarned, gameModel.coins.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>What a claim without the video books: the stars' coins and the golden candy's bonus.</summary>
    public static int PlainReward(LevelModel level) => (level.Stars * CoinsPerStar) + GoldReward(level);

    private static int GoldReward(LevelModel level) => level.GoldenCandyEarned ? GoldenCandyBonus : 0;

    protected override void OnShowExecutionDone()
    {
        SplashTofkaCommand.Run(tofka.GameObject);
        Sound.Play(Sound.Type.LevelComplete);
    }

    protected override void OnHideExecutionBegin(object[] args)
    {
        doublingVideo?.Withdraw();
        doublingVideo = null;
        reward = 0;
        goldReward = 0;
        shineRotator.Enabled = false;
        doubleButton.RemoveListener(OnDoubleButtonClick);
        noThanksButton.RemoveListener(OnNoThanksButtonClick);
        backgroundButton.RemoveListener(OnNoThanksButtonClick);
    }

    private void CheckToHideTexts(bool enable)
    {
        levelScore.GameObject.SetActive(enable);
        bestScore.GameObject.SetActive(enable);
        gameModelCoins.GameObject.SetActive(enable);
        coins.GameObject.SetActive(enable);
    }

    private IEnumerator ActivateLoseItButton()
    {
        yield return new WaitSeconds(NoThanksDelay);
        noThanksButton.GameObject.SetActive(true);
    }

    private bool RewardPaid => levelModel?.RewardPaid ?? true;

    private void OnNoThanksButtonClick()
    {
        if (RewardPaid)
        {
            return;
        }
        SetButtonsInteractable(false);
        Book(reward + goldReward);
    }

    private void OnDoubleButtonClick()
    {
        SetButtonsInteractable(false);
        doublingVideo = Ads.ShowRewardedVideo(OnVideoReward, OnVideoClosed);
    }

    private void OnVideoReward(string label, float amount)
    {
        if (RewardPaid)
        {
            return;
        }
        if (amount >= 0)
        {
            reward *= 2;
        }
        var total = reward + goldReward;
        coins.SetCountText(total, "", false);
        SetButtonsInteractable(false);
        Book(total);
    }

    // A video closed after it paid out leaves the buttons alone: the reward of this showing is booked.
    private void OnVideoClosed()
    {
        if (!RewardPaid)
        {
            SetButtonsInteractable(true);
        }
    }

    private void Book(int total)
    {
        if (gameModel is null || levelModel is null || gameModelCoins.Text is not { } balance)
        {
            return;
        }
        levelModel.RewardPaid = true;
        gameModel.AddCoins(total);
        var count = UpdateCoinsLabelCommand.Run(GameObject, balance, total, gameModel);
        count.Finish += () =>
        {
            var hide = ScreenManager.Hide<LevelCompleteScreen>();
            if (hide is null)
            {
                RewardClaimed?.Invoke(total);
                return;
            }
            hide.Finish += () => RewardClaimed?.Invoke(total);
        };
    }

    private void SetButtonsInteractable(bool interactable)
    {
        doubleButton.Interactable = interactable;
        noThanksButton.Interactable = interactable;
        backgroundButton.Interactable = interactable;
    }
}
