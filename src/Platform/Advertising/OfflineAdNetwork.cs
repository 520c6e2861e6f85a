using Platform.Logging;
using Platform.Randomness;
using Platform.Scene;

namespace Platform.Advertising;

/// <summary>
/// An advertising network that needs no connection: it fills requests from the app's own adverts at the
/// configured rate and load time, and draws the banner, interstitial and rewarded video with the UI
/// widgets over the game. It starts itself on its first frame. Everything it reports happens in its
/// per-frame hook or in a click on one of its adverts, so events always arrive on the main thread and
/// never from inside a call.
/// </summary>
public sealed class OfflineAdNetwork : Script, IAdNetwork
{
    public const string RewardLabel = "coins";
    public const float RewardAmount = 1f;
    public const string NoFillError = "No fill: the network has no advert for this request.";

    /// <summary>Above every screen of the game, so a full-screen advert takes every press.</summary>
    public const int FullScreenSortOrder = 30000;

    /// <summary>Above the screens, below the full-screen adverts.</summary>
    public const int BannerSortOrder = 29000;

    // One table a format, by ad unit id. Keyed by the id alone, the tables run on the shared code of
    // reference-keyed dictionaries, which comes precompiled: nothing is compiled on a frame of play.
    private readonly Dictionary<string, AdUnit>[] units = [[], [], []];
    /// <summary>
    /// Held in the order of scheduling, not of due time; TakeDueSteps does the sorting.
    /// </summary>
    private readonly List<ScheduledStep> schedule = [];
    /// <summary>
    /// Separate from the schedule so that a running step can call After without changing the list
    /// OnUpdate is walking.
    /// </summary>
    private readonly List<ScheduledStep> due = [];
    private string? firstAdUnitId;
    /// <summary>
    /// The earliest due time in the schedule, or infinity when it is empty, so a frame with nothing
    /// due costs one comparison.
    /// </summary>
    private float nextDueAt = float.PositiveInfinity;
    /// <summary>
    /// Created at the first draw, so a seed set before then still counts.
    /// </summary>
    private RandomSource? fillDraws;
    /// <summary>
    /// One counter for all formats: a banner refresh also moves on the advert the next interstitial
    /// will show.
    /// </summary>
    private int nextCreative;
    private InterstitialOverlay? interstitial;
    private RewardedVideoOverlay? video;

    public event Action<string>? SdkInitialized;

    public event Action<string>? InterstitialLoaded;

    public event Action<string, string>? InterstitialFailed;

    public event Action<string>? InterstitialExpired;

    public event Action<string>? InterstitialClicked;

    public event Action<string>? InterstitialDismissed;

    public event Action<string>? RewardedVideoLoaded;

    public event Action<string, string>? RewardedVideoFailed;

    public event Action<string>? RewardedVideoExpired;

    public event Action<string, string, float>? RewardedVideoReceivedReward;

    public event Action<string>? RewardedVideoClosed;

    public event Action<string>? AdClicked;

    /// <summary>Scene setting: fill rate, timings.</summary>
    public AdNetworkSettings Settings { get; set; } = AdNetworkSettings.Default;

    /// <summary>Scene setting: the app's own adverts, shown in turn.</summary>
    public IReadOnlyList<AdCreative> Creatives { get; set; } = [];

    /// <summary>
    /// Scene setting: whether an advert still tells the player something true (the app's adverts speak of
    /// the player's progress); the turn passes over those that do not.
    /// </summary>
    public Func<AdCreative, bool> IsTrueNow { get; set; } = static _ => true;

    public bool IsInitialized { get; private set; }

    /// <summary>An interstitial or a video is on screen (and takes every press).</summary>
    public bool IsFullScreenAdShowing => interstitial is not null || video is not null;

    internal InterstitialOverlay? Interstitial => interstitial;

    internal RewardedVideoOverlay? Video => video;

    internal BannerStrip? Banner(string adUnitId) => Find(AdFormat.Banner, adUnitId)?.Banner;

