/*
 * Builds the game scene from resources whose only level is broken JSON. The build must throw
 * GameCannotStartException with a message that points at Levels, while the error log names the
 * level that failed to read.
 */
using Platform.Logging;
using Platform.Resources;
using Platform.Scene;

namespace Game.Tests.Hosting;

public class ContentStartTests
{
    [Fact]
    public void With_no_playable_level_the_scene_refuses_to_start_and_says_why()
    {
        var scenes = new SceneRegistry();
        GameScene.Register(scenes);
        var world = new World(new WorldOptions { Scenes = scenes, Resources = new MemoryResources().Add("Levels/level1.json", "{ not json") });
        using var log = Log.Capture();
        var refusal = Assert.Throws<GameCannotStartException>(() => world.BuildScene(GameScene.Name));
        Assert.Contains("Levels", refusal.Message, StringComparison.Ordinal);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("level1", StringComparison.Ordinal));
        world.Shutdown();
    }
}
