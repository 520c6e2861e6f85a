using Platform.Rendering;
using Platform.Scene;
using Platform.Widgets;

/// <summary>A short note on a plate that shows for a moment and fades away, such as why a press did nothing.</summary>
public sealed class ToastLabel : Script
{
    public required Label label;
    public Image? plate;
    public float showSeconds = 1.8f;
    public float fadeSeconds = 0.3f;

    private float age = float.PositiveInfinity;
    private Color textColor;
    private Color plateColor;

    public bool IsShowing => age < showSeconds;

    public void Show(string text)
    {
        label.Text = text;
        age = 0f;
        Place();
    }

    protected override void OnCreate()
    {
        textColor = label.Color;
        plateColor = plate?.Color ?? Color.White;
        Place();
    }

    protected override void OnUpdate()
    {
        if (age < showSeconds)
        {
            // Menus come and go on real time, so a note reads the same however the game runs.
            age += Time.UnscaledFrameTime;
            Place();
        }
    }

    private void Place()
    {
        var visible = IsShowing;
        label.Visible = visible;
        if (plate is not null)
        {
            plate.Visible = visible;
        }
        if (!visible)
        {
            return;
        }
        var alpha = Math.Clamp((showSeconds - age) / MathF.Max(fadeSeconds, 1e-3f), 0f, 1f);
        label.Color = textColor.WithAlpha(textColor.A * alpha);
        if (plate is not null)
        {
            plate.Color = plateColor.WithAlpha(plateColor.A * alpha);
        }
    }
}
