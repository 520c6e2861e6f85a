using Platform.Hosting;
using Platform.Logging;
using Platform.Scene;

namespace Chopline;

/// <summary>Builds the world and runs it headless or in the window.</summary>
internal static class GameRunner
{
    public static int Run(RunOptions options)
    {
        var sink = new ConsoleLogSink(includeInformation: false);
        Log.AddSink(sink);
        try
        {
            var scenes = new SceneRegistry();
            GameScene.Register(scenes, options.Ads);
            var world = new World(new WorldOptions { Seed = options.Seed, Scenes = scenes, DataFolder = options.DataFolder });
            world.BuildScene(GameScene.Name);
            if (!options.Headless)
            {
                Log.Warning("The window is not available yet; running headless.");
            }
            var host = new HeadlessHost(world);
            host.RunFrames(options.Frames ?? 600);
            return 0;
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }
}
