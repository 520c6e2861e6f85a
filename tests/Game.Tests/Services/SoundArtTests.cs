/*
 * Checks the generated sound clips as arrays of samples, without playing them.
 * ServiceObjects.ClipOf gives the clip for a Sound.Type, and the tests measure its length, peak,
 * loudness, ends, repeatability and pitch. Peak and loudness are held against the constants of
 * Synth, the lengths against the table here.
 */
using Services;

namespace Game.Tests.Services;

public class SoundArtTests
{
    /// <summary>
    /// Upper limits in seconds, not exact lengths. The theory runs over these rows alone, so a new
    /// type is not measured until it has one.
    /// </summary>
    public static TheoryData<Sound.Type, float> Lengths => new()
    {
        { Sound.Type.Chop, 0.2f },
        { Sound.Type.Block, 0.35f },
        { Sound.Type.Click, 0.1f },
        { Sound.Type.Coins, 0.6f },
        { Sound.Type.GoldCandy, 0.8f },
        { Sound.Type.LevelComplete, 1.5f },
        { Sound.Type.LevelFailed, 1.5f },
        { Sound.Type.LevelUp, 0.5f },
        { Sound.Type.Swish, 0.2f },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Every_clip_is_short_equally_loud_and_free_of_clicks_and_clipping(Sound.Type type, float longest)
    {
        var clip = ServiceObjects.ClipOf(type);
        var samples = clip.Samples;

        Assert.InRange(clip.Seconds, 0.05f, longest);
        Assert.All(samples, s => Assert.True(float.IsFinite(s)));
        Assert.InRange(samples.Max(MathF.Abs), 0.1f, Synth.PeakLimit);
        Assert.Equal(Synth.TargetLoudness, Synth.Loudness(samples, clip.SampleRate), 0.01f);
        // Starting and ending at rest keeps the speaker from popping.
        Assert.InRange(MathF.Abs(samples[0]), 0f, 0.01f);
        Assert.InRange(MathF.Abs(samples[^1]), 0f, 0.01f);
        // An average near zero means that the wave has no constant offset.
        Assert.InRange(MathF.Abs(samples.Average()), 0f, 0.005f);
    }

    [Fact]
    public void The_clips_are_the_same_on_every_start_and_different_from_each_other()
    {
        var types = Enum.GetValues<Sound.Type>();
        var clips = types.Select(ServiceObjects.ClipOf).ToList();

        // Enum.GetValues sorts by value, so the cast finds the right clip only while the values
        // run from 0 without gaps.
        Assert.All(types, type => Assert.Equal(clips[(int)type].Samples, ServiceObjects.ClipOf(type).Samples));
        Assert.Equal(clips.Count, clips.Select(c => c.Name).Distinct().Count());
        // Length and sample sum serve as a cheap fingerprint: clips count as different if either
        // one differs.
        Assert.Equal(clips.Count, clips.Select(c => (c.Samples.Length, c.Samples.Sum())).Distinct().Count());
    }

    [Fact]
    public void The_failed_phrase_falls_and_the_multiplier_tone_rises()
    {
        // The second window runs from 0.9 to 0.94 seconds, so the clip must last at least that
        // long or the index runs past its samples.
        Assert.True(DominantPitch(ServiceObjects.ClipOf(Sound.Type.LevelFailed), 0.05f) > DominantPitch(ServiceObjects.ClipOf(Sound.Type.LevelFailed), 0.9f));
        Assert.True(DominantPitch(ServiceObjects.ClipOf(Sound.Type.LevelUp), 0.02f) < DominantPitch(ServiceObjects.ClipOf(Sound.Type.LevelUp), 0.15f));
    }

    /// <summary>The pitch of the 40 ms from the given time, by counting rising zero crossings.</summary>
    private static float DominantPitch(Platform.Audio.AudioClip clip, float at)
    {
        var first = (int)(at * clip.SampleRate);
        var count = (int)(0.04f * clip.SampleRate);
        var crossings = 0;
        for (var i = first + 1; i < first + count; i++)
        {
            if (clip.Samples[i - 1] < 0f && clip.Samples[i] >= 0f)
            {
                crossings++;
            }
        }
        // Dividing by the window length gives hertz in steps of 25: 20 crossings in 0.04 seconds
        // are 500 Hz. Pitches closer than a step may come out equal.
        return crossings / 0.04f;
    }
}
