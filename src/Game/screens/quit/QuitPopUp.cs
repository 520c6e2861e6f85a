using Platform.Widgets;
using Services;
using UI;

/// <summary>"QUIT?" over the home screen: yes ends the game (it saves on the way out), no goes back.</summary>
[AppearenceCommands(typeof(PopUp.ShowCommand), typeof(PopUp.HideCommand))]
public sealed class QuitPopUp : PopUp, IWaitsForPlayer
{
    public required Button yesButton;
    public required Button noButton;

    protected override Button? EscapeControl => noButton;

    /// <summary>A player who asked to quit by mistake stays.</summary>
    public PlayerPress? PressFor(IPlayer player) => new PlayerPress(noButton);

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
