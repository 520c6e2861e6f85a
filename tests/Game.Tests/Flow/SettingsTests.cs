/*
 * Works the settings pop-up by clicking its keys, then compares the setting, the caption on the
 * pop-up and the thing it controls: audio sources, window or labels. Volumes and language are also
 * followed into the store and into a second scene made on it. Sound, Music and Language are read
 * through static members and not through a scene, so the first scene is disposed before the second
 * one starts.
 */
using Platform.Desktop;
using Platform.Storage;
using Platform.Widgets;
using Services;

namespace Game.Tests.Flow;

public sealed class SettingsTests
{
    /// <summary>
    /// Needs the home screen to be up, since its key is the one clicked.
    /// </summary>
    private static SettingsPopUp Open(GameFlowScene game)
    {
        game.Click(game.Find<MainScreen>().settingsButton);
        Assert.True(game.IsShown<SettingsPopUp>());
        return game.Find<SettingsPopUp>();
    }

    private static void Click(GameFlowScene game, Button button, int times)
    {
        for (var i = 0; i < times; i++)
        {
            game.Click(button);
        }
    }

    [Fact]
    public void Each_volume_moves_in_steps_between_0_and_100_percent_reaches_its_sources_at_once_and_is_kept()
    {
        var store = new MemoryKeyValueStore();
        // The sources' own levels, read before any key is pressed. They are kept beyond the first
        // scene because a setting is a share of these levels and the second scene is measured
        // against them too.
        float clickVolume, musicVolume;
        using (var game = GameFlowScene.AtHome(store))
        {
            var clicks = game.Find<Sound>().sources.Single(s => s.Type == Sound.Type.Click).Source;
            var loop = game.Find<Music>().source!;
            clickVolume = clicks.Volume;
            musicVolume = loop.Volume;
            var popUp = Open(game);
            Assert.Equal("100 %", popUp.soundVolume.Share.Text);

            // Two presses up at 100 change nothing and are not stored up: the three presses down
            // then give 90, 80 and 70.
            Click(game, popUp.soundVolume.Up, 2);
            Assert.Equal(100, Sound.Volume);
            Click(game, popUp.soundVolume.Down, 3);
            Assert.Equal(70, Sound.Volume);
            Assert.Equal("70 %", popUp.soundVolume.Share.Text);
            Assert.Equal(clickVolume * 0.7f, clicks.Volume, 4);
            Assert.Equal(70, store.GetInt(Sound.VolumeKey));

            // Twelve steps of ten are at least two more than the range holds, so the last ones
            // fall on 0. Four presses up then give 40, and not the 20 that an unbounded count from
            // 100 would.
            Click(game, popUp.musicVolume.Down, 12);
            Assert.Equal(0, Music.Volume);
            Assert.Equal(0f, loop.Volume);
            Click(game, popUp.musicVolume.Up, 4);
            Assert.Equal(40, Music.Volume);
            Assert.Equal(musicVolume * 0.4f, loop.Volume, 4);
            // The switches are apart from the volumes.
            Assert.False(Sound.Muted);
            Assert.True(Music.IsOn);
        }

        using var next = GameFlowScene.AtHome(store);
        Assert.Equal(70, Sound.Volume);
        Assert.Equal(40, Music.Volume);
        // Again 0.7 of the first level: the share is applied once to the new scene's source and
        // does not compound over the restart.
        Assert.Equal(clickVolume * 0.7f, next.Find<Sound>().sources.Single(s => s.Type == Sound.Type.Click).Source.Volume, 4);
        Assert.Equal("40 %", Open(next).musicVolume.Share.Text);
    }

