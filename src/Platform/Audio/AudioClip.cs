namespace Platform.Audio;

/// <summary>
/// A mono PCM clip, samples in [-1, 1]. A made clip may be deferred: its samples are made when first
/// needed (the first play on a real device), so a silent run never makes them.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private float[]? samples;
    private Func<float[]>? make;
    private readonly float? knownSeconds;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
    }

    private AudioClip(string name, Func<float[]> make, int sampleRate, float? seconds)
    {
        Name = name;
        this.make = make;
        SampleRate = sampleRate;
        knownSeconds = seconds;
    }

    /// <summary>
    /// A clip whose samples <paramref name="make"/> makes (once, on any thread) when they are first needed.
    /// Given its length, a clip tells it without being made (a loop timed by its length, in a silent run).
    /// </summary>
    public static AudioClip Deferred(string name, Func<float[]> make, int sampleRate = DefaultSampleRate, float? seconds = null) => new(name, make, sampleRate, seconds);

    public string Name { get; }

    public float[] Samples => Volatile.Read(ref samples) ?? Make();

    /// <summary>False while a deferred clip's samples are still to be made.</summary>
    public bool IsMade => Volatile.Read(ref samples) is not null;

    public int SampleRate { get; }

    public float Seconds => knownSeconds ?? Samples.Length / (float)SampleRate;

    private float[] Make()
    {
        lock (this)
        {
            if (samples is null)
            {
                var made = make!();
                make = null;
                Volatile.Write(ref samples, made);
            }
            return samples;
        }
    }
}
