using Platform.Audio;
using static Synth;

/// <summary>The game's sound effects, synthesised when first played: short, soft-edged and equally loud.</summary>
internal static class SoundArt
{
    // Note frequencies in Hz.
    private const float E4 = 329.63f, F4 = 349.23f, Fs4 = 369.99f, G4 = 392.00f;
    private const float C5 = 523.25f, E5 = 659.26f, G5 = 783.99f, B5 = 987.77f;
    private const float C6 = 1046.50f, E6 = 1318.51f, G6 = 1567.98f, C7 = 2093.00f;

    /// <summary>Metal rings with partials that are not whole multiples.</summary>
    private static readonly Partial[] Bell = [new(1f, 1f), new(2.76f, 0.28f), new(5.40f, 0.07f)];

    /// <summary>A soft brass: falling whole-number partials.</summary>
    private static readonly Partial[] Brass = [new(1f, 1f), new(2f, 0.5f), new(3f, 0.28f), new(4f, 0.12f), new(5f, 0.06f)];

    /// <summary>Odd partials falling with the square of their number, like a triangle wave: round and mellow.</summary>
    private static readonly Partial[] Mellow = [new(1f, 1f), new(3f, 0.11f), new(5f, 0.04f)];

    private static readonly Partial[] Body = [new(1f, 1f), new(2f, 0.35f), new(3f, 0.12f)];

    // Each clip is synthesised when it is first played, so a silent run never makes it.
    public static AudioClip Chop() => Deferred("chop", ChopSamples);

    public static AudioClip Swish() => Deferred("swish", SwishSamples);

    public static AudioClip Block() => Deferred("block", BlockSamples);

    public static AudioClip Click() => Deferred("click", ClickSamples);

    public static AudioClip Coins() => Deferred("coins", CoinsSamples);

    public static AudioClip GoldCandy() => Deferred("gold candy", GoldCandySamples);

    public static AudioClip LevelComplete() => Deferred("level complete", LevelCompleteSamples);

    public static AudioClip LevelFailed() => Deferred("level failed", LevelFailedSamples);

    public static AudioClip LevelUp() => Deferred("level up", LevelUpSamples);

    private static AudioClip Deferred(string name, Func<float[]> synthesise) => AudioClip.Deferred(name, synthesise, SampleRate);

    /// <summary>A blade through candy: a bright, very short swish over a small falling knock.</summary>
    private static float[] ChopSamples() => new Synth(0.16f)
        .Noise(0f, 0.12f, 1800f, 6500f, 1f, 0.001f, 0.016f)
        .Tone(0f, 0.14f, 260f, 150f, 0.7f, 0.001f, 0.03f, Body)
        .ToSamples();

    /// <summary>A blade through the air: a soft, breathy whoosh with no knock in it.</summary>
    private static float[] SwishSamples() => new Synth(0.18f)
        .Noise(0f, 0.16f, 500f, 2400f, 1f, 0.04f, 0.05f)
        .Noise(0.02f, 0.12f, 2400f, 5200f, 0.35f, 0.03f, 0.04f)
        .ToSamples();

    /// <summary>The knife stopped by wood: a low, damped thud with a hint of board resonance.</summary>
    private static float[] BlockSamples() => new Synth(0.3f)
        .Tone(0f, 0.28f, 130f, 72f, 1f, 0.002f, 0.07f, Body)
        .Noise(0f, 0.12f, 80f, 900f, 0.55f, 0.001f, 0.025f)
        .Tone(0f, 0.12f, 430f, 405f, 0.22f, 0.002f, 0.035f, Pure)
        .ToSamples();

    /// <summary>A light tick for buttons.</summary>
    private static float[] ClickSamples() => new Synth(0.07f)
        .Tone(0f, 0.065f, 1500f, 1250f, 1f, 0.001f, 0.012f, Body)
        .Noise(0f, 0.02f, 2000f, 7000f, 0.15f, 0.0005f, 0.004f)
        .ToSamples();

    /// <summary>Two quick coin pings, the second a fourth higher.</summary>
    private static float[] CoinsSamples() => new Synth(0.5f)
        .Tone(0f, 0.3f, B5, B5, 0.8f, 0.002f, 0.09f, Bell)
        .Tone(0.075f, 0.42f, E6, E6, 1f, 0.002f, 0.14f, Bell)
        .ToSamples();

    /// <summary>A golden sparkle: a quick rising arpeggio of small bells with a shimmer above it.</summary>
    private static float[] GoldCandySamples()
    {
        var synth = new Synth(0.75f);
        float[] notes = [C6, E6, G6, C7];
        for (var i = 0; i < notes.Length; i++)
        {
            synth.Tone(i * 0.05f, 0.75f - (i * 0.05f), notes[i], notes[i], 0.55f + (i * 0.1f), 0.003f, 0.16f, Bell, vibratoHz: 7f, vibratoDepth: 0.004f);
        }
        return synth.Noise(0.02f, 0.6f, 5000f, 9000f, 0.05f, 0.05f, 0.2f).ToSamples();
    }

    /// <summary>A short fanfare: four rising notes, then the chord they spell held and dying away.</summary>
    private static float[] LevelCompleteSamples()
    {
        var synth = new Synth(1.35f);
        float[] run = [G4, C5, E5, G5];
        for (var i = 0; i < run.Length; i++)
        {
            synth.Tone(i * 0.12f, 0.14f, run[i], run[i], 0.8f, 0.012f, 0.3f, Brass);
        }
        foreach (var note in (float[])[C5, E5, G5, C6])
        {
            synth.Tone(0.48f, 0.87f, note, note, 0.45f, 0.015f, 0.38f, Brass, vibratoHz: 5f, vibratoDepth: 0.003f);
        }
        return synth.ToSamples();
    }

    /// <summary>A falling phrase: three steps down by half-tones, the last note sagging further.</summary>
    private static float[] LevelFailedSamples()
    {
        var synth = new Synth(1.25f);
        float[] steps = [G4, Fs4, F4];
        for (var i = 0; i < steps.Length; i++)
        {
            synth.Tone(i * 0.22f, 0.24f, steps[i], steps[i], 0.9f, 0.02f, 0.35f, Mellow);
        }
        return synth.Tone(0.66f, 0.59f, E4, E4 * 0.94f, 1f, 0.02f, 0.3f, Mellow, vibratoHz: 5f, vibratoDepth: 0.006f)
            .ToSamples();
    }

    /// <summary>A rising sweep that lands on a small bell; the game changes its pitch with the multiplier.</summary>
    private static float[] LevelUpSamples() => new Synth(0.42f)
        .Tone(0f, 0.24f, 520f, 1040f, 0.8f, 0.008f, 0.4f, Body)
        .Tone(0.2f, 0.22f, 1040f, 1040f, 0.6f, 0.003f, 0.09f, Bell)
        .ToSamples();
}
