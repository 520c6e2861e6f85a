using System.Collections;
using System.Numerics;
using Core;
using Platform.Logging;
using Platform.Scene;
using Services;
using UI;

/// <summary>
/// Ties the game together. It owns the one game model of the run and the level definitions, decides the
/// first screen (consent or home), carries the player from the home screen into a level and on to the
/// results, and owns the knife: it puts a knife made from a catalogue entry under the knife root and
/// hands it to the knife zone and the camera shake. The game model reaches the store at the save points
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

    /// <summary>
    /// Off when another script plays levels straight away (quick play): the controller then only makes
    /// knives and neither shows screens nor listens to the level.
    /// </summary>
    public bool runsGameFlow = true;

    private IReadOnlyList<LevelPrefs> levels = [];
    private GameModel? gameModel;
    private GameProgressStore? progress;
    private float knifePositionX;

    // Nothing is saved before the player has consented; from then on the coins in the store follow the model's.
    private bool consentGiven;
    private int savedCoins;

    /// <summary>The game model of the run (loaded or fresh at creation); never replaced.</summary>
    public GameModel? GameModel => gameModel;

    private LevelPrefs CurrentLevel => levels[Math.Clamp(gameModel!.level, 1, levels.Count) - 1];

    protected override void OnCreate()
    {
        knifePositionX = knifeRoot.Position.X;
        if (!runsGameFlow)
        {
            return;
        }
        levels = content.Levels;
        progress = new GameProgressStore(World.Store, content, Random);
        if (wipeModelOnRun)
        {
            progress.DeleteProgress();
        }
        gameModel = progress.SavedataAvailable() ? progress.LoadProgress() : progress.CreateFreshModel();
        savedCoins = gameModel.coins;
        levelController.RefreshLevelBackground(CurrentLevel);
    }

    protected override void OnEnable()
    {
        if (!runsGameFlow)
        {
            return;
        }
        gpdrScreen.Accept += OnGPDRAccept;
        mainScreen.PlayTap += OnPlayTap;
        shopScreen.KnifeChanged += OnKnifeChanged;
        shopScreen.KnifeOwned += OnKnifeOwned;
        levelCompleteScreen.RewardClaimed += OnLevelRewardClaimed;
        levelFailedScreen.Dismissed += OnLevelFailDismissed;
        levelFailedScreen.Continue += OnLevelContinue;
        levelController.LevelComplete += OnLevelComplete;
        levelController.LevelFailed += OnLevelFailed;
        levelController.StopConveyor += OnConveyorStopped;
        levelGenerator.CuttedCandyCounted += OnCuttedCandyCounted;
        missionsPopUp.MissionRewardClaim += OnMissionRewardClaim;
        missionsPopUp.Close += OnMissionsPopUpClose;
    }

    protected override void OnDisable()
    {
        if (!runsGameFlow)
        {
            return;
        }
        gpdrScreen.Accept -= OnGPDRAccept;
        mainScreen.PlayTap -= OnPlayTap;
        shopScreen.KnifeChanged -= OnKnifeChanged;
        shopScreen.KnifeOwned -= OnKnifeOwned;
        levelCompleteScreen.RewardClaimed -= OnLevelRewardClaimed;
        levelFailedScreen.Dismissed -= OnLevelFailDismissed;
        levelFailedScreen.Continue -= OnLevelContinue;
        levelController.LevelComplete -= OnLevelComplete;
        levelController.LevelFailed -= OnLevelFailed;
        levelController.StopConveyor -= OnConveyorStopped;
        levelGenerator.CuttedCandyCounted -= OnCuttedCandyCounted;
        missionsPopUp.MissionRewardClaim -= OnMissionRewardClaim;
        missionsPopUp.Close -= OnMissionsPopUpClose;
    }

    protected override void OnStart()
    {
        if (!runsGameFlow)
        {
            return;
        }
        if (World.Store.HasKey(ConsentKey) && World.Store.GetInt(ConsentKey) > 0)
        {
            OnGPDRAccept();
        }
        else
        {
            ScreenManager.Show<GPDRScreen>();
        }
    }

    /// <summary>Puts a new knife made from the model into the scene; the random knife picks anew each time.</summary>
    internal Knife? CreateKnife(KnifeModel model)
    {
        var data = model.InGameKnifeData;
        if (data is null)
        {
            Log.Error($"The knife {model.knifeName} has no data to make it from.");
            return null;
        }
        var position = knifeRoot.Position;
        knifeRoot.Position = new Vector3(knifePositionX, position.Y, position.Z);
        var copy = World.Instantiate(data.Template, knifeRoot);
        var knife = copy.GetComponent<Knife>();
        if (knife is null)
        {
            Log.Error($"The template {data.Template} has no knife on it.");
            World.Destroy(copy);
            return null;
        }
        var templateRotation = copy.Transform.LocalRotation;
        knife.Id = data.Id;
        knife.SetHealth(data.Health);
        // The level controller wakes the knife at the play tap: until then a press is a press on a menu.
        knife.Enabled = false;
        knifeZone.Knife = knife;
        cameraShake.SetKnife(knife);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = templateRotation;
        return knife;
    }

    // Coins come and go in many places (rewards, the shop's purchases and video, missions); every change
    // reaches the store in the frame it was made, so no way of ending the game can lose it.
    protected override void OnAfterUpdate()
    {
        if (consentGiven && gameModel!.coins != savedCoins)
        {
            SaveProgress();
        }
    }

    /// <summary>
    /// The game ends, whichever way (the window closed, Quit?, a stop signal, the session ending): a
    /// completed level whose reward is not claimed yet is paid its plain reward, and everything the player
    /// has, the mission progress of a level under way included, is saved.
    /// </summary>
    protected override void OnQuit()
    {
        if (!runsGameFlow || !consentGiven)
        {
            return;
        }
        if (unclaimedLevel is { RewardPaid: false } completed)
        {
            completed.RewardPaid = true;
            var reward = LevelCompleteScreen.PlainReward(completed);
            gameModel!.AddCoins(reward);
            Log.Info($"The game quit before level {completed.Level}'s reward was claimed; its {reward} coins are booked.");
        }
        SaveProgress();
    }

    private void OnGPDRAccept()
    {
        consentGiven = true;
        Then(ScreenManager.Show<MainScreen>(gameModel!), () => levelGenerator.BeginGeneration(CurrentLevel));
        CreateKnife(gameModel!.GetSelectedKnife());
        missionsHandler.Initialize(gameModel);
    }

    private void OnKnifeChanged(KnifeModel knifeModel)
    {
        gameModel!.knife = knifeModel.id;
        if (World.Find<Knife>() is { } old)
        {
            // At once, so the new knife is the only one that the next frame finds.
            World.DestroyImmediate(old.GameObject);
        }
        CreateKnife(knifeModel);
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
        progress!.SaveProgress(gameModel!);
        savedCoins = gameModel!.coins;
    }

    /// <summary>Runs the next step when the transition finishes; a view without transition commands goes on at once.</summary>
    private static void Then(Command? transition, Action next)
    {
        if (transition is null)
        {
            next();
            return;
        }
        transition.Finish += next;
    }
}
