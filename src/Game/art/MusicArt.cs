using Platform.Audio;
using static Synth;

/// <summary>
/// The music under the game: eight seconds of a soft music box over a mellow bass, four bars of C, A minor,
/// F and G at 120 beats a minute, made to repeat without a seam (every note has died away before the end).
/// </summary>
internal static class MusicArt
{
    public const float Seconds = 8f;

    private const float Beat = 0.5f;

    /// <summary>The silence left at the end of the loop, so it joins its own start without a click.</summary>
    private const float Seam = 0.03f;

    private static readonly Partial[] MusicBox = [new(1f, 1f), new(3.98f, 0.16f), new(8.1f, 0.04f)];

    private static readonly Partial[] Bass = [new(1f, 1f), new(2f, 0.3f), new(3f, 0.08f)];

    // Each bar: its root for the bass and the notes the music box walks through, in Hz.
    private static readonly (float Root, float[] Notes)[] Bars =
    [
        (130.81f, [523.25f, 659.26f, 783.99f, 659.26f, 1046.5f, 783.99f, 659.26f, 783.99f]),
        (110.00f, [440.00f, 523.25f, 659.26f, 523.25f, 880.00f, 659.26f, 523.25f, 659.26f]),
        (87.31f, [349.23f, 440.00f, 523.25f, 440.00f, 698.46f, 523.25f, 440.00f, 523.25f]),
        (98.00f, [392.00f, 493.88f, 587.33f, 493.88f, 783.99f, 587.33f, 493.88f, 392.00f]),
    ];

    /// <summary>The loop's clip, synthesised when it first plays (a silent run never makes it).</summary>
    public static AudioClip Build() => AudioClip.Deferred("music", Synthesize, SampleRate, Seconds);

    private static float[] Synthesize()
    {
        var synth = new Synth(Seconds, seed: 17);
        for (var bar = 0; bar < Bars.Length; bar++)
        {
            var (root, notes) = Bars[bar];
            var start = bar * 4 * Beat;
            synth.Tone(start, 1.7f, root, root, 0.55f, 0.03f, 0.5f, Bass);
            synth.Tone(start + (2 * Beat), 0.95f, root * 1.5f, root * 1.5f, 0.35f, 0.03f, 0.35f, Bass);
            for (var i = 0; i < notes.Length; i++)
            {
                // The last notes of the loop are cut short, so nothing rings past the seam.
                var at = start + (i * Beat / 2f);
                var length = MathF.Min(0.6f, Seconds - Seam - at);
                synth.Tone(at, length, notes[i], notes[i], i % 2 == 0 ? 0.5f : 0.36f, 0.004f, 0.18f, MusicBox);
            }
        }
        return synth.ToSamples();
    }
}
