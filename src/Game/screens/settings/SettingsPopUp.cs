using Platform.Rendering;
using Platform.Widgets;
using Services;
using UI;

/// <summary>
/// The settings opened from the home screen: the sound key switches every sound on or off, the music key
/// the music loop (both kept across starts and shown by their icons), the vibration key is shown as
/// unavailable on a desktop, and the close key hides the pop-up.
/// </summary>
[AppearenceCommands(typeof(PopUp.ShowCommand), typeof(PopUp.HideCommand))]
public sealed class SettingsPopUp : PopUp, IWaitsForPlayer
{
    public required Button hapticButton;
    public required Button soundsButton;
    public required Button closeButton;
    public required SwitchKey soundSwitch;
    public required SwitchKey musicSwitch;

    protected override Button? EscapeControl => closeButton;

    public PlayerPress? PressFor(IPlayer player) => new PlayerPress(closeButton);

    protected override void OnEnable()
    {
        hapticButton.AddListener(OnHapticButtonClick);
        soundsButton.AddListener(OnSoundsButtonClick);
        musicSwitch.Button.AddListener(OnMusicButtonClick);
        closeButton.AddListener(OnCloseButtonClick);
        // Nothing on a desktop vibrates.
        hapticButton.Interactable = false;
        ShowSoundState();
    }

    protected override void OnDisable()
    {
        hapticButton.RemoveListener(OnHapticButtonClick);
        soundsButton.RemoveListener(OnSoundsButtonClick);
        musicSwitch.Button.RemoveListener(OnMusicButtonClick);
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

    private void OnMusicButtonClick()
    {
        Music.SetOn(!Music.IsOn);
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
        soundSwitch.Show(!Sound.Muted);
        musicSwitch.Show(Music.IsOn);
    }
}
