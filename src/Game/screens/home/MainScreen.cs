using System.Globalization;
using Core;
using Platform.Rendering;
using Platform.Widgets;
using Services;
using UI;

/// <summary>
/// The home screen over the running belt: settings, shop and missions keys, and a play area where any
/// press starts the level. While it is up a hint invites the player to press and the banner shows.
/// </summary>
[AppearenceCommands(typeof(Screen.ShowCommand), typeof(Screen.HideCommand))]
public sealed class MainScreen : Screen, IWaitsForPlayer
{
    /// <summary>Shows the home screen for the player's model, which it keeps for later shows.</summary>
    public static Command? Show(GameModel model) => ScreenManager.Show<MainScreen>(model);

    public required Button settingsButton;
    public required Button shopButton;
    public required Button missionsButton;
    public required PointerDownHandler tapToPlay;
    public required Image circle;
    public required Image hand;
    public required Picture[] circleFrames;

    /// <summary>The level to play and the balance, written at every show.</summary>
    public required Label levelLabel;
    public required Label coinsLabel;

    /// <summary>Shown on the missions key while a completed mission waits for its claim.</summary>
    public required Image missionsBadge;

    /// <summary>Opens over this screen; a claim or a close there changes the coins and the badge shown here.</summary>
    public required MissionsPopUp missionsPopUp;

    /// <summary>Called when the play area is pressed while the screen is up.</summary>
    public Action? PlayTap;

    private GameModel? gameModel;
    private Command? tipCommand;

    /// <summary>The model the screen was last shown with; it passes it on to the shop and the missions.</summary>
    public GameModel? GameModel => gameModel;

    /// <summary>Escape on the home screen asks whether to quit the game.</summary>
    public override bool Escape()
    {
        PopUpManager.Show<QuitPopUp>();
        return true;
    }

    /// <summary>At home a player claims missions first, goes shopping when a knife can be had, and else plays.</summary>
    public PlayerPress? PressFor(IPlayer player) =>
        missionsBadge.Visible ? new PlayerPress(missionsButton)
        : player.KnifeToBuy(gameModel) is not null ? new PlayerPress(shopButton, player.EntersShop)
        : tapToPlay.GameObject.GetComponent<PointerDownNotifier>() is { } tap ? new PlayerPress(tap)
        : null;

    protected override void OnShowExecutionBegin(object[] args)
    {
        if (args.Length > 0)
        {
            gameModel = args[0] as GameModel;
        }
        settingsButton.AddListener(OnSettingsButtonClick);
        shopButton.AddListener(OnShopButtonClick);
        missionsButton.AddListener(OnMissionsButtonClick);
        tapToPlay.PointerDown += OnTapToPlayClick;
        missionsPopUp.MissionRewardClaim += ShowProgress;
        missionsPopUp.Close += ShowProgress;
        ShowProgress();
    }

    protected override void OnShowExecutionDone()
    {
        Ads.ShowBanner();
        tipCommand = AnimateGameTipCommand.Run(GameObject, circle, hand, circleFrames);
        Analytics.SendEvent(AnalyticsEvent.HomeScreenView);
    }

    protected override void OnHideExecutionBegin(object[] args)
    {
        settingsButton.RemoveListener(OnSettingsButtonClick);
        shopButton.RemoveListener(OnShopButtonClick);
        missionsButton.RemoveListener(OnMissionsButtonClick);
        tapToPlay.PointerDown -= OnTapToPlayClick;
        missionsPopUp.MissionRewardClaim -= ShowProgress;
        missionsPopUp.Close -= ShowProgress;
    }

    protected override void OnHideExecutionDone()
    {
        if (tipCommand is { IsDestroyed: false })
        {
            tipCommand.Terminate(true);
        }
        tipCommand = null;
    }

    private void OnSettingsButtonClick()
    {
        PopUpManager.Show<SettingsPopUp>();
        Sound.Play(Sound.Type.Click);
    }

    private void OnShopButtonClick()
    {
        if (gameModel is { } model && ScreenManager.Hide<MainScreen>() is { } hide)
        {
            hide.Finish += () => ShopScreen.Show(model);
        }
        Sound.Play(Sound.Type.Click);
    }

    private void OnMissionsButtonClick()
    {
        if (gameModel is { } model)
        {
            MissionsPopUp.Show(model);
        }
        Sound.Play(Sound.Type.Click);
    }

    private void ShowProgress()
    {
        if (gameModel is null)
        {
            return;
        }
        levelLabel.Text = "LEVEL " + gameModel.level.ToString(CultureInfo.InvariantCulture);
        coinsLabel.Text = gameModel.coins.ToString(CultureInfo.InvariantCulture);
        missionsBadge.Visible = gameModel.HasRewardWaiting();
    }

    private void OnTapToPlayClick()
    {
        PlayTap?.Invoke();
        Sound.Play(Sound.Type.Click);
    }
}
