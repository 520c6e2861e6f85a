using Platform.Input;
using Platform.Scene;
using Services;
using UI;

/// <summary>
/// Escape goes back one step, as the view in front offers it (the quit question answered no, the missions
/// or the settings closed, the shop left, the quit question asked on the home screen); where the view in
/// front offers none and a level is being played, it pauses. Over an advert it does nothing.
/// </summary>
public sealed class EscapeKey : Script
{
    public required PauseController pauseController;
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
        if (Ads.IsFullScreenAdShowing || ViewsInFront.Top(World)?.Escape() == true)
        {
            return;
        }
        if (levelController.IsPlaying)
        {
            pauseController.Pause();
        }
    }
}
