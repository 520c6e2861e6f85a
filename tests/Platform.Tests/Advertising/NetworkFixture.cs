/*
 * Runs an offline advert network in a headless world and keeps a journal of the events it raises,
 * each stamped with the game time. The constructor registers the units and subscribes before a
 * test steps any frame, so the first event is caught too. A test then calls Initialize, makes its
 * requests on Network, and moves time on with Seconds or Await.
 */
using Platform.Advertising;
using Platform.Hosting;
using Platform.Scene;

namespace Platform.Tests.Advertising;

/// <summary>An offline network with one ad unit per format, stepped headless, recording every event it raises.</summary>
internal sealed class NetworkFixture
{
    public const string BannerUnit = "banner-unit";
    public const string InterstitialUnit = "interstitial-unit";
    public const string VideoUnit = "video-unit";

    public NetworkFixture(AdNetworkSettings? settings = null, IReadOnlyList<AdCreative>? creatives = null)
    {
        World = new World();
        Host = new HeadlessHost(World);
        // The settings and creatives are set before AddComponent receives the network, so they are
        // in place from its first frame.
        Network = new GameObject(World, "Advertising").AddComponent(new OfflineAdNetwork
        {
            Settings = settings ?? AdNetworkSettings.Default,
            Creatives = creatives ?? [],
        });
        Network.RegisterAdUnits(AdFormat.Banner, [BannerUnit]);
        Network.RegisterAdUnits(AdFormat.Interstitial, [InterstitialUnit]);
        Network.RegisterAdUnits(AdFormat.RewardedVideo, [VideoUnit]);
        Network.SdkInitialized += id => Record("initialized", id);
        Network.InterstitialLoaded += id => Record("interstitial loaded", id);
        Network.InterstitialFailed += (id, error) => Record("interstitial failed", id, error);
        Network.InterstitialExpired += id => Record("interstitial expired", id);
        Network.InterstitialClicked += id => Record("interstitial clicked", id);
        Network.InterstitialDismissed += id => Record("interstitial dismissed", id);
        Network.RewardedVideoLoaded += id => Record("video loaded", id);
        Network.RewardedVideoFailed += (id, error) => Record("video failed", id, error);
        Network.RewardedVideoExpired += id => Record("video expired", id);
        Network.RewardedVideoReceivedReward += (id, label, amount) => Record("reward", id, $"{label} {amount}");
        Network.RewardedVideoClosed += id => Record("video closed", id);
        Network.AdClicked += id => Record("ad clicked", id);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public OfflineAdNetwork Network { get; }

    public List<Seen> Events { get; } = [];

    public float Time => World.Clock.Time;

    public IEnumerable<string> Names => Events.Select(e => e.Name);

    /// <summary>
    /// Counts 60 frames to the second and rounds up, so the time run is not short: 0.51 s is 30.6
    /// frames and runs 31.
    /// </summary>
    public void Seconds(float seconds) => Host.RunFrames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Steps until the event is seen; fails the test when it is not seen within the time.</summary>
    public Seen Await(string name, float withinSeconds = 10f)
    {
        // Events already in the journal do not count. Waiting for one that was raised before this
        // call fails unless it is raised again.
        var before = Events.Count;
        Assert.True(Host.RunUntil(() => Events.Skip(before).Any(e => e.Name == name), (int)(withinSeconds * 60f)), $"\"{name}\" was not raised within {withinSeconds} s.");
        return Events.Skip(before).First(e => e.Name == name);
    }

    /// <summary>
    /// Call it once per fixture: the network reports its start a single time, so a second wait
    /// would run out.
    /// </summary>
    public void Initialize() => Await("initialized");

    private void Record(string name, string adUnit, string detail = "") => Events.Add(new Seen(Time, name, adUnit, detail));

    public readonly record struct Seen(float Time, string Name, string AdUnit, string Detail);
}
