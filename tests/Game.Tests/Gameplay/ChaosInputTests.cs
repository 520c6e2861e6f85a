/*
 * Runs the automatic players against the whole game and checks that they reach what a person would
 * reach. One test steps a headless host frame by frame and gathers the keys, views and taps that a
 * ChaosInput produces, then compares them with what must have occurred. Another plays complete
 * seeded runs through GameRunner and compares their JSON reports. The last pauses a level from
 * outside and waits for GamePlayerInput to resume it.
 */
using System.Text.Json;
using Chopline;
using Platform.Hosting;
using Platform.Input;
using Platform.Resources;
using Platform.Scene;
using Platform.Storage;
using Platform.Widgets;

namespace Game.Tests.Gameplay;

public class ChaosInputTests
{
    [Fact]
    public void The_careless_player_does_all_a_careless_person_does_through_the_keys_a_keyboard_would_press()
    {
        var scenes = new SceneRegistry();
        GameScene.Register(scenes, new GameSceneOptions());
        // The first levels are won by careless play as well: from a save at level 11 it both wins and loses,
        // and a mission ten candies short of done soon has a reward to claim.
        var store = new MemoryKeyValueStore();
        store.SetString(GameProgressStore.SavedataKey, """{"level":11,"missionsActive":[{"id":1,"amountDone":190}]}""");
        var world = new World(new WorldOptions
        {
            Seed = 3,
            Scenes = scenes,
            Store = store,
            Resources = new DirectoryResources(Path.Combine(AppContext.BaseDirectory, "content")),
        });
        // The player supplies both pointer and keys, so both have to be handed to the world before
        // the scene is built and stepped.
        var player = new ChaosInput(world, 3);
        world.Input = player;
        world.Keys = player.Keys;
        world.BuildScene(GameScene.Name);
        var host = new HeadlessHost(world);
        // The views are collected once, right after the scene is built, and the loop then only
        // asks which of them are shown. A view created later would not be watched.
        var shown = world.FindAll<Script>().Where(v => v is global::UI.PopUp or global::UI.Screen).ToList();
        var keys = new HashSet<Key>();
        var seen = new HashSet<string>();
        var tapsOffControls = 0;
        try
        {
            // Six minutes of play at 60 frames a second, 21,600 frames, which must be enough for
            // every key and view asserted below to turn up.
            for (var frame = 0; frame < 60 * 60 * 6; frame++)
            {
                host.Step();
                // A press counts as beside the controls both when the hit test finds nothing and
                // when it finds something that carries no control.
                if (world.Input.PressedThisFrame && world.UiInput.HitTest(world.Input.PointerPosition)?.Control is null)
                {
                    tapsOffControls++;
                }
                keys.UnionWith(world.Keys.Pressed);
                // The set of keys loses which were down together, so the combination is recorded
                // under a name of its own.
                if (world.Keys.ShiftHeld && world.Keys.Pressed.Contains(Key.Tab))
                {
                    seen.Add("shift+tab");
                }
                foreach (var view in shown)
                {
                    if (view.GameObject.GetComponent<Canvas>() is { } canvas && UiLayers.IsShown(canvas))
                    {
                        seen.Add(view.GetType().Name);
                    }
                }
            }

            // Order sorts the gathered keys by enum value, the order in which GetValues lists
            // them, so the sequences match only if each key but Other was pressed. A key added to
            // the enum makes this fail until the player presses it.
            Assert.Equal(Enum.GetValues<Key>().Where(k => k != Key.Other), keys.Order());
            Assert.Contains("shift+tab", seen);
            // Paused and gone on, opened pop-ups, played, won and lost.
            string[] views = [nameof(PausedPopUp), nameof(MissionsPopUp), nameof(ShopScreen), nameof(LevelScreen), nameof(LevelCompleteScreen), nameof(LevelFailedScreen)];
            Assert.Empty(views.Except(seen));
            Assert.True(tapsOffControls > 0, "It never tapped beside the controls.");
            Assert.True(player.Taps > player.Holds && player.Holds > 0 && player.KeyPresses > 0);
            Assert.True(world.Find<RunRecorder>()!.Statistics.AttemptsEnded >= 3, "It played too little.");
            Assert.Equal(0, world.UnhandledExceptions);
        }
        finally
        {
            world.Shutdown();
        }
    }

    [Fact]
    public void A_seeded_careless_run_repeats_and_another_seed_plays_another()
    {
        var folder = Directory.CreateTempSubdirectory("chopline-chaos-").FullName;
        try
        {
            // Plays three levels and returns the report, after checking for exit code 0. Each name
            // gives a separate report file, so a later run does not overwrite an earlier one.
            // Clone detaches the element from the document it was parsed from.
            JsonElement Run(string name, int seed)
            {
                var report = Path.Combine(folder, name + ".json");
                var options = new RunOptions { Headless = true, Autoplay = true, AutoplayStyle = AutoplayStyle.Chaos, Seed = seed, Levels = 3, Report = report };
                Assert.Equal(0, GameRunner.Run(options));
                return JsonDocument.Parse(File.ReadAllText(report)).RootElement.Clone();
            }

            var first = Run("a", 2);
            var again = Run("b", 2);
            var other = Run("c", 5);

            // Raw JSON text is compared, so for the attempts array each entry has to repeat as
            // well as the number of them.
            string[] played = ["frames", "levelsCompleted", "levelsFailed", "coins", "cuts", "attempts"];
            Assert.All(played, name => Assert.Equal(first.GetProperty(name).GetRawText(), again.GetProperty(name).GetRawText()));
            // The frame count alone is enough to tell the two seeds apart; other totals could
            // agree by chance.
            Assert.NotEqual(first.GetProperty("frames").GetRawText(), other.GetProperty("frames").GetRawText());
            Assert.Equal(3, first.GetProperty("attempts").GetArrayLength());
            Assert.Equal(0, first.GetProperty("errors").GetInt32() + first.GetProperty("exceptions").GetInt32());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_whole_game_player_goes_on_when_quick_play_is_paused()
    {
        using var scene = new LevelPlayScene(level: 1, seed: 4);
        scene.World.Input = new GamePlayerInput(scene.World, 4);
        var pause = scene.World.Find<PauseController>()!;
        scene.Seconds(3);

        pause.Pause();
        // Waiting until the world is really paused makes the next wait a test of the player's
        // resuming, not of a pause that has yet to take hold.
        Assert.True(scene.Host.RunUntil(() => scene.World.Paused, 30));

        Assert.True(scene.Host.RunUntil(() => !pause.IsPaused, 60), "The player left the game paused.");
        Assert.True(scene.Controller.IsPlaying);
    }
}
