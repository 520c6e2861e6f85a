using Platform.Audio;

/// <summary>
/// A small additive synthesiser for the game's sound effects: tones with pitch glides and partials,
/// filtered noise bursts, each with a click-free envelope, mixed into one buffer and normalised.
/// </summary>
internal sealed class Synth
{
    public const int SampleRate = AudioClip.DefaultSampleRate;

    /// <summary>Short-term loudness target: the RMS of the loudest 30 ms (about -15 dBFS).</summary>
    public const float TargetLoudness = 0.18f;

    /// <summary>Headroom left above the loudest sample.</summary>
    public const float PeakLimit = 0.95f;

    public const float LoudnessWindowSeconds = 0.03f;

    /// <summary>Every note fades out over its last few milliseconds, so nothing ends in a click.</summary>
    private const float ReleaseSeconds = 0.006f;

    private readonly float[] samples;
    private readonly Random noise;

    public Synth(float seconds, int seed = 7)
    {
        samples = new float[(int)MathF.Ceiling(seconds * SampleRate)];
        noise = new Random(seed);
    }

    /// <summary>A partial of a tone: a multiple of the fundamental (not always whole, for bells) and its weight.</summary>
    public readonly record struct Partial(float Ratio, float Weight);

    public static readonly Partial[] Pure = [new(1f, 1f)];

    /// <summary>
    /// A tone from <paramref name="start"/> lasting <paramref name="seconds"/>, gliding exponentially from
    /// <paramref name="fromHz"/> to <paramref name="toHz"/>, rising over <paramref name="attack"/> and then
    /// decaying with the time constant <paramref name="decay"/>.
    /// </summary>
    public Synth Tone(float start, float seconds, float fromHz, float toHz, float amplitude, float attack, float decay, Partial[] partials, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        var first = (int)(start * SampleRate);
        var count = Math.Min((int)(seconds * SampleRate), samples.Length - first);
        var phases = new double[partials.Length];
        var weightSum = partials.Sum(p => p.Weight);
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var hz = fromHz * MathF.Pow(toHz / fromHz, t / seconds);
            if (vibratoDepth > 0f)
            {
                hz *= 1f + (vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t));
            }
            var value = 0.0;
            for (var p = 0; p < partials.Length; p++)
            {
                var partialHz = hz * partials[p].Ratio;
                if (partialHz >= SampleRate * 0.45f)
                {
                    continue;
                }
                phases[p] += partialHz / SampleRate;
                value += partials[p].Weight * Math.Sin(2 * Math.PI * phases[p]);
            }
            samples[first + i] += (float)(value / weightSum) * amplitude * Envelope(t, seconds, attack, decay);
        }
        return this;
    }

    /// <summary>A burst of noise kept between <paramref name="lowHz"/> and <paramref name="highHz"/>.</summary>
    public Synth Noise(float start, float seconds, float lowHz, float highHz, float amplitude, float attack, float decay)
    {
        var first = (int)(start * SampleRate);
        var count = Math.Min((int)(seconds * SampleRate), samples.Length - first);
        var high = OnePole(highHz);
        var low = OnePole(lowHz);
        // Two poles above the band, so no hiss is left far over it; one below.
        float smooth = 0f, underHigh = 0f, underLow = 0f;
        var level = MathF.Sqrt(SampleRate / (2f * MathF.Max(1f, highHz - lowHz)));
        for (var i = 0; i < count; i++)
        {
            var white = ((float)noise.NextDouble() * 2f) - 1f;
            smooth += high * (white - smooth);
            underHigh += high * (smooth - underHigh);
            underLow += low * (underHigh - underLow);
            var t = i / (float)SampleRate;
            samples[first + i] += (underHigh - underLow) * level * amplitude * Envelope(t, seconds, attack, decay);
        }
        return this;
    }

    /// <summary>Scales the mix to the loudness target, backing off when that would push a peak past the limit.</summary>
    public float[] ToSamples()
    {
        var loudness = Loudness(samples, SampleRate);
        var peak = samples.Max(MathF.Abs);
        if (loudness > 0f && peak > 0f)
        {
            var gain = MathF.Min(TargetLoudness / loudness, PeakLimit / peak);
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] *= gain;
            }
        }
        return samples;
    }

    /// <summary>The RMS of the loudest window of <see cref="LoudnessWindowSeconds"/>.</summary>
    public static float Loudness(float[] clip, int sampleRate)
    {
        var window = Math.Max(1, (int)(LoudnessWindowSeconds * sampleRate));
        double sum = 0, loudest = 0;
        for (var i = 0; i < clip.Length; i++)
        {
            sum += clip[i] * clip[i];
            if (i >= window)
            {
                sum -= clip[i - window] * clip[i - window];
            }
            loudest = Math.Max(loudest, sum);
        }
        return (float)Math.Sqrt(Math.Max(0, loudest) / Math.Min(window, Math.Max(1, clip.Length)));
    }

    private static float Envelope(float t, float seconds, float attack, float decay)
    {
        var rise = attack <= 0f ? 1f : MathF.Min(1f, t / attack);
        var fall = MathF.Exp(-MathF.Max(0f, t - attack) / decay);
        var release = MathF.Min(1f, MathF.Max(0f, seconds - t) / ReleaseSeconds);
        return rise * fall * release;
    }

    private static float OnePole(float cutoffHz) => 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / SampleRate);
}
