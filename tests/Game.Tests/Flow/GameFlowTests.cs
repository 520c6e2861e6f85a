/*
 * Drives the real scene headless and checks what the player sees, what the model holds and what
 * reaches the store. A test builds a GameFlowScene, plays with TapToPlay and PlayUntilOutcome,
 * then raises the advert callbacks by hand, so their order is under its control. Nothing moves
 * between calls: frames run only through Seconds, RunUntil, Click and similar helpers. A restart
 * is a second scene on the same store. Knife.Active and Sound.Muted are static, so they belong to
 * the process and not to one scene.
 */
using System.Text.Json;
using Platform.Advertising;
using Platform.Analytics;
using Platform.Storage;
using Platform.Widgets;
using Services;

namespace Game.Tests.Flow;

/// <summary>The game around play, through the real scene: consent, home, a level, its result, the next start.</summary>
public class GameFlowTests
{
    private const string Interstitial = "chopline-android-interstitial";
    /// <summary>
    /// Same string as LoadVideo passes, so a reward or close raised here names the unit that was
    /// loaded there.
    /// </summary>
    private const string Video = "chopline-android-rewarded";

    /// <summary>
    /// Consent counts as given from 1 upwards: a missing key, 0 and -3 show the consent screen,
    /// while 1 and 7 go straight home.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(-3, true)]
    [InlineData(1, false)]
    [InlineData(7, false)]
    public void The_consent_screen_shows_until_consent_is_stored(int? stored, bool consentShown)
    {
        var store = new MemoryKeyValueStore();
        // A null case writes nothing, which tests a missing key apart from a stored 0.
        if (stored is { } value)
        {
            store.SetInt(GameController.ConsentKey, value);
        }
        // Built with the constructor because AtHome would write 1 under the consent key and
        // overwrite the case.
        using var game = new GameFlowScene(store);
        game.Seconds(0.2f);

        Assert.Equal(consentShown, game.IsShown<GPDRScreen>());
        Assert.Equal(!consentShown, game.IsShown<MainScreen>());
        // The knife exists only once home is reached, so its absence goes together with the
        // consent screen.
        Assert.Equal(consentShown, game.Knife is null);
    }

    [Fact]
    public void Consent_needs_the_toggle_then_leads_home_and_is_remembered()
    {
        var store = new MemoryKeyValueStore();
        using (var game = new GameFlowScene(store))
        {
            game.Seconds(0.2f);
            var consent = game.Find<GPDRScreen>();
            Assert.False(consent.okButton.Interactable);

            game.Click(consent.okButton);
            Assert.True(game.IsShown<GPDRScreen>());
            // The press is answered: the note says what is missing.
            Assert.Contains("Tick the box", consent.note!.Text, StringComparison.Ordinal);

            // Without a browser the note gives the page's address.
            game.Browser.Opens = false;
            game.Click(consent.privacyButton);
            Assert.Contains(ConsentAndSettingsBuilder.PrivacyUrl, consent.note.Text, StringComparison.Ordinal);
            game.Browser.Opens = true;
            // Open records the address before it answers, so the refused attempt is in the list
            // too. Clearing it leaves just the two pages opened from here on for the comparison
            // below.
            game.Browser.Opened.Clear();

            game.Click(consent.privacyButton);
            game.Click(consent.acceptToggle);
            Assert.True(consent.okButton.Interactable);
            // Takes the tick off again to show that the button follows the toggle both ways. The
            // third click leaves it ticked, which the OK press below needs.
            game.Click(consent.acceptToggle);
            Assert.False(consent.okButton.Interactable);
            game.Click(consent.acceptToggle);
            game.Click(consent.termsButton);
            Assert.Equal([ConsentAndSettingsBuilder.PrivacyUrl, ConsentAndSettingsBuilder.TermsUrl], game.Browser.Opened);

            game.Click(consent.okButton);
            game.Seconds(0.2f);
            Assert.Equal(1, store.GetInt(GameController.ConsentKey));
            Assert.False(game.IsShown<GPDRScreen>());
            Assert.True(game.IsShown<MainScreen>());
            Assert.NotNull(game.Knife);
            Assert.NotEmpty(game.Generator.ActiveItems);
        }

        // The plain constructor again: consent must come from what the first run stored, and
        // AtHome would supply it by itself.
        using var next = new GameFlowScene(store);
        next.Seconds(0.2f);
        Assert.False(next.IsShown<GPDRScreen>());
        Assert.True(next.IsShown<MainScreen>());
    }

