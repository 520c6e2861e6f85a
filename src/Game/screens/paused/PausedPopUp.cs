using Platform.Widgets;
using UI;

/// <summary>
/// The card over the dimmed, standing game while it is paused: RESUME goes on, as does a click beside the
/// card; HOME, offered while a level is played, gives the attempt up and goes to the home screen. The pause
/// controller also goes on at a key.
/// </summary>
[AppearenceCommands(typeof(PopUp.ShowCommand), typeof(PopUp.HideCommand))]
public sealed class PausedPopUp : PopUp, IWaitsForPlayer
{
    /// <summary>The screen beside the card: a click there goes on.</summary>
    public required Button resumeButton;
    public required Button resumeKey;
    public required Button homeButton;

    public event Action? ResumeClick;

    public event Action? HomeClick;

    /// <summary>Whether the card offers HOME: only while an attempt is played, which it would give up.</summary>
    public void OfferHome(bool offered) => homeButton.GameObject.SetActive(offered);

    public PlayerPress? PressFor(IPlayer player) => new PlayerPress(resumeKey);

    protected override void OnShowExecutionBegin(object[] args)
    {
        resumeButton.AddListener(OnResumeButtonClick);
        resumeKey.AddListener(OnResumeButtonClick);
        homeButton.AddListener(OnHomeButtonClick);
    }

    protected override void OnHideExecutionBegin(object[] args)
    {
        resumeButton.RemoveListener(OnResumeButtonClick);
        resumeKey.RemoveListener(OnResumeButtonClick);
        homeButton.RemoveListener(OnHomeButtonClick);
    }

    private void OnResumeButtonClick() => ResumeClick?.Invoke();

    private void OnHomeButtonClick() => HomeClick?.Invoke();
}
