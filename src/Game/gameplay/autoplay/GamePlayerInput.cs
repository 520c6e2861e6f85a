using System.Numerics;
using Platform.Advertising;
using Platform.Input;
using Platform.Randomness;
using Platform.Scene;
using Platform.Widgets;

/// <summary>
/// Plays the whole game for --autoplay through the pointer a person uses: it looks at what is on the
/// screen and clicks the control a good player would, where that control is drawn. It accepts consent,
/// taps to play, lets the level player chop, closes adverts, takes level rewards (now and then through
/// the video), continues a failed attempt once and otherwise gives up. Its choices come from its own
/// seeded source, so a seeded run repeats exactly.
/// </summary>
public sealed class GamePlayerInput : PointerState
{
    /// <summary>How long the player looks at a new screen before it clicks.</summary>
    public const float ThinkSeconds = 0.5f;

    /// <summary>The share of rewards the player takes through the video when one is offered.</summary>
    public const float VideoShare = 0.4f;

    private readonly World world;
    private readonly AutoplayInput levelPlayer;
    private readonly RandomSource choices;
    private readonly Queue<(bool Held, Vector2 Position)> taps = new();
    private Vector2 position = new(540, 960);
    private object? lookingAt;
    private Widget? planned;
    private float lookingSince;
    private LevelModel? continuedAttempt;

    public GamePlayerInput(World world, int seed)
    {
        this.world = world;
        levelPlayer = new AutoplayInput(world);
        choices = new RandomSource(seed);
    }

    protected override (bool Held, Vector2 Position) Read()
    {
        if (taps.TryDequeue(out var step))
        {
            position = step.Position;
            return step;
        }
        if (world.Find<GameController>() is not { } game)
        {
            return (false, position);
        }
        var now = world.Clock.Time;
        var screen = ScreenInFront(game);
        if (screen != lookingAt)
        {
            lookingAt = screen;
            lookingSince = now;
            planned = null;
        }
        if (now - lookingSince >= ThinkSeconds)
        {
            planned ??= Choose(game, screen);
            if (planned is not null && CanClick(planned))
            {
                Click(game, planned);
                return (false, position);
            }
        }
        if (screen is LevelController { IsPlaying: true })
        {
            levelPlayer.Sample();
            return (levelPlayer.PointerHeld, levelPlayer.PointerPosition);
        }
        return (false, position);
    }

    /// <summary>The view in front of the player: an advert, a screen or pop-up, or the level itself.</summary>
    private object ScreenInFront(GameController game)
    {
        if (AdvertClose() is { } close)
        {
            return close;
        }
        if (!game.runsGameFlow)
        {
            return game.levelController;
        }
        Script?[] views = [game.gpdrScreen, world.Find<SettingsPopUp>(), game.levelFailedScreen, game.levelCompleteScreen, game.mainScreen];
        foreach (var view in views)
        {
            if (view is not null && IsShown(view))
            {
                return view;
            }
        }
        return game.levelController;
    }

    /// <summary>The control a good player presses on this screen, or nothing yet.</summary>
    private Widget? Choose(GameController game, object screen) => screen switch
    {
        Button advertClose => advertClose,
        GPDRScreen consent => consent.acceptToggle.IsOn ? consent.okButton : consent.acceptToggle,
        SettingsPopUp settings => settings.closeButton,
        LevelFailedScreen failed => game.CurrentAttempt is { } attempt && continuedAttempt != attempt && failed.continueButton.Interactable
            ? failed.continueButton
            : failed.dismissButton,
        LevelCompleteScreen complete => complete.doubleButton.Interactable && choices.Range(0f, 1f) < VideoShare
            ? complete.doubleButton
            : complete.noThanksButton,
        MainScreen home => home.tapToPlay.GameObject.GetComponent<PointerDownNotifier>(),
        _ => null,
    };

    /// <summary>The close key of an advert that covers the game, once it can be pressed.</summary>
    private Button? AdvertClose()
    {
        if (!Services.Ads.IsFullScreenAdShowing)
        {
            return null;
        }
        foreach (var button in world.ActiveComponents<Button>())
        {
            if (button.GameObject.Name == "Close" && button.Interactable && button.Canvas is { SortOrder: >= OfflineAdNetwork.FullScreenSortOrder } canvas && UiLayers.IsShown(canvas))
            {
                return button;
            }
        }
        return null;
    }

    private static bool IsShown(Script view) => view.GameObject.GetComponent<Canvas>() is { } canvas && UiLayers.IsShown(canvas);

    /// <summary>Whether a press on the control's middle would land on it.</summary>
    private bool CanClick(Widget control) => world.UiInput.HitTest(control.Rect.ScreenRect.Center)?.Control == control;

    private void Click(GameController game, Widget control)
    {
        if (control == game.levelFailedScreen.continueButton)
        {
            continuedAttempt = game.CurrentAttempt;
        }
        lookingAt = null;
        var at = control.Rect.ScreenRect.Center;
        taps.Enqueue((true, at));
        taps.Enqueue((false, at));
    }
}
