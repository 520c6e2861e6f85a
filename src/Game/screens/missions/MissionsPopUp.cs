/*
 * Redraws its rows and coin count from one shared game model, which arrives as the first show
 * argument and is kept in a field. Showing fills the rows and then subscribes to their claims and
 * the close key; hiding removes the same handlers. A claim travels from the row's button through
 * its event to this class, which changes the model, redraws everything and only then raises its
 * own event.
 */
using System.Globalization;
using Core;
using Platform.Widgets;
using Services;
using UI;

/// <summary>
/// The three active missions with their progress, and the player's coins. Claiming a completed mission
/// pays its reward and puts another mission in its row.
/// </summary>
[AppearenceCommands(typeof(PopUp.ShowCommand), typeof(PopUp.HideCommand))]
public sealed class MissionsPopUp : PopUp, IWaitsForPlayer
{
    /// <summary>Opens the player's missions.</summary>
    public static Command? Show(GameModel model) => PopUpManager.Show<MissionsPopUp>(model);

    public required Button closeButton;
    public required Label coins;
    public required MissionItem[] items;

    private GameModel? gameModel;

    public event Action? MissionRewardClaim;

    public event Action? Close;

    protected override Button? EscapeControl => closeButton;

    /// <summary>A player claims every completed mission, then closes.</summary>
    public PlayerPress? PressFor(IPlayer player) =>
        new PlayerPress(Array.Find(items, item => item.claimButton.GameObject.ActiveInHierarchy && item.claimButton.Interactable)?.claimButton ?? closeButton);

    protected override void OnShowExecutionBegin(object[] args)
    {
        // Must be set before the refresh below, which does nothing while the model is null.
        gameModel = (GameModel)args[0];
        Refresh();
        foreach (var item in items)
        {
            item.MissionRewardClaim += OnMissionRewardClaim;
        }
        closeButton.AddListener(OnCloseButtonClick);
    }

    protected override void OnHideExecutionBegin(object[] args)
    {
        foreach (var item in items)
        {
            item.MissionRewardClaim -= OnMissionRewardClaim;
        }
        closeButton.RemoveListener(OnCloseButtonClick);
    }

    private void Refresh()
    {
        if (gameModel is null)
        {
            return;
        }
        coins.Text = gameModel.coins.ToString(CultureInfo.InvariantCulture);
        var slots = gameModel.missionsActive;
        for (var i = 0; i < items.Length; i++)
        {
            // Rows beyond the active missions get null: with three rows and two missions, the row
            // at index 2 is shown empty.
            var slot = i < slots.Length ? slots[i] : null;
            items[i].Initialize(slot is null || gameModel.IsEmptyMissionSlot(slot) ? null : slot);
        }
    }

    private void OnCloseButtonClick()
    {
        PopUpManager.Hide<MissionsPopUp>();
        Sound.Play(Sound.Type.Click);
        Close?.Invoke();
    }

    private void OnMissionRewardClaim(MissionModel mission)
    {
        // Pays only for a completed mission, whatever the row's button showed.
        if (gameModel is null || !mission.Completed)
        {
            return;
        }
        gameModel.AddCoins(mission.reward);
        gameModel.RefreshCompletedMissions(mission, World.Random);
        Sound.Play(Sound.Type.LevelUp);
        // Reads the active missions again, so it has to follow the payment and the replacement;
        // otherwise the row would still show the old state.
        Refresh();
        MissionRewardClaim?.Invoke();
        Analytics.SendEvent(AnalyticsEvent.CollectRewardTap, (AnalyticsParamName.Reward, mission.title), (AnalyticsParamName.Coins, mission.reward));
    }
}
