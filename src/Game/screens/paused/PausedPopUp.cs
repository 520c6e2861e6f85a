using Platform.Widgets;
using UI;

/// <summary>
/// The card over the dimmed, standing game while it is paused. A click anywhere on it asks to go on; the
/// pause controller also goes on at a key.
/// </summary>
[AppearenceCommands(typeof(PopUp.ShowCommand), typeof(PopUp.HideCommand))]
public sealed class PausedPopUp : PopUp
{
    /// <summary>The whole screen: a click anywhere resumes.</summary>
    public required Button resumeButton;

    public event Action? ResumeClick;

    protected override void OnShowExecutionBegin(object[] args) => resumeButton.AddListener(OnResumeButtonClick);

    protected override void OnHideExecutionBegin(object[] args) => resumeButton.RemoveListener(OnResumeButtonClick);

    private void OnResumeButtonClick() => ResumeClick?.Invoke();
}
