using Platform.Audio;
using Platform.Desktop;
using Platform.Input;
using Platform.Logging;
using Platform.Physics;
using Platform.Randomness;
using Platform.Rendering;
using Platform.Resources;
using Platform.Storage;
using Platform.Timing;
using Platform.Widgets;

namespace Platform.Scene;

/// <summary>
/// One running game: its services (clock, input, random source, resources, store, audio, templates,
/// physics), its objects and scripts, building and destroying them, and loading scenes. The order of a
/// frame is the <see cref="FrameLoop"/>'s.
/// </summary>
public sealed class World
{
    private readonly List<GameObject> objects = [];
    private readonly List<Script> scripts = [];
    private readonly List<Script> awaitingConstruction = [];
    private readonly List<Action<World>> afterSceneLoad = [];
    private readonly Dictionary<Type, object> state = [];
    private static readonly AsyncLocal<World?> CurrentWorld = new();
    private readonly List<GameObject> destroyQueue = [];
    private readonly List<Component> componentDestroyQueue = [];
    private readonly List<Component> triggerReceivers = [];
    private long nextScriptOrder;
    private long nextObjectOrder;
    private long nextPhysicsOrder;
    private IPhysicsSimulation? physics;
    private int constructionDepth;
    private bool scriptsRemoved;
    private bool quitHooksRun;
    private SceneLoad? pendingSceneLoad;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Clock = new GameClock { PhysicsStep = options.PhysicsStep };
        Input = options.Input ?? new ScriptedInput();
        Keys = options.Keys ?? new ScriptedKeys();
        Window = options.Window ?? new ScriptedWindowState();
        Seed = options.Seed;
        Random = new RandomSource(options.Seed);
        Resources = options.Resources ?? new MemoryResources();
        Store = options.Store ?? new MemoryKeyValueStore();
        Audio = options.Audio ?? new SilentAudioDevice();
        Scenes = options.Scenes ?? new SceneRegistry();
        UrlOpener = options.UrlOpener ?? new LoggedUrlOpener();
        RethrowHookExceptions = options.RethrowHookExceptions;
        DataFolder = options.DataFolder;
        UiInput = new UiInput(this);
        Frames = new FrameLoop(this);
        MakeCurrent();
    }

    /// <summary>
    /// The world whose frame runs on this flow of execution, or else the one last made, built or stepped on
    /// it: what static facades read (the game's knife flags, services and view registries). Every test and
    /// every run drives its own world, so two worlds at once never see each other's state.
    /// </summary>
    public static World? Current => CurrentWorld.Value;

    public GameClock Clock { get; }

    public IInputSource Input { get; set; }

    public IKeyInput Keys { get; set; }

    /// <summary>Whether the window is in front; headless runs and tests script it.</summary>
    public IWindowState Window { get; set; }

    /// <summary>The window's full screen and size, as the player chooses them; headless it only keeps them.</summary>
    public IWindowMode WindowMode { get; set; } = new ScriptedWindowMode();

    /// <summary>What the labels' texts read as in the player's language; the game sets it.</summary>
    public ITextTranslation Texts { get; set; } = UntranslatedText.Instance;

    /// <summary>
    /// While set, a frame only takes the input, lets the UI have its presses and keys, runs the paused
    /// hook of every running script and draws: game time, physics, every other hook and the routines stand
    /// still, and go on from where they stopped once it is cleared.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>The game asked to end the run; hosts stop before the next frame, through <see cref="Quit"/> and <see cref="Shutdown"/>.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>The seed the world was made with; sources of their own seed from it, apart from <see cref="Random"/>.</summary>
    public int Seed { get; }

    public RandomSource Random { get; }

    public ResourceFolders Resources { get; }

    public IKeyValueStore Store { get; }

    public IAudioDevice Audio { get; set; }

    public SceneRegistry Scenes { get; }

    public IUrlOpener UrlOpener { get; }

    public TemplateRegistry Templates { get; } = new();

    /// <summary>
    /// The physics that the frame loop steps. A <see cref="PhysicsWorld"/> sets itself here when it is made
    /// and takes in the bodies and colliders that were made before it.
    /// </summary>
    public IPhysicsSimulation? Physics
    {
        get => physics;
        set
        {
            physics = value;
            PhysicsComponents = value as IPhysicsComponents;
        }
    }

    /// <summary>Where bodies and colliders report themselves; nothing while the world has no physics of its own.</summary>
    internal IPhysicsComponents? PhysicsComponents { get; private set; }

    /// <summary>Takes the pointer for the UI right after input sampling.</summary>
    public UiInput UiInput { get; }

    /// <summary>Photographs objects into pictures (knife icons); the window's backend sets a real one.</summary>
    public IOffscreenRenderer OffscreenRenderer { get; set; } = new BlankOffscreenRenderer();

    /// <summary>Where the game writes its files (log, analytics); nothing is written when unset.</summary>
    public string? DataFolder { get; }

    public string? SceneName { get; private set; }

    /// <summary>Exceptions thrown by hooks and caught by the frame loop (the run goes on).</summary>
    public int UnhandledExceptions { get; private set; }

    /// <summary>Tests set this to see a hook's exception at its source instead of in the log.</summary>
    public bool RethrowHookExceptions { get; set; }

    public IReadOnlyList<GameObject> Objects => objects;

    internal FrameLoop Frames { get; }

    /// <summary>Every script in creation order, the destroyed ones until the end of the frame.</summary>
    internal List<Script> Scripts => scripts;

    /// <summary>Runs one whole frame of the given length.</summary>
    public void Step(float frameTime, IFrameRenderer? renderer = null)
    {
        MakeCurrent();
        Frames.Step(frameTime, renderer);
    }

    /// <summary>
    /// The world's own state of kind T, made on first use and dropped at <see cref="Shutdown"/>: what a
    /// static facade keeps, so that it belongs to one world.
    /// </summary>
    public T State<T>() where T : class, new()
    {
        if (!state.TryGetValue(typeof(T), out var value))
        {
            value = new T();
            state.Add(typeof(T), value);
        }
        return (T)value;
    }

    /// <summary>Every script of type T on an active object, enabled or not, in creation order.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var found = new List<T>();
        foreach (var script in scripts)
        {
            if (script is T match && !script.IsDestroyed && !script.PendingDestroy && script.GameObject.ActiveInHierarchy)
            {
                found.Add(match);
            }
        }
        return found;
    }

    /// <summary>Fills <paramref name="found"/> (cleared first) with what <see cref="FindAll{T}()"/> returns, allocating nothing.</summary>
    public void FindAll<T>(List<T> found) where T : class
    {
        found.Clear();
        foreach (var script in scripts)
        {
            if (script is T match && !script.IsDestroyed && !script.PendingDestroy && script.GameObject.ActiveInHierarchy)
            {
                found.Add(match);
            }
        }
    }

    public T? Find<T>() where T : class
    {
        foreach (var script in scripts)
        {
            if (script is T match && !script.IsDestroyed && !script.PendingDestroy && script.GameObject.ActiveInHierarchy)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>Every component of type T (scripts or not) on objects active in the hierarchy.</summary>
    public IEnumerable<T> ActiveComponents<T>() where T : class
    {
        foreach (var obj in objects)
        {
            if (!obj.ActiveInHierarchy || obj.IsDestroyed)
            {
                continue;
            }
            foreach (var component in obj.Components)
            {
                if (component is T match && !component.IsDestroyed)
                {
                    yield return match;
                }
            }
        }
    }

    /// <summary>Fills <paramref name="found"/> (cleared first) with what <see cref="ActiveComponents{T}()"/> yields, allocating nothing.</summary>
    public void ActiveComponents<T>(List<T> found) where T : class
    {
        found.Clear();
        foreach (var obj in objects)
        {
            if (!obj.ActiveInHierarchy || obj.IsDestroyed)
            {
                continue;
            }
            foreach (var component in obj.Components)
            {
                if (component is T match && !component.IsDestroyed)
                {
                    found.Add(match);
                }
            }
        }
    }

    /// <summary>
    /// Objects built inside the scope get their creation and enable hooks when it closes, after the builder
    /// has given them their settings and placement.
    /// </summary>
    public ConstructionScope Construct()
    {
        constructionDepth++;
        return new ConstructionScope(this);
    }

    /// <summary>Copies a template under a parent (or at the top) and places it.</summary>
    public GameObject Instantiate(string templateName, Transform? parent = null, System.Numerics.Vector3? position = null, System.Numerics.Quaternion? rotation = null)
    {
        var build = Templates.Get(templateName);
        using (Construct())
        {
            var root = build(this);
            root.TemplateName = templateName;
            if (parent is not null)
            {
                root.Transform.SetParent(parent, keepWorldPlacement: false);
            }
            if (rotation is { } r)
            {
                root.Transform.Rotation = r;
            }
            if (position is { } p)
            {
                root.Transform.Position = p;
            }
            return root;
        }
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(GameObject obj)
    {
        if (obj.IsDestroyed || obj.PendingDestroy)
        {
            return;
        }
        obj.PendingDestroy = true;
        destroyQueue.Add(obj);
    }

    /// <summary>Removes the component at the end of the frame.</summary>
    public void Destroy(Component component)
    {
        if (component.IsDestroyed || component.PendingDestroy)
        {
            return;
        }
        component.PendingDestroy = true;
        componentDestroyQueue.Add(component);
    }

    public void DestroyImmediate(GameObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        DestroyTree(obj);
        obj.Transform.Parent?.RemoveChild(obj.Transform);
    }

    public void DestroyImmediate(Component component)
    {
        if (!component.IsDestroyed)
        {
            DestroyComponent(component);
        }
    }

    /// <summary>
    /// Replaces the current scene at the end of this frame with the named scene of the registry;
    /// nothing when no scene has that name.
    /// </summary>
    public SceneLoad? LoadScene(string name)
    {
        if (!Scenes.Has(name))
        {
            Log.Error($"There is no scene named \"{name}\".");
            return null;
        }
        pendingSceneLoad = new SceneLoad(name);
        return pendingSceneLoad;
    }

    /// <summary>Builds the named scene at once (start-up), then runs the "scene loaded" step.</summary>
    public void BuildScene(string name)
    {
        var build = Scenes.Get(name) ?? throw new KeyNotFoundException($"There is no scene named \"{name}\".");
        MakeCurrent();
        SceneName = name;
        // The hooks of the "scene loaded" step are the new scene's own, asked for while it is built.
        afterSceneLoad.Clear();
        using (Construct())
        {
            build(this);
        }
        RunSceneLoaded();
        // The scene's bodies are built with it, not in the first step of play.
        Physics?.TakeInChanges();
    }

    /// <summary>
    /// Runs the hook in the "scene loaded" step of the scene being built: after every object of the scene
    /// has been created and before its first frame. A scene's builder asks for what it needs there while it
    /// builds; the hooks run in the order asked and are forgotten after the step.
    /// </summary>
    public void AfterSceneLoad(Action<World> hook) => afterSceneLoad.Add(hook);

    /// <summary>
    /// The run ends, whatever ends it (the window closed, the game quit, the process told to stop, a cap
    /// reached): the quit hook of every created script that is switched on runs, once, while the whole
    /// scene is still there to read, so the game keeps what the player has. Hosts call it before they take
    /// the run's report; <see cref="Shutdown"/> calls it when they did not.
    /// </summary>
    public void Quit()
    {
        if (quitHooksRun)
        {
            return;
        }
        quitHooksRun = true;
        MakeCurrent();
        foreach (var script in scripts.ToArray())
        {
            if (script.IsCreated && script.IsActiveAndEnabled)
            {
                Invoke(script, static s => s.OnQuit());
            }
        }
    }

    /// <summary>
    /// Ends the run: the quit hooks run (see <see cref="Quit"/>), then every object is destroyed at once, so
    /// every disable and destruction hook runs, the routines stop, and the world's state goes with it.
    /// </summary>
    public void Shutdown()
    {
        Quit();
        MakeCurrent();
        foreach (var obj in objects.Where(o => o.Transform.Parent is null && !o.IsDestroyed).ToArray())
        {
            DestroyTree(obj);
        }
        RunDeferredDestruction();
        Frames.Routines.Clear();
        state.Clear();
        if (CurrentWorld.Value == this)
        {
            CurrentWorld.Value = null;
        }
    }

    /// <summary>
    /// Creation order of bodies and colliders, counted by the world so that it holds whether they were made
    /// before the physics or after it.
    /// </summary>
    internal long NextPhysicsOrder() => nextPhysicsOrder++;

    internal void Register(GameObject obj)
    {
        obj.Order = nextObjectOrder++;
        objects.Add(obj);
    }

    internal void OnScriptAttached(Script script)
    {
        script.Order = nextScriptOrder++;
        scripts.Add(script);
        if (constructionDepth > 0)
        {
            awaitingConstruction.Add(script);
            return;
        }
        script.MoveTo(ScriptStage.Attached);
        script.FollowSwitch();
    }

    internal void EndConstruction()
    {
        constructionDepth--;
        if (constructionDepth > 0)
        {
            return;
        }
        // Hooks may build more objects; those join the list and are handled in this same loop.
        for (var i = 0; i < awaitingConstruction.Count; i++)
        {
            var script = awaitingConstruction[i];
            if (!script.IsDestroyed)
            {
                script.MoveTo(ScriptStage.Attached);
                script.FollowSwitch();
            }
        }
        awaitingConstruction.Clear();
    }

    /// <summary>Runs a hook; an exception is logged and counted, so one broken script cannot stop the game.</summary>
    internal void Invoke(Script script, Action<Script> hook)
    {
        try
        {
            hook(script);
        }
        catch (Exception e) when (!RethrowHookExceptions)
        {
            CountUnhandled($"Unhandled exception in {script}: {e}");
        }
    }

    /// <summary>An exception that a hook or a listener let out: logged and counted, and the run goes on.</summary>
    public void CountUnhandled(string message)
    {
        UnhandledExceptions++;
        Log.Error(message);
    }

    /// <summary>Calls the trigger hooks of every running script on an object.</summary>
    public void SendTrigger(GameObject target, Collider other, bool enter)
    {
        // The object's components as they are now (a hook may add or remove some), in a buffer kept for
        // every call: a hook that sends triggers itself stacks its own on top.
        var start = triggerReceivers.Count;
        foreach (var component in target.Components)
        {
            triggerReceivers.Add(component);
        }
        for (var i = start; i < triggerReceivers.Count; i++)
        {
            if (triggerReceivers[i] is Script script && script.IsCreated && script.IsActiveAndEnabled)
            {
                Invoke(script, other, enter ? static (s, o) => s.OnTriggerEnter(o) : static (s, o) => s.OnTriggerLeave(o));
            }
        }
        triggerReceivers.RemoveRange(start, triggerReceivers.Count - start);
    }

    /// <summary>
    /// Tells every script on an object that the physics dropped its body; true when one of them took the
    /// object out of play itself.
    /// </summary>
    internal bool SendLeftPhysics(GameObject target)
    {
        // The scripts as they are now: a hook may add or remove components.
        var scripts = new List<Script>();
        foreach (var component in target.Components)
        {
            if (component is Script script)
            {
                scripts.Add(script);
            }
        }
        var taken = false;
        foreach (var script in scripts)
        {
            if (script.IsCreated)
            {
                try
                {
                    taken |= script.OnLeftPhysics();
                }
                catch (Exception e) when (!RethrowHookExceptions)
                {
                    CountUnhandled($"Unhandled exception in {script}: {e}");
                }
            }
        }
        return taken;
    }

    /// <summary>Runs a hook that takes an argument, without a closure per call.</summary>
    internal void Invoke<TArgument>(Script script, TArgument argument, Action<Script, TArgument> hook)
    {
        try
        {
            hook(script, argument);
        }
        catch (Exception e) when (!RethrowHookExceptions)
        {
            CountUnhandled($"Unhandled exception in {script}: {e}");
        }
    }

    /// <summary>The destruction asked for during the frame, at its end.</summary>
    internal void RunDeferredDestruction()
    {
        // Destruction hooks may destroy more; those go in this same pass.
        for (var i = 0; i < componentDestroyQueue.Count; i++)
        {
            var component = componentDestroyQueue[i];
            if (!component.IsDestroyed)
            {
                DestroyComponent(component);
            }
        }
        componentDestroyQueue.Clear();
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            var obj = destroyQueue[i];
            if (!obj.IsDestroyed)
            {
                DestroyTree(obj);
                obj.Transform.Parent?.RemoveChild(obj.Transform);
            }
        }
        destroyQueue.Clear();
        if (scriptsRemoved)
        {
            scripts.RemoveAll(static s => s.IsDestroyed);
            objects.RemoveAll(static o => o.IsDestroyed);
            Frames.ForgetDestroyed();
            scriptsRemoved = false;
        }
    }

    private void DestroyTree(GameObject obj)
    {
        foreach (var child in obj.Transform.Children.ToArray())
        {
            DestroyTree(child.GameObject);
        }
        foreach (var component in obj.Components.ToArray())
        {
            if (!component.IsDestroyed)
            {
                DestroyComponent(component);
            }
        }
        obj.IsDestroyed = true;
        scriptsRemoved = true;
    }

    private void DestroyComponent(Component component)
    {
        if (component is Script script)
        {
            script.StopAllRoutines();
            if (script.IsSwitchedOn)
            {
                script.MoveTo(script.HasStarted ? ScriptStage.Off : ScriptStage.StartDueOff);
            }
            script.MoveTo(ScriptStage.Destroyed);
        }
        component.IsDestroyed = true;
        component.OnDetached();
        component.GameObject.RemoveComponent(component);
        scriptsRemoved = true;
    }

    /// <summary>A scene load asked for during the frame, after its destruction.</summary>
    internal void RunPendingSceneLoad()
    {
        if (pendingSceneLoad is not { } load)
        {
            return;
        }
        pendingSceneLoad = null;
        foreach (var obj in objects.Where(o => o.Transform.Parent is null).ToArray())
        {
            DestroyTree(obj);
        }
        RunDeferredDestruction();
        Frames.Routines.Clear();
        BuildScene(load.SceneName);
        load.IsDone = true;
    }

    private void MakeCurrent() => CurrentWorld.Value = this;

    private void RunSceneLoaded()
    {
        // A hook that asks for another one has it run in this same step.
        for (var i = 0; i < afterSceneLoad.Count; i++)
        {
            afterSceneLoad[i](this);
        }
        afterSceneLoad.Clear();
    }

    /// <summary>Closes a <see cref="Construct"/> scope.</summary>
    public readonly struct ConstructionScope(World world) : IDisposable
    {
        public void Dispose() => world.EndConstruction();
    }
}
