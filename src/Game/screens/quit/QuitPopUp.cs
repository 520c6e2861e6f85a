using Platform.Widgets;
using Services;
using UI;

/// <summary>"QUIT?" over the home screen: yes ends the game (it saves on the way out), no goes back.</summary>
[AppearenceCommands(typeof(PopUp.ShowCommand), typeof(PopUp.HideCommand))]
public sealed class QuitPopUp : PopUp
{
    public required Button yesButton;
    public required Button noButton;

    protected override Button? EscapeControl => noButton;

    protected override void OnShowExecutionBegin(object[] args)
    {
        yesButton.AddListener(OnYesButtonClick);
        noButton.AddListener(OnNoButtonClick);
    }

    protected override void OnHideExecutionBegin(object[] args)
    {
        yesButton.RemoveListener(OnYesButtonClick);
        noButton.RemoveListener(OnNoButtonClick);
    }

    private void OnYesButtonClick()
    {
        Sound.Play(Sound.Type.Click);
        World.RequestQuit();
    }

    private void OnNoButtonClick()
    {
        Sound.Play(Sound.Type.Click);
        PopUpManager.Hide<QuitPopUp>();
    }
}
