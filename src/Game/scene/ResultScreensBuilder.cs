/*
 * Builds the object trees of two full-screen canvases out of MenuKit pieces, then hands the parts
 * that change at run time to a screen script through its fields. Each method creates veil,
 * artwork, card and keys from back to front and adds the script last, once every object it refers
 * to exists. BuildLevelComplete also fills a SequencePlayer along the way, so the timing of its
 * entrance is spread through the method; the failed screen has no sequence. Positions are offsets
 * from an anchor with y growing downwards, so things hung from the top have positive offsets and
 * keys at the bottom negative ones.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Rendering;
using Platform.Scene;
using Platform.Widgets;

/// <summary>
/// Lays out the two result screens: the level-complete screen (shine, three stars, a card with the
/// score, the best score and the reward, the double and no-thanks keys, the mascot, the balance in the
/// corner, and its entrance) and the level-failed screen over the level HUD.
/// </summary>
internal static class ResultScreensBuilder
{
    /// <summary>
    /// Shared by both result canvases, and lower than the shop's 100.
    /// </summary>
    public const int SortOrder = 40;

    /// <summary>
    /// By the time given to each sequence entry, the card comes at 0.1, the score at 0.3, the shine
    /// and best score at 0.45, the stars from 0.55, the reward and balance at 1.3 and the double
    /// key at 1.45. The Add calls follow the order of building, not of time, so check the whole
    /// method before moving one entry.
    /// </summary>
    public static LevelCompleteScreen BuildLevelComplete(MenuKit kit)
    {
        var canvas = kit.Canvas("Level Complete Screen", SortOrder);
        var root = canvas.Transform;
        var veil = kit.Veil(root);
        // The whole veil acts as a button, handed to the screen as backgroundButton. White tints
        // leave its colour as it is, so a press does not flash the entire screen.
        var background = veil.GameObject.AddComponent(new Button { PressedTint = Color.White, DisabledTint = Color.White });
        var sequence = canvas.AddComponent<SequencePlayer>();

        var starsCentre = new Vector2(0, 470);
        var shine = UiBuilder.Image(root, "Shine", MenuKit.Top, new Vector2(980), starsCentre, kit.Picture("shine", MenuArt.Shine), null, MenuKit.Centre);
        var rotator = shine.GameObject.AddComponent(new UIRotator { speed = 25f });
        sequence.Add(0.45f, shine.GameObject, SequenceEffect.PopIn, 0.5f);
        var tofka = UiBuilder.Image(root, "Tofka", MenuKit.Top, new Vector2(300), starsCentre, kit.Picture("mascot", () => MenuArt.Mascot()), null, MenuKit.Centre);
        // Starts at zero size and gets no sequence entry here, so the mascot stays unseen until
        // something scales it up; the screen receives the image for that.
        tofka.Rect.Scale = Vector2.Zero;

        // Under the balance in the corner, not beside it.
        var title = kit.Title(root, "Title", "WELL DONE!", 104, MenuArt.Gold, MenuKit.Top, new Vector2(760, 130), new Vector2(0, 232));
        title.OutlineColor = new Color(0.75f, 0.3f, 0.1f);

        var stars = new Image[3];
        for (var i = 0; i < stars.Length; i++)
        {
            // Side is -1, 0 or 1 for left, middle and right. The middle star is 270 wide and 30
            // above the centre; the outer two are 220 wide, 250 to either side, 30 below it and
            // tilted 12 degrees outwards.
            var side = i - 1;
            var size = i == 1 ? 270f : 220f;
            var slot = UiBuilder.Rect(root, $"Star {i + 1}", MenuKit.Top, new Vector2(size), starsCentre + new Vector2(side * 250, side == 0 ? -30 : 30), MenuKit.Centre);
            slot.GetComponent<UiRect>()?.Rotation = side * 12f;
            UiBuilder.Image(slot.Transform, "Dim", MenuKit.Centre, new Vector2(size), Vector2.Zero, kit.Picture("dim star", MenuArt.DimStar), null, MenuKit.Centre);
            // The lit star covers the dim one exactly, and only the lit images go into the array,
            // so hiding one leaves its dim star showing. Tilt and entrance belong to the slot,
            // which moves both together.
            stars[i] = UiBuilder.Image(slot.Transform, "Lit", MenuKit.Centre, new Vector2(size), Vector2.Zero, kit.Picture("lit star", MenuArt.LitStar), null, MenuKit.Centre);
            // The stars follow one another at 0.55, 0.83 and 1.11, all before the reward at 1.3.
            sequence.Add(0.55f + (i * 0.28f), slot, SequenceEffect.PopIn, 0.35f);
        }

        var card = kit.Card(root, "Card", MenuKit.Centre, new Vector2(860, 560), new Vector2(0, 30));
        sequence.Add(0.1f, card.GameObject, SequenceEffect.PopIn, 0.35f);
        var face = card.Transform;
        kit.Body(face, "Score Caption", "SCORE", 50, MenuKit.Top, new Vector2(600, 60), new Vector2(0, 80)).Bold = true;
        var scoreLabel = kit.Title(face, "Score", "", 130, MenuArt.Pink, MenuKit.Top, new Vector2(700, 150), new Vector2(0, 175));
        scoreLabel.OutlineColor = MenuArt.Cream;
        var score = CountLabel(scoreLabel);
        var bestLabel = kit.Body(face, "Best", "", 48, MenuKit.Top, new Vector2(740, 70), new Vector2(0, 285));
        bestLabel.Bold = true;
        bestLabel.WordWrap = false;
        var best = CountLabel(bestLabel);
        var rewardWell = kit.Plate(face, "Reward", kit.Picture("well", () => MenuArt.Plate(new Color(1f, 0.9f, 0.72f), 44)), MenuKit.Bottom, new Vector2(480, 130), new Vector2(0, -110));
        rewardWell.RaycastTarget = false;
        UiBuilder.Image(rewardWell.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(96), new Vector2(80, 0), kit.Picture("coin", MenuArt.Coin), null, MenuKit.Centre);
        var rewardLabel = kit.Title(rewardWell.Transform, "Coins", "", 84, MenuArt.Gold, MenuKit.Centre, new Vector2(300, 110), new Vector2(50, 0));
        rewardLabel.OutlineColor = new Color(0.7f, 0.4f, 0.05f);
        var reward = CountLabel(rewardLabel);

        var balanceLabel = kit.Coins(root, "Balance", Vector2.Zero, new Vector2(190, 110));
        var balance = CountLabel(balanceLabel);
        // Set on the balance alone; the score, best score and reward keep the component's default
        // for zero.
        balance.showsZero = true;

        var doubleKey = kit.Key(root, "Double Button", "CLAIM x2", MenuArt.Mint, MenuKit.Bottom, new Vector2(640, 170), new Vector2(0, -560), 70, kit.Picture("video", MenuArt.VideoIcon));
        sequence.Add(1.45f, doubleKey.GameObject, SequenceEffect.PopIn, 0.3f);
        var noThanks = UiBuilder.Rect(root, "No Thanks Button", MenuKit.Bottom, new Vector2(520, 110), new Vector2(0, -400), MenuKit.Centre);
        // The key has no plate, only a caption, so this invisible image gives the button an area
        // of 520 by 110 that takes the pointer.
        noThanks.AddComponent(new Image { Color = Color.Clear, RaycastTarget = true });
        var noThanksButton = noThanks.AddComponent(new Button());
        var noThanksCaption = kit.Title(noThanks.Transform, "Caption", "NO, THANKS", 56, MenuArt.Cream, MenuKit.Centre, new Vector2(520, 100), Vector2.Zero);
        noThanksCaption.OutlineColor = MenuArt.Ink.WithAlpha(0.6f);

        sequence.Add(0.3f, score.GameObject);
        sequence.Add(0.45f, best.GameObject);
        sequence.Add(1.3f, reward.GameObject);
        sequence.Add(1.3f, balance.GameObject);

        return canvas.AddComponent(new LevelCompleteScreen
        {
            levelScore = score,
            bestScore = best,
            stars = stars,
            gameModelCoins = balance,
            coins = reward,
            doubleButton = doubleKey,
            noThanksButton = noThanksButton,
            backgroundButton = background,
            shineRotator = rotator,
            tofka = tofka,
            sequencePlayer = sequence,
        });
    }

    /// <summary>
    /// Unlike the complete screen, the numbers are plain labels that start at zero, with no
    /// counting component, and the veil gets no button here: the screen script is given just the
    /// two keys.
    /// </summary>
    public static LevelFailedScreen BuildLevelFailed(MenuKit kit)
    {
        var canvas = kit.Canvas("Level Failed Screen", SortOrder);
        var root = canvas.Transform;
        kit.Veil(root);
        var title = kit.Title(root, "Title", "KNIFE BROKEN!", 110, new Color(1f, 0.55f, 0.5f), MenuKit.Top, new Vector2(1000, 150), new Vector2(0, 420));
        title.OutlineColor = new Color(0.5f, 0.1f, 0.15f);

        var card = kit.Card(root, "Card", MenuKit.Centre, new Vector2(820, 420), new Vector2(0, -120));
        var face = card.Transform;
        kit.Body(face, "Score Caption", "SCORE", 50, MenuKit.Top, new Vector2(600, 60), new Vector2(0, 80)).Bold = true;
        var score = kit.Title(face, "Score", "0", 130, MenuArt.Pink, MenuKit.Top, new Vector2(700, 150), new Vector2(0, 180));
        score.OutlineColor = MenuArt.Cream;
        // Uses the complete screen's prefix, so a change to that constant reaches this label too.
        var best = kit.Body(face, "Best", LevelCompleteScreen.BestScorePrefix + "0", 48, MenuKit.Top, new Vector2(740, 70), new Vector2(0, 300));
        best.Bold = true;
        best.WordWrap = false;

        var continueKey = kit.Key(root, "Continue Button", "CONTINUE", MenuArt.Mint, MenuKit.Bottom, new Vector2(640, 170), new Vector2(0, -660), 70, kit.Picture("video", MenuArt.VideoIcon));
        var dismissKey = kit.Key(root, "Dismiss Button", "GIVE UP", MenuArt.Pink, MenuKit.Bottom, new Vector2(480, 140), new Vector2(0, -470), 60);

        return canvas.AddComponent(new LevelFailedScreen
        {
            levelScore = score,
            bestScore = best,
            dismissButton = dismissKey,
            continueButton = continueKey,
        });
    }

    /// <summary>
    /// Puts the counting component on the label's own object and returns it, so the screen script
    /// holds the component rather than the label. The sequence entries for the numbers also name
    /// that object.
    /// </summary>
    private static TextAppearanceComponent CountLabel(Label label) => label.GameObject.AddComponent<TextAppearanceComponent>();
}
