/*
 * Tests the work done ahead of the first frame: rehearsing frames and preparing code, copying
 * templates and looks through ScenePreparation, and filling the board pool while the scene is
 * built. Two tests capture the log and expect it to stay empty. The others build the game scene
 * without stepping it and look at its objects or pictures.
 */
using Platform.Logging;
using Platform.Resources;
using Platform.Scene;

namespace Game.Tests.Hosting;

/// <summary>What start-up does ahead of the first frame on workers: it must find nothing to complain about and change nothing of the game's.</summary>
public class StartupRehearsalTests
{
    /// <summary>
    /// Shared by the tests that do not paint pictures; the painting test makes its own instance.
    /// </summary>
    private static readonly DirectoryResources Content = new(Path.Combine(AppContext.BaseDirectory, "content"));

    [Fact]
    public void The_first_frames_are_rehearsed_and_every_method_of_the_game_and_the_platform_readied_without_a_word()
    {
        using var log = Log.Capture();

        FirstFramesRehearsal.Run();
        FirstFramesRehearsal.PrepareCode();

        Assert.Empty(Everything(log));
    }

    [Fact]
    public async Task Copying_the_templates_ahead_logs_nothing_and_leaves_the_game_world_alone()
    {
        // The world is made before the preparation starts, so it is the current one. Templates
        // built on workers need a world too, and the checks below show that it neither replaces
        // this one nor adds objects to it.
        var world = new World();
        using var log = Log.Capture();

        var prepared = ScenePreparation.Start(Content);
        await prepared.Templates;

        Assert.True(prepared.Templates.IsCompletedSuccessfully);
        Assert.Empty(Everything(log));
        Assert.Same(world, World.Current);
        Assert.Empty(world.Objects);
    }

    [Fact]
    public void The_board_pool_and_the_pillow_are_made_as_the_scene_loads_before_its_first_frame()
    {
        var scenes = new SceneRegistry();
        GameScene.Register(scenes, new GameSceneOptions { QuickPlayLevel = 1 });
        var world = new World(new WorldOptions { Scenes = scenes, Resources = Content });

        world.BuildScene(GameScene.Name);

        // Counts the objects that carry a Board or a Pillow: the full pool plus one pillow, all of
        // them inactive until they are used.
        var pooled = world.Objects.Where(o => o.GetComponent<Board>() is not null || o.GetComponent<Pillow>() is not null).ToList();
        Assert.Equal(GameScene.BoardPoolCapacity + 1, pooled.Count);
        Assert.All(pooled, o => Assert.False(o.ActiveSelf));
        world.Shutdown();
    }

    [Fact]
    public async Task The_candies_cut_faces_wait_for_the_pictures_painted_once_the_first_frame_is_out()
    {
        // The preparation, the world and PaintAhead must share this one instance, because the
        // pictures found in the looks are the same objects that LoadPicture returns.
        var resources = new DirectoryResources(Path.Combine(AppContext.BaseDirectory, "content"));
        var prepared = ScenePreparation.Start(resources);
        var scenes = new SceneRegistry();
        GameScene.Register(scenes, new GameSceneOptions { QuickPlayLevel = 1, Prepared = prepared });
        var world = new World(new WorldOptions { Scenes = scenes, Resources = resources });

        world.BuildScene(GameScene.Name);
        var looks = await prepared.Looks;
        // Candies whose cut face has no texture are left out, as they have no picture to wait for.
        var cutFaces = (await prepared.Content).Items.Candies
            .Select(candy => (Path: BeltLooks.CutFacePath(candy), Picture: looks.Candy(candy).Result.Inside.Texture))
            .Where(face => face.Picture is not null)
            .ToList();
        // Assert.All passes on an empty list, so without this line the checks below could succeed
        // without looking at any picture.
        Assert.NotEmpty(cutFaces);
        Assert.All(cutFaces, face => Assert.Same(face.Picture, resources.LoadPicture(face.Path)));
        await resources.PaintAhead();

        Assert.All(cutFaces, face => Assert.True(face.Picture!.IsPainted));
        world.Shutdown();
    }

    private static IEnumerable<string> Everything(LogCapture log) =>
        new[] { LogLevel.Information, LogLevel.Warning, LogLevel.Error }.SelectMany(log.Messages);
}
