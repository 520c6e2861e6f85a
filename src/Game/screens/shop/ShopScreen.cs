using System.Globalization;
using Core;
using Platform.Logging;
using Platform.Rendering;
using Platform.Scene;
using Platform.Widgets;
using Services;
using UI;

/// <summary>
/// The knife shop: the catalogue as a grid of slots, the random knife first. Tapping an available knife
/// selects it; an unowned one can be bought with the unlock button, which shows its price; a rewarded
/// video pays 150 coins. Leaving reports the knife to play with (the selection if owned, else the last
/// owned knife selected); a purchase is reported at once.
/// </summary>
[AppearenceCommands(typeof(Screen.ShowCommand), typeof(Screen.HideCommand))]
public sealed class ShopScreen : Screen, IWaitsForPlayer
{
    /// <summary>Opens the shop on the player's knives and coins.</summary>
    public static Command? Show(GameModel model) => ScreenManager.Show<ShopScreen>(model);

    public const int AdvertReward = 150;

    protected override Button? EscapeControl => backButton;

    private static readonly Color TooFewCoinsTint = new(0.72f, 0.68f, 0.76f);

    public required Button backButton;
    public required Button unlockButton;
    public required Button watchAdButton;
    public required Label coins;
    public required Label costLabel;
    public required GameObject blocker;
    public required KnifeButton[] knifeButtons;

    /// <summary>The selected knife shown large, with its name and what it withstands.</summary>
    public required Image preview;
    public required Label knifeName;
    public required Label knifeInfo;

    /// <summary>Stands where the unlock button would be while the selected knife is owned: leaving plays it, so it reads "equipped".</summary>
    public required GameObject ownedMark;

    /// <summary>Says, for a moment, why a locked knife's slot did nothing.</summary>
    public ToastLabel? lockedNote;

    /// <summary>How many slots one page of the grid shows; the others wait on the pages the page keys turn to.</summary>
    public int slotsPerPage = int.MaxValue;

    /// <summary>The keys that turn the grid's pages; none when every slot fits on one.</summary>
    public Button? previousPageButton;

    /// <inheritdoc cref="previousPageButton"/>
    public Button? nextPageButton;

    private GameModel? gameModel;
    private KnifeModel? selectedKnife;
    private KnifeModel? lastAvailableKnife;
    private int page;

    // Withdrawn when the shop is left, so a video that loads later never plays over the rest of the game.
    private RewardedVideoRequest? coinsVideo;

    public event Action<KnifeModel>? KnifeChanged;

    public event Action? KnifeOwned;

    public KnifeModel? SelectedKnife => selectedKnife;

    /// <summary>In the shop a player picks the knife to buy, buys it, then leaves.</summary>
    public PlayerPress? PressFor(IPlayer player)
    {
        if (player.BoughtThisVisit || player.KnifeToBuy(gameModel) is not { } knife)
        {
            return new PlayerPress(backButton);
        }
        if (SelectedKnife != knife)
        {
            return new PlayerPress(Array.Find(knifeButtons, slot => slot.Model == knife)?.GetComponent<Button>() ?? backButton);
        }
        return new PlayerPress(unlockButton, player.Bought);
    }

    protected override void OnShowExecutionBegin(object[] args)
    {
        gameModel = (GameModel)args[0];
        ShowCoins(gameModel.coins);
        var knives = gameModel.knives;
        if (knives.Length > knifeButtons.Length)
        {
            Log.Error($"The shop has {knifeButtons.Length} slots for {knives.Length} knives; the last ones are not offered.");
        }
        for (var i = 0; i < knifeButtons.Length; i++)
        {
            var slot = knifeButtons[i];
            if (i < knives.Length)
            {
                slot.Initialize(knives[i]);
                slot.Click += OnKnifeButtonClick;
                slot.LockedTap += OnLockedKnifeTap;
                slot.Interactable = knives[i].unlocked;
            }
        }
        watchAdButton.Interactable = Ads.CanShowRewardedVideo;
        backButton.AddListener(OnBackButtonClick);
        unlockButton.AddListener(OnUnlockButtonClick);
        watchAdButton.AddListener(OnWatchAdButtonClick);
        previousPageButton?.AddListener(OnPreviousPageClick);
        nextPageButton?.AddListener(OnNextPageClick);
        var knife = gameModel.GetSelectedKnife();
        // The page that holds the knife in play, so the shop opens on it.
        ShowPage(Math.Max(0, Array.FindIndex(knifeButtons, slot => slot.Model?.id == knife.id)) / slotsPerPage);
        SelectKnife(knife);
        lastAvailableKnife = knife;
    }

    protected override void OnHideExecutionBegin(object[] args)
    {
        coinsVideo?.Withdraw();
        coinsVideo = null;
        blocker.SetActive(false);
        foreach (var slot in knifeButtons)
        {
            slot.Click -= OnKnifeButtonClick;
            slot.LockedTap -= OnLockedKnifeTap;
        }
        backButton.RemoveListener(OnBackButtonClick);
        unlockButton.RemoveListener(OnUnlockButtonClick);
        watchAdButton.RemoveListener(OnWatchAdButtonClick);
        previousPageButton?.RemoveListener(OnPreviousPageClick);
        nextPageButton?.RemoveListener(OnNextPageClick);
        var knife = selectedKnife is { owned: true } ? selectedKnife : lastAvailableKnife;
        if (knife is not null)
        {
            KnifeChanged?.Invoke(knife);
        }
    }

    private int OfferedSlots => Math.Min(gameModel?.knives.Length ?? 0, knifeButtons.Length);

