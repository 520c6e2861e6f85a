using Platform.Physics;
using Platform.Scene;
using Platform.Timing;
using UI;

/// <summary>The one scene of the game, built by code.</summary>
public static class GameScene
{
    public const string Name = "Game";

    public const int BoardPoolCapacity = 8;

    /// <summary>
    /// Options are resolved inside the callback: with null, each build gets a fresh default set,
    /// while a passed set, with its Prepared tasks, is shared by every build of this registration.
    /// </summary>
    public static void Register(SceneRegistry scenes, GameSceneOptions? options = null) =>
        scenes.Register(Name, world => Build(world, options ?? new GameSceneOptions()));

    /// <summary>What a scene of the game does once it has loaded: the view registries collect its views.</summary>
    public static void CollectWhenLoaded(World world)
    {
        // Deferred because Build calls this before it has created any view; collecting at once
        // would find none of the screens and pop-ups made below.
        world.AfterSceneLoad(PopUpManager.Initialize);
        world.AfterSceneLoad(ScreenManager.Initialize);
    }

    private static void Build(World world, GameSceneOptions options)
    {
        CollectWhenLoaded(world);
        var prepared = options.Prepared ?? ScenePreparation.Start(world.Resources);
        _ = new PhysicsWorld(world);
        var houseAdverts = new HouseAdverts();
        ServiceObjects.Build(world, options, houseAdverts);
        StartupPhases.Mark("services");
        // The stage needs none of the content, so it is built while the content is still being read: its
        // objects come in the same order as ever, as registering the content's templates and icons makes none.
        var stage = StageBuilder.Build(world);
        StartupPhases.Mark("stage built");
        var content = prepared.Content.GetAwaiter().GetResult();
        if (content.FatalProblem is { } problem)
        {
            throw new GameCannotStartException(problem);
        }
        StartupPhases.Mark("content read");
        var looks = prepared.Looks.GetAwaiter().GetResult();
        GameTemplates.Register(world.Templates, content, looks);
        KnifeIcons.RegisterAll(world.Resources, content.Knives.Select(k => (k.id, k.template)));

        var hud = LevelHudBuilder.Build(world, content.Knives.ToDictionary(k => k.id, k => k.knifeName ?? ""));

        var knifeRoot = new GameObject(world, "Knife Root");
        knifeRoot.Transform.Position = SceneLayout.KnifeRoot;
        knifeRoot.Transform.Rotation = SceneLayout.KnifeRootRotation;
        var zone = new GameObject(world, "Knife Zone");
        zone.Transform.Position = SceneLayout.KnifeZoneCentre;
        zone.AddComponent(new BoxCollider { Size = SceneLayout.KnifeZoneSize, IsTrigger = true });
        var knifeZone = zone.AddComponent<KnifeZone>();
        var cameraShake = stage.Camera.GameObject.AddComponent(new CameraShake { shakeDuration = 0.35f, shakeAmount = 0.08f });

        var items = content.Items;
        var generator = new GameObject(world, "Level Generator").AddComponent(new LevelGenerator
        {
            emptyItem = items.Empty,
            boardItem = items.Board,
            pillowItem = items.Pillow,
            goldenCandyItem = items.GoldenCandy,
            boardsPoolPrefs = new PoolPrefs(items.Board!, BoardPoolCapacity),
            rollersController = stage.Rollers,
            fader = stage.Fader,
            candies = items.Candies,
        });
        EffectsBuilder.Build(world, generator, hud.Popups, stage.Camera);
        var levelController = new GameObject(world, "Level Controller").AddComponent(new LevelController
        {
            generator = generator,
            rollers = stage.Rollers,
            screen = hud.Screen,
            splash = hud.Splash,
            multiplierLabel = hud.MultiplierLabel,
            gradient = stage.Background,
            stageLook = stage.Look,
        });

        var kit = new MenuKit(world);
        var missionsPopUp = MissionsPopUpBuilder.Build(kit);
        var mainScreen = MainScreenBuilder.Build(kit, missionsPopUp);
        // One slot per catalogue entry: the random knife and each knife asset.
        var shopScreen = ShopScreenBuilder.Build(kit, content.Knives.Count + 1);
        var levelComplete = ResultScreensBuilder.BuildLevelComplete(kit);
        var levelFailed = ResultScreensBuilder.BuildLevelFailed(kit);
        var settings = ConsentAndSettingsBuilder.BuildSettings(kit);
        var consent = ConsentAndSettingsBuilder.BuildConsent(kit);
        var quitPopUp = PauseAndQuitBuilder.BuildQuit(kit);
        var pausedPopUp = PauseAndQuitBuilder.BuildPaused(kit);
        UnsavedNoticeBuilder.Build(kit);
        var missions = new GameObject(world, "Missions Handler").AddComponent(new MissionsHandler { levelGenerator = generator, levelController = levelController });

        var game = new GameObject(world, "Game Controller");
        // Quick play starts levels at once on the belt: it has a controller of its own and no menus to run.
        var gameController = options.QuickPlayLevel is not null
            ? null
            : game.AddComponent(new GameController
            {
                mainScreen = mainScreen,
                shopScreen = shopScreen,
                levelCompleteScreen = levelComplete,
                levelFailedScreen = levelFailed,
                gpdrScreen = consent,
                missionsPopUp = missionsPopUp,
                levelGenerator = generator,
                levelController = levelController,
                missionsHandler = missions,
                knifeRoot = knifeRoot.Transform,
                knifeZone = knifeZone,
                cameraShake = cameraShake,
                content = content,
                wipeModelOnRun = options.WipeSave,
            });
        houseAdverts.Game = gameController;
        var desktop = new GameObject(world, "Desktop");
        var pause = desktop.AddComponent(new PauseController { pausedPopUp = pausedPopUp, levelController = levelController, gameController = gameController });
        desktop.AddComponent(new EscapeKey { pauseController = pause, levelController = levelController });
        new GameObject(world, "Run Recorder").AddComponent<RunRecorder>();
        if (options.QuickPlayLevel is { } level)
        {
            game.AddComponent(new QuickPlay
            {
                knifeRoot = knifeRoot.Transform,
                knifeZone = knifeZone,
                cameraShake = cameraShake,
                levelController = levelController,
                levelGenerator = generator,
                content = content,
                startLevel = level,
            });
        }
        // Made once the scene's objects have been created, in the order the generator's start made them in.
        world.AfterSceneLoad(_ => generator.Prepare());
        StartupPhases.Mark("scene laid out");
        // Play may begin on the very first frame: nothing of the belt's looks is left to make in it.
        looks.Ready.Wait();
        looks.PaintPicturesAhead(world.Resources);
        StartupPhases.Mark("belt looks ready");
        prepared.Rehearsals.Wait();
        StartupPhases.Mark("rehearsals done");
        prepared.Code.Wait();
        StartupPhases.Mark("code ready");
        prepared.Templates.Wait();
        StartupPhases.Mark("templates rehearsed");
    }
}
