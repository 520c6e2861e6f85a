using Platform.Input;
using Platform.Scene;
using Platform.Widgets;
using Services;
using UI;

/// <summary>
/// Escape goes back one step, as the view in front offers it: it answers the quit question with no, closes
/// the missions or the settings, leaves the shop, pauses play, and on the home screen asks whether to
/// quit. Over an advert, a result screen or the consent it does nothing.
/// </summary>
public sealed class EscapeKey : Script
{
    public required PauseController pauseController;
    public required QuitPopUp quitPopUp;
    public required MissionsPopUp missionsPopUp;
    public required SettingsPopUp settingsPopUp;
    public required ShopScreen shopScreen;
    public required MainScreen mainScreen;
    public required LevelController levelController;

    protected override void OnUpdate()
    {
        if (Keys.WasPressed(Key.Escape))
        {
            GoBack();
        }
    }

    private void GoBack()
    {
        if (Ads.IsFullScreenAdShowing)
        {
            return;
        }
        if (IsShown(quitPopUp))
        {
            quitPopUp.noButton.Click();
        }
        else if (IsShown(missionsPopUp))
        {
            missionsPopUp.closeButton.Click();
        }
        else if (IsShown(settingsPopUp))
        {
            settingsPopUp.closeButton.Click();
        }
        else if (IsShown(shopScreen))
        {
            shopScreen.backButton.Click();
        }
        else if (levelController.IsPlaying)
        {
            pauseController.Pause();
        }
        else if (IsShown(mainScreen))
        {
            PopUpManager.Show<QuitPopUp>();
        }
    }

    private static bool IsShown(Script view) => view.GameObject.GetComponent<Canvas>() is { } canvas && UiLayers.IsShown(canvas);
}
