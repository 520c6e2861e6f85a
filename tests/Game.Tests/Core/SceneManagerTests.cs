/*
 * Checks how arguments given when opening a scene reach the controller that belongs to it.
 * OpenSceneWithParameters finds the scene through the controller's SceneName attribute and keeps
 * the arguments until a controller of that type takes them.
 */
using Core;
using Core.Attributes;
using Platform.Logging;

namespace Game.Tests.Core;

public class SceneManagerTests
{
    [SceneName("Test")]
    private sealed class NamedController : SceneController<NamedController>
    {
        public object[] Received => args;
    }

    private sealed class Unnamed : SceneController<Unnamed>;

    [Fact]
    public void Arguments_wait_for_the_controller_and_are_handed_out_once()
    {
        // The lambda assigns this captured variable whenever it runs, so later reads see the
        // controller built last.
        NamedController? controller = null;
        var scene = new TestScene(world => controller = new Platform.Scene.GameObject(world).AddComponent<NamedController>());
        Assert.Empty(controller!.Received);

        var load = SceneManager.OpenSceneWithParameters<NamedController>("level", 3);
        Assert.NotNull(load);
        scene.Step();
        Assert.True(load.IsDone);
        Assert.Equal(["level", 3], controller!.Received);
        // Handing the arguments over clears them, and a second request gets an empty array, not
        // null.
        Assert.Empty(SceneManager.GetArgs<NamedController>());
    }

    [Fact]
    public void Opening_without_arguments_stores_nothing_and_an_unnamed_controller_opens_nothing()
    {
        _ = new TestScene();
        SceneManager.OpenSceneWithParameters<NamedController>();
        Assert.Empty(SceneManager.GetArgs<NamedController>());

        using var log = Log.Capture();
        // Without a SceneName attribute there is no scene to open, so the result is null and an
        // error is logged.
        Assert.Null(SceneManager.OpenSceneWithParameters<Unnamed>(1));
        Assert.Equal(["You try load controller without SceneNameAttribute. It will not work without it, apply and try again"], log.Messages(LogLevel.Error));
    }
}
