/*
 * Builds the shop as one canvas: a preview card on top, a card of knife tiles below it, and a row
 * of keys under the grid whose height depends on how many rows the grid has. Build works out the
 * page size and grid height from the slot count, calls Slot for each knife, and finally gives the
 * changing parts to a ShopScreen. Slots of later pages are built at the same places as those of
 * the first page, so the screen must show one page at a time. Alternatives such as price and
 * equipped marks are likewise stacked on one spot, for the scripts to choose between.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.Scene;
using Platform.Widgets;

/// <summary>
/// Lays out the knife shop: back, title and coins at the top, the selected knife large with its name,
/// price or "equipped" mark, the grid of slots, and the key that pays coins for a video.
/// </summary>
internal static class ShopScreenBuilder
{
    /// <summary>
    /// Higher than the result screens' 40.
    /// </summary>
    public const int SortOrder = 100;
    /// <summary>
    /// Four tiles and three gaps take 4 x 200 + 3 x 28 = 884 of the card's 960, leaving 38 at each
    /// side; a fifth column would not fit.
    /// </summary>
    public const int Columns = 4;

    /// <summary>The rows one page of the grid shows: a fourth would push the video key off the screen.</summary>
    public const int RowsPerPage = 3;

    /// <summary>
    /// Tile side and gap together give the grid's step of 228, used for both columns and rows.
    /// </summary>
    private const float Tile = 200f;
    private const float Gap = 28f;
    /// <summary>
    /// The upper edge of the grid card, measured down from the top of the screen. The preview card
    /// ends at 500 + 230 = 730, which leaves 90 between them.
    /// </summary>
    private const float GridTop = 820f;

    /// <summary>The shop with one slot per catalogue entry, in pages of <see cref="RowsPerPage"/> rows when they are more.</summary>
    public static ShopScreen Build(MenuKit kit, int slots)
    {
        var canvas = kit.Canvas("Shop Screen", SortOrder);
        var root = canvas.Transform;
        kit.Veil(root, MenuArt.Veil with { A = 0.78f });
        var top = MenuKit.Top;

        var back = kit.RoundKey(root, "Back Button", kit.Picture("back icon", MenuArt.BackIcon), MenuArt.Sky, top, 150f, new Vector2(-420f, 125f));
        kit.Title(root, "Title", "KNIFE SHOP", 84f, Color.White, top, new Vector2(480f, 120f), new Vector2(-30f, 125f));
        var coins = kit.Coins(root, "Coins", top, new Vector2(400f, 125f), width: 250f);

        var card = kit.Card(root, "Preview", top, new Vector2(960f, 460f), new Vector2(0f, 500f)).Transform;
        var centre = MenuKit.Centre;
        UiBuilder.Image(card, "Spotlight", centre, new Vector2(400f), new Vector2(-250f, -6f), kit.Picture("spotlight", () => GeneratedPictures.SoftDisc(128)), new Color(1f, 0.72f, 0.82f, 0.8f), centre);
        // Has no picture yet; the screen is given the image to fill. Keeping the aspect stops a
        // long knife from being stretched to the square.
        var preview = UiBuilder.Image(card, "Knife", centre, new Vector2(330f), new Vector2(-250f, -6f), null, null, centre);
        preview.PreserveAspect = true;
        var name = kit.Body(card, "Knife Name", "", 64f, centre, new Vector2(520f, 90f), new Vector2(200f, -120f));
        name.Bold = true;
        name.WordWrap = false;
        // The longest names ("DAMASCUS BLADE") are drawn smaller rather than past the card's edge.
        var info = kit.Body(card, "Knife Info", "", 42f, centre, new Vector2(520f, 70f), new Vector2(200f, -45f));
        info.Color = MenuArt.Ink.WithAlpha(0.75f);

        // The key's caption is the price, passed on separately as costLabel. The equipped plate
        // below is built on the same spot, so the two are meant to be shown one at a time.
        var unlock = kit.LabelledKey(card, "Unlock Button", "0", MenuArt.Pink, centre, new Vector2(440f, 150f), new Vector2(200f, 100f), 72f, kit.Picture("coin", MenuArt.Coin));
        // An owned knife that is selected is the one played with once the shop is left.
        var owned = UiBuilder.Image(card, "Equipped", centre, new Vector2(420f, 104f), new Vector2(200f, 100f), kit.Picture("owned plate", () => MenuArt.Plate(MenuArt.Mint, 52f)), null, centre);
        UiBuilder.Image(owned.Transform, "Tick", new Vector2(0f, 0.5f), new Vector2(92f), new Vector2(22f, 0f), kit.Picture("tick icon", MenuArt.TickIcon), null, new Vector2(0f, 0.5f));
        var ownedText = UiBuilder.Text(owned.Transform, "Caption", "EQUIPPED", 52f, Color.White, centre, new Vector2(300f, 90f), new Vector2(44f, -2f), centre);
        ownedText.OutlineColor = new Color(0f, 0f, 0f, 0.25f);
        ownedText.OutlineWidth = 3f;

        var slotsPerPage = Columns * RowsPerPage;
        // Rounds up to whole rows and stops at one page: 5 slots give 2 rows, 12 give 3, and 30
        // still give 3.
        var rows = Math.Min((slots + Columns - 1) / Columns, RowsPerPage);
        // Tiles, the gaps between them and 30 of margin above and below: three rows make 600 + 56
        // + 60 = 716, one row makes 260.
        var gridHeight = (rows * Tile) + ((rows - 1) * Gap) + 60f;
        var grid = kit.Card(root, "Knives", top, new Vector2(960f, gridHeight), new Vector2(0f, GridTop + (gridHeight / 2f))).Transform;
        var buttons = new KnifeButton[slots];
        for (var i = 0; i < slots; i++)
        {
            var column = i % Columns;
            // The row starts again on every page. Slot 13 is in column 1, and 13 % 12 / 4 gives
            // row 0, so it lies exactly over slot 1.
            var row = i % slotsPerPage / Columns;
            // Measures from the card's middle, so the block of tiles is centred: columns stand at
            // -342, -114, 114 and 342, and three rows at -228, 0 and 228.
            var offset = new Vector2((column - ((Columns - 1) / 2f)) * (Tile + Gap), (row - ((rows - 1) / 2f)) * (Tile + Gap));
            buttons[i] = Slot(kit, grid, i, offset);
        }

        // Lies across the middle of the grid and is created after it, so the note is drawn over
        // the tiles.
        var notePlate = UiBuilder.Image(root, "Locked Note", top, new Vector2(840f, 110f), new Vector2(0f, GridTop + (gridHeight / 2f)), kit.Picture("note plate", () => MenuArt.Plate(MenuArt.Ink.WithAlpha(0.88f), 50f)), null, centre);
        var noteText = UiBuilder.Text(notePlate.Transform, "Text", "", 46f, Color.White, centre, new Vector2(800f, 100f), Vector2.Zero, centre);
        noteText.OutlineWidth = 0f;
        noteText.ShadowColor = Color.Clear;
        var lockedNote = notePlate.GameObject.AddComponent(new ToastLabel { label = noteText, plate = notePlate });

        // Follows the grid's lower edge: 820 + 716 + 110 = 1646 with three rows, and higher up
        // with fewer.
        var keysRow = GridTop + gridHeight + 110f;
        // The amount is caption text only; no number is passed to the screen, so the two have to
        // be kept in step by hand.
        var watchAd = kit.Key(root, "Watch Ad Button", "+150 COINS", MenuArt.Sky, top, new Vector2(620f, 140f), new Vector2(0f, keysRow), 60f, kit.Picture("video icon", MenuArt.VideoIcon));
        // Beside the video key, where the grid's pages are turned.
        var pages = slots > slotsPerPage;
        // Twelve slots fit one page and get no page keys; the thirteenth brings them. Both fields
        // of the screen are null for a single page.
        var previousPage = pages ? kit.Key(root, "Previous Page Button", "<", MenuArt.Pink, top, new Vector2(140f), new Vector2(-420f, keysRow), 72f) : null;
        var nextPage = pages ? kit.Key(root, "Next Page Button", ">", MenuArt.Pink, top, new Vector2(140f), new Vector2(420f, keysRow), 72f) : null;

        // Created last, so that when active it covers every other part of the shop. It has no size
        // until Fill stretches it over the canvas, and it starts inactive.
        var blocker = UiBuilder.Rect(root, "Advert Blocker", centre, Vector2.Zero);
        blocker.GetComponent<UiRect>()!.Fill();
        kit.Veil(blocker.Transform);
        kit.Title(blocker.Transform, "Waiting", "Loading the video...", 64f, Color.White, centre, new Vector2(900f, 120f), Vector2.Zero);
        blocker.SetActive(false);

        return canvas.AddComponent(new ShopScreen
        {
            backButton = back,
            unlockButton = unlock.Button,
            watchAdButton = watchAd,
            coins = coins,
            costLabel = unlock.Caption,
            blocker = blocker,
            knifeButtons = buttons,
            slotsPerPage = slotsPerPage,
            previousPageButton = previousPage,
            nextPageButton = nextPage,
            preview = preview,
            knifeName = name,
            knifeInfo = info,
            ownedMark = owned.GameObject,
            lockedNote = lockedNote,
        });
    }

    /// <summary>A raised tile with the knife's picture, the selection ring, the price or equipped tag and the unlock level.</summary>
    private static KnifeButton Slot(MenuKit kit, Transform grid, int index, Vector2 offset)
    {
        // Builds one tile with its parts in their starting state and returns the script that
        // drives them. Price tag, equipped tag and unlock level share the lower part of the tile
        // and all start visible here, so KnifeButton has to pick which one shows.
        var centre = MenuKit.Centre;
        var tile = kit.Plate(grid, $"Knife Slot {index}", kit.Picture("tile", MenuArt.Tile), centre, new Vector2(Tile), offset);
        tile.GameObject.AddComponent(new Button { PressedTint = new Color(0.86f, 0.8f, 0.86f), DisabledTint = new Color(0.8f, 0.76f, 0.84f) });
        var t = tile.Transform;
        // The lock is the starting picture; KnifeButton holds the image and can put a knife in its
        // place.
        var icon = UiBuilder.Image(t, "Icon", centre, new Vector2(140f), new Vector2(0f, -16f), kit.Picture("lock icon", MenuArt.LockIcon), null, centre);
        icon.PreserveAspect = true;
        // The ring reaches 13 past each edge of the tile. That is less than half the gap of 28, so
        // the rings of neighbours do not touch.
        var selector = UiBuilder.Image(t, "Selector", centre, new Vector2(Tile + 26f), new Vector2(0f, 0f), kit.Picture("selector", MenuArt.SelectorFrame), null, centre);
        selector.Visible = false;

        var tag = UiBuilder.Image(t, "Price Tag", centre, new Vector2(166f, 52f), new Vector2(0f, 76f), kit.InkPill, null, centre);
        var left = new Vector2(0f, 0.5f);
        UiBuilder.Image(tag.Transform, "Coin", left, new Vector2(44f), new Vector2(6f, 0f), kit.Picture("coin", MenuArt.Coin), null, left);
        var price = UiBuilder.Text(tag.Transform, "Price", "0", 38f, Color.White, left, new Vector2(108f, 54f), new Vector2(54f, -1f), left);
        price.OutlineWidth = 2f;
        var equipped = UiBuilder.Image(t, "Equipped Tag", centre, new Vector2(176f, 52f), new Vector2(0f, 76f), kit.Picture("equipped tag", () => MenuArt.Plate(MenuArt.Mint, 26f)), null, centre);
        var equippedText = UiBuilder.Text(equipped.Transform, "Caption", "EQUIPPED", 30f, Color.White, centre, new Vector2(170f, 50f), new Vector2(0f, -1f), centre);
        equippedText.OutlineColor = new Color(0f, 0f, 0f, 0.25f);
        equippedText.OutlineWidth = 2f;
        var unlockLevel = kit.Body(t, "Unlock Level", "", 34f, centre, new Vector2(190f, 50f), new Vector2(0f, 68f));
        unlockLevel.Bold = true;
        unlockLevel.WordWrap = false;
        unlockLevel.Color = new Color(0.5f, 0.42f, 0.58f);

        return tile.GameObject.AddComponent(new KnifeButton
        {
            icon = icon,
            selector = selector,
            priceTag = tag.GameObject,
            priceLabel = price,
            equippedTag = equipped.GameObject,
            unlockLabel = unlockLevel,
        });
    }
}
