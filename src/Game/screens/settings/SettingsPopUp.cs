using System.Globalization;
using Platform.Desktop;
using Platform.Widgets;
using Services;
using UI;

/// <summary>
/// The settings opened from the home screen: the sound key switches every sound on or off, the music key
/// the music loop, each with its volume in steps beside it (all kept across starts and heard at once);
/// full screen and the window's size (the same switch as F11, greyed where there is no window); the
/// language, which every text shows in at once; the vibration key is shown as unavailable on a desktop,
/// and the close key hides the pop-up.
/// </summary>
[AppearenceCommands(typeof(PopUp.ShowCommand), typeof(PopUp.HideCommand))]
public sealed class SettingsPopUp : PopUp, IWaitsForPlayer
{
    public required Button hapticButton;
    public required Button soundsButton;
    public required Button closeButton;
    public required SwitchKey soundSwitch;
    public required SwitchKey musicSwitch;
    public required VolumeKeys soundVolume;
    public required VolumeKeys musicVolume;
    public required Button fullScreenButton;
    public required Label fullScreenCaption;
    public required Button windowSizeButton;
    public required Label windowSizeCaption;
    public required Button languageButton;
    public required Label languageCaption;

    private PixelSize shownSize;

    protected override Button? EscapeControl => closeButton;

    public PlayerPress? PressFor(IPlayer player) => new PlayerPress(closeButton);

    protected override void OnEnable()
    {
        hapticButton.AddListener(OnHapticButtonClick);
        soundsButton.AddListener(OnSoundsButtonClick);
        musicSwitch.Button.AddListener(OnMusicButtonClick);
        soundVolume.Down.AddListener(OnSoundDown);
        soundVolume.Up.AddListener(OnSoundUp);
        musicVolume.Down.AddListener(OnMusicDown);
        musicVolume.Up.AddListener(OnMusicUp);
        fullScreenButton.AddListener(OnFullScreenButtonClick);
        windowSizeButton.AddListener(OnWindowSizeButtonClick);
        languageButton.AddListener(OnLanguageButtonClick);
        closeButton.AddListener(OnCloseButtonClick);
        // Nothing on a desktop vibrates.
        hapticButton.Interactable = false;
        ShowState();
    }

    protected override void OnDisable()
    {
        hapticButton.RemoveListener(OnHapticButtonClick);
        soundsButton.RemoveListener(OnSoundsButtonClick);
        musicSwitch.Button.RemoveListener(OnMusicButtonClick);
        soundVolume.Down.RemoveListener(OnSoundDown);
        soundVolume.Up.RemoveListener(OnSoundUp);
        musicVolume.Down.RemoveListener(OnMusicDown);
        musicVolume.Up.RemoveListener(OnMusicUp);
        fullScreenButton.RemoveListener(OnFullScreenButtonClick);
        windowSizeButton.RemoveListener(OnWindowSizeButtonClick);
        languageButton.RemoveListener(OnLanguageButtonClick);
        closeButton.RemoveListener(OnCloseButtonClick);
    }

    protected override void OnShowExecutionBegin(object[] args) => ShowState();

    // F11 switches full screen while the pop-up is open too.
    protected override void OnUpdate() => ShowWindowState();

    private void OnHapticButtonClick() => Sound.Play(Sound.Type.Click);

    private void OnSoundsButtonClick()
    {
        Sound.SetMuted(!Sound.Muted);
        ShowState();
        Sound.Play(Sound.Type.Click);
    }

    private void OnMusicButtonClick()
    {
        Music.SetOn(!Music.IsOn);
        ShowState();
        Sound.Play(Sound.Type.Click);
    }

    // The click after a change of the sound's volume lets the player hear the new one.
    private void OnSoundDown() => ChangeSound(-VolumeSetting.Step);

    private void OnSoundUp() => ChangeSound(VolumeSetting.Step);

    private void ChangeSound(int by)
    {
        Sound.SetVolume(Sound.Volume + by);
        ShowState();
        Sound.Play(Sound.Type.Click);
    }

    private void OnMusicDown() => ChangeMusic(-VolumeSetting.Step);

    private void OnMusicUp() => ChangeMusic(VolumeSetting.Step);

    private void ChangeMusic(int by)
    {
        Music.SetVolume(Music.Volume + by);
        ShowState();
        Sound.Play(Sound.Type.Click);
    }

    private void OnFullScreenButtonClick()
    {
        World.WindowMode.SetFullScreen(!World.WindowMode.IsFullScreen);
        ShowWindowState();
        Sound.Play(Sound.Type.Click);
    }

    /// <summary>The next size that fits the screen, after the largest the smallest again.</summary>
    private void OnWindowSizeButtonClick()
    {
        var mode = World.WindowMode;
        var sizes = mode.Sizes;
        if (sizes.Count > 0)
        {
            var next = 0;
            for (var i = 0; i < sizes.Count; i++)
            {
                if (sizes[i].Width <= mode.Size.Width && sizes[i].Height <= mode.Size.Height)
                {
                    next = (i + 1) % sizes.Count;
                }
            }
            mode.Resize(sizes[next]);
        }
        ShowWindowState();
        Sound.Play(Sound.Type.Click);
    }

    private void OnLanguageButtonClick()
    {
        var languages = GameLanguages.All;
        Language.Set(languages[(Array.IndexOf(languages, Language.Current) + 1) % languages.Length]);
        ShowState();
        Sound.Play(Sound.Type.Click);
    }

    private void OnCloseButtonClick()
    {
        PopUpManager.Hide<SettingsPopUp>();
        Sound.Play(Sound.Type.Click);
    }

    private void ShowState()
    {
        soundSwitch.Show(!Sound.Muted);
        musicSwitch.Show(Music.IsOn);
        soundVolume.Show(Sound.Volume);
        musicVolume.Show(Music.Volume);
        languageCaption.Text = Language.Current == GameLanguage.German ? "LANGUAGE: GERMAN" : "LANGUAGE: ENGLISH";
        ShowWindowState();
    }

    private void ShowWindowState()
    {
        var mode = World.WindowMode;
        fullScreenButton.Interactable = mode.CanChange;
        windowSizeButton.Interactable = mode.CanChange;
        var fullScreen = mode.IsFullScreen ? "FULL SCREEN ON" : "FULL SCREEN OFF";
        if (!ReferenceEquals(fullScreenCaption.Text, fullScreen))
        {
            fullScreenCaption.Text = fullScreen;
        }
        if (mode.Size != shownSize)
        {
            shownSize = mode.Size;
            windowSizeCaption.Text = string.Format(CultureInfo.InvariantCulture, "WINDOW {0} x {1}", shownSize.Width, shownSize.Height);
        }
    }
}