    public void RegisterAdUnits(AdFormat format, IReadOnlyList<string> adUnitIds)
    {
        foreach (var id in adUnitIds)
        {
            // An id already registered for this format keeps its unit and state. The same id under
            // another format is a separate unit.
            if (units[(int)format].TryAdd(id, new AdUnit(id)))
            {
                firstAdUnitId ??= id;
            }
        }
    }

    public void RequestBanner(string adUnitId, BannerPosition position, BannerSize maxSize)
    {
        if (!IsInitialized)
        {
            Log.Error($"Banner \"{adUnitId}\" was requested before the advertising network was initialised.");
            return;
        }
        if (Find(AdFormat.Banner, adUnitId) is not { } unit)
        {
            Log.Error($"Ad unit \"{adUnitId}\" is not registered for banners.");
            return;
        }
        // A repeated request only shows the banner again; its position and size are ignored.
        // Moving a banner takes DestroyBanner and a new request.
        if (unit.Banner is not null)
        {
            unit.WantsVisible = true;
            ApplyBannerVisibility(unit);
            return;
        }
        unit.Banner = new BannerStrip(GameObject, BannerSortOrder, position, maxSize, () => AdClicked?.Invoke(adUnitId));
        unit.WantsVisible = true;
        LoadBanner(unit);
    }

    /// <summary>
    /// Records the wish even while no advert has loaded; the banner then appears, or stays hidden,
    /// when the load is filled.
    /// </summary>
    public void ShowBanner(string adUnitId, bool show)
    {
        if (Find(AdFormat.Banner, adUnitId) is not { Banner: not null } unit)
        {
            Log.Warning($"There is no banner for ad unit \"{adUnitId}\" to {(show ? "show" : "hide")}; request it first.");
            return;
        }
        unit.WantsVisible = show;
        ApplyBannerVisibility(unit);
    }

    public void SetAutoRefresh(string adUnitId, bool enabled)
    {
        if (Find(AdFormat.Banner, adUnitId) is not { } unit)
        {
            Log.Warning($"Ad unit \"{adUnitId}\" is not registered for banners; auto-refresh is not changed.");
            return;
        }
        if (unit.AutoRefresh == enabled)
        {
            return;
        }
        unit.AutoRefresh = enabled;
        // Makes a pending refresh stale. Without this, switching off and on again within the
        // refresh time would leave two chains of refreshes running.
        unit.RefreshGeneration++;
        // With a load under way or no banner yet, the end of the next load schedules the refresh
        // instead.
        if (enabled && unit.Banner is not null && !unit.Loading)
        {
            ScheduleBannerRefresh(unit);
        }
    }

    public void DestroyBanner(string adUnitId)
    {
        if (Find(AdFormat.Banner, adUnitId) is not { Banner: { } banner } unit)
        {
            return;
        }
        banner.Remove();
        unit.Banner = null;
        // The load step made stale on the next line returns before it clears this flag, so it is
        // cleared here.
        unit.Loading = false;
        // Stops an old load from filling a new banner. With a one-second load, a banner requested
        // at 10, destroyed at 10.5 and requested again at 10.6 ignores the step due at 11 and is
        // filled at 11.6.
        unit.Generation++;
        unit.RefreshGeneration++;
    }

    /// <summary>
    /// The lambdas read the events when the step runs, so a handler added after the request is
    /// still called.
    /// </summary>
    public void RequestInterstitial(string adUnitId) =>
        RequestFullScreen(AdFormat.Interstitial, adUnitId, id => InterstitialLoaded?.Invoke(id), (id, error) => InterstitialFailed?.Invoke(id, error));

    public bool IsInterstitialReady(string adUnitId) => Find(AdFormat.Interstitial, adUnitId)?.Loaded ?? false;

