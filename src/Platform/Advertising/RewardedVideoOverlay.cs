/*
 * Plays a timed advert built from UI widgets, with every visible state computed from the time
 * since the start. OfflineAdNetwork creates it in ShowRewardedVideo and then calls Update once a
 * frame with the same clock that supplied the start time. Update moves the artwork, bar and
 * countdown until the duration has passed, then makes a single switch to the finished state, which
 * reports the reward and reveals the close button. A press on that button only calls onClose; the
 * network's handler then calls Remove and drops its reference.
 */
using System.Globalization;
using System.Numerics;
using Platform.Rendering;
using Platform.Scene;
using Platform.Widgets;

namespace Platform.Advertising;

/// <summary>
/// A full-screen "video": the advert's artwork moves over a coloured stage while a countdown and a progress
/// bar run. When the video ends the reward is paid and the close button appears; it cannot be skipped.
/// </summary>
internal sealed class RewardedVideoOverlay
{
    private static readonly Vector2 ArtworkSize = new(560, 560);

    private readonly GameObject root;
    private readonly float startedAt;
    private readonly float duration;
    private readonly Action onFinished;
    private readonly Label countdown;
    private readonly Image progress;
    /// <summary>
    /// Null when the advert yields no artwork widget; the countdown and reward run the same without
    /// it.
    /// </summary>
    private readonly UiRect? artwork;

    public RewardedVideoOverlay(GameObject owner, int sortOrder, AdCreative creative, float now, float duration, Action onClick, Action onFinished, Action onClose)
    {
        startedAt = now;
        // A negative duration becomes zero, which Update treats as already complete.
        this.duration = MathF.Max(0f, duration);
        this.onFinished = onFinished;
        root = AdWidgets.Canvas(owner, "Rewarded Video", sortOrder);
        AdWidgets.Backdrop(root.Transform, new Color(0.02f, 0.02f, 0.04f));

        var center = new Vector2(0.5f, 0.5f);
        var stageObject = UiBuilder.Rect(root.Transform, "Stage", center, new Vector2(1000, 1000), new Vector2(0, -80));
        stageObject.AddComponent(new Image { Color = Color.Lerp(creative.Accent, Color.Black, 0.35f), RaycastTarget = true });
        Stage = stageObject.AddComponent(new Button());
        Stage.AddListener(onClick);
        artwork = AdWidgets.Artwork(stageObject.Transform, creative.Picture, center, ArtworkSize, Vector2.Zero)?.Rect;
        UiBuilder.Text(stageObject.Transform, "Headline", creative.Headline, 66, Color.White, new Vector2(0.5f, 1f), new Vector2(940, 120), new Vector2(0, -40));

        AdWidgets.AdBadge(root.Transform, Vector2.Zero, new Vector2(50, 60));
        countdown = UiBuilder.Text(root.Transform, "Countdown", "", 54, Color.White, new Vector2(1f, 0f), new Vector2(460, 90), new Vector2(-50, 60));
        countdown.Alignment = TextAlignment.Right;
        AdWidgets.Copy(root.Transform, "Body", creative.Body, 46, Color.White.WithAlpha(0.85f), new Vector2(0.5f, 1f), new Vector2(940, 110), new Vector2(0, -360)).Bold = false;

        var track = AdWidgets.Panel(root.Transform, "Progress Track", Color.White.WithAlpha(0.18f), new Vector2(0.5f, 1f), new Vector2(900, 34), new Vector2(0, -280));
        progress = AdWidgets.Panel(track.Transform, "Progress", new Color(1f, 0.8f, 0.25f), Vector2.Zero, Vector2.Zero);
        progress.Rect.Fill();
        progress.FillMethod = FillMethod.Horizontal;
        progress.FillAmount = 0f;

        Close = AdWidgets.Button(root.Transform, "Close", "CLOSE", 54, creative.Accent, new Vector2(0.5f, 1f), new Vector2(440, 140), new Vector2(0, -90), onClose);
        Close.GameObject.SetActive(false);
        // Must stay last: Update uses the bar, countdown, close button and callback set above, and
        // this call gives them their starting state before the first frame.
        Update(now);
    }

    /// <summary>The video itself; clicking it is an ad click.</summary>
    public Button Stage { get; }

    /// <summary>Only on screen (active) once the video has ended.</summary>
    public Button Close { get; }

    public bool Finished { get; private set; }

    public float Progress => progress.FillAmount;

    public GameObject Root => root;

    public void Update(float now)
    {
        if (Finished)
        {
            return;
        }
        var elapsed = now - startedAt;
        // The zero test avoids dividing by zero. With a duration of 10 and 7.5 elapsed, the bar is
        // at 0.75.
        progress.FillAmount = duration <= 0f ? 1f : Math.Clamp(elapsed / duration, 0f, 1f);
        if (artwork is not null)
        {
            // The vertical wave runs at twice the horizontal rate, so the artwork traces a figure
            // of eight, up to 150 sideways and 40 up or down.
            artwork.Position = new Vector2(MathF.Sin(elapsed * 1.7f) * 150f, MathF.Sin(elapsed * 3.4f) * 40f);
            artwork.Rotation = MathF.Sin(elapsed * 2.3f) * 12f;
            artwork.Scale = Vector2.One * (1f + (0.06f * MathF.Sin(elapsed * 5f)));
        }
        if (elapsed < duration)
        {
            // Rounds up, so 2.5 seconds left reads 3 and the text never shows 0 while time
            // remains.
            countdown.Text = string.Create(CultureInfo.InvariantCulture, $"Reward in {MathF.Ceiling(duration - elapsed)}");
            return;
        }
        // Set before the callback runs, so a further Update returns early and the reward is
        // reported only once.
        Finished = true;
        countdown.Text = "Reward earned!";
        Close.GameObject.SetActive(true);
        onFinished();
    }

    public void Remove() => AdWidgets.Remove(root);
}
