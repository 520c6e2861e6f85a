using System.Collections;
using Platform.Advertising;
using Platform.Logging;
using Platform.Routines;
using Platform.Scene;

namespace Services;

/// <summary>
/// One advert format's unit in the network (an interstitial or a rewarded video): whether one is loaded,
/// how to load one, and the failed loads in a row, each retried after a delay that grows with them. Only
/// one retry waits at a time; a failure while one waits is neither counted nor retried on its own.
/// </summary>
internal sealed class AdSlot(Script owner, IAdNetwork network, AdFormat format, string unit, string what)
{
    /// <summary>Retry delay for failure counts the table does not hold.</summary>
    public const float DefaultDelay = 45.0f;

    /// <summary>Retry delay in seconds by the number of failed loads in a row.</summary>
    public static readonly IReadOnlyDictionary<int, float> Delay = new Dictionary<int, float>
    {
        [1] = 5.0f,
        [2] = 15.0f,
        [3] = 45.0f,
    }.AsReadOnly();

    private bool retrying;

    public string Unit => unit;

    public bool IsLoaded => format == AdFormat.Interstitial ? network.IsInterstitialReady(unit) : network.HasRewardedVideo(unit);

    /// <summary>Failed loads in a row since the last one loaded.</summary>
    public int Failures { get; private set; }

    public void Register() => network.RegisterAdUnits(format, [unit]);

    public void Load()
    {
        if (format == AdFormat.Interstitial)
        {
            network.RequestInterstitial(unit);
        }
        else
        {
            network.RequestRewardedVideo(unit);
        }
    }

    public void Show()
    {
        if (format == AdFormat.Interstitial)
        {
            network.ShowInterstitial(unit);
        }
        else
        {
            network.ShowRewardedVideo(unit);
        }
    }

    public void OnLoaded(string adUnitId) => Failures = 0;

    public void OnFailed(string adUnitId, string error)
    {
        Log.Error($"{what} could not be loaded ({error}); it is tried again later.");
        owner.StartRoutine(RetryLater());
    }

    // An expired advert would otherwise leave the game with none until the next show.
    public void OnExpired(string adUnitId) => Load();

    private IEnumerator RetryLater()
    {
        if (retrying)
        {
            yield break;
        }
        retrying = true;
        Failures++;
        yield return new WaitSeconds(Delay.GetValueOrDefault(Failures, DefaultDelay));
        Load();
        retrying = false;
    }
}