    /// <summary>
    /// Showing uses up the loaded advert, so the next show needs a new request.
    /// </summary>
    public void ShowInterstitial(string adUnitId)
    {
        if (!TryTakeLoaded(AdFormat.Interstitial, adUnitId))
        {
            return;
        }
        interstitial = new InterstitialOverlay(
            GameObject,
            FullScreenSortOrder,
            NextCreative(),
            Time.Time,
            Settings.InterstitialCloseDelaySeconds,
            onClick: () =>
            {
                InterstitialClicked?.Invoke(adUnitId);
                AdClicked?.Invoke(adUnitId);
            },
            onClose: () =>
            {
                interstitial?.Remove();
                // Cleared before the event, so a handler of the dismissal can show another
                // full-screen advert at once.
                interstitial = null;
                InterstitialDismissed?.Invoke(adUnitId);
            });
    }

    public void RequestRewardedVideo(string adUnitId) =>
        RequestFullScreen(AdFormat.RewardedVideo, adUnitId, id => RewardedVideoLoaded?.Invoke(id), (id, error) => RewardedVideoFailed?.Invoke(id, error));

    public bool HasRewardedVideo(string adUnitId) => Find(AdFormat.RewardedVideo, adUnitId)?.Loaded ?? false;

    /// <summary>
    /// Works as ShowInterstitial does, except that a click raises only the general AdClicked. The
    /// reward has its own callback, separate from closing.
    /// </summary>
    public void ShowRewardedVideo(string adUnitId)
    {
        if (!TryTakeLoaded(AdFormat.RewardedVideo, adUnitId))
        {
            return;
        }
        video = new RewardedVideoOverlay(
            GameObject,
            FullScreenSortOrder,
            NextCreative(),
            Time.Time,
            Settings.RewardedVideoSeconds,
            onClick: () => AdClicked?.Invoke(adUnitId),
            onFinished: () => RewardedVideoReceivedReward?.Invoke(adUnitId, RewardLabel, RewardAmount),
            onClose: () =>
            {
                video?.Remove();
                video = null;
                RewardedVideoClosed?.Invoke(adUnitId);
            });
    }

    /// <summary>
    /// The start-up delay is read here, once, so it must be set before the script starts; the other
    /// settings are read when they are used.
    /// </summary>
    protected internal override void OnStart() => After(Settings.InitializationSeconds, Initialize);

    protected internal override void OnUpdate()
    {
        var now = Time.Time;
        if (now >= nextDueAt)
        {
            TakeDueSteps(now);
            // Steps scheduled while these run wait for the next frame.
            foreach (var step in due)
            {
                step.Run();
            }
            due.Clear();
        }
        interstitial?.Update(now);
        video?.Update(now);
    }

    /// <summary>
    /// Drops the pending steps, so no load or expiry is reported after this. The interstitial is
    /// only forgotten, not removed: its canvas was made under this script's own game object.
    /// </summary>
    protected internal override void OnDestroy()
    {
        schedule.Clear();
        nextDueAt = float.PositiveInfinity;
        interstitial = null;
        video = null;
    }

    /// <summary>Moves the steps due by <paramref name="now"/> from the schedule to <see cref="due"/>, earliest first (in the order they were scheduled when due at once).</summary>
    private void TakeDueSteps(float now)
    {
        var kept = 0;
        // Worked out anew from the steps that stay, and before any due step runs, so an After call
        // made by one of those steps can lower it correctly.
        nextDueAt = float.PositiveInfinity;
        for (var i = 0; i < schedule.Count; i++)
        {
            var step = schedule[i];
            if (step.DueAt <= now)
            {
                // Insertion keeps steps due at the same time in the order they were scheduled.
                var at = due.Count;
                // For due times 5, 3, 5 the 3 moves ahead of the first 5, and the last 5 stops
                // behind it because the comparison is strict.
                while (at > 0 && due[at - 1].DueAt > step.DueAt)
                {
                    at--;
                }
                due.Insert(at, step);
            }
            else
            {
                // Compacts the list in place; kept is never above i, so no unread step is
                // overwritten.
                schedule[kept++] = step;
                nextDueAt = MathF.Min(nextDueAt, step.DueAt);
            }
        }
        schedule.RemoveRange(kept, schedule.Count - kept);
    }

