using Platform.Rendering;
using Platform.Scene;
using Platform.Widgets;

/// <summary>
/// How the stage looks for the level being played: the theme of its group of levels (the belt's and
/// frame's tints, the light, a pattern over the background) and the level's background colours. The
/// first level is shown at once; each later one fades in over the one before instead of swapping.
/// </summary>
public sealed class StageLook : Script
{
    public StageTheme[] themes = [];
    public int levelsPerTheme = 5;
    public float fadeSeconds = 1f;

    /// <summary>Scene settings: the materials the theme tints.</summary>
    public Material[] belt = [];
    public Material[] frame = [];

    public DirectionalLight? light;

    /// <summary>The background shown, and the one above it that fades in with the next level's colours.</summary>
    public GradientEffect? background;
    public GradientEffect? nextBackground;

    /// <summary>The theme's pattern over the background, and the next theme's fading in above it.</summary>
    public Image? backdrop;
    public Image? nextBackdrop;

    private Look from;
    private Look to;
    private StageTheme? theme;
    private float age = float.PositiveInfinity;

    public bool IsFading => age < fadeSeconds;

    /// <summary>The theme of a level: one for each run of <see cref="levelsPerTheme"/> levels, in turn.</summary>
    public StageTheme? ThemeOf(int level) => themes.Length == 0 ? null : themes[((Math.Max(level, 1) - 1) / Math.Max(levelsPerTheme, 1)) % themes.Length];

    /// <summary>Shows a level's look: its theme and its background gradient.</summary>
    public void Show(int level, GradientColorKey[] keys, float offset)
    {
        if (IsFading)
        {
            Settle();
        }
        var next = ThemeOf(level);
        var first = theme is null;
        theme = next;
        from = Current();
        to = next is null ? from : new Look(next.Belt, next.Frame, next.Light, next.Ambient);
        if (nextBackground is not null)
        {
            nextBackground.Gradient.SetColorKeys(keys);
            nextBackground.Offset = offset;
        }
        if (nextBackdrop is not null && next is not null)
        {
            nextBackdrop.Picture = next.Backdrop;
        }
        age = first ? fadeSeconds : 0f;
        if (first)
        {
            Settle();
        }
        else
        {
            Blend(0f);
        }
    }

    protected override void OnUpdate()
    {
        if (!IsFading)
        {
            return;
        }
        age += Time.FrameTime;
        if (IsFading)
        {
            Blend(EaseInOut(age / fadeSeconds));
        }
        else
        {
            Settle();
        }
    }

    /// <summary>Ends a fade: the next look becomes the shown one.</summary>
    private void Settle()
    {
        age = float.PositiveInfinity;
        Apply(to);
        if (background is not null && nextBackground is not null)
        {
            background.Gradient.SetColorKeys(nextBackground.Gradient.ColorKeys);
            background.Offset = nextBackground.Offset;
        }
        SetAlpha(nextBackground, 0f);
        if (backdrop is not null && theme is not null)
        {
            backdrop.Picture = theme.Backdrop;
            backdrop.Color = theme.BackdropTint;
        }
        SetAlpha(nextBackdrop, 0f);
    }

    private void Blend(float t)
    {
        Apply(new Look(
            Color.Lerp(from.Belt, to.Belt, t),
            Color.Lerp(from.Frame, to.Frame, t),
            Color.Lerp(from.Light, to.Light, t),
            Color.Lerp(from.Ambient, to.Ambient, t)));
        SetAlpha(nextBackground, t);
        if (nextBackdrop is not null && theme is not null)
        {
            nextBackdrop.Color = theme.BackdropTint.WithAlpha(theme.BackdropTint.A * t);
        }
    }

    private Look Current() => new(
        belt.Length > 0 ? belt[0].Color : Color.White,
        frame.Length > 0 ? frame[0].Color : Color.White,
        light?.Color ?? Color.White,
        light?.AmbientColor ?? Color.White);

    private void Apply(Look look)
    {
        foreach (var material in belt)
        {
            material.Color = look.Belt;
        }
        foreach (var material in frame)
        {
            material.Color = look.Frame;
        }
        if (light is not null)
        {
            light.Color = look.Light;
            light.AmbientColor = look.Ambient;
        }
    }

    private static void SetAlpha(Component? widget, float alpha)
    {
        if (widget?.GameObject.GetComponent<Image>() is { } image)
        {
            image.Color = image.Color.WithAlpha(alpha);
        }
    }

    private static float EaseInOut(float t) => t * t * (3f - (2f * t));

    private readonly record struct Look(Color Belt, Color Frame, Color Light, Color Ambient);
}
