using System.Numerics;
using Game.Tests.Services;
using Platform.Advertising;
using Platform.Desktop;
using Platform.Hosting;
using Platform.Input;
using Platform.Resources;
using Platform.Scene;
using Platform.Storage;
using Platform.Widgets;

namespace Game.Tests.Flow;

/// <summary>
/// The whole game as a player meets it, headless: the real scene and content, a store that outlives the
/// run (so a second scene on it is the next start), a test-driven advertising network and a pointer that
/// clicks controls by their scene objects or lets the level bot chop.
/// </summary>
internal sealed class GameFlowScene : IDisposable
{
    private bool disposed;

    public GameFlowScene(IKeyValueStore? store = null, int seed = 1, string? dataFolder = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        var scenes = new SceneRegistry();
        GameScene.Register(scenes, new GameSceneOptions { AdNetwork = Network });
        World = new World(new WorldOptions
        {
            Seed = seed,
            Scenes = scenes,
            Store = Store,
            DataFolder = dataFolder,
            UrlOpener = Browser,
            Keys = Keys,
            Window = Window,
            Resources = new DirectoryResources(Path.Combine(AppContext.BaseDirectory, "content")),
        });
        Pointer = new TestPointer(new AutoplayInput(World));
        World.Input = Pointer;
        World.BuildScene(GameScene.Name);
        Host = new HeadlessHost(World);
        Host.Step();
        Network.RaiseInitialized();
        Host.Step();
    }

    /// <summary>Consent already given, so the run opens on the home screen.</summary>
    public static GameFlowScene AtHome(IKeyValueStore? store = null, int seed = 1)
    {
        store ??= new MemoryKeyValueStore();
        store.SetInt(GameController.ConsentKey, 1);
        var scene = new GameFlowScene(store, seed);
        scene.Seconds(0.2f);
        return scene;
    }

    public IKeyValueStore Store { get; }

    public FakeAdNetwork Network { get; } = new();

    public RecordingBrowser Browser { get; } = new();

    public World World { get; }

    public HeadlessHost Host { get; }

    public TestPointer Pointer { get; }

    public ScriptedKeys Keys { get; } = new();

    /// <summary>The window the game believes it is in: the test sends it to the background and back.</summary>
    public ScriptedWindowState Window { get; } = new();

    public GameController Game => Find<GameController>();

    public GameModel Model => Game.GameModel!;

    public LevelController Level => Find<LevelController>();

    public LevelGenerator Generator => Find<LevelGenerator>();

    public Knife? Knife => World.Find<Knife>();

    public T Find<T>() where T : class => World.Find<T>() ?? throw new InvalidOperationException($"The scene has no {typeof(T).Name}.");

    /// <summary>Whether the view's canvas is up.</summary>
    public bool IsShown<T>() where T : Component => Find<T>().GameObject.GetComponent<Canvas>() is { Enabled: true };

    /// <summary>Whether the view is drawn: up, or still fading out after its hide.</summary>
    public bool IsDrawn<T>() where T : Component => Find<T>().GameObject.GetComponent<Canvas>() is { } canvas && UiLayers.IsDrawn(canvas);

    public void Seconds(float seconds) => Host.RunFrames((int)MathF.Ceiling(seconds * 60));

    public bool RunUntil(Func<bool> condition, float seconds) => Host.RunUntil(condition, (int)(seconds * 60));

    /// <summary>Presses and releases the pointer on the middle of the control, as a player's click.</summary>
    public void Click(Component control)
    {
        var rect = control.GameObject.GetComponent<UiRect>() ?? throw new InvalidOperationException($"{control.GameObject.Name} has no rectangle.");
        Pointer.Tap(rect.ScreenRect.Center);
        Host.RunFrames(3);
    }

    /// <summary>Presses a key, as a player's short tap.</summary>
    public void Press(Key key)
    {
        Keys.Press(key);
        Host.RunFrames(3);
    }

    /// <summary>Presses the pointer anywhere (the home screen's play area) and lets the bot chop from then on.</summary>
    public void TapToPlay()
    {
        Pointer.Tap(new Vector2(540, 1100));
        Host.RunFrames(3);
        Pointer.Mode = PointerMode.Bot;
    }

    /// <summary>
    /// Plays the attempt with the level bot until the level controller reports an outcome. Holding through
    /// the boards is the way to break the knife: the knife in play is first left with no board to spare, so
    /// the first board breaks it, however many the knife the random entry drew would survive.
    /// </summary>
    public LevelModel PlayUntilOutcome(bool holdThroughBoards = false)
    {
        if (holdThroughBoards)
        {
            Knife?.SetHealth(0);
        }
        LevelModel? outcome = null;
        void Done(LevelModel model) => outcome = model;
        Level.LevelComplete += Done;
        Level.LevelFailed += Done;
        Pointer.Mode = holdThroughBoards ? PointerMode.Held : PointerMode.Bot;
        var ended = RunUntil(() => outcome is not null, 400);
        Level.LevelComplete -= Done;
        Level.LevelFailed -= Done;
        Pointer.Mode = PointerMode.Idle;
        Assert.True(ended, "The attempt never ended.");
        return outcome!;
    }

    /// <summary>Loads an interstitial, so the next one asked for is shown.</summary>
    public void LoadInterstitial()
    {
        Network.RaiseLoaded(AdFormat.Interstitial, "chopline-android-interstitial");
        Host.Step();
    }

    /// <summary>Loads a rewarded video, so the next one asked for is shown.</summary>
    public void LoadVideo()
    {
        Network.RaiseLoaded(AdFormat.RewardedVideo, "chopline-android-rewarded");
        Host.Step();
    }

    public void CloseInterstitial()
    {
        Network.RaiseInterstitialDismissed("chopline-android-interstitial");
        Host.RunFrames(3);
    }

    public void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            World.Shutdown();
        }
    }
}

internal enum PointerMode
{
    Idle,
    Bot,
    Held,
}

/// <summary>Taps where it is told, or lets the level bot (or a held finger) work the knife.</summary>
internal sealed class TestPointer(AutoplayInput bot) : PointerState
{
    private readonly Queue<(bool Held, Vector2 Position)> script = new();

    public PointerMode Mode { get; set; }

    public void Tap(Vector2 at)
    {
        script.Enqueue((true, at));
        script.Enqueue((false, at));
    }

    protected override (bool Held, Vector2 Position) Read()
    {
        if (script.TryDequeue(out var step))
        {
            return step;
        }
        switch (Mode)
        {
            case PointerMode.Bot:
                bot.Sample();
                return (bot.PointerHeld, bot.PointerPosition);
            case PointerMode.Held:
                return (true, new Vector2(540, 960));
            default:
                return (false, new Vector2(540, 960));
        }
    }
}

/// <summary>Remembers the pages the game asked to open instead of opening them.</summary>
internal sealed class RecordingBrowser : IUrlOpener
{
    public List<string> Opened { get; } = [];

    /// <summary>Whether a browser opens; a machine without one says no.</summary>
    public bool Opens { get; set; } = true;

    public bool Open(string url)
    {
        Opened.Add(url);
        return Opens;
    }
}