    private void Initialize()
    {
        // Set before the event, so its handlers can already make requests. The id they receive is
        // empty when nothing was registered.
        IsInitialized = true;
        Log.Info($"The advertising network is ready ({Settings}).");
        SdkInitialized?.Invoke(firstAdUnitId ?? "");
    }

    /// <summary>
    /// Answers through After even when the result is known at once, which keeps the events out of
    /// the caller's own call.
    /// </summary>
    private void RequestFullScreen(AdFormat format, string adUnitId, Action<string> loaded, Action<string, string> failed)
    {
        if (!IsInitialized)
        {
            After(0f, () => failed(adUnitId, "The advertising network is not initialised yet."));
            return;
        }
        if (Find(format, adUnitId) is not { } unit)
        {
            After(0f, () => failed(adUnitId, $"Ad unit \"{adUnitId}\" is not registered for {Describe(format)}."));
            return;
        }
        if (unit.Loading)
        {
            // The load under way answers this request too.
            return;
        }
        if (unit.Loaded)
        {
            After(0f, () => loaded(adUnitId));
            return;
        }
        unit.Loading = true;
        // The load time is fixed at the request, but whether it is filled is decided when the load
        // ends.
        After(Settings.LoadSeconds, () =>
        {
            // Cleared before either event, so a handler of the failure can request again straight
            // away.
            unit.Loading = false;
            if (!Filled())
            {
                failed(adUnitId, NoFillError);
                return;
            }
            // Set before the loaded event, so its handler can show the advert immediately.
            unit.Loaded = true;
            var generation = ++unit.Generation;
            After(Settings.ExpirySeconds, () => Expire(format, unit, generation));
            loaded(adUnitId);
        });
    }

    private void Expire(AdFormat format, AdUnit unit, int generation)
    {
        // The number tells this advert from a later one. Loaded at 10 as generation 1, shown (2)
        // and loaded again (3), the unit is still loaded when the first expiry falls due at 14410,
        // but 1 is not 3, so the new advert stays.
        if (!unit.Loaded || unit.Generation != generation)
        {
            return;
        }
        unit.Loaded = false;
        if (format == AdFormat.Interstitial)
        {
            InterstitialExpired?.Invoke(unit.Id);
        }
        else
        {
            RewardedVideoExpired?.Invoke(unit.Id);
        }
    }

    /// <summary>Takes the loaded advert of the unit for a show; false (and logged) when it cannot be shown now.</summary>
    private bool TryTakeLoaded(AdFormat format, string adUnitId)
    {
        if (Find(format, adUnitId) is not { Loaded: true } unit)
        {
            // Describe returns plurals ending in "s"; cutting the last letter gives "interstitial"
            // or "rewarded video", so new names there must keep that ending.
            Log.Warning($"There is no loaded {Describe(format)[..^1]} for ad unit \"{adUnitId}\"; nothing is shown.");
            return false;
        }
        // Checked before the advert is used up: it stays loaded, and its expiry time keeps
        // running.
        if (IsFullScreenAdShowing)
        {
            Log.Warning($"A full-screen advert is already on screen; the {Describe(format)[..^1]} of \"{adUnitId}\" is kept for later.");
            return false;
        }
        unit.Loaded = false;
        unit.Generation++;
        return true;
    }

