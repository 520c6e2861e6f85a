using System.Numerics;
using Platform.Rendering;
using Platform.Scene;
using Platform.Widgets;

/// <summary>What the level HUD hands to the level controller.</summary>
public sealed record LevelHud(LevelScreen Screen, UiRect MultiplierLabel, Image Splash, ScorePopups Popups);

/// <summary>Builds the level screen: level and score at the top, the progress and multiplier bars, the lives and the praise word.</summary>
internal static class LevelHudBuilder
{
    /// <summary>
    /// The row has to fit the top panel, which reaches 490 to each side of the middle. The fourth
    /// slot is centred at 436 and ends at 473; a fifth, at 516, would stick out.
    /// </summary>
    public const int LivesShown = 4;

    /// <summary>Enough "+N" labels for the quickest cutting: a knife at full speed cuts about ten times a second.</summary>
    private const int ScorePopupsShown = 10;

    // The knife lies on the icon's diagonal, so the icon is sized for its diagonal to fit the slot's white disc.
    private const float LifeSlotSize = 74f;
    private const float LifeIconSize = LifeSlotSize * HudArt.LifeSlotInnerShare / 1.25f;

    private static readonly Color Ink = new(0.26f, 0.16f, 0.3f);
    private static readonly Color Cream = new(1f, 0.98f, 0.94f);

    /// <summary>How far below the screen's middle the level banner stands: clear of the knife's whole swing.</summary>
    public const float BannerBelowCentre = 240f;

