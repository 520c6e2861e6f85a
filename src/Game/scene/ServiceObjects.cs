using Platform.Advertising;
using Platform.Analytics;
using Platform.Audio;
using Platform.Scene;
using Services;

/// <summary>
/// The scene's service objects: analytics with its two sinks, the advertising network with the advert
/// service, the sound service with one audio source per kind of sound, the music, and the language. They are built before every
/// other object, so their hooks run first and the services are registered before any screen calls them.
/// </summary>
internal static class ServiceObjects
{
    public static void Build(World world, GameSceneOptions options, HouseAdverts houseAdverts)
    {
        BuildAnalytics(world);
        BuildAdvertising(world, options, houseAdverts);
        BuildSound(world);
        new GameObject(world, "Language").AddComponent(new Language { systemLocale = options.SystemLocale });
    }

    private static void BuildAnalytics(World world)
    {
        var analytics = new GameObject(world, "Analytics");
        analytics.AddComponent<AppEventsSink>();
        analytics.AddComponent<AttributionSink>();
        analytics.AddComponent<Analytics>();
    }

    private static void BuildAdvertising(World world, GameSceneOptions options, HouseAdverts houseAdverts)
    {
        var advertising = new GameObject(world, "Advertising");
        advertising.AddComponent(options.AdNetwork as Component ?? new OfflineAdNetwork
        {
            Settings = options.Ads,
            Creatives = houseAdverts.Creatives,
            IsTrueNow = houseAdverts.IsTrueNow,
        });
        advertising.AddComponent(new Ads
        {
            iosBannerAdUnit = "chopline-ios-banner",
            androidBannerAdUnit = "chopline-android-banner",
            bannerPosition = BannerPosition.BottomCenter,
            bannerSize = BannerSize.Standard,
            iosInterstitialAdUnit = "chopline-ios-interstitial",
            androidInterstitialAdUnit = "chopline-android-interstitial",
            iosRewardedVideoAdUnit = "chopline-ios-rewarded",
            androidRewardedVideoAdUnit = "chopline-android-rewarded",
            interstitialFreeLevels = 2,
            interstitialCooldown = 60f,
        });
    }

    private static void BuildSound(World world)
    {
        var root = new GameObject(world, "Sound");
        var sources = new List<Sound.Info>();
        foreach (var type in Enum.GetValues<Sound.Type>())
        {
            var holder = new GameObject(world, $"Sound {type}", root.Transform);
            var source = holder.AddComponent(new AudioSource { Clip = ClipOf(type), Volume = VolumeOf(type) });
            sources.Add(new Sound.Info(type, source));
        }
        root.AddComponent(new Sound { sources = [.. sources] });

        var music = new GameObject(world, "Music");
        music.AddComponent(new Music { source = music.AddComponent(new AudioSource { Clip = MusicArt.Build(), Volume = MusicVolume }) });
    }

    /// <summary>The loop is as loud as the effects before this: it sits well under them.</summary>
    private const float MusicVolume = 0.22f;

    /// <summary>Which of the art's clips each kind of sound plays.</summary>
    internal static AudioClip ClipOf(Sound.Type type) => type switch
    {
        Sound.Type.Chop => SoundArt.Chop(),
        Sound.Type.Swish => SoundArt.Swish(),
        Sound.Type.Block => SoundArt.Block(),
        Sound.Type.Click => SoundArt.Click(),
        Sound.Type.Coins => SoundArt.Coins(),
        Sound.Type.GoldCandy => SoundArt.GoldCandy(),
        Sound.Type.LevelComplete => SoundArt.LevelComplete(),
        Sound.Type.LevelFailed => SoundArt.LevelFailed(),
        Sound.Type.LevelUp => SoundArt.LevelUp(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not a sound of the game."),
    };

    /// <summary>The clips are equally loud; the ones heard many times a second sit a little lower in the mix.</summary>
    private static float VolumeOf(Sound.Type type) => type switch
    {
        Sound.Type.Chop or Sound.Type.Click => 0.7f,
        // A stroke through the air comes ten times a second while the knife is held: a breath under the cuts.
        Sound.Type.Swish => 0.3f,
        _ => 0.85f,
    };
}
