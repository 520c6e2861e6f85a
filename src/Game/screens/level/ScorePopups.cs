using System.Globalization;
using System.Numerics;
using Platform.Rendering;
using Platform.Scene;
using Platform.Widgets;

/// <summary>
/// The "+N" that pops out of a cut for the points it scored: a few labels reused in turn, each popping up
/// large, rising and fading away. Quick chops near one another add up in the "+N" still rising there
/// instead of stacking new numbers over it, so a run of cuts reads as one growing tally.
/// </summary>
public sealed class ScorePopups : Script
{
    /// <summary>Scene setting: the labels, anchored at the reference space's top-left corner.</summary>
    public Label[] labels = [];

    public float seconds = 0.8f;

    /// <summary>How far a "+N" rises in its life, in reference units.</summary>
    public float rise = 150f;

    /// <summary>A cut within this many seconds of the last pop, and near it, adds to that pop's points.</summary>
    public float tallySeconds = 0.35f;

    /// <summary>How near, in reference units, a cut must be to the last pop to add to it.</summary>
    public float tallyReach = 160f;

    /// <summary>Where a tally restarts its pop: just past the swell, so a growing number bumps up.</summary>
    private const float TallyBump = 0.15f;

    private readonly Dictionary<int, string> texts = [];
    private Popup[] popups = [];
    private int next;
    private Popup? last;

    /// <summary>How many "+N" are on screen.</summary>
    public int Showing
    {
        get
        {
            var count = 0;
            foreach (var popup in popups)
            {
                count += popup.Age < seconds ? 1 : 0;
            }
            return count;
        }
    }

    protected override void OnCreate()
    {
        popups = new Popup[labels.Length];
        for (var i = 0; i < labels.Length; i++)
        {
            popups[i] = new Popup(labels[i]) { Age = float.PositiveInfinity };
            labels[i].Visible = false;
        }
    }

    /// <summary>Pops "+<paramref name="points"/>" at a point of the view (0 to 1 from its top-left corner).</summary>
    public void Pop(Vector2 viewportPoint, int points)
    {
        if (popups.Length == 0)
        {
            return;
        }
        var start = viewportPoint * new Vector2(UiRect.ReferenceWidth, UiRect.ReferenceHeight);
        if (last is { } tally && tally.Age < tallySeconds && Vector2.Distance(tally.Start, start) < tallyReach)
        {
            Tally(tally, points);
            return;
        }
        var popup = popups[next];
        next = (next + 1) % popups.Length;
        popup.Points = points;
        popup.Label.Text = Text(points);
        popup.Label.Visible = true;
        popup.Start = start;
        // Side by side pops lean apart a little, so quick cuts do not stack their numbers.
        popup.Drift = (next % 2 == 0 ? 1f : -1f) * 40f;
        popup.Age = 0f;
        last = popup;
        Place(popup);
    }

    /// <summary>Adds points to a rising pop and swells it again from where it is now, without a jump.</summary>
    private void Tally(Popup popup, int points)
    {
        popup.Points += points;
        popup.Label.Text = Text(popup.Points);
        var now = Offset(popup.Age / seconds, popup.Drift);
        popup.Age = TallyBump * seconds;
        popup.Start += now - Offset(TallyBump, popup.Drift);
        Place(popup);
    }

    private string Text(int points)
    {
        if (!texts.TryGetValue(points, out var text))
        {
            text = "+" + points.ToString(CultureInfo.InvariantCulture);
            texts[points] = text;
        }
        return text;
    }

    protected override void OnUpdate()
    {
        var dt = Time.FrameTime;
        foreach (var popup in popups)
        {
            if (popup.Age >= seconds)
            {
                continue;
            }
            popup.Age += dt;
            if (popup.Age >= seconds)
            {
                popup.Label.Visible = false;
                continue;
            }
            Place(popup);
        }
    }

    private void Place(Popup popup)
    {
        var t = popup.Age / seconds;
        var rect = popup.Label.Rect;
        rect.Position = popup.Start + Offset(t, popup.Drift);
        // Pops in a little too large, settles, and fades over the last half of its life.
        var pop = t < 0.15f ? float.Lerp(0.5f, 1.3f, t / 0.15f) : float.Lerp(1.3f, 1f, Math.Clamp((t - 0.15f) / 0.2f, 0f, 1f));
        rect.Scale = new Vector2(pop);
        var alpha = Math.Clamp((1f - t) * 2f, 0f, 1f);
        popup.Label.Color = popup.Color.WithAlpha(alpha);
        popup.Label.OutlineColor = popup.Outline.WithAlpha(popup.Outline.A * alpha);
        popup.Label.ShadowColor = popup.Shadow.WithAlpha(popup.Shadow.A * alpha);
    }

    /// <summary>How far a pop has risen and drifted at a point of its life (0 to 1).</summary>
    private Vector2 Offset(float t, float drift)
    {
        var climb = 1f - ((1f - t) * (1f - t));
        return new Vector2(drift * climb, -rise * climb);
    }

    private sealed class Popup(Label label)
    {
        public Label Label { get; } = label;

        public Color Color { get; } = label.Color;

        public Color Outline { get; } = label.OutlineColor;

        public Color Shadow { get; } = label.ShadowColor;

        public Vector2 Start { get; set; }

        public float Drift { get; set; }

        public int Points { get; set; }

        public float Age { get; set; }
    }
}
