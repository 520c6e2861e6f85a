using Platform.Hosting;
using Platform.Logging;
using Platform.Scene;

namespace Chopline;

/// <summary>Builds the world and runs it headless or in the window.</summary>
internal static class GameRunner
{
    private const int HeadlessFramesByDefault = 600;

    public static int Run(RunOptions options)
    {
        var sink = new ConsoleLogSink(includeInformation: false);
        Log.AddSink(sink);
        try
        {
            var scenes = new SceneRegistry();
            GameScene.Register(scenes);
            DemoScene.Register(scenes);
            var world = new World(new WorldOptions { Seed = options.Seed, Scenes = scenes });
            var sceneName = options.Demo ? DemoScene.Name : GameScene.Name;
            return options.Headless ? RunHeadless(world, options, sceneName) : WindowHost.Run(world, options, sceneName);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    private static int RunHeadless(World world, RunOptions options, string sceneName)
    {
        world.BuildScene(sceneName);
        new HeadlessHost(world).RunFrames(options.Frames ?? HeadlessFramesByDefault);
        world.Shutdown();
        return 0;
    }
}