    /// <param name="knifeNames">The knives' names by catalogue id, for the banner's line about the knife in play.</param>
    public static LevelHud Build(World world, IReadOnlyDictionary<int, string> knifeNames)
    {
        var canvas = HudCanvas(world, "Level Screen", sortOrder: 10, enabled: false, blocksPointer: false);
        var root = canvas.Transform;
        var top = new Vector2(0.5f, 0f);

        // Everything the HUD shows sits in one panel at the top, so the belt's end and the tray where the
        // slices land stay clear.
        UiBuilder.Image(root, "Top Panel", top, new Vector2(980, 320), new Vector2(0, 190), Panel(new Color(1f, 1f, 1f, 0.82f), new Color(1f, 0.62f, 0.72f)), null, UiBuilder.Centre);
        var levelInfo = UiBuilder.Text(root, "Level", "LEVEL 1", 54, Ink, top, new Vector2(360, 70), new Vector2(-300, 80), UiBuilder.Centre);
        levelInfo.OutlineWidth = 0;
        levelInfo.ShadowColor = Color.Clear;
        var score = UiBuilder.Text(root, "Score", "0", 96, new Color(1f, 0.5f, 0.62f), top, new Vector2(420, 110), new Vector2(0, 82), UiBuilder.Centre);
        score.OutlineColor = Cream;
        score.OutlineWidth = 6;

        UiBuilder.Image(root, "Progress Back", top, new Vector2(860, 52), new Vector2(0, 180), HudArt.ProgressFrame(), null, UiBuilder.Centre);
        var progress = UiBuilder.Image(root, "Progress", top, new Vector2(836, 36), new Vector2(0, 180), HudArt.ProgressFill(), null, UiBuilder.Centre);
        progress.FillMethod = FillMethod.Horizontal;
        progress.FillAmount = 0;

        var lives = new Image[LivesShown];
        for (var i = 0; i < LivesShown; i++)
        {
            var slot = new Vector2(196 + (i * 80), 80);
            UiBuilder.Image(root, "Life Slot", top, new Vector2(LifeSlotSize, LifeSlotSize), slot, HudArt.LifeSlot(), null, UiBuilder.Centre);
            lives[i] = UiBuilder.Image(root, "Life", top, new Vector2(LifeIconSize, LifeIconSize), slot, null, null, UiBuilder.Centre);
            lives[i].PreserveAspect = true;
        }

        UiBuilder.Image(root, "Multiplier Back", top, new Vector2(660, 44), new Vector2(100, 272), HudArt.MultiplierFrame(), null, UiBuilder.Centre);
        var multiplierBar = UiBuilder.Image(root, "Multiplier Bar", top, new Vector2(638, 28), new Vector2(100, 272), HudArt.MultiplierFill(), null, UiBuilder.Centre);
        multiplierBar.FillMethod = FillMethod.Horizontal;
        var multiplier = UiBuilder.Text(root, "Multiplier", "X1", 72, new Color(1f, 0.85f, 0.35f), top, new Vector2(200, 90), new Vector2(-330, 270), UiBuilder.Centre);
        multiplier.OutlineColor = new Color(0.45f, 0.2f, 0.1f, 0.9f);
        multiplier.OutlineWidth = 6;

        var praise = UiBuilder.Text(root, "Praise", "", 110, new Color(1f, 0.92f, 0.4f), UiBuilder.Centre, new Vector2(1000, 160), new Vector2(0, -260), UiBuilder.Centre);
        praise.OutlineColor = new Color(0.75f, 0.22f, 0.4f);
        praise.OutlineWidth = 8;
        praise.GetComponent<UiRect>()!.Scale = Vector2.Zero;

        var popupLabels = new Label[ScorePopupsShown];
        for (var i = 0; i < popupLabels.Length; i++)
        {
            var label = UiBuilder.Text(root, "Score Popup", "+0", 92, new Color(1f, 0.97f, 0.7f), Vector2.Zero, new Vector2(240, 100), Vector2.Zero, UiBuilder.Centre);
            label.OutlineColor = new Color(0.78f, 0.24f, 0.42f);
            label.OutlineWidth = 7;
            popupLabels[i] = label;
        }
        var popups = canvas.AddComponent(new ScorePopups { labels = popupLabels });

        // Below the knife, over the end of the belt: what rides there has passed the knife already, and the
        // first items of the level may reach the knife while the banner shows.
        var bannerRoot = UiBuilder.Rect(root, "Level Banner", UiBuilder.Centre, new Vector2(880, 250), new Vector2(0, BannerBelowCentre), UiBuilder.Centre);
        var ribbon = UiBuilder.Image(bannerRoot.Transform, "Ribbon", UiBuilder.Centre, new Vector2(880, 250), Vector2.Zero, Panel(new Color(1f, 0.55f, 0.7f, 0.94f), new Color(1f, 0.95f, 0.97f)), null, UiBuilder.Centre);
        var bannerTitle = UiBuilder.Text(bannerRoot.Transform, "Title", "LEVEL 1", 120, Cream, UiBuilder.Centre, new Vector2(860, 150), new Vector2(0, -36), UiBuilder.Centre);
        bannerTitle.OutlineColor = new Color(0.55f, 0.14f, 0.32f);
        bannerTitle.OutlineWidth = 8;
        var knifeLine = UiBuilder.Text(bannerRoot.Transform, "Knife", "", 44, Cream, UiBuilder.Centre, new Vector2(840, 60), new Vector2(0, 74), UiBuilder.Centre);
        knifeLine.OutlineColor = new Color(0.55f, 0.14f, 0.32f);
        knifeLine.OutlineWidth = 4;
        var banner = bannerRoot.AddComponent(new LevelBanner { title = bannerTitle, knifeLine = knifeLine, ribbon = ribbon });

        var screen = canvas.AddComponent(new LevelScreen
        {
            banner = banner,
            knifeNames = knifeNames,
            levelProgress = progress,
            levelInfo = levelInfo,
            levelScore = score,
            levelMultiplier = multiplier,
            levelMultiplierImage = multiplierBar,
            resultLabel = praise,
            lives = lives,
        });

        var splashCanvas = HudCanvas(world, "Splash", sortOrder: 20, blocksPointer: false);
        var splash = UiBuilder.Image(splashCanvas.Transform, "Splash Image", UiBuilder.Centre, Vector2.Zero, Vector2.Zero, HudArt.Splash(), new Color(1f, 1f, 1f, 0f), UiBuilder.Centre);
        splash.GetComponent<UiRect>()!.Fill();
        return new LevelHud(screen, multiplier.GetComponent<UiRect>()!, splash, popups);
    }

    private static GameObject HudCanvas(World world, string name, int sortOrder, bool enabled = true, bool blocksPointer = true)
    {
        var obj = new GameObject(world, name);
        obj.AddComponent(new Canvas { SortOrder = sortOrder, Enabled = enabled, BlocksPointer = blocksPointer });
        obj.AddComponent<UiRect>().Fill();
        return obj;
    }

    /// <summary>
    /// Without a border colour the width is 0 as well, so the panel is drawn as plain fill.
    /// </summary>
    private static Picture Panel(Color fill, Color? border = null) =>
        GeneratedPictures.RoundedPanel(128, 128, 40, new PanelStyle(fill) { Border = border, BorderWidth = border is null ? 0 : 6 });
}