    /// <summary>
    /// The reward is 100 coins a star, or 200 when a video doubles it: a win with two stars pays
    /// 200 or 400. Both ways must end on the same home screen with level 2 waiting.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_completed_level_pays_its_reward_and_the_next_level_waits_at_home(bool doubled)
    {
        var store = new MemoryKeyValueStore();
        using var game = GameFlowScene.AtHome(store);
        var firstKnife = game.Knife;
        game.LoadInterstitial();
        // Loaded before play, so the double button has a video to show as soon as it is pressed.
        game.LoadVideo();
        Assert.Null(store.GetString("savedata", null!));

        game.TapToPlay();
        Assert.False(game.IsShown<MainScreen>());
        Assert.True(game.IsShown<LevelScreen>());
        var won = game.PlayUntilOutcome();
        Assert.True(won.Stars > 0);

        // The first level of a new player ends without an interstitial, though one is loaded.
        Assert.True(game.RunUntil(() => game.IsShown<LevelCompleteScreen>(), 5));
        Assert.DoesNotContain("show interstitial", game.Network.CallNames);
        // The win alone has saved nothing yet; the result screen is still waiting for the player's
        // choice.
        Assert.False(store.HasKey("savedata"));
        var screen = game.Find<LevelCompleteScreen>();
        Assert.False(screen.noThanksButton.GameObject.ActiveSelf);
        // The no-thanks button appears with a delay. At 60 frames a second 2.2 seconds are 132
        // frames, enough for it to become active and clickable.
        game.Seconds(2.2f);
        Assert.True(screen.noThanksButton.GameObject.ActiveSelf);
        Assert.Equal(won.Stars * 100, screen.reward);

        if (doubled)
        {
            game.Click(screen.doubleButton);
            game.Seconds(0.2f);
            game.Network.RaiseReward(Video, "coins", 1);
            game.Network.RaiseVideoClosed(Video);
        }
        else
        {
            game.Click(screen.noThanksButton);
        }
        var expected = won.Stars * 100 * (doubled ? 2 : 1);
        // The coins are in the model before the home screen is back. The same check is repeated at
        // home, where a second payment during the transition would show.
        Assert.Equal(expected, game.Model.coins);
        Assert.True(game.RunUntil(() => game.IsShown<MainScreen>(), 10));
        game.Seconds(0.2f);

        Assert.Equal(expected, game.Model.coins);
        Assert.Equal(2, game.Model.level);
        Assert.Equal("LEVEL 2", game.Find<MainScreen>().levelLabel.Text);
        Assert.NotSame(firstKnife, game.Knife);
        // The old knife has to leave the world, not just be replaced in play, or two of them would
        // be found here.
        Assert.Single(game.World.FindAll<Knife>());
        Assert.Equal(SceneLayout.KnifeRoot.X, game.Knife!.Transform.Parent!.Position.X, 3);

        using var saved = JsonDocument.Parse(store.GetString("savedata"));
        var root = saved.RootElement;
        // Compares names and order, so adding, renaming or moving a saved field fails here and
        // this list has to change with it.
        Assert.Equal(["coins", "bestScore", "level", "knifeId", "knives", "missions", "missionsActive", "availableCandies"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(expected, root.GetProperty("coins").GetInt32());
        Assert.Equal(won.Score, root.GetProperty("bestScore").GetInt32());
        Assert.Equal(2, root.GetProperty("level").GetInt32());
        Assert.Equal(-1, root.GetProperty("knifeId").GetInt32());
        Assert.Equal(game.Model.availableCandies, root.GetProperty("availableCandies").EnumerateArray().Select(c => c.GetString()));
        Assert.Equal(3, root.GetProperty("missionsActive").GetArrayLength());
        Assert.Equal(game.Model.knives.Length, root.GetProperty("knives").GetArrayLength());

        using var next = GameFlowScene.AtHome(store);
        Assert.Equal(2, next.Model.level);
        Assert.Equal(expected, next.Model.coins);
    }

    /// <summary>
    /// The ways a rewarded video can end, as the order of its reward and close callbacks. It is
    /// public because a public test method takes it as a parameter.
    /// </summary>
    public enum VideoEnding
    {
        RewardThenClose,
        CloseThenReward,
        CloseWithoutReward,
    }

    /// <summary>
    /// With two stars the cases pay 400, 400 and 200. In the last one the video itself pays
    /// nothing, and the single reward comes from the no-thanks click that follows.
    /// </summary>
    [Theory]
    [InlineData(VideoEnding.RewardThenClose, 200)]
    [InlineData(VideoEnding.CloseThenReward, 200)]
    [InlineData(VideoEnding.CloseWithoutReward, 100)]
    public void The_level_reward_is_booked_once_whatever_the_order_of_the_video_callbacks(VideoEnding ending, int perStar)
    {
        using var game = GameFlowScene.AtHome();
        game.LoadVideo();
        game.TapToPlay();
        var won = game.PlayUntilOutcome();
        Assert.True(game.RunUntil(() => game.IsShown<LevelCompleteScreen>(), 5));
        var screen = game.Find<LevelCompleteScreen>();
        game.Seconds(2.2f);

        game.Click(screen.doubleButton);
        game.Seconds(0.2f);
        switch (ending)
        {
            case VideoEnding.RewardThenClose:
                game.Network.RaiseReward(Video, "coins", 1);
                game.Network.RaiseVideoClosed(Video);
                break;
            case VideoEnding.CloseThenReward:
                game.Network.RaiseVideoClosed(Video);
                // A close without a reward so far hands the buttons back, as the player may have
                // skipped the video. The reward that arrives afterwards must still be booked as
                // doubled.
                Assert.True(screen.noThanksButton.Interactable);
                game.Network.RaiseReward(Video, "coins", 1);
                break;
            case VideoEnding.CloseWithoutReward:
                game.Network.RaiseVideoClosed(Video);
                // Closing by itself books nothing, which leaves the plain reward to be taken with
                // the button.
                Assert.Equal(0, game.Model.coins);
                game.Click(screen.noThanksButton);
                break;
        }
        Assert.All([screen.doubleButton, screen.noThanksButton, screen.backgroundButton], b => Assert.False(b.Interactable));
        // Taps on a screen whose reward is booked change nothing.
        game.Click(screen.noThanksButton);
        game.Click(screen.backgroundButton);
        Assert.True(game.RunUntil(() => game.IsShown<MainScreen>(), 10));
        // Half a second more at home gives a late second booking time to show before the coins are
        // read.
        game.Seconds(0.5f);

        Assert.Equal(won.Stars * perStar, game.Model.coins);
    }

    [Fact]
    public void A_failed_level_continues_once_by_video_then_a_dismissal_brings_a_fresh_knife_on_the_same_level()
    {
        var store = new MemoryKeyValueStore();
        using var game = GameFlowScene.AtHome(store);
        game.TapToPlay();
        var failed = game.PlayUntilOutcome(holdThroughBoards: true);
        Assert.True(game.RunUntil(() => game.IsShown<LevelFailedScreen>(), 5));
        // The level screen stays up behind the failed screen, since a continue returns to it. It
        // goes away after the dismissal.
        Assert.True(game.IsShown<LevelScreen>());
        var screen = game.Find<LevelFailedScreen>();
        Assert.Equal(failed.Score.ToString(System.Globalization.CultureInfo.InvariantCulture), screen.levelScore.Text);

        // Pressed while no video is loaded. The button switches off and the request stays open, so
        // the video that loads afterwards can still pay for the continue.
        game.Click(screen.continueButton);
        Assert.False(screen.continueButton.Interactable);
        game.LoadVideo();
        game.Seconds(0.2f);
        game.Network.RaiseReward(Video, "coins", 1);
        game.Network.RaiseVideoClosed(Video);
        game.Seconds(0.2f);
        Assert.False(game.IsShown<LevelFailedScreen>());
        Assert.True(game.Level.IsPlaying);
        // The same model instance means the attempt is resumed with its score, not started anew.
        Assert.Same(failed, game.Level.Model);
        // The broken knife comes back able to take one board, the one that breaks it again, and the HUD
        // shows that one.
        Assert.Equal(0, game.Knife!.GetHealth());
        Assert.Equal(0, failed.Lives);
        Assert.Equal(1, game.Find<LevelScreen>().lives.Count(life => life.Visible));

        var again = game.PlayUntilOutcome(holdThroughBoards: true);
        Assert.Same(failed, again);
        Assert.True(game.RunUntil(() => game.IsShown<LevelFailedScreen>(), 5));
        game.Click(screen.dismissButton);
        Assert.True(game.RunUntil(() => game.IsShown<MainScreen>(), 5));
        game.Seconds(0.2f);

        Assert.False(game.IsShown<LevelScreen>());
        Assert.Equal(1, game.Model.level);
        Assert.Equal(0, game.Model.coins);
        // Looked up by the knife's id instead of written as a number, because the knife is drawn
        // at random and its full health depends on the entry.
        var health = FullHealthOf(game, game.Knife!);
        Assert.Equal(health, game.Knife!.GetHealth());
        Assert.Single(game.World.FindAll<Knife>());
        // A failed attempt is saved as well, with the level unchanged.
        Assert.Equal(1, JsonDocument.Parse(store.GetString("savedata")).RootElement.GetProperty("level").GetInt32());

        game.TapToPlay();
        game.Seconds(0.5f);
        Assert.Equal(1, game.Level.Model!.Level);
        // The new attempt takes its lives from the fresh knife, so the 0 left over from the
        // continued attempt must not carry over.
        Assert.Equal(health, game.Level.Model.Lives);
    }

    [Fact]
    public void A_video_that_pays_out_after_a_dismissal_continues_nothing()
    {
        using var game = GameFlowScene.AtHome();
        game.TapToPlay();
        game.PlayUntilOutcome(holdThroughBoards: true);
        Assert.True(game.RunUntil(() => game.IsShown<LevelFailedScreen>(), 5));
        var screen = game.Find<LevelFailedScreen>();
        // Counts the screen's Continue event, which catches a late continue even if the level did
        // not visibly resume.
        var continued = 0;
        screen.Continue += () => continued++;

        game.Click(screen.continueButton);
        // Dismissed while the request for a video is still open. The video loads and pays only
        // after that, when there is no attempt left to continue.
        game.Click(screen.dismissButton);
        game.LoadVideo();
        game.Seconds(0.2f);
        game.Network.RaiseReward(Video, "coins", 1);
        game.Network.RaiseVideoClosed(Video);
        Assert.True(game.RunUntil(() => game.IsShown<MainScreen>(), 5));
        game.Seconds(0.5f);

        Assert.Equal(0, continued);
        Assert.False(game.Level.IsPlaying);
        Assert.False(game.IsShown<LevelScreen>());
    }

    [Fact]
    public void The_sound_switch_of_the_settings_survives_a_restart()
    {
        var store = new MemoryKeyValueStore();
        using (var game = GameFlowScene.AtHome(store))
        {
            var popUp = game.Find<SettingsPopUp>();
            game.Click(game.Find<MainScreen>().settingsButton);
            Assert.True(game.IsShown<SettingsPopUp>());
            Assert.False(popUp.hapticButton.Interactable);
            Assert.False(Sound.Muted);

            // Taken before the press, while the sound is on, so there is a face to compare the
            // grey one with.
            var onFace = popUp.soundsButton.GetComponent<Platform.Widgets.Image>()!.Picture;
            game.Click(popUp.soundsButton);
            Assert.True(Sound.Muted);
            Assert.Same(popUp.soundSwitch.OffIcon, popUp.soundSwitch.Icon.Picture);
            // Off looks unlike on: the key's face turns grey, not only its icon and caption.
            Assert.Same(popUp.soundSwitch.OffFace, popUp.soundsButton.GetComponent<Platform.Widgets.Image>()!.Picture);
            Assert.NotSame(onFace, popUp.soundSwitch.OffFace);
            Assert.Equal(1, store.GetInt(Sound.MutedKey));
            game.Click(popUp.closeButton);
            Assert.False(game.IsShown<SettingsPopUp>());
            Assert.True(game.IsShown<MainScreen>());
        }

        using var next = GameFlowScene.AtHome(store);
        Assert.True(Sound.Muted);
        var clicks = next.Find<Sound>().sources.Single(s => s.Type == Sound.Type.Click).Source;
        // The count before the press is the baseline: with the sound muted, opening the settings
        // must not add to it.
        var played = clicks.PlayCount;
        next.Click(next.Find<MainScreen>().settingsButton);
        Assert.Equal(played, clicks.PlayCount);
        var switches = next.Find<SettingsPopUp>();
        Assert.Same(switches.soundSwitch.OffIcon, switches.soundSwitch.Icon.Picture);
        next.Click(next.Find<SettingsPopUp>().soundsButton);
        Assert.False(Sound.Muted);
        Assert.Equal(0, store.GetInt(Sound.MutedKey));
    }

    [Fact]
    public void Presses_on_the_menus_never_chop_and_never_cost_the_knife_health()
    {
        using var game = GameFlowScene.AtHome();
        var knife = game.Knife!;
        var health = knife.GetHealth();
        var cuts = 0;
        // Counts candy hits from here on, so a single chop caused by a menu press would make the
        // final check fail.
        game.Generator.CandyHit += _ => cuts++;
        var settings = game.Find<MainScreen>().settingsButton;
        var popUp = game.Find<SettingsPopUp>();

        // Twenty seconds of the belt behind the home screen, clicking the settings open and shut and
        // pressing on the pop-up while candies and boards pass the knife.
        for (var i = 0; i < 20; i++)
        {
            game.Click(settings);
            // Tap only queues a press and a release, and the frames run by Seconds below read them
            // one at a time. Click would run three frames itself.
            game.Pointer.Tap(popUp.soundsButton.Rect.ScreenRect.Center);
            game.Seconds(0.4f);
            game.Click(popUp.soundsButton);
            game.Click(popUp.closeButton);
            game.Seconds(0.4f);
        }

        Assert.Equal(0, cuts);
        Assert.Equal(health, knife.GetHealth());
        Assert.False(Knife.Active);
        // Shows that boards really were on the belt. Without one, unchanged health would prove
        // nothing.
        Assert.Contains(game.Generator.ActiveItems, item => item is Board);
    }

    [Fact]
    public void The_knife_rests_while_an_advert_covers_the_level()
    {
        using var game = GameFlowScene.AtHome();
        game.TapToPlay();
        // Set after TapToPlay, which switches to the bot. The bot may let go at any moment, while
        // a held pointer keeps pressing, so a resting knife can be put down to the advert.
        game.Pointer.Mode = PointerMode.Held;
        game.Seconds(0.3f);
        Assert.True(Knife.Active);

        game.Network.IsFullScreenAdShowing = true;
        game.Seconds(0.1f);
        Assert.False(Knife.Active);
        game.Network.IsFullScreenAdShowing = false;
        game.Seconds(0.1f);
        // The pointer was held throughout, so the knife goes back to work without a new press.
        Assert.True(Knife.Active);
    }

    [Fact]
    public async Task A_round_of_play_sends_the_events_with_their_parameter_types()
    {
        // A fresh folder for the run keeps events of other runs out of the file. The finally block
        // removes it even when a check fails.
        var folder = Directory.CreateTempSubdirectory("chopline-flow-").FullName;
        try
        {
            var store = new MemoryKeyValueStore();
            // Stored by hand because AtHome takes no data folder, and this run needs one for the
            // event file.
            store.SetInt(GameController.ConsentKey, 1);
            using (var game = new GameFlowScene(store, dataFolder: folder))
            {
                // The app-events sink starts off the main thread; once it has, events are written as sent.
                await game.Find<AppEventsSink>().StartWork.WaitAsync(TimeSpan.FromSeconds(10));
                game.Seconds(0.2f);
                game.TapToPlay();
                game.PlayUntilOutcome();
                Assert.True(game.RunUntil(() => game.IsShown<LevelCompleteScreen>(), 5));
                // The background also takes the reward and leads home, without the wait for the
                // no-thanks button.
                game.Click(game.Find<LevelCompleteScreen>().backgroundButton);
                Assert.True(game.RunUntil(() => game.IsShown<MainScreen>(), 10));
                game.Seconds(0.2f);
                game.TapToPlay();
                game.PlayUntilOutcome(holdThroughBoards: true);
                Assert.True(game.RunUntil(() => game.IsShown<LevelFailedScreen>(), 5));
            }

            // Read after the using block has shut the world down. Advert views are filtered out,
            // so the sequence holds just the screen and play events.
            var events = File.ReadAllLines(Path.Combine(folder, "analytics", AppEventsSink.FileName))
                .Select(line => JsonDocument.Parse(line).RootElement)
                .Select(e => (Name: e.GetProperty("name").GetString(), Params: e.GetProperty("params")))
                .Where(e => e.Name != AnalyticsEvent.AdView)
                .ToList();
            // Two rounds of three events: indexes 0 to 2 belong to the win on level 1, 3 to 5 to
            // the loss on level 2. The checks below pick their events by these positions.
            Assert.Equal(
                ["home_screen_view", "start_game_tap", "finish_game_view", "home_screen_view", "start_game_tap", "finish_game_view"],
                events.Select(e => e.Name));
            Assert.Equal(JsonValueKind.Number, events[1].Params.GetProperty("level").ValueKind);
            var win = events[2].Params;
            // The getters check the type as well: GetString throws on a JSON number and GetInt32
            // on a string. A win sends its level as the text "1", a loss as the number 2.
            Assert.Equal("1", win.GetProperty("level").GetString());
            Assert.Equal("win", win.GetProperty("result").GetString());
            Assert.Equal("0", win.GetProperty("coins_earned").GetString());
            var loss = events[5].Params;
            Assert.Equal(2, loss.GetProperty("level").GetInt32());
            Assert.Equal("fail", loss.GetProperty("result").GetString());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Finds the full health of a knife through its entry in the model. Single throws when no entry
    /// or more than one has the id, so a wrong match cannot pass unnoticed.
    /// </summary>
    private static int FullHealthOf(GameFlowScene game, Knife knife) =>
        game.Model.knives.Single(k => k.id == knife.Id).InGameKnifeData!.Health;
}
