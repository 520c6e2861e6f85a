/*
 * Draws one banner advert and redraws it in place when the network has a new one. The constructor
 * fixes size and anchor and builds an empty, hidden, clickable strip; Show then fills it, choosing
 * one of two layouts by the strip's proportions. Show does not reveal the strip, so the caller
 * follows it with SetVisible. After Remove the object must not be used again.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.Scene;
using Platform.Widgets;

namespace Platform.Advertising;

/// <summary>A banner advert: a strip at its anchor with the advert's artwork, headline and call to action.</summary>
internal sealed class BannerStrip
{
    private readonly GameObject root;
    private readonly GameObject strip;
    private readonly Vector2 size;

    public BannerStrip(GameObject owner, int sortOrder, BannerPosition position, BannerSize maxSize, Action onClick)
    {
        size = BannerPlacement.Size(maxSize);
        root = AdWidgets.Canvas(owner, "Banner", sortOrder);
        strip = UiBuilder.Rect(root.Transform, "Strip", BannerPlacement.Anchor(position), size);
        strip.AddComponent(new Image { Color = AdWidgets.Ink, RaycastTarget = true });
        Strip = strip.AddComponent(new Button());
        // The listener sits on the strip, not on what Show puts inside it, so it outlives each
        // redraw.
        Strip.AddListener(onClick);
        root.SetActive(false);
    }

    public Button Strip { get; }

    public UiRect Rect => strip.GetComponent<UiRect>()!;

    public bool Visible => root.ActiveSelf;

    /// <summary>
    /// Null until the first Show; the network keeps the strip hidden for as long as it is.
    /// </summary>
    public AdCreative? Creative { get; private set; }

    public void SetVisible(bool visible) => root.SetActive(visible);

    /// <summary>Replaces what the strip shows (a load or a refresh).</summary>
    public void Show(AdCreative creative)
    {
        Creative = creative;
        // Copied to an array first, because destroying a child changes the list being walked.
        foreach (var child in strip.Transform.Children.ToArray())
        {
            strip.World.DestroyImmediate(child.GameObject);
        }
        // Standard is 960 x 150 units, and 150 * 2.5 = 375 is below 960, so it is laid out as a
        // strip; MediumRectangle is 900 x 750, and 1875 is above 900, so it becomes a box.
        if (size.Y * 2.5f > size.X)
        {
            LayOutBox(creative);
        }
        else
        {
            LayOutStrip(creative);
        }
    }

    /// <summary>A wide strip: artwork on the left, headline in the middle, call to action on the right.</summary>
    private void LayOutStrip(AdCreative creative)
    {
        var t = strip.Transform;
        var height = size.Y;
        var left = new Vector2(0f, 0.5f);
        var right = new Vector2(1f, 0.5f);
        var pad = height * 0.12f;
        var tile = height - (2 * pad);
        var accent = AdWidgets.Panel(t, "Accent", creative.Accent, left, new Vector2(tile, tile), new Vector2(pad, 0));
        AdWidgets.Artwork(accent.Transform, creative.Picture, new Vector2(0.5f, 0.5f), new Vector2(tile - pad, tile - pad), Vector2.Zero);
        var ctaWidth = height * 1.4f;
        // The four pads are the two outer margins and the gaps on either side of the headline. At
        // 960 x 150 the pad is 18, the tile 114 and the button 210, which leaves 564.
        var textWidth = size.X - tile - ctaWidth - (4 * pad);
        var headline = UiBuilder.Text(t, "Headline", creative.Headline, height * 0.3f, Color.White, left, new Vector2(textWidth, height * 0.8f), new Vector2(tile + (2 * pad), 0));
        headline.Alignment = TextAlignment.Left;
        var cta = AdWidgets.Panel(t, "Call To Action", creative.Accent, right, new Vector2(ctaWidth, height * 0.55f), new Vector2(-pad, 0));
        UiBuilder.Caption(cta.Transform, creative.CallToAction, height * 0.22f, Color.White);
        AdWidgets.AdBadge(t, new Vector2(1f, 0f), new Vector2(-8, 8), height / 250f);
    }

    /// <summary>A tall box: artwork on top, then the headline, then the call to action.</summary>
    private void LayOutBox(AdCreative creative)
    {
        var t = strip.Transform;
        var pad = size.X * 0.05f;
        // At 900 x 750 the pad is 45 and the artwork 330 square, so it ends at the middle of the
        // box (375).
        var art = (size.Y * 0.5f) - pad;
        AdWidgets.Artwork(t, creative.Picture, new Vector2(0.5f, 0f), new Vector2(art, art), new Vector2(0, pad));
        UiBuilder.Text(t, "Headline", creative.Headline, size.Y * 0.08f, Color.White, new Vector2(0.5f, 0.5f), new Vector2(size.X - (2 * pad), size.Y * 0.2f), new Vector2(0, size.Y * 0.12f));
        var cta = AdWidgets.Panel(t, "Call To Action", creative.Accent, new Vector2(0.5f, 1f), new Vector2(size.X * 0.6f, size.Y * 0.16f), new Vector2(0, -pad));
        UiBuilder.Caption(cta.Transform, creative.CallToAction, size.Y * 0.07f, Color.White);
        AdWidgets.AdBadge(t, Vector2.Zero, new Vector2(8, 8), size.Y / 400f);
    }

    public void Remove() => AdWidgets.Remove(root);
}
