/*
 * Builds the missions pop-up in one call. Build makes the canvas, veil and card, calls Row once
 * per mission slot, then adds a MissionsPopUp that holds the close key, the coins label and the
 * rows from top to bottom. Row returns a MissionItem already tied to its own widgets. Offsets from
 * the centre grow downwards, so a negative y lies in the upper half.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.Scene;
using Platform.Widgets;

/// <summary>
/// Lays out the missions pop-up: a card over the veil with the title, the close key and the coins, and
/// one row per active mission slot with its title, reward, progress bar and claim key.
/// </summary>
internal static class MissionsPopUpBuilder
{
    /// <summary>
    /// Draws over the shop at 100 and the result screens at 40, and under the quit question at 250.
    /// </summary>
    public const int SortOrder = 200;

    private static readonly Vector2 RowSize = new(880f, 290f);

    public static MissionsPopUp Build(MenuKit kit)
    {
        var canvas = kit.Canvas("Missions Pop-Up", SortOrder);
        var root = canvas.Transform;
        kit.Veil(root);
        var centre = MenuKit.Centre;
        var card = kit.Card(root, "Card", centre, new Vector2(960f, 1300f), new Vector2(0f, 20f)).Transform;

        kit.Title(card, "Title", "MISSIONS", 96f, MenuArt.Pink, centre, new Vector2(700f, 130f), new Vector2(0f, -540f));
        var close = kit.RoundKey(card, "Close Button", kit.Picture("close icon", MenuArt.CloseIcon), MenuArt.Pink, centre, 130f, new Vector2(440f, -620f));
        var coins = kit.Coins(card, "Coins", centre, new Vector2(0f, -415f));

        var items = new MissionItem[GameModel.ActiveMissionSlots];
        // Row centres lie 314 apart, the row height of 290 plus a gap of 24, so y runs -190, 124,
        // 438. A third row ends at 583, inside the card's half height of 650; a fourth would end
        // at 897, so more slots need a taller card.
        for (var i = 0; i < items.Length; i++)
        {
            items[i] = Row(kit, card, i, new Vector2(0f, -190f + (i * (RowSize.Y + 24f))));
        }

        return canvas.AddComponent(new MissionsPopUp { closeButton = close, coins = coins, items = items });
    }

    private static MissionItem Row(MenuKit kit, Transform card, int index, Vector2 offset)
    {
        var centre = MenuKit.Centre;
        var plate = UiBuilder.Image(card, $"Mission {index}", centre, RowSize, offset, kit.Picture("row", () => MenuArt.Plate(new Color(1f, 0.9f, 0.93f), 44f)), null, centre);
        var row = plate.Transform;

        var title = kit.Body(row, "Title", "", 46f, centre, new Vector2(560f, 130f), new Vector2(-130f, -62f));
        title.Alignment = TextAlignment.Left;
        title.Bold = true;

        var tag = UiBuilder.Image(row, "Reward", centre, new Vector2(220f, 84f), new Vector2(300f, -70f), kit.InkPill, null, centre);
        var left = new Vector2(0f, 0.5f);
        UiBuilder.Image(tag.Transform, "Coin", left, new Vector2(70f), new Vector2(8f, 0f), kit.Picture("coin", MenuArt.Coin), null, left);
        var reward = UiBuilder.Text(tag.Transform, "Amount", "0", 50f, Color.White, left, new Vector2(130f, 84f), new Vector2(84f, -2f), left);
        reward.OutlineWidth = 3f;

        var progress = kit.Bar(row, "Progress", centre, new Vector2(560f, 64f), new Vector2(-130f, 70f));
        // The amounts hang on the parent of the rect that Bar returns, so a change to that rect's
        // own transform does not carry the text with it. A missing parent would throw here.
        var amounts = UiBuilder.Text(progress.Rect.ParentRect()!.Transform, "Amounts", "", 38f, Color.White, centre, new Vector2(520f, 60f), new Vector2(0f, -2f), centre);
        amounts.OutlineColor = MenuArt.Ink.WithAlpha(0.8f);
        amounts.OutlineWidth = 4f;

        var claim = kit.Key(row, "Claim Button", "CLAIM", MenuArt.Mint, centre, new Vector2(230f, 120f), new Vector2(300f, 62f), 54f);

        return row.GameObject.AddComponent(new MissionItem
        {
            background = plate,
            title = title,
            reward = reward,
            progress = progress,
            claimButton = claim,
            progressLabel = amounts,
            rewardTag = tag.GameObject,
        });
    }
}
