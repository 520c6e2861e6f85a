/*
 * Drives the missions pop-up by tapping its claim and close keys, then checks the rows, the coin
 * balance and the reported events. The constructor fills one GameModel with four missions, three
 * of them active, and counts the pop-up's claim and close events. The pop-up is not shown until a
 * test calls Open, so a test can alter the model first.
 */
using Platform.Widgets;
using UI;

namespace Game.Tests.Screens;

public sealed class MissionsPopUpTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the pop-up exists when the handlers
    /// are attached there.
    /// </summary>
    private readonly MenuScene<MissionsPopUp> scene = new(MissionsPopUpBuilder.Build);
    private readonly GameModel model;
    private int claims;
    private int closes;

    public MissionsPopUpTests()
    {
        // Mission 1 is unfinished and 2 is complete. Mission 3 has a total of 0, which also counts
        // as complete, and 4 is left out of the active ones so that it can move in after a claim.
        model = new GameModel
        {
            coins = 40,
            missions =
            [
                Mission(1, total: 10, done: 3),
                Mission(2, total: 10, done: 10),
                Mission(3, total: 0, done: 0),
                Mission(4, total: 5, done: 0),
            ],
        };
        model.missionsActive = model.missions[..3];
        PopUp.MissionRewardClaim += () => claims++;
        PopUp.Close += () => closes++;
    }

    private MissionsPopUp PopUp => scene.View;

    private static MissionModel Mission(int id, int total, int done) => new()
    {
        id = id,
        type = (int)MissionType.CompleteLevels,
        title = $"Complete {total} levels",
        reward = 100 * id,
        amountTotal = total,
        amountDone = done,
    };

    public void Dispose() => scene.Dispose();

    private void Open()
    {
        PopUpManager.Show<MissionsPopUp>(model);
        scene.Host.Step();
    }

    /// <summary>
    /// Rows count from 0, so Claim(2) presses the key of mission 3.
    /// </summary>
    private void Claim(int row) => scene.Tap(PopUp.items[row].claimButton.GetComponent<Image>()!);

    [Fact]
    public void Each_row_shows_its_mission_and_a_claim_key_only_once_it_is_completed()
    {
        Open();

        var rows = PopUp.items;
        Assert.Equal(["Complete 10 levels", "Complete 10 levels", "Complete 0 levels"], rows.Select(r => r.title.Text));
        Assert.Equal(["100", "200", "300"], rows.Select(r => r.reward.Text));
        // 3 of 10 fills 0.3, while 0 of 0 gives a full bar rather than the result of a division by
        // zero.
        Assert.Equal([0.3f, 1f, 1f], rows.Select(r => r.progress.FillAmount));
        Assert.Equal(["3 / 10", "10 / 10", "0 / 0"], rows.Select(r => r.progressLabel.Text));
        Assert.Equal([false, true, true], rows.Select(r => r.claimButton.GameObject.ActiveSelf));
        Assert.Equal("40", PopUp.coins.Text);
    }

    [Fact]
    public void Claiming_pays_the_row_and_puts_a_new_mission_in_that_row_while_an_earlier_completed_row_waits()
    {
        Open();

        Claim(2);

        // Mission 3 pays 300 on top of 40. Mission 4 takes over its slot, and mission 2 keeps its
        // own row and its unclaimed reward.
        Assert.Equal(340, model.coins);
        Assert.Equal("340", PopUp.coins.Text);
        Assert.Equal([1, 2, 4], model.missionsActive.Select(m => m.id));
        Assert.Same(model.missions[3], PopUp.items[2].Model);
        Assert.Equal("0 / 5", PopUp.items[2].progressLabel.Text);
        Assert.False(PopUp.items[2].claimButton.GameObject.ActiveSelf);
        Assert.True(PopUp.items[1].claimButton.GameObject.ActiveSelf);
        Assert.Equal(1, claims);
        Assert.Equal(["collect_reward_tap {\"reward\":\"Complete 0 levels\",\"coins\":\"300\"}"], scene.AttributionEvents.Where(e => e.StartsWith("collect_reward_tap", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_reward_on_a_balance_near_the_largest_number_stops_there_instead_of_wrapping_to_a_debt()
    {
        // The reward of 300 is more than the 50 left below the limit, so a plain int addition
        // would turn negative.
        model.coins = int.MaxValue - 50;
        Open();

        Claim(2);

        Assert.Equal(int.MaxValue, model.coins);
        Assert.Equal(int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), PopUp.coins.Text);
    }

    [Fact]
    public void Closing_hides_the_pop_up_and_reports_it_and_a_second_show_listens_to_each_row_once()
    {
        Open();
        scene.Tap(PopUp.closeButton.GetComponent<Image>()!);
        scene.Host.Step();

        Assert.False(PopUp.GetComponent<Canvas>()!.Enabled);
        Assert.Equal(1, closes);
        // Click skips the pointer's hit test, so the claim is stopped by the closed pop-up no
        // longer listening.
        PopUp.items[1].claimButton.Click();
        Assert.Equal((40, 0), (model.coins, claims));

        Open();
        Claim(1);
        // 40 + 200 paid once; a listener left over from the first show would raise the count to 2.
        Assert.Equal((240, 1), (model.coins, claims));
    }

    [Fact]
    public void A_slot_without_a_mission_shows_an_empty_row_without_a_claim_key()
    {
        model.missionsActive = [model.missions[0], new MissionModel(), model.missions[1]];

        Open();

        var empty = PopUp.items[1];
        // The list holds a default MissionModel in this slot, yet the row reports no model at all.
        Assert.Null(empty.Model);
        Assert.Equal(MissionItem.NoMissionTitle, empty.title.Text);
        Assert.False(empty.claimButton.GameObject.ActiveSelf);
        Assert.False(empty.rewardTag.ActiveSelf);
    }
}
