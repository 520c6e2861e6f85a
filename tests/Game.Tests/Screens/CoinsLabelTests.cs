/*
 * Checks UpdateCoinsLabelCommand, which counts a label up to the new balance after coins are
 * added. The model already holds the new balance, so the count starts at balance minus added.
 * Count steps a test scene and gathers the changed texts and the finishing frame; the last test
 * leaves out the model and shows that the command then stays running.
 */
using Core;
using Platform.Logging;
using Platform.Widgets;

namespace Game.Tests.Screens;

public class CoinsLabelTests
{
    private static (List<string> Shown, long FinishFrame) Count(int balance, int added)
    {
        var scene = new TestScene();
        var label = scene.Object("coins").AddComponent<Label>();
        var model = new GameModel { coins = balance };
        var command = Command.Execute<UpdateCoinsLabelCommand>(scene.Object("screen"), label, added, model);
        // Stays at -1 when the command does not finish within 240 frames, which then fails the
        // range check on the finishing frame.
        long finishedAt = -1;
        command.Finish += () => finishedAt = scene.Frame;
        var shown = new List<string>();
        for (var frame = 0; frame < 240 && finishedAt < 0; frame++)
        {
            var before = label.Text;
            scene.Step();
            // Ticks that repeat the same text leave no entry, so the list can be shorter than the
            // number of ticks.
            if (label.Text != before)
            {
                shown.Add(label.Text);
            }
        }
        return (shown, finishedAt);
    }

    [Fact]
    public void The_label_counts_from_the_old_balance_in_nine_ticks()
    {
        var (shown, finishFrame) = Count(balance: 1000, added: 300);
        // From 700, seven steps of 37 reach 959, and the next text jumps to the exact balance of
        // 1000.
        Assert.Equal(["737", "774", "811", "848", "885", "922", "959", "1000"], shown);
        // About 2.7 s after the start: nine ticks of 0.3 s, each re-armed a frame late.
        Assert.InRange(finishFrame, 160, 185);
    }

    [Fact]
    public void A_small_amount_shows_the_old_balance_until_the_last_two_ticks()
    {
        var (shown, _) = Count(balance: 105, added: 5);
        // Five coins are too few for a whole coin per tick, so 100 stands until the jump to 105.
        Assert.Equal(["100", "105"], shown);
    }

    [Fact]
    public void Without_a_game_model_the_start_fails_and_the_command_never_finishes()
    {
        var scene = new TestScene();
        using var log = Log.Capture();
        var command = Command.Execute<UpdateCoinsLabelCommand>(scene.Object(), new Label(), 5);
        scene.Step(200);
        // A failed start is only logged as information and raises no Finish, so a caller waiting
        // for it would go on waiting.
        Assert.True(command.IsRunning);
        Assert.Contains(log.Messages(LogLevel.Information), m => m.StartsWith("Command UpdateCoinsLabelCommand start failed due to", StringComparison.Ordinal));
    }
}
