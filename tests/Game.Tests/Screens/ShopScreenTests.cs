/*
 * Plays through the knife shop: selecting slots, buying, leaving and watching a video for coins.
 * The constructor builds a catalogue of four knives, to which the entry with id -1 is added, and
 * records what KnifeChanged and KnifeOwned report. A test that needs coins sets them before Open,
 * and Leave makes the shop report the knife to play with. That knife can differ from the selected
 * one, because an unowned knife can be selected but not played.
 */
using Platform.Advertising;
using Platform.Randomness;
using Platform.Widgets;
using UI;

namespace Game.Tests.Screens;

public sealed class ShopScreenTests : IDisposable
{
    private readonly MenuScene<ShopScreen> scene;
    private readonly GameModel model;
    private readonly List<int> changes = [];
    private int purchases;

    public ShopScreenTests()
    {
        model = new GameModel
        {
            knives = KnifeCatalogue.Build(
            [
                Knife(1, "Kitchen Knife", cost: 0, owned: true),
                Knife(2, "Paring Knife", cost: 150),
                Knife(3, "Santoku", cost: 400),
                Knife(4, "Cleaver", cost: 800, unlocked: false, unlockAfterLevel: 5),
            ], new RandomSource(1)),
        };
        // Five slots hold the four knives and the entry with id -1. The handlers below come after
        // this line because Shop reads its view from the scene.
        scene = new MenuScene<ShopScreen>(kit => ShopScreenBuilder.Build(kit, 5), knifeIds: [-1, 1, 2, 3, 4]);
        Shop.KnifeChanged += k => changes.Add(k.id);
        Shop.KnifeOwned += () => purchases++;
    }

    private ShopScreen Shop => scene.View;

    /// <summary>
    /// Single also checks that the id sits in exactly one slot; a slot without a model is passed
    /// over.
    /// </summary>
    private KnifeButton Slot(int id) => Shop.knifeButtons.Single(b => b.Model?.id == id);

    private KnifeModel Entry(int id) => model.knives.Single(k => k.id == id);

    /// <summary>
    /// An owned knife is made unlocked whatever the caller passes, so the catalogue holds no owned
    /// knife that is locked.
    /// </summary>
    private static KnifeModelConfig Knife(int id, string name, int cost, bool owned = false, bool unlocked = true, int unlockAfterLevel = 0) => new()
    {
        id = id,
        knifeName = name,
        health = id - 1,
        cost = cost,
        owned = owned,
        unlocked = unlocked || owned,
        unlockAfterLevel = unlockAfterLevel,
        template = $"Knife/{id}",
    };

    public void Dispose() => scene.Dispose();

    private void Open()
    {
        ScreenManager.Show<ShopScreen>(model);
        scene.Host.Step();
    }

    private void Leave()
    {
        scene.Tap(Shop.backButton.GetComponent<Image>()!);
        scene.Host.Step();
    }

    private void Tap(KnifeButton slot) => scene.Tap(slot.GetComponent<Image>()!);

    private void Buy() => scene.Tap(Shop.unlockButton.GetComponent<Image>()!);

    /// <summary>
    /// Counts purchases as reported to analytics, separately from the KnifeOwned count.
    /// </summary>
    private int BuyEvents => scene.AttributionEvents.Count(e => e.StartsWith("buy_item_tap", StringComparison.Ordinal));

    [Fact]
    public void A_fresh_game_opens_on_the_random_knife_and_a_locked_knife_shows_its_level_and_takes_no_tap()
    {
        Open();

        Assert.Equal(model.knives.Select(k => k.id), Shop.knifeButtons.Select(b => b.Model!.id));
        Assert.True(Slot(-1).selector.Visible);
        Assert.False(Shop.unlockButton.GameObject.ActiveSelf);
        Assert.True(Shop.ownedMark.ActiveSelf);
        Assert.Equal("0", Shop.costLabel.Text);
        Assert.Equal("0", Shop.coins.Text);

        var locked = Slot(4);
        Assert.False(locked.Interactable);
        // A locked slot does not give its knife away: it has a picture, but not the knife's own
        // icon.
        Assert.NotSame(scene.World.Resources.LoadPicture("KnifeIcons/4"), locked.icon.Picture);
        Assert.NotNull(locked.icon.Picture);
        Assert.True(locked.unlockLabel.Visible);
        // The knife opens after level 5, so the label names the level that follows, 6.
        Assert.Equal("LEVEL 6", locked.unlockLabel.Text);
        Assert.False(locked.priceTag.ActiveSelf);
        Assert.Same(scene.World.Resources.LoadPicture("KnifeIcons/2"), Slot(2).icon.Picture);
        Assert.True(Slot(2).priceTag.ActiveSelf);
        Assert.Equal("150", Slot(2).priceLabel.Text);

        Assert.False(Shop.lockedNote!.IsShowing);
        // Taken before the tap, as the place the shaken slot has to return to.
        var rest = locked.GetComponent<UiRect>()!.Position;
        Tap(locked);
        // The refused tap leaves the selection where it was at opening.
        Assert.Same(Entry(-1), Shop.SelectedKnife);
        Assert.False(locked.selector.Visible);
        // The tap is answered: the slot shakes and a note says what opens it, then both settle.
        Assert.True(Shop.lockedNote.IsShowing);
        Assert.Equal("Reach level 6 to unlock this knife", Shop.lockedNote.label.Text);
        // Six frames in, the shake is still moving the slot.
        scene.Host.RunFrames(6);
        Assert.NotEqual(rest, locked.GetComponent<UiRect>()!.Position);
        scene.Seconds(2.5f);
        Assert.Equal(rest, locked.GetComponent<UiRect>()!.Position);
        Assert.False(Shop.lockedNote.IsShowing);
    }

