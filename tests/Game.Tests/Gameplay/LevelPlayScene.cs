using Platform.Audio;
using Platform.Hosting;
using Platform.Input;
using Platform.Resources;
using Platform.Scene;

namespace Game.Tests.Gameplay;

/// <summary>The real game scene with the real content, started straight into a level.</summary>
internal sealed class LevelPlayScene : IDisposable
{
    public LevelPlayScene(int level = 1, int seed = 1, IInputSource? input = null, IAudioDevice? audio = null)
    {
        var scenes = new SceneRegistry();
        GameScene.Register(scenes, new GameSceneOptions { QuickPlayLevel = level });
        World = new World(new WorldOptions
        {
            Seed = seed,
            Scenes = scenes,
            Resources = new DirectoryResources(Path.Combine(AppContext.BaseDirectory, "content")),
            Audio = audio,
        });
        World.Input = input ?? new AutoplayInput(World);
        World.BuildScene(GameScene.Name);
        Host = new HeadlessHost(World);
        // The first frame makes the knife and starts the level.
        Host.Step();
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public LevelGenerator Generator => World.Find<LevelGenerator>()!;

    public LevelController Controller => World.Find<LevelController>()!;

    public QuickPlay Play => World.Find<QuickPlay>()!;

    public RunRecorder Recorder => World.Find<RunRecorder>()!;

    public Knife? Knife => World.Find<Knife>();

    public void Seconds(float seconds) => Host.RunFrames((int)(seconds * 60));

    /// <summary>Ends the scene, so its services let go of their static instances for the next test.</summary>
    public void Dispose() => World.Shutdown();
}
