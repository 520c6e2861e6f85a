/*
 * Checks how StageLook picks a theme for a level and fades from one look to the next. Build wires
 * it to a belt material, a light and two gradient images, the second of which starts out clear and
 * lies over the first during a fade. The fade test shows one level, then a level of the next
 * group, and looks at the colours halfway and after the end.
 */
using Platform.Rendering;
using Platform.Widgets;

namespace Game.Tests.Gameplay;

public class StageLookTests
{
    /// <summary>
    /// A gradient with a single key has the same colour everywhere, so one sample is enough to tell
    /// which gradient is shown.
    /// </summary>
    private static readonly GradientColorKey[] Blue = [new(new Color(0f, 0f, 1f), 0f)];
    private static readonly GradientColorKey[] Red = [new(new Color(1f, 0f, 0f), 0f)];

    private static (TestScene Scene, StageLook Look, Material Belt, DirectionalLight Light, Image Next) Build()
    {
        var scene = new TestScene();
        var belt = new Material("Belt");
        var light = scene.Object("Light").AddComponent<DirectionalLight>();
        var shown = scene.Object("Gradient");
        shown.AddComponent<Image>();
        var next = scene.Object("Next Gradient");
        var nextImage = next.AddComponent(new Image { Color = Color.Clear });
        var look = scene.Object("Stage Look").AddComponent(new StageLook
        {
            themes = StageThemes.All(),
            belt = [belt],
            light = light,
            background = shown.AddComponent<GradientEffect>(),
            nextBackground = next.AddComponent<GradientEffect>(),
        });
        return (scene, look, belt, light, nextImage);
    }

    /// <summary>
    /// The theme is (level - 1) / 5 in whole numbers, wrapped at six: level 30 gives 5, and level
    /// 31 gives 6, which wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(30, 5)]
    [InlineData(31, 0)]
    public void Each_run_of_five_levels_has_its_theme_and_the_themes_come_round_again(int level, int theme)
    {
        var (_, look, _, _, _) = Build();
        Assert.Same(look.themes[theme], look.ThemeOf(level));
    }

    [Fact]
    public void The_first_level_shows_at_once_and_the_next_group_fades_in_over_it()
    {
        var (scene, look, belt, light, next) = Build();
        look.Show(1, Blue, 0f);
        Assert.False(look.IsFading);
        Assert.Equal(look.themes[0].Belt, belt.Color);
        Assert.Equal(new Color(0f, 0f, 1f), look.background!.ColorAt(0.5f));

        look.Show(6, Red, 0f);
        // Half the fade at sixty frames a second, where the light has left the first theme's
        // colour but not yet reached the second's.
        scene.Step((int)(look.fadeSeconds * 30));
        Assert.True(look.IsFading);
        Assert.InRange(next.Color.A, 0.2f, 0.8f);
        Assert.NotEqual(look.themes[0].Light, light.Color);
        Assert.NotEqual(look.themes[1].Light, light.Color);

        // The other half, with two frames to spare for rounding.
        scene.Step((int)(look.fadeSeconds * 30) + 2);
        Assert.False(look.IsFading);
        Assert.Equal(look.themes[1].Belt, belt.Color);
        Assert.Equal(look.themes[1].Light, light.Color);
        Assert.Equal(new Color(1f, 0f, 0f), look.background!.ColorAt(0.5f));
        // When the fade is over, the main background holds the new gradient and the overlay is
        // clear again, ready for the next fade.
        Assert.Equal(0f, next.Color.A);
    }
}
