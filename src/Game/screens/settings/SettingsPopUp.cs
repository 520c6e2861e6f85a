using Platform.Rendering;
using Platform.Widgets;
using Services;
using UI;

/// <summary>
/// The settings opened from the home screen: the sound key switches every sound on or off (kept across
/// starts and shown by its icon), the vibration key is shown as unavailable on a desktop, and the close
/// key hides the pop-up.
/// </summary>
[AppearenceCommands(typeof(PopUp.ShowCommand), typeof(PopUp.HideCommand))]
public sealed class SettingsPopUp : PopUp
{
    public required Button hapticButton;
    public required Button soundsButton;
    public required Button closeButton;
    public required Image soundIcon;
    public required Picture soundOnIcon;
    public required Picture soundOffIcon;
    public required Label soundCaption;

    protected override void OnEnable()
    {
        hapticButton.AddListener(OnHapticButtonClick);
        soundsButton.AddListener(OnSoundsButtonClick);
        closeButton.AddListener(OnCloseButtonClick);
        // Nothing on a desktop vibrates.
        hapticButton.Interactable = false;
        ShowSoundState();
    }

    protected override void OnDisable()
    {
        hapticButton.RemoveListener(OnHapticButtonClick);
        soundsButton.RemoveListener(OnSoundsButtonClick);
        closeButton.RemoveListener(OnCloseButtonClick);
    }

    protected override void OnShowExecutionBegin(object[] args) => ShowSoundState();

    private void OnHapticButtonClick() => Sound.Play(Sound.Type.Click);

    private void OnSoundsButtonClick()
    {
        Sound.SetMuted(!Sound.Muted);
        ShowSoundState();
        Sound.Play(Sound.Type.Click);
    }

    private void OnCloseButtonClick()
    {
        PopUpManager.Hide<SettingsPopUp>();
        Sound.Play(Sound.Type.Click);
    }

    private void ShowSoundState()
    {
        soundIcon.Picture = Sound.Muted ? soundOffIcon : soundOnIcon;
        soundCaption.Text = Sound.Muted ? "SOUND OFF" : "SOUND ON";
    }
}