    private int PageCount => Math.Max(1, (OfferedSlots + slotsPerPage - 1) / slotsPerPage);

    private void OnPreviousPageClick() => ShowPage(page - 1);

    private void OnNextPageClick() => ShowPage(page + 1);

    private void ShowPage(int number)
    {
        page = Math.Clamp(number, 0, PageCount - 1);
        for (var i = 0; i < knifeButtons.Length; i++)
        {
            knifeButtons[i].GameObject.SetActive(i < OfferedSlots && i / slotsPerPage == page);
        }
        if (previousPageButton is not null)
        {
            previousPageButton.Interactable = page > 0;
        }
        if (nextPageButton is not null)
        {
            nextPageButton.Interactable = page < PageCount - 1;
        }
    }

    private void SelectKnife(KnifeModel knife)
    {
        if (selectedKnife is not null)
        {
            SlotOf(selectedKnife)?.SetSelector(false);
        }
        selectedKnife = knife;
        SlotOf(knife)?.SetSelector(true);
        unlockButton.GameObject.SetActive(!knife.owned);
        ownedMark.SetActive(knife.owned);
        ShowEquipped();
        if (knife.unlocked)
        {
            costLabel.Text = knife.cost.ToString(CultureInfo.InvariantCulture);
        }
        ShowAffordable();
        ShowPreview(knife);
    }

    private void OnKnifeButtonClick(KnifeModel knife)
    {
        if (selectedKnife is { owned: true })
        {
            lastAvailableKnife = selectedKnife;
        }
        SelectKnife(knife);
        Sound.Play(Sound.Type.Click);
    }

    /// <summary>A locked slot shakes its head, and a note says which level opens it.</summary>
    private void OnLockedKnifeTap(KnifeModel knife)
    {
        if (SlotOf(knife) is { } slot && slot.GetComponent<UiRect>() is { } place)
        {
            ShakeTransformCommand.Run(slot.GameObject, place, 16f);
        }
        lockedNote?.Show(string.Format(CultureInfo.InvariantCulture, "Reach level {0} to unlock this knife", knife.unlockAfterLevel + 1));
        Sound.Play(Sound.Type.Click);
    }

    private void OnUnlockButtonClick()
    {
        if (gameModel is not null && selectedKnife is { } knife && gameModel.coins >= knife.cost)
        {
            knife.owned = true;
            gameModel.coins -= knife.cost;
            SelectKnife(knife);
            SlotOf(knife)?.Initialize(knife);
            ShowCoins(gameModel.coins);
            KnifeOwned?.Invoke();
            Analytics.SendEvent(AnalyticsEvent.BuyItemTap, (AnalyticsParamName.ItemType, AnalyticsParamValue.Knife), (AnalyticsParamName.Coins, knife.cost));
        }
        Sound.Play(Sound.Type.Click);
    }

    private void OnWatchAdButtonClick()
    {
        blocker.SetActive(true);
        coinsVideo = Ads.ShowRewardedVideo(OnAdvertReward, OnAdvertClosed);
        Sound.Play(Sound.Type.Click);
    }

    private void OnAdvertReward(string label, float amount)
    {
        if (amount < 0 || gameModel is null)
        {
            AdvertOver();
            return;
        }
        gameModel.AddCoins(AdvertReward);
        var count = UpdateCoinsLabelCommand.Run(GameObject, coins, AdvertReward, gameModel);
        count.Finish += AdvertOver;
        ShowAffordable();
    }

    private void OnAdvertClosed() => blocker.SetActive(false);

    private void AdvertOver()
    {
        watchAdButton.Interactable = Ads.CanShowRewardedVideo;
        blocker.SetActive(false);
    }

    private void OnBackButtonClick()
    {
        if (ScreenManager.Hide<ShopScreen>() is { } hide)
        {
            hide.Finish += () => ScreenManager.Show<MainScreen>();
        }
        Sound.Play(Sound.Type.Click);
    }

    /// <summary>The slot of the knife that leaving would play with carries the equipped tag, and no other.</summary>
    private void ShowEquipped()
    {
        var inUse = selectedKnife is { owned: true } ? selectedKnife : lastAvailableKnife;
        foreach (var slot in knifeButtons)
        {
            slot.SetEquipped(slot.Model is { } shown && inUse is not null && shown.id == inUse.id);
        }
    }

    private KnifeButton? SlotOf(KnifeModel knife) => Array.Find(knifeButtons, slot => slot.Model?.id == knife.id);

    private void ShowCoins(int amount) => coins.Text = amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>The unlock key greys while the coins do not reach the price; it still takes the tap.</summary>
    private void ShowAffordable()
    {
        if (selectedKnife is not null && gameModel is not null)
        {
            unlockButton.NormalTint = gameModel.coins >= selectedKnife.cost ? Color.White : TooFewCoinsTint;
        }
    }

    private void ShowPreview(KnifeModel knife)
    {
        preview.Picture = World.Resources.LoadPicture(KnifeIcons.PathOf(knife.id));
        knifeName.Text = (knife.knifeName ?? "Random knife").ToUpperInvariant();
        knifeInfo.Text = Withstands(knife);
    }

    /// <summary>
    /// What the knife takes from boards. The random entry would draw a knife if its data were read, so it
    /// is described instead.
    /// </summary>
    private static string Withstands(KnifeModel knife)
    {
        if (knife is RandomKnifeModel)
        {
            return "A different knife every level";
        }
        return knife.InGameKnifeData is { } data ? KnifeHealthText.Survives(data.Health) : "";
    }
}
