/*
 * Tests the level HUD and the banner that opens a level, on a scene put together in code. Build
 * makes the screen with its labels, images and life icons. A test then shows the screen through
 * ScreenManager with a LevelModel and a knife id, or calls the screen directly, steps the scene
 * and reads the widgets back. The model stays bound while the screen is shown, so a test can
 * change it later and look for the effect.
 */
using Platform.Rendering;
using Platform.Scene;
using Platform.Widgets;
using UI;

namespace Game.Tests.Screens;

public class LevelScreenTests
{
    /// <summary>
    /// The screen is created inside the scene callback and carried out through a captured local, so
    /// the callback has to have run before this method returns.
    /// </summary>
    private static (TestScene Scene, LevelScreen Screen) Build(int lifeIcons = 5, LevelBanner? banner = null)
    {
        LevelScreen? screen = null;
        var scene = new TestScene(world =>
        {
            var obj = new GameObject(world, "Level Screen");
            obj.AddComponent(new Canvas { Enabled = false });
            GameObject Child(string name) => new(world, name, obj.Transform);
            var praise = Child("Praise");
            // The praise starts at scale zero, because the praise test recognises a praise by the
            // scale growing past 0.5.
            praise.AddComponent(new UiRect { Scale = System.Numerics.Vector2.Zero });
            praise.AddComponent<Label>();
            // Knife 3 is the one id with a name here, which leaves id 8 free for the banner row
            // without a name.
            screen = obj.AddComponent(new LevelScreen
            {
                levelProgress = Child("Progress").AddComponent<Image>(),
                levelInfo = Child("Level").AddComponent<Label>(),
                levelScore = Child("Score").AddComponent<Label>(),
                levelMultiplier = Child("Multiplier").AddComponent<Label>(),
                levelMultiplierImage = Child("Multiplier Bar").AddComponent<Image>(),
                resultLabel = praise.GetComponent<Label>(),
                lives = [.. Enumerable.Range(0, lifeIcons).Select(i => Child($"Life {i}").AddComponent<Image>())],
                knifeNames = new Dictionary<int, string> { [3] = "Santoku" },
            });
            if (banner is not null)
            {
                var ribbon = Child("Banner");
                ribbon.AddComponent<UiRect>();
                // Both labels are set before the banner is attached to the scene, so it has them
                // from its first frame.
                banner.title = Child("Banner Title").AddComponent<Label>();
                banner.knifeLine = Child("Banner Knife").AddComponent<Label>();
                screen.banner = ribbon.AddComponent(banner);
            }
        });
        // Registered before any test shows the screen, so the life icons can find the picture of
        // knife 3.
        scene.World.Resources.RegisterPicture("KnifeIcons/3", new Picture(4, 4));
        return (scene, screen!);
    }

    /// <summary>
    /// The bar grows from 0.1 at multiplier 1 to 0.9 at 5.95: 3.475 gives 0.1 + 0.8 * 2.475 / 4.95
    /// = 0.5. The text drops the fraction, so 4.99 reads X4, and progress stops at 1 when the score
    /// passes the target.
    /// </summary>
    public static TheoryData<int, int, float, int, string, string, string, float, float> Redraws => new()
    {
        // score, target, multiplier, level -> level text, score text, multiplier text, progress, bar
        { 1500, 3000, 1f, 7, "LEVEL 7", "1500", "X1", 0.5f, 0.1f },
        { 3200, 3000, 3.475f, 1, "LEVEL 1", "3200", "X3", 1f, 0.5f },
        { 0, 2500, 4.99f, 12, "LEVEL 12", "0", "X4", 0f, 0.1f + (0.8f * 3.99f / 4.95f) },
        { 10, 2500, 5f, 2, "LEVEL 2", "10", "X5", 0.004f, 0.1f + (0.8f * 4f / 4.95f) },
        { 10, 2500, 5.95f, 2, "LEVEL 2", "10", "X5", 0.004f, 0.9f },
    };

    [Theory]
    [MemberData(nameof(Redraws))]
    public void The_hud_shows_the_attempt(int score, int target, float multiplier, int level, string levelText, string scoreText, string multiplierText, float progress, float bar)
    {
        var (scene, screen) = Build();
        var model = new LevelModel { TargetScore = target, Level = level };
        ScreenManager.Show<LevelScreen>(model, 3);
        scene.Step();
        // These values change after the show and no step follows, so the widgets have to be
        // redrawn by the change itself.
        model.Score = score;
        model.Multiplier = multiplier;
        Assert.Equal(levelText, screen.levelInfo!.Text);
        Assert.Equal(scoreText, screen.levelScore!.Text);
        Assert.Equal(multiplierText, screen.levelMultiplier!.Text);
        // The 3 is a number of decimals, fine enough to tell 10 / 2500 = 0.004 from an empty bar.
        Assert.Equal(progress, screen.levelProgress!.FillAmount, 3);
        Assert.Equal(bar, screen.levelMultiplierImage!.FillAmount, 3);
        Assert.All(screen.lives, l => Assert.NotNull(l.Picture));
    }

