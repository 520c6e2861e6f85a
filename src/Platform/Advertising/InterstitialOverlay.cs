using System.Globalization;
using System.Numerics;
using Platform.Rendering;
using Platform.Scene;
using Platform.Widgets;

namespace Platform.Advertising;

/// <summary>
/// A full-screen advert card over the game. The whole card is clickable (an ad click); the close button
/// appears once the card has been up for the close delay, with a countdown in its place until then.
/// </summary>
internal sealed class InterstitialOverlay
{
    private static readonly Vector2 CardSize = new(880, 1280);

    private readonly GameObject root;
    private readonly float closableAt;
    private readonly Label countdown;
    private readonly GameObject closeControl;
    private readonly Label callToAction;

    public InterstitialOverlay(GameObject owner, int sortOrder, AdCreative creative, float now, float closeDelay, Action onClick, Action onClose)
    {
        closableAt = now + closeDelay;
        root = AdWidgets.Canvas(owner, "Interstitial", sortOrder);
        AdWidgets.Backdrop(root.Transform, new Color(0.03f, 0.03f, 0.06f));

        // The close button sits beside the card, not in it, so a press on it is never also a click on the card.
        var frame = UiBuilder.Rect(root.Transform, "Card Frame", new Vector2(0.5f, 0.5f), CardSize);
        var card = new GameObject(owner.World, "Card", frame.Transform);
        card.AddComponent(new UiRect()).Fill();
        card.AddComponent(new Image { Color = AdWidgets.Paper, RaycastTarget = true });
        Card = card.AddComponent(new Button());

        var top = new Vector2(0.5f, 0f);
        var band = AdWidgets.Panel(card.Transform, "Header", creative.Accent, top, new Vector2(CardSize.X, 190));
        AdWidgets.AdBadge(band.Transform, new Vector2(0f, 0.5f), new Vector2(40, 0));
        AdWidgets.Copy(card.Transform, "Headline", creative.Headline, 62, AdWidgets.Ink, top, new Vector2(800, 140), new Vector2(0, 230));
        AdWidgets.Artwork(card.Transform, creative.Picture, new Vector2(0.5f, 0.5f), new Vector2(560, 560), new Vector2(0, -20));
        AdWidgets.Copy(card.Transform, "Body", creative.Body, 46, AdWidgets.Ink.WithAlpha(0.8f), new Vector2(0.5f, 1f), new Vector2(760, 130), new Vector2(0, -290)).Bold = false;

        var cta = AdWidgets.Panel(card.Transform, "Call To Action", creative.Accent, new Vector2(0.5f, 1f), new Vector2(620, 150), new Vector2(0, -90));
        callToAction = UiBuilder.Caption(cta.Transform, creative.CallToAction, 58, Color.White);
        Card.AddListener(() =>
        {
            callToAction.Text = "THANK YOU!";
            onClick();
        });

        var corner = new Vector2(1f, 0f);
        var closeOffset = new Vector2(-44, 44);
        var closeSize = new Vector2(110, 110);
        var waiting = AdWidgets.Panel(frame.Transform, "Close Countdown", AdWidgets.Ink.WithAlpha(0.45f), corner, closeSize, closeOffset);
        countdown = UiBuilder.Caption(waiting.Transform, "", 52, Color.White);
        Close = AdWidgets.Button(frame.Transform, "Close", "X", 56, AdWidgets.Ink, corner, closeSize, closeOffset, onClose);
        closeControl = Close.GameObject;
        closeControl.SetActive(false);
        Update(now);
    }

    /// <summary>Clicking anywhere on the card.</summary>
    public Button Card { get; }

    /// <summary>Only on screen (active) once the card may be closed.</summary>
    public Button Close { get; }

    public bool CanClose => closeControl.ActiveSelf;

    public GameObject Root => root;

    public void Update(float now)
    {
        if (CanClose)
        {
            return;
        }
        var left = closableAt - now;
        if (left <= 0f)
        {
            countdown.GameObject.Transform.Parent!.GameObject.SetActive(false);
            closeControl.SetActive(true);
            return;
        }
        countdown.Text = MathF.Ceiling(left).ToString(CultureInfo.InvariantCulture);
    }

    public void Remove() => AdWidgets.Remove(root);
}
