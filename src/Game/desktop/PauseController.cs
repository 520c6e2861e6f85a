using Platform.Input;
using Platform.Scene;
using UI;

/// <summary>
/// Pauses the whole game when its window goes to the background (it loses the focus or is minimised) and
/// when asked (Escape in play): the paused card comes up and then the world stands still, game time,
/// routines and adverts with it. Resume on the card, a click beside it or any key but those that move
/// among the card's keys goes on from where it stopped; a window that comes back to the front stays paused
/// until then. Home gives up the attempt being played, as a dismissal of a failure does, and saves.
/// </summary>
public sealed class PauseController : Script
{
    public required PausedPopUp pausedPopUp;

    /// <summary>Whether an attempt is played, which home would give up.</summary>
    public LevelController? levelController;
    public GameController? gameController;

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
        pausedPopUp.OfferHome(levelController is { IsPlaying: true } && gameController is not null);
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

    /// <summary>Goes on, and at once gives the attempt up for the home screen.</summary>
    public void GoHome()
    {
        Resume();
        if (levelController is { IsPlaying: true })
        {
            gameController?.GiveUpAttempt();
        }
    }

    protected override void OnEnable()
    {
        pausedPopUp.ResumeClick += Resume;
        pausedPopUp.HomeClick += GoHome;
    }

    protected override void OnDisable()
    {
        pausedPopUp.ResumeClick -= Resume;
        pausedPopUp.HomeClick -= GoHome;
    }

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
        foreach (var key in Keys.Pressed)
        {
            // Tab, the arrows and Enter move among the card's keys and press them.
            if (key is not (Key.Tab or Key.Up or Key.Down or Key.Left or Key.Right or Key.Enter))
            {
                Resume();
                return;
            }
        }
    }

    private bool InFront() => World.Window.HasFocus && !World.Window.IsMinimised;
}
