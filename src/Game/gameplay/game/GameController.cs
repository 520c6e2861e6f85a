using Core;
using Platform.Logging;
using Platform.Scene;
using Services;
using UI;

/// <summary>
/// Ties the game together. It owns the one game model of the run and the level definitions, decides the
/// first screen (consent or home), carries the player from the home screen into a level and on to the
/// results, and owns the knife through its <see cref="KnifeMount"/>. The game model reaches the store at the save points
/// of the flow, whenever the coins change, and when the game quits, however it quits.
/// </summary>
public sealed partial class GameController : Script, IAttemptSource
{
    public const int MinTargetScore = 2500;
    public const int MaxTargetScore = 3500;

    /// <summary>The key of the stored consent: an integer above 0 once the player accepted.</summary>
    public const string ConsentKey = GPDRScreen.ConsentKey;

    public required MainScreen mainScreen;
    public required ShopScreen shopScreen;
    public required LevelCompleteScreen levelCompleteScreen;
    public required LevelFailedScreen levelFailedScreen;
    public required GPDRScreen gpdrScreen;
    public required MissionsPopUp missionsPopUp;
    public required LevelGenerator levelGenerator;
    public required LevelController levelController;
    public required MissionsHandler missionsHandler;
    public required Transform knifeRoot;
    public required KnifeZone knifeZone;
    public required CameraShake cameraShake;
    public required GameContent content;

    /// <summary>Deletes the saved game at every start (a development switch).</summary>
    public bool wipeModelOnRun;

    public float knifeHideSpeed = 3f;
    public float knifeHideDistance = 5f;

    private readonly Subscriptions subscriptions = new();
    private GameModel gameModel = new();
    private GameProgressStore? progress;
    private KnifeMount? knives;

    // Nothing is saved before the player has consented; from then on the coins in the store follow the model's.
    private bool consentGiven;
    private int savedCoins;

    /// <summary>The game model of the run (loaded or fresh at creation); never replaced.</summary>
    public GameModel GameModel => gameModel;

    private LevelPrefs CurrentLevel => content.Level(gameModel.level);

    private GameProgressStore Progress => progress ??= new GameProgressStore(World.Store, content, Random);

    // Made at creation, when the knife root stands at its home place.
    private KnifeMount Knives => knives ??= new KnifeMount(World, knifeRoot, knifeZone, cameraShake);

    protected override void OnCreate()
    {
        // The knife's home across the belt is where its root stands now.
        _ = Knives;
        if (wipeModelOnRun)
        {
            Progress.DeleteProgress();
        }
        gameModel = Progress.SavedataAvailable() ? Progress.LoadProgress() : Progress.CreateFreshModel();
        savedCoins = gameModel.coins;
        levelController.RefreshLevelBackground(CurrentLevel);
    }

    protected override void OnEnable()
    {
        subscriptions.Listen(h => gpdrScreen.Accept += h, h => gpdrScreen.Accept -= h, OnGPDRAccept);
        subscriptions.Listen(h => mainScreen.PlayTap += h, h => mainScreen.PlayTap -= h, OnPlayTap);
        subscriptions.Listen<KnifeModel>(h => shopScreen.KnifeChanged += h, h => shopScreen.KnifeChanged -= h, OnKnifeChanged);
        subscriptions.Listen(h => shopScreen.KnifeOwned += h, h => shopScreen.KnifeOwned -= h, OnKnifeOwned);
        subscriptions.Listen<int>(h => levelCompleteScreen.RewardClaimed += h, h => levelCompleteScreen.RewardClaimed -= h, OnLevelRewardClaimed);
        subscriptions.Listen(h => levelFailedScreen.Dismissed += h, h => levelFailedScreen.Dismissed -= h, OnLevelFailDismissed);
        subscriptions.Listen(h => levelFailedScreen.Continue += h, h => levelFailedScreen.Continue -= h, OnLevelContinue);
        subscriptions.Listen<LevelModel>(h => levelController.LevelComplete += h, h => levelController.LevelComplete -= h, OnLevelComplete);
        subscriptions.Listen<LevelModel>(h => levelController.LevelFailed += h, h => levelController.LevelFailed -= h, OnLevelFailed);
        subscriptions.Listen(h => levelController.StopConveyor += h, h => levelController.StopConveyor -= h, OnConveyorStopped);
        subscriptions.Listen<LevelItemModel>(h => levelGenerator.CuttedCandyCounted += h, h => levelGenerator.CuttedCandyCounted -= h, OnCuttedCandyCounted);
        subscriptions.Listen(h => missionsPopUp.MissionRewardClaim += h, h => missionsPopUp.MissionRewardClaim -= h, OnMissionRewardClaim);
        subscriptions.Listen(h => missionsPopUp.Close += h, h => missionsPopUp.Close -= h, OnMissionsPopUpClose);
    }

    protected override void OnDisable() => subscriptions.Release();

    protected override void OnStart()
    {
        if (World.Store.HasKey(ConsentKey) && World.Store.GetInt(ConsentKey) > 0)
        {
            OnGPDRAccept();
        }
        else
        {
            ScreenManager.Show<GPDRScreen>();
        }
    }

    // Coins come and go in many places (rewards, the shop's purchases and video, missions); every change
    // reaches the store in the frame it was made, so no way of ending the game can lose it.
    protected override void OnAfterUpdate()
    {
        if (consentGiven && gameModel.coins != savedCoins)
        {
            SaveProgress();
        }
    }

    // The game is ending: a level completed now is booked, with no advert or screen to show for it.
    private bool quitting;

    /// <summary>
    /// The game ends, whichever way (the window closed, Quit?, a stop signal, the session ending): a
    /// completed level whose reward is not claimed yet is paid its plain reward, and everything the player
    /// has, the mission progress of a level under way included, is saved.
    /// </summary>
    protected override void OnQuit()
    {
        if (!consentGiven)
        {
            return;
        }
        quitting = true;
        // A level that reached its pillow is completed, even if the game ends before its screen comes.
        levelController.AnnounceFinishingLevel();
        if (unclaimedLevel is { RewardPaid: false } completed)
        {
            completed.RewardPaid = true;
            var reward = LevelCompleteScreen.PlainReward(completed);
            gameModel.AddCoins(reward);
            Log.Info($"The game quit before level {completed.Level}'s reward was claimed; its {reward} coins are booked.");
        }
        SaveProgress();
    }

    private void OnGPDRAccept()
    {
        consentGiven = true;
        Story.Tell(ComeHome());
        Knives.Replace(gameModel.GetSelectedKnife());
        missionsHandler.Initialize(gameModel);
    }

    private void OnKnifeChanged(KnifeModel knifeModel)
    {
        gameModel.knife = knifeModel.id;
        Knives.Replace(knifeModel);
        SaveProgress();
    }

    private void OnCuttedCandyCounted(LevelItemModel candy)
    {
        // Missions count cut candies through their own subscription; the controller has nothing to do.
    }

    // The shop and the missions pop-up have already written the coins and flags into the model.
    private void OnKnifeOwned() => SaveProgress();

    private void OnMissionRewardClaim() => SaveProgress();

    private void OnMissionsPopUpClose() => SaveProgress();

    private void SaveProgress()
    {
        Progress.SaveProgress(gameModel);
        savedCoins = gameModel.coins;
    }
}
