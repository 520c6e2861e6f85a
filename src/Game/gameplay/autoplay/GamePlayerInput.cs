using System.Numerics;
using Platform.Advertising;
using Platform.Input;
using Platform.Randomness;
using Platform.Scene;
using Platform.Widgets;
using UI;

/// <summary>
/// Plays the whole game for --autoplay through the pointer a person uses: it looks at what is on the
/// screen and clicks the control a good player would, where that control is drawn. It accepts consent,
/// taps to play, lets the level player chop, goes on when the game is paused, stays when asked to quit, closes adverts, takes level rewards (now and then through
/// the video), continues a failed attempt once and otherwise gives up, claims completed missions, and
/// goes shopping when it can afford a knife: the cheapest unlocked one it does not own. Its choices come
/// from its own seeded source, so a seeded run repeats exactly.
/// </summary>
public sealed class GamePlayerInput : PointerState, IPlayer
{
    /// <summary>How long the player looks at a new screen before it clicks.</summary>
    public const float ThinkSeconds = 0.5f;

    /// <summary>The share of rewards the player takes through the video when one is offered.</summary>
    public const float VideoShare = 0.4f;

    private readonly World world;
    private readonly PointerState levelPlayer;
    private readonly RandomSource choices;
    private readonly Queue<(bool Held, Vector2 Position)> taps = new();
    private Vector2 position = new(540, 960);
    private object? lookingAt;
    private PlayerPress? planned;
    private float lookingSince;
    private LevelModel? continuedAttempt;
    private bool boughtThisVisit;

    /// <param name="human">Chop with human reflexes (<see cref="HumanLikeInput"/>) instead of the level bot's.</param>
    public GamePlayerInput(World world, int seed, bool human = false)
    {
        this.world = world;
        levelPlayer = human ? new HumanLikeInput(world, seed) : new AutoplayInput(world);
        choices = new RandomSource(seed);
    }

    protected override (bool Held, Vector2 Position) Read()
    {
        if (taps.TryDequeue(out var step))
        {
            position = step.Position;
            return step;
        }
        var now = world.Clock.Time;
        var screen = ScreenInFront();
        if (screen != lookingAt)
        {
            lookingAt = screen;
            lookingSince = now;
            planned = null;
        }
        // Game time stands still while the game is paused: the player goes on without waiting for it.
        if (screen is PausedPopUp || now - lookingSince >= ThinkSeconds)
        {
            planned ??= Choose(screen);
            if (planned is { } press && CanClick(press.Control))
            {
                Click(press);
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

    public bool BoughtThisVisit => boughtThisVisit;

    /// <summary>The view in front of the player: an advert, a screen or pop-up that waits for a press, or the level itself.</summary>
    private object? ScreenInFront()
    {
        if (AdvertClose() is { } close)
        {
            return close;
        }
        return ViewsInFront.Top(world) is IWaitsForPlayer view ? view : world.Find<LevelController>();
    }

    /// <summary>The control a good player presses in front, or nothing yet.</summary>
    private PlayerPress? Choose(object? screen) => screen switch
    {
        Button advertClose => new PlayerPress(advertClose),
        IWaitsForPlayer view => view.PressFor(this),
        _ => null,
    };

    public bool TakesVideo() => choices.Range(0f, 1f) < VideoShare;

    public bool HasContinued(LevelModel attempt) => continuedAttempt == attempt;

    public void Continued(LevelModel attempt) => continuedAttempt = attempt;

    public void EntersShop() => boughtThisVisit = false;

    public void Bought() => boughtThisVisit = true;

    /// <summary>The cheapest unlocked knife the player can afford and does not own yet.</summary>
    public KnifeModel? KnifeToBuy(GameModel? model) =>
        model?.knives
            .Where(k => k.unlocked && !k.owned && k.cost <= model.coins && k.id != RandomKnifeModel.RandomId)
            .OrderBy(k => k.cost)
            .FirstOrDefault();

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

    /// <summary>Whether a press on the control's middle would land on it.</summary>
    private bool CanClick(Widget control) => world.UiInput.HitTest(control.Rect.ScreenRect.Center)?.Control == control;

    private void Click(PlayerPress press)
    {
        press.Pressed?.Invoke();
        lookingAt = null;
        var at = press.Control.Rect.ScreenRect.Center;
        taps.Enqueue((true, at));
        taps.Enqueue((false, at));
    }
}
