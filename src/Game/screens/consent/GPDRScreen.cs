using Platform.Widgets;
using UI;

/// <summary>
/// The consent screen of the first start: OK can be pressed only once the player has ticked the
/// acceptance toggle; the privacy policy and the terms open in the browser. OK stores the consent,
/// raises <see cref="Accept"/> and hides the screen.
/// </summary>
[AppearenceCommands(typeof(Screen.ShowCommand), typeof(Screen.HideCommand))]
public sealed class GPDRScreen : Screen
{
    /// <summary>The store key of the consent: an integer above 0 once the player accepted.</summary>
    public const string ConsentKey = "GPDR";

    public required Toggle acceptToggle;
    public required Button okButton;
    public required Button privacyButton;
    public required Button termsButton;
    public required string privacyUrl;
    public required string termsUrl;

    public event Action? Accept;

    public void OpenPrivacy() => World.UrlOpener.Open(privacyUrl);

    public void OpenTerms() => World.UrlOpener.Open(termsUrl);

    protected override void OnShowExecutionBegin(object[] args) => okButton.Interactable = acceptToggle.IsOn;

    protected override void OnShowExecutionDone()
    {
        acceptToggle.AddListener(OnToggleChanged);
        privacyButton.AddListener(OpenPrivacy);
        termsButton.AddListener(OpenTerms);
        okButton.AddListener(OnOkButtonClick);
    }

    protected override void OnHideExecutionBegin(object[] args)
    {
        acceptToggle.RemoveListener(OnToggleChanged);
        okButton.RemoveListener(OnOkButtonClick);
        // Shown again, the screen would connect the page buttons a second time.
        privacyButton.RemoveListener(OpenPrivacy);
        termsButton.RemoveListener(OpenTerms);
    }

    private void OnToggleChanged(bool value) => okButton.Interactable = value;

    private void OnOkButtonClick()
    {
        World.Store.SetInt(ConsentKey, 1);
        Accept?.Invoke();
        ScreenManager.Hide<GPDRScreen>();
    }
}
