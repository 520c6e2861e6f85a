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
/// hands it to the knife zone and the camera shake. The game model reaches the store only at the save
/// points below.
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

    private GameModel? gameModel;
    private GameProgressStore? progress;
    private float knifePositionX;

    /// <summary>The game model of the run (loaded or fresh at creation); never replaced.</summary>
    public GameModel? GameModel => gameModel;

    private LevelPrefs CurrentLevel => content.Level(gameModel!.level);

    protected override void OnCreate()
    {
        knifePositionX = knifeRoot.Position.X;
        if (!runsGameFlow)
        {
            return;
        }
        progress = new GameProgressStore(World.Store, content, Random);
        if (wipeModelOnRun)
        {
            progress.DeleteProgress();
        }
        gameModel = progress.SavedataAvailable() ? progress.LoadProgress() : progress.CreateFreshModel();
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

    private void OnGPDRAccept()
    {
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

    private void SaveProgress() => progress!.SaveProgress(gameModel!);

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
