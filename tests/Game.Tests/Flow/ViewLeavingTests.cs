using Services;
using UI;

namespace Game.Tests.Flow;

/// <summary>Views going out in the whole game: done with at once, only their picture fades.</summary>
public class ViewLeavingTests
{
    [Fact]
    public void A_closed_pop_up_fades_out_over_the_home_screen_with_its_keys_dead_from_the_first_frame()
    {
        using var game = GameFlowScene.AtHome();
        var home = game.Find<MainScreen>();
        var settings = game.Find<SettingsPopUp>();
        game.Click(home.settingsButton);
        game.Seconds(ViewTransition.EntranceSeconds);
        var muted = Sound.Muted;

        game.Click(settings.closeButton);
        Assert.False(game.IsShown<SettingsPopUp>());
        Assert.True(game.IsDrawn<SettingsPopUp>());
        // Its sound key listens while the pop-up lives, yet a press where it is drawn fading never reaches it.
        game.Click(settings.soundsButton);
        Assert.Equal(muted, Sound.Muted);
        Assert.True(game.IsDrawn<SettingsPopUp>());

        game.Seconds(ViewTransition.ExitSeconds);
        Assert.False(game.IsDrawn<SettingsPopUp>());
        Assert.Equal(muted, Sound.Muted);
    }

    [Fact]
    public void The_home_screen_fades_out_as_play_begins_and_the_next_view_takes_the_keys_at_once()
    {
        using var game = GameFlowScene.AtHome();
        var home = game.Find<MainScreen>();
        game.Click(home.missionsButton);
        Assert.True(game.IsShown<MissionsPopUp>());
        game.Click(game.Find<MissionsPopUp>().closeButton);
        Assert.True(game.IsDrawn<MissionsPopUp>());
        // The home screen under the fading pop-up answers the very next click.
        game.Click(home.settingsButton);
        Assert.True(game.IsShown<SettingsPopUp>());
        game.Click(game.Find<SettingsPopUp>().closeButton);

        game.TapToPlay();
        Assert.True(game.Level.IsPlaying);
        Assert.False(game.IsShown<MainScreen>());
        Assert.True(game.IsDrawn<MainScreen>());
        game.Seconds(ViewTransition.ExitSeconds);
        Assert.False(game.IsDrawn<MainScreen>());
        Assert.False(game.IsDrawn<MissionsPopUp>());
        Assert.False(game.IsDrawn<SettingsPopUp>());
        Assert.True(game.IsShown<LevelScreen>());
    }
}
