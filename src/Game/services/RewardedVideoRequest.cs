namespace Services;

/// <summary>
/// One call for a rewarded video, as <see cref="Ads.ShowRewardedVideo"/> hands it back. Its reward and close
/// callbacks run at most once each, only for the video shown for this request, and never once it is withdrawn.
/// </summary>
public sealed class RewardedVideoRequest
{
    private readonly Action<string, float> onReward;
    private readonly Action onClose;
    private bool rewarded;
    private bool closed;

    internal RewardedVideoRequest(Action<string, float> onReward, Action onClose)
    {
        this.onReward = onReward;
        this.onClose = onClose;
    }

    internal event Action<RewardedVideoRequest>? Withdrawn;

    public bool IsWithdrawn { get; private set; }

    /// <summary>The asker no longer wants the video: none is shown for it, and none of its callbacks runs.</summary>
    public void Withdraw()
    {
        if (IsWithdrawn)
        {
            return;
        }
        IsWithdrawn = true;
        Withdrawn?.Invoke(this);
        Withdrawn = null;
    }

    internal void Reward(string label, float amount)
    {
        if (IsWithdrawn || rewarded)
        {
            return;
        }
        rewarded = true;
        onReward(label, amount);
    }

    internal void Close()
    {
        if (IsWithdrawn || closed)
        {
            return;
        }
        closed = true;
        onClose();
    }
}
