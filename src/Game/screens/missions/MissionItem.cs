using System.Globalization;
using Platform.Rendering;
using Platform.Scene;
using Platform.Widgets;

/// <summary>
/// One row of the missions pop-up: the mission's title, reward and progress, and the claim button once
/// the mission is completed. A slot without a mission shows that more are to come.
/// </summary>
public sealed class MissionItem : Script
{
    public const string NoMissionTitle = "New missions are on their way";

    /// <summary>Turns the row's plate a fresh green while its reward waits.</summary>
    private static readonly Color CompletedTint = new(0.8f, 1f, 0.86f);

    /// <summary>The row's plate.</summary>
    public required Image background;
    public required Label title;
    public required Label reward;
    public required Image progress;
    public required Button claimButton;

    /// <summary>The progress as "done / total" on the bar.</summary>
    public required Label progressLabel;

    /// <summary>The coin and reward, hidden for a slot without a mission.</summary>
    public required GameObject rewardTag;

    private MissionModel? model;

    public event Action<MissionModel>? MissionRewardClaim;

    public MissionModel? Model => model;

    /// <summary>Fills the row; nothing (a slot the catalogue had no mission for) shows an empty row.</summary>
    public void Initialize(MissionModel? model)
    {
        this.model = model;
        title.Text = model?.title ?? NoMissionTitle;
        rewardTag.SetActive(model is not null);
        reward.Text = (model?.reward ?? 0).ToString(CultureInfo.InvariantCulture);
        // A target of 0 is reached from the start: a full bar, not a division by zero.
        progress.FillAmount = model is null ? 0f : model.amountTotal <= 0 ? 1f : Math.Clamp(model.amountDone / (float)model.amountTotal, 0f, 1f);
        progressLabel.Text = model is null ? "" : $"{Math.Min(model.amountDone, model.amountTotal).ToString(CultureInfo.InvariantCulture)} / {model.amountTotal.ToString(CultureInfo.InvariantCulture)}";
        claimButton.GameObject.SetActive(model is { Completed: true });
        background.Color = model is { Completed: true } ? CompletedTint : Color.White;
    }

    protected override void OnStart() => claimButton.AddListener(OnClaimButtonClick);

    private void OnClaimButtonClick()
    {
        if (model is not null)
        {
            MissionRewardClaim?.Invoke(model);
        }
    }
}