    private void LoadBanner(AdUnit unit)
    {
        unit.Loading = true;
        var generation = unit.Generation;
        After(Settings.LoadSeconds, () =>
        {
            if (unit.Banner is not { } banner || unit.Generation != generation)
            {
                return;
            }
            unit.Loading = false;
            // An unfilled refresh leaves the previous advert on the strip, and no event is raised
            // for it.
            if (Filled())
            {
                banner.Show(NextCreative());
                ApplyBannerVisibility(unit);
            }
            else
            {
                Log.Info($"Banner \"{unit.Id}\": {NoFillError}");
            }
            // Scheduled after an unfilled load too, so an empty banner tries again. The wait
            // starts when the load ends: by default 30 + 1 = 31 seconds from one advert to the
            // next.
            if (unit.AutoRefresh)
            {
                ScheduleBannerRefresh(unit);
            }
        });
    }

    private void ScheduleBannerRefresh(AdUnit unit)
    {
        var generation = unit.RefreshGeneration;
        After(Settings.BannerRefreshSeconds, () =>
        {
            if (unit.Banner is not null && unit.AutoRefresh && unit.RefreshGeneration == generation && !unit.Loading)
            {
                LoadBanner(unit);
            }
        });
    }

    /// <summary>
    /// A strip without an advert stays hidden whatever the app asked for, so an empty bar is not
    /// shown.
    /// </summary>
    private static void ApplyBannerVisibility(AdUnit unit) =>
        unit.Banner?.SetVisible(unit.WantsVisible && unit.Banner.Creative is not null);

    /// <summary>
    /// Rates of 0 and 1 are answered without a draw, so they do not advance the random sequence.
    /// </summary>
    private bool Filled()
    {
        var rate = Settings.FillRate;
        if (rate >= 1f)
        {
            return true;
        }
        if (rate <= 0f)
        {
            return false;
        }
        fillDraws ??= new RandomSource(Settings.Seed);
        return fillDraws.Value < rate;
    }

    private AdCreative NextCreative()
    {
        for (var tried = 0; tried < Creatives.Count; tried++)
        {
            var creative = Creatives[nextCreative % Creatives.Count];
            nextCreative++;
            if (IsTrueNow(creative))
            {
                return creative;
            }
        }
        return AdCreative.Placeholder;
    }

    /// <summary>
    /// The format's number picks the table (Banner 0, Interstitial 1, RewardedVideo 2), so the
    /// enum's order and the number of tables must stay in step.
    /// </summary>
    private AdUnit? Find(AdFormat format, string adUnitId) => units[(int)format].TryGetValue(adUnitId, out var unit) ? unit : null;

    /// <summary>
    /// Negative delays count as zero. A step due at once still waits for an OnUpdate, and for the
    /// following frame when it is scheduled by a running step.
    /// </summary>
    private void After(float seconds, Action run)
    {
        var step = new ScheduledStep(Time.Time + MathF.Max(0f, seconds), run);
        schedule.Add(step);
        nextDueAt = MathF.Min(nextDueAt, step.DueAt);
    }

    private static string Describe(AdFormat format) => format switch
    {
        AdFormat.Banner => "banners",
        AdFormat.Interstitial => "interstitials",
        _ => "rewarded videos",
    };

    private sealed record ScheduledStep(float DueAt, Action Run);

    /// <summary>One registered ad unit of one format.</summary>
    private sealed class AdUnit(string id)
    {
        public string Id { get; } = id;

        public bool Loading { get; set; }

        /// <summary>
        /// Used by the full-screen formats; a banner's state shows in its strip's Creative instead.
        /// </summary>
        public bool Loaded { get; set; }

        /// <summary>Bumped when a show or a destroy makes the scheduled load and expiry steps stale.</summary>
        public int Generation { get; set; }

        /// <summary>Bumped when switching auto-refresh or a destroy makes a scheduled refresh stale.</summary>
        public int RefreshGeneration { get; set; }

        /// <summary>
        /// Survives DestroyBanner, so a banner requested again for this unit goes on refreshing.
        /// </summary>
        public bool AutoRefresh { get; set; }

        /// <summary>
        /// What the app last asked for, kept apart from what is on screen because the advert may
        /// not have loaded yet.
        /// </summary>
        public bool WantsVisible { get; set; }

        public BannerStrip? Banner { get; set; }
    }
}
