using System.Numerics;
using Platform.Rendering;
using Platform.Scene;
using Platform.Widgets;

/// <summary>What the level HUD hands to the level controller.</summary>
public sealed record LevelHud(LevelScreen Screen, UiRect MultiplierLabel, Image Splash);

/// <summary>Builds the level screen: level and score at the top, the progress and multiplier bars, the lives and the praise word.</summary>
internal static class LevelHudBuilder
{
    public const int LivesShown = 4;

    private static readonly Color Ink = new(0.26f, 0.16f, 0.3f);
    private static readonly Color Cream = new(1f, 0.98f, 0.94f);

    public static LevelHud Build(World world)
    {
        var canvas = UiKit.Canvas(world, "Level Screen", sortOrder: 10, enabled: false, blocksPointer: false);
        var root = canvas.Transform;
        var top = UiKit.TopCentre;

        UiKit.Image(world, root, "Top Panel", top, new Vector2(0, 150), new Vector2(980, 240), UiKit.Panel(new Color(1f, 1f, 1f, 0.82f), new Color(1f, 0.62f, 0.72f)));
        var levelInfo = UiKit.Text(world, root, "Level", "LEVEL 1", 54, top, new Vector2(-300, 80), new Vector2(360, 70), Ink);
        levelInfo.OutlineWidth = 0;
        levelInfo.ShadowColor = Color.Clear;
        var score = UiKit.Text(world, root, "Score", "0", 96, top, new Vector2(0, 82), new Vector2(420, 110), new Color(1f, 0.5f, 0.62f));
        score.OutlineColor = Cream;
        score.OutlineWidth = 6;

        UiKit.Image(world, root, "Progress Back", top, new Vector2(0, 190), new Vector2(860, 44), UiKit.Panel(new Color(0.9f, 0.86f, 0.9f), radius: 22, size: 64));
        var progress = UiKit.Image(world, root, "Progress", top, new Vector2(0, 190), new Vector2(852, 36), UiKit.Panel(new Color(1f, 0.55f, 0.68f), radius: 18, size: 64));
        progress.FillMethod = FillMethod.Horizontal;
        progress.FillAmount = 0;

        var lives = new Image[LivesShown];
        for (var i = 0; i < LivesShown; i++)
        {
            var slot = new Vector2(200 + (i * 74), 80);
            UiKit.Image(world, root, "Life Slot", top, slot, new Vector2(66, 66), GeneratedPictures.Circle(64, new Color(1f, 1f, 1f, 0.9f), new Color(1f, 0.62f, 0.72f), 4));
            lives[i] = UiKit.Image(world, root, "Life", top, slot, new Vector2(54, 54), null);
            lives[i].PreserveAspect = true;
        }

        var bottom = new Vector2(0.5f, 1f);
        UiKit.Image(world, root, "Multiplier Back", bottom, new Vector2(0, -110), new Vector2(620, 40), UiKit.Panel(new Color(0.2f, 0.18f, 0.28f, 0.55f), radius: 20, size: 64));
        var multiplierBar = UiKit.Image(world, root, "Multiplier Bar", bottom, new Vector2(0, -110), new Vector2(610, 30), UiKit.Panel(new Color(1f, 0.78f, 0.3f), radius: 15, size: 64));
        multiplierBar.FillMethod = FillMethod.Horizontal;
        var multiplier = UiKit.Text(world, root, "Multiplier", "X1", 80, bottom, new Vector2(0, -190), new Vector2(260, 100), new Color(1f, 0.85f, 0.35f));
        multiplier.OutlineColor = new Color(0.45f, 0.2f, 0.1f, 0.9f);
        multiplier.OutlineWidth = 6;

        var praise = UiKit.Text(world, root, "Praise", "", 110, UiKit.Centre, new Vector2(0, -260), new Vector2(1000, 160), new Color(1f, 0.92f, 0.4f));
        praise.OutlineColor = new Color(0.75f, 0.22f, 0.4f);
        praise.OutlineWidth = 8;
        praise.GetComponent<UiRect>()!.Scale = Vector2.Zero;

        var screen = canvas.AddComponent(new LevelScreen
        {
            levelProgress = progress,
            levelInfo = levelInfo,
            levelScore = score,
            levelMultiplier = multiplier,
            levelMultiplierImage = multiplierBar,
            resultLabel = praise,
            lives = lives,
        });

        var splashCanvas = UiKit.Canvas(world, "Splash", sortOrder: 20, blocksPointer: false);
        var splash = UiKit.Image(world, splashCanvas.Transform, "Splash Image", UiKit.Centre, Vector2.Zero, Vector2.Zero, null, new Color(1f, 0.2f, 0.25f, 0f));
        splash.GetComponent<UiRect>()!.Fill();
        return new LevelHud(screen, multiplier.GetComponent<UiRect>()!, splash);
    }
}