    /// <summary>
    /// The pop-up's keys cannot produce such values, so they are put into the store before the
    /// scene starts. -30 comes up to 0 and 250 comes down to 100, for both volumes.
    /// </summary>
    [Theory]
    [InlineData(-30, 0)]
    [InlineData(250, 100)]
    public void A_stored_volume_outside_0_to_100_percent_is_brought_inside(int stored, int used)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(Sound.VolumeKey, stored);
        store.SetInt(Music.VolumeKey, stored);
        using var game = GameFlowScene.AtHome(store);
        Assert.Equal(used, Sound.Volume);
        Assert.Equal(used, Music.Volume);
    }

    [Fact]
    public void Full_screen_and_the_window_size_change_the_window_and_do_nothing_without_one()
    {
        using (var headless = GameFlowScene.AtHome())
        {
            var popUp = Open(headless);
            Assert.False(popUp.fullScreenButton.Interactable);
            Assert.False(popUp.windowSizeButton.Interactable);
            headless.Click(popUp.fullScreenButton);
            Assert.False(headless.World.WindowMode.IsFullScreen);
        }

        using var game = GameFlowScene.AtHome();
        // With two sizes the key moves on to 720 x 1280 at the first press and comes round to 540
        // x 960 at the second.
        var window = new ScriptedWindowMode { CanChange = true, Sizes = [new(540, 960), new(720, 1280)] };
        game.World.WindowMode = window;
        var settings = Open(game);
        game.Click(settings.fullScreenButton);
        Assert.True(window.IsFullScreen);
        Assert.Equal("FULL SCREEN ON", settings.fullScreenCaption.Text);
        // F11 goes round the pop-up: it shows what the window does.
        window.SetFullScreen(false);
        // The window was changed directly, with no click passing through the scene, so some time
        // is run for the caption to catch up.
        game.Seconds(0.1f);
        Assert.Equal("FULL SCREEN OFF", settings.fullScreenCaption.Text);

        game.Click(settings.windowSizeButton);
        Assert.Equal(new PixelSize(720, 1280), window.Size);
        Assert.Equal("WINDOW 720 x 1280", settings.windowSizeCaption.Text);
        // Full screen is turned on first, so that the one press on the size key has to do two
        // things: leave full screen and go to the next size.
        game.Click(settings.fullScreenButton);
        game.Click(settings.windowSizeButton);
        Assert.False(window.IsFullScreen);
        Assert.Equal(new PixelSize(540, 960), window.Size);
    }

    [Fact]
    public void The_language_key_shows_every_text_in_the_other_language_at_once_and_keeps_it()
    {
        var store = new MemoryKeyValueStore();
        using (var game = GameFlowScene.AtHome(store))
        {
            var popUp = Open(game);
            // Labels are found by Text, which stays the English wording and is what the table
            // looks up; ShownText is what the player reads in the current language.
            var title = popUp.GameObject.GetComponentsInChildren<Label>().Single(l => l.Text == "SETTINGS");
            var hint = game.Find<MainScreen>().GameObject.GetComponentsInChildren<Label>().Single(l => l.Text == "HOLD TO CHOP");
            Assert.Equal("SETTINGS", title.ShownText);

            game.Click(popUp.languageButton);
            Assert.Equal(GameLanguage.German, Language.Current);
            Assert.Equal("EINSTELLUNGEN", title.ShownText);
            Assert.Equal("SPRACHE: DEUTSCH", popUp.languageCaption.ShownText);
            // The screen behind reads German too.
            Assert.Equal("HALTEN UND HACKEN", hint.ShownText);
            Assert.Equal("de", store.GetString(Language.Key));

            // Every state of every key reads from the table, in both languages.
            foreach (var button in (Button[])[popUp.soundsButton, popUp.musicSwitch.Button, popUp.soundsButton, popUp.musicSwitch.Button, popUp.languageButton, popUp.languageButton])
            {
                game.Click(button);
                foreach (var label in popUp.GameObject.GetComponentsInChildren<Label>())
                {
                    Assert.True(TextTable.For(GameLanguage.German).Knows(label.Text), label.Text);
                    Assert.True(TextTable.For(GameLanguage.English).Knows(label.Text), label.Text);
                }
            }
        }

        using var next = GameFlowScene.AtHome(store);
        Assert.Equal(GameLanguage.German, Language.Current);
    }
}
