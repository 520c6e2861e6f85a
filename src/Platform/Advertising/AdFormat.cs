namespace Platform.Advertising;

/// <summary>The kinds of advert the network serves; every ad unit is registered for one of them.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    RewardedVideo,
}
