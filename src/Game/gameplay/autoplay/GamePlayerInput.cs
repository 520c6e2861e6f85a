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
public sealed class GamePlayerInput : PointerState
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
    private Widget? planned;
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
        // Quick play has no game controller and no menus: only the level, adverts and the pause.
        var game = world.Find<GameController>();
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

    /// <summary>The view in front of the player: an advert, a screen or pop-up that waits for a press, or the level itself.</summary>
    private object? ScreenInFront()
    {
        if (AdvertClose() is { } close)
        {
            return close;
        }
        return ViewsInFront.Top(world) is { WaitsForPlayer: true } view ? view : world.Find<LevelController>();
    }

    /// <summary>The control a good player presses on this screen, or nothing yet.</summary>
    private Widget? Choose(GameController? game, object? screen) => screen switch
    {
        Button advertClose => advertClose,
        PausedPopUp paused => paused.resumeKey,
        QuitPopUp quit => quit.noButton,
        GPDRScreen consent => consent.acceptToggle.IsOn ? consent.okButton : consent.acceptToggle,
        SettingsPopUp settings => settings.closeButton,
        LevelFailedScreen failed => game?.CurrentAttempt is { } attempt && continuedAttempt != attempt && failed.continueButton.Interactable
            ? failed.continueButton
            : failed.dismissButton,
        LevelCompleteScreen complete => complete.doubleButton.Interactable && choices.Range(0f, 1f) < VideoShare
            ? complete.doubleButton
            : complete.noThanksButton,
        MissionsPopUp missions => Array.Find(missions.items, item => item.claimButton.GameObject.ActiveInHierarchy && item.claimButton.Interactable)?.claimButton
            ?? missions.closeButton,
        ShopScreen shop => Shopping(shop, game?.GameModel),
        MainScreen home => home.missionsBadge.Visible ? home.missionsButton
            : KnifeToBuy(game?.GameModel) is not null ? home.shopButton
            : home.tapToPlay.GameObject.GetComponent<PointerDownNotifier>(),
        _ => null,
    };

    /// <summary>In the shop: pick the knife to buy, buy it, then leave.</summary>
    private Widget? Shopping(ShopScreen shop, GameModel? model)
    {
        if (boughtThisVisit || KnifeToBuy(model) is not { } knife)
        {
            return shop.backButton;
        }
        if (shop.SelectedKnife != knife)
        {
            return Array.Find(shop.knifeButtons, slot => slot.Model == knife)?.GetComponent<Button>() ?? shop.backButton;
        }
        return shop.unlockButton;
    }

    /// <summary>The cheapest unlocked knife the player can afford and does not own yet.</summary>
    private static KnifeModel? KnifeToBuy(GameModel? model) =>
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

    private void Click(GameController? game, Widget control)
    {
        if (control == game?.levelFailedScreen.continueButton)
        {
            continuedAttempt = game.CurrentAttempt;
        }
        if (control == game?.mainScreen.shopButton)
        {
            boughtThisVisit = false;
        }
        if (control == game?.shopScreen.unlockButton)
        {
            boughtThisVisit = true;
        }
        lookingAt = null;
        var at = control.Rect.ScreenRect.Center;
        taps.Enqueue((true, at));
        taps.Enqueue((false, at));
    }
}
