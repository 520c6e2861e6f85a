using Platform.Scene;
using UI;

/// <summary>
/// Pauses the whole game when its window goes to the background (it loses the focus or is minimised) and
/// when asked (Escape in play): the paused card comes up and then the world stands still, game time,
/// routines and adverts with it. A click on the card or any key goes on from where it stopped; a window
/// that comes back to the front stays paused until then.
/// </summary>
public sealed class PauseController : Script
{
    public required PausedPopUp pausedPopUp;

    private bool wasInFront = true;

    /// <summary>From the pause asked for until it is resumed (the card may still be coming up).</summary>
    public bool IsPaused { get; private set; }

    public void Pause()
    {
        if (IsPaused)
        {
            return;
        }
        IsPaused = true;
        // The world stops once the card shows: a standing world would never finish showing it. Its zoom, and
        // those of views still coming or going, run on in the standing world.
        var show = PopUpManager.Show<PausedPopUp>();
        if (show is null)
        {
            World.Paused = true;
            return;
        }
        show.Finish += () =>
        {
            if (IsPaused)
            {
                World.Paused = true;
            }
        };
    }

    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }
        IsPaused = false;
        World.Paused = false;
        PopUpManager.Hide<PausedPopUp>();
    }

    protected override void OnEnable() => pausedPopUp.ResumeClick += Resume;

    protected override void OnDisable() => pausedPopUp.ResumeClick -= Resume;

    protected override void OnUpdate()
    {
        // Only going to the background pauses: a window that starts behind another is not stopped for it.
        var inFront = InFront();
        if (wasInFront && !inFront)
        {
            Pause();
        }
        wasInFront = inFront;
    }

    protected override void OnPausedUpdate()
    {
        wasInFront = InFront();
        if (Keys.Pressed.Count > 0)
        {
            Resume();
        }
    }

    private bool InFront() => World.Window.HasFocus && !World.Window.IsMinimised;
}
