using Core;
using Platform.Widgets;
using Services;
using UI;

/// <summary>
/// The consent screen of the first start: OK can be pressed only once the player has ticked the
/// acceptance toggle (a press before that shakes the toggle and says so); the privacy policy and the
/// terms open in the browser, and where no browser opens the note gives their address. OK stores the
/// consent, raises <see cref="Accept"/> and hides the screen.
/// </summary>
[AppearenceCommands(typeof(Screen.ShowCommand), typeof(Screen.HideCommand))]
public sealed class GPDRScreen : Screen, IWaitsForPlayer
{
    /// <summary>The store key of the consent: an integer above 0 once the player accepted.</summary>
    public const string ConsentKey = "GPDR";

    public required Toggle acceptToggle;
    public required Button okButton;
    public required Button privacyButton;
    public required Button termsButton;
    public required string privacyUrl;
    public required string termsUrl;

    /// <summary>A line under the toggle that answers a press that did nothing visible.</summary>
    public Label? note;

    public event Action? Accept;

    public PlayerPress? PressFor(IPlayer player) => new PlayerPress(acceptToggle.IsOn ? okButton : acceptToggle);

    public void OpenPrivacy() => Open("privacy policy", privacyUrl);

    public void OpenTerms() => Open("terms of use", termsUrl);

    protected override void OnShowExecutionBegin(object[] args)
    {
        okButton.Interactable = acceptToggle.IsOn;
        Say("");
    }

    protected override void OnShowExecutionDone()
    {
        acceptToggle.AddListener(OnToggleChanged);
        privacyButton.AddListener(OpenPrivacy);
        termsButton.AddListener(OpenTerms);
        okButton.AddListener(OnOkButtonClick);
        okButton.Refused += OnOkRefused;
    }

    protected override void OnHideExecutionBegin(object[] args)
    {
        acceptToggle.RemoveListener(OnToggleChanged);
        okButton.RemoveListener(OnOkButtonClick);
        okButton.Refused -= OnOkRefused;
        // Shown again, the screen would connect the page buttons a second time.
        privacyButton.RemoveListener(OpenPrivacy);
        termsButton.RemoveListener(OpenTerms);
    }

    private void OnToggleChanged(bool value)
    {
        okButton.Interactable = value;
        Say("");
    }

    /// <summary>OK before the box is ticked: the box shakes and the note says what is missing.</summary>
    private void OnOkRefused()
    {
        if (acceptToggle.GetComponent<UiRect>() is { } row)
        {
            ShakeTransformCommand.Run(acceptToggle.GameObject, row, 18f);
        }
        Say("Tick the box to accept, then press OK.");
        Sound.Play(Sound.Type.Click);
    }

    private void Open(string page, string url)
    {
        Say(World.UrlOpener.Open(url)
            ? $"The {page} opens in your browser."
            : $"No browser could be opened. Read the {page} at {url}");
    }

    private void Say(string text)
    {
        if (note is not null)
        {
            note.Text = text;
        }
    }

    private void OnOkButtonClick()
    {
        World.Store.SetInt(ConsentKey, 1);
        Accept?.Invoke();
        ScreenManager.Hide<GPDRScreen>();
    }
}