    [Theory]
    [InlineData(400, true)]
    [InlineData(399, false)]
    public void A_purchase_takes_exactly_the_price_and_is_reported_once_and_too_few_coins_buy_nothing(int coins, bool bought)
    {
        // 400 is exactly the price and leaves 0; 399 is one coin short and must stay untouched.
        model.coins = coins;
        Open();
        Tap(Slot(3));
        Assert.True(Shop.unlockButton.GameObject.ActiveSelf);
        Assert.Equal("400", Shop.costLabel.Text);

        Buy();

        Assert.Equal(bought, Entry(3).owned);
        Assert.Equal(bought ? 0 : coins, model.coins);
        Assert.Equal(model.coins.ToString(System.Globalization.CultureInfo.InvariantCulture), Shop.coins.Text);
        Assert.Equal(bought ? 1 : 0, purchases);
        Assert.Equal(bought, !Shop.unlockButton.GameObject.ActiveSelf);
        Assert.Equal(bought, !Slot(3).priceTag.ActiveSelf);
        Assert.Equal(bought ? ["buy_item_tap {\"item_type\":\"knife\",\"coins\":\"400\"}"] : [], scene.AttributionEvents.Where(e => e.StartsWith("buy_item_tap", StringComparison.Ordinal)));

        // A second press must add no event: after a purchase the key is hidden, and with 399 coins
        // the purchase is refused again.
        Buy();
        Assert.Equal(bought ? 1 : 0, BuyEvents);
        Leave();
        // Without the purchase knife 3 is selected but not owned, so leaving reports the entry
        // with id -1 that was selected at opening.
        Assert.Equal([bought ? 3 : -1], changes);
    }

    [Fact]
    public void Leaving_with_unowned_knives_selected_plays_the_last_owned_knife_selected_and_every_leave_reports()
    {
        Open();
        // Of these three knives 1 is the owned one, so it is the one reported, while the selector
        // moves on to 3.
        Tap(Slot(1));
        Tap(Slot(2));
        Tap(Slot(3));
        Assert.True(Slot(3).selector.Visible);
        Assert.Equal(1, Shop.knifeButtons.Count(b => b.selector.Visible));

        Leave();
        Assert.Equal([1], changes);
        Assert.False(Shop.GetComponent<Canvas>()!.Enabled);

        // Hidden, the shop takes no taps; shown again it starts from the knife in play and reports once more.
        Slot(2).GetComponent<Button>()!.Click();
        Assert.Same(Entry(3), Shop.SelectedKnife);
        // Opening starts from the knife in play, so this moves the selection from 3, still
        // selected since the last visit, to 1.
        model.knife = 1;
        Open();
        Assert.Same(Entry(1), Shop.SelectedKnife);
        Leave();
        // The same knife is reported again, so a listener must cope with a change to the knife it
        // already has.
        Assert.Equal([1, 1], changes);
    }

    [Fact]
    public void The_knife_in_use_is_marked_equipped_and_the_mark_follows_the_owned_knife_selected()
    {
        // Exactly the price of knife 2, which is bought further down.
        model.coins = 150;
        Open();
        int[] Equipped() => [.. Shop.knifeButtons.Where(b => b.equippedTag.ActiveSelf).Select(b => b.Model!.id)];
        Assert.Equal([-1], Equipped());
        Tap(Slot(1));
        Assert.Equal([1], Equipped());
        Assert.True(Shop.ownedMark.ActiveSelf);
        // An unowned knife selected is not played with: the mark stays on the last owned one.
        Tap(Slot(2));
        Assert.Equal([1], Equipped());
        Assert.False(Shop.ownedMark.ActiveSelf);
        // Knife 2 is already selected, so the purchase alone moves the mark, without a new tap or
        // a leave.
        Buy();
        Assert.Equal([2], Equipped());
        Assert.False(Slot(2).priceTag.ActiveSelf);
    }

    [Fact]
    public void A_video_pays_150_coins_once_while_the_blocker_is_up_and_the_blocker_goes_when_it_is_over()
    {
        model.coins = 20;
        // Gives the offline network time to have a video ready, so the key can be pressed as soon
        // as the shop opens.
        scene.Seconds(2);
        Open();
        var watch = Shop.watchAdButton;
        Assert.True(watch.Interactable);
        var network = scene.World.Find<OfflineAdNetwork>()!;

        scene.Tap(watch.GetComponent<Image>()!);
        Assert.True(Shop.blocker.ActiveSelf);
        // Waits at most ten seconds' worth of frames and stops at the first change of the balance.
        Assert.True(scene.Host.RunUntil(() => model.coins != 20, 10 * 60), "the video paid nothing");
        Assert.Equal(170, model.coins);
        // The coins are paid while the video still covers the screen, so the blocker must not go
        // with the payment.
        Assert.True(Shop.blocker.ActiveSelf);
        Assert.True(network.IsFullScreenAdShowing);

        // The player closes the finished video; the count runs on to the balance and the blocker goes.
        var close = network.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Close" && b.GameObject.ActiveInHierarchy);
        close.Click();
        scene.Seconds(3);

        Assert.False(Shop.blocker.ActiveSelf);
        // Closing the video must not pay a second time.
        Assert.Equal(170, model.coins);
        Assert.Equal("170", Shop.coins.Text);
        Assert.True(scene.Host.RunUntil(() => watch.Interactable, 5 * 60));
    }
}