    [Theory]
    // Lives count the hits the knife survives; an icon stands for every hit it can still take, the one
    // that breaks it included, so the last icon goes with the knife.
    [InlineData(2, 3)]
    [InlineData(0, 1)]
    [InlineData(-1, 0)]
    [InlineData(7, 5)]
    public void The_life_icons_show_every_hit_the_knife_can_still_take(int lives, int icons)
    {
        // Five icons set the upper limit: 2 lives light 3 icons, -1 lights none, and 7 would need
        // 8 but lights the 5 there are.
        var (scene, screen) = Build(lifeIcons: 5);
        var model = new LevelModel { TargetScore = 3000, Level = 1, Lives = lives };
        ScreenManager.Show<LevelScreen>(model, 3);
        scene.Step();
        Assert.Equal(icons, screen.lives.Count(l => l.Visible));
        // With the count settled, this checks which icons they are: the first ones in the list,
        // without a gap.
        Assert.All(screen.lives.Take(icons), l => Assert.True(l.Visible));
    }

    [Theory]
    [InlineData(3, 1, "SANTOKU: SURVIVES 1 BOARD")]
    [InlineData(3, 0, "SANTOKU: BREAKS ON THE FIRST BOARD")]
    [InlineData(3, 2, "SANTOKU: SURVIVES 2 BOARDS")]
    [InlineData(8, 2, "SURVIVES 2 BOARDS")]
    public void The_level_banner_names_the_knife_in_play_and_the_boards_it_survives(int knifeId, int health, string line)
    {
        // A known id puts its name in capitals and a colon before the line; id 8 has no name, so
        // the line stands alone. Zero health has its own wording, and one board takes the
        // singular.
        var (scene, screen) = Build(banner: new LevelBanner());
        scene.Step();
        ScreenManager.Show<LevelScreen>(new LevelModel { TargetScore = 3000, Level = 4, Lives = health }, knifeId);
        scene.Step();
        Assert.True(screen.banner!.IsShowing);
        Assert.Equal("LEVEL 4", screen.banner.title!.Text);
        Assert.Equal(line, screen.banner.knifeLine!.Text);
        Assert.True(screen.banner.knifeLine.Visible);
        // Nothing but time passes in these steps, so the knife line has to go away by itself.
        scene.Step(150);
        Assert.False(screen.banner.knifeLine.Visible);
    }

    [Fact]
    public void A_text_where_the_knife_id_belongs_leaves_the_icons_alone_and_a_hidden_hud_stops_redrawing()
    {
        var (scene, screen) = Build();
        var model = new LevelModel { TargetScore = 3000, Level = 1 };
        // The id is a string here. Even though it reads as 3 and a picture for 3 exists, the icons
        // must stay without one.
        ScreenManager.Show<LevelScreen>(model, "3");
        scene.Step();
        Assert.All(screen.lives, l => Assert.Null(l.Picture));
        ScreenManager.Hide<LevelScreen>();
        scene.Step();
        // The label keeps the 0 drawn while the screen was up; 777 would show that the hidden
        // screen still listens to the model.
        model.Score = 777;
        Assert.Equal("0", screen.levelScore!.Text);
    }

    [Fact]
    public void Three_perfect_cuts_during_a_praise_give_exactly_one_more()
    {
        var (scene, screen) = Build();
        var praises = 0;
        var label = screen.resultLabel!;
        screen.OnPerfectCut();
        scene.Step();
        // The first cut's praise is still running, so these three are expected to merge into one
        // waiting praise, two in total.
        screen.OnPerfectCut();
        screen.OnPerfectCut();
        screen.OnPerfectCut();
        var wasShown = false;
        for (var i = 0; i < 300; i++)
        {
            scene.Step();
            var shown = label.GetComponent<UiRect>()!.Scale.X > 0.5f;
            // Counts the moment the scale rises past 0.5, so a praise that stays large for many
            // frames counts once. As wasShown starts false, the first praise is counted in this
            // loop too.
            if (shown && !wasShown)
            {
                praises++;
            }
            wasShown = shown;
        }
        Assert.Equal(2, praises);
    }
}
