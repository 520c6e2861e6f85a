/*
 * Creates the home screen's widgets on one canvas from the shared kit and hands them to a
 * MainScreen component, which is added last because it needs them all. The canvas comes from the
 * kit switched off. Pressable parts are the play area and the round keys; decoration must let
 * presses through to the area behind.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.Widgets;

/// <summary>
/// Lays out the home screen over the belt: the game's name and the level to play at the top, the coins
/// and the settings key in the corners, the hint over the belt, the shop and missions keys at the bottom,
/// and behind them all the play area that takes any other press.
/// </summary>
internal static class MainScreenBuilder
{
    /// <summary>
    /// Above the level HUD at 10 and its splash at 20, so the home screen covers both.
    /// </summary>
    public const int SortOrder = 30;

    public static MainScreen Build(MenuKit kit, MissionsPopUp missionsPopUp)
    {
        var canvas = kit.Canvas("Main Screen", SortOrder);
        var root = canvas.Transform;

        // Created before the other widgets so that it lies behind them; made later, it would take
        // the presses meant for the keys.
        var playArea = new Platform.Scene.GameObject(kit.World, "Tap To Play", root);
        playArea.AddComponent<UiRect>().Fill();
        var tapToPlay = playArea.AddComponent<PointerDownHandler>();

        var title = kit.Title(root, "Title", "CHOPLINE", 150, MenuArt.Cream, MenuKit.Top, new Vector2(1000, 190), new Vector2(0, 300));
        title.OutlineColor = new Color(0.85f, 0.3f, 0.48f);
        title.OutlineWidth = 14;
        var levelPill = kit.Plate(root, "Level Pill", kit.InkPill, MenuKit.Top, new Vector2(360, 96), new Vector2(0, 450));
        // Plates take presses by default. Turned off here, a press on the pill still reaches the
        // play area and starts the game.
        levelPill.RaycastTarget = false;
        var level = kit.Title(levelPill.Transform, "Level", "LEVEL 1", 56, Color.White, MenuKit.Centre, new Vector2(340, 90), Vector2.Zero);
        level.OutlineWidth = 0;

        // Anchored to the top-left corner: at the default width of 290, centred on 190, the pill
        // spans 45 to 335.
        var coins = kit.Coins(root, "Coins Pill", Vector2.Zero, new Vector2(190, 110));

        var settings = kit.RoundKey(root, "Settings Button", kit.Picture("gear", MenuArt.GearIcon), MenuArt.Grape, new Vector2(1f, 0f), 140, new Vector2(-110, 110));

        var hintCentre = new Vector2(0, 260);
        // The order matters: index 0 is the released circle, which is also the starting picture,
        // and index 1 the pressed one.
        var frames = new[] { kit.Picture("hint released", () => MenuArt.HintCircle(false)), kit.Picture("hint pressed", () => MenuArt.HintCircle(true)) };
        var circle = UiBuilder.Image(root, "Hint Circle", MenuKit.Centre, new Vector2(230), hintCentre, frames[0], null, MenuKit.Centre);
        // The play area fills the screen: with the keys, focus on it rings the hint instead.
        playArea.AddComponent(new PointerDownNotifier { FocusFrame = circle });
        var hand = UiBuilder.Image(root, "Hint Hand", MenuKit.Centre, new Vector2(220), hintCentre + new Vector2(40, 95), kit.Picture("hand", MenuArt.Hand), null, new Vector2(0.42f, 0.1f));
        var hint = kit.Title(root, "Hint", "HOLD TO CHOP", 64, Color.White, MenuKit.Centre, new Vector2(800, 90), hintCentre + new Vector2(0, -190));
        hint.OutlineColor = MenuArt.Ink.WithAlpha(0.75f);

        var shop = BottomKey(kit, root, "Shop Button", "SHOP", kit.Picture("shop", MenuArt.ShopIcon), MenuArt.Tangerine, -250);
        var missions = BottomKey(kit, root, "Missions Button", "MISSIONS", kit.Picture("missions", MenuArt.MissionsIcon), MenuArt.Sky, 250);
        var badge = UiBuilder.Image(missions.Transform, "Badge", new Vector2(1f, 0f), new Vector2(70), new Vector2(-18, 22), kit.Picture("badge", MenuArt.Badge), null, MenuKit.Centre);
        // Hidden at first; MainScreen holds the reference through which it can be shown.
        badge.Visible = false;

        return canvas.AddComponent(new MainScreen
        {
            settingsButton = settings,
            shopButton = shop,
            missionsButton = missions,
            tapToPlay = tapToPlay,
            circle = circle,
            hand = hand,
            circleFrames = frames,
            levelLabel = level,
            coinsLabel = coins,
            missionsBadge = badge,
            missionsPopUp = missionsPopUp,
        });
    }

    private static Button BottomKey(MenuKit kit, Platform.Scene.Transform root, string name, string caption, Picture icon, Color color, float x)
    {
        // The key's centre sits 400 above the screen's bottom edge. With a radius of 95 and the
        // caption 36 below the key, the caption's centre ends up 269 above that edge.
        var key = kit.RoundKey(root, name, icon, color, MenuKit.Bottom, 190, new Vector2(x, -400));
        var label = kit.Title(key.Transform, "Caption", caption, 46, Color.White, new Vector2(0.5f, 1f), new Vector2(320, 64), new Vector2(0, 36));
        label.OutlineColor = MenuArt.Ink.WithAlpha(0.8f);
        return key;
    }
}
