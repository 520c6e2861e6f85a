using System.Globalization;
using System.Numerics;
using Platform.Rendering;
using Platform.Scene;
using Platform.Widgets;

/// <summary>
/// The "LEVEL N" banner a level begins with, and under it the knife in play and what it takes (the random
/// knife draws a new one each level, so this is where the player learns which): a ribbon that sweeps in
/// from the left, holds a moment and sweeps out to the right, fading as it goes.
/// </summary>
public sealed class LevelBanner : Script
{
    public Label? title;
    public Label? knifeLine;
    public Image? ribbon;

    public float inSeconds = 0.35f;
    public float holdSeconds = 1.1f;
    public float outSeconds = 0.35f;

    /// <summary>How far off its place the banner starts and ends, in reference units.</summary>
    public float sweep = 1100f;

    private float age = float.PositiveInfinity;
    private Vector2 home;
    private Color titleColor;
    private Color titleOutline;
    private Color knifeLineColor;
    private Color ribbonColor;

    public bool IsShowing => age < inSeconds + holdSeconds + outSeconds;

    public void Show(int level, string knife)
    {
        if (title is not null)
        {
            title.Text = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", level);
        }
        if (knifeLine is not null)
        {
            knifeLine.Text = knife;
        }
        age = 0f;
        Place();
    }

    protected override void OnCreate()
    {
        var rect = GameObject.GetComponent<UiRect>();
        home = rect?.Position ?? Vector2.Zero;
        titleColor = title?.Color ?? Color.White;
        titleOutline = title?.OutlineColor ?? Color.Clear;
        knifeLineColor = knifeLine?.Color ?? Color.White;
        ribbonColor = ribbon?.Color ?? Color.White;
        SetVisible(false);
    }

    protected override void OnUpdate()
    {
        if (!IsShowing)
        {
            return;
        }
        age += Time.FrameTime;
        Place();
    }

    private void Place()
    {
        var rect = GameObject.GetComponent<UiRect>();
        if (rect is null)
        {
            return;
        }
        if (!IsShowing)
        {
            SetVisible(false);
            return;
        }
        SetVisible(true);
        float offset;
        float alpha;
        if (age < inSeconds)
        {
            // Comes in fast and overshoots a little before it settles.
            var t = age / inSeconds;
            var back = 1f + (2.2f * MathF.Pow(t - 1f, 3f)) + (1.2f * MathF.Pow(t - 1f, 2f));
            offset = -sweep * (1f - back);
            alpha = Math.Clamp(t * 2f, 0f, 1f);
        }
        else if (age < inSeconds + holdSeconds)
        {
            offset = 0f;
            alpha = 1f;
        }
        else
        {
            var t = (age - inSeconds - holdSeconds) / outSeconds;
            offset = sweep * t * t;
            alpha = 1f - t;
        }
        rect.Position = home + new Vector2(offset, 0f);
        if (title is not null)
        {
            title.Color = titleColor.WithAlpha(alpha);
            title.OutlineColor = titleOutline.WithAlpha(titleOutline.A * alpha);
        }
        if (knifeLine is not null)
        {
            knifeLine.Color = knifeLineColor.WithAlpha(alpha);
        }
        if (ribbon is not null)
        {
            ribbon.Color = ribbonColor.WithAlpha(ribbonColor.A * alpha);
        }
    }

    private void SetVisible(bool visible)
    {
        if (title is not null)
        {
            title.Visible = visible;
        }
        if (knifeLine is not null)
        {
            knifeLine.Visible = visible;
        }
        if (ribbon is not null)
        {
            ribbon.Visible = visible;
        }
    }
}
