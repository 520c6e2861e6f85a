using Platform.Rendering;

namespace Platform.Advertising;

/// <summary>
/// What one advert shows. The app hands the network its own adverts (house ads): the offline network
/// has no third party's to show.
/// </summary>
public sealed record AdCreative(string Headline, string Body, string CallToAction, Color Accent, Picture? Picture = null)
{
    /// <summary>Shown when the app gave no adverts of its own.</summary>
    public static readonly AdCreative Placeholder = new("Advert", "This space is kept for an advert.", "OK", new Color(0.3f, 0.45f, 0.8f));
}
