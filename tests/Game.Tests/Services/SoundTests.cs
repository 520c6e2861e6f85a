/*
 * Checks the static Sound service through the calls its voices leave in a recording device. Each
 * test starts with a world holding sources for LevelUp, Click and Coins. Tests that need other
 * sources dispose that world first and build their own on the same device, because Sound is
 * reached through one static instance.
 */
using Platform.Audio;
using Platform.Logging;
using Platform.Scene;
using Services;

namespace Game.Tests.Services;

public sealed class SoundTests : IDisposable
{
    private readonly RecordingAudioDevice device = new();
    private readonly ServicesWorld scene;

    public SoundTests() => scene = new ServicesWorld(world => BuildSound(world, Sound.Type.LevelUp, Sound.Type.Click, Sound.Type.Coins), device, withAnalytics: false);

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_plain_play_keeps_the_pitch_set_by_an_earlier_play()
    {
        Sound.Play(Sound.Type.LevelUp, 1.5f);
        Sound.Play(Sound.Type.LevelUp);
        Sound.Play(Sound.Type.Click);

        // Pitch belongs to each source: LevelUp stays at 1.5 when played without a pitch, while
        // Click still has 1.
        Assert.Equal([("LevelUp", 1.5f), ("LevelUp", 1.5f), ("Click", 1f)], device.Plays.Select(p => (p.Clip, p.Pitch)));
    }

    [Fact]
    public void Playing_a_sound_again_restarts_its_one_voice()
    {
        Sound.Play(Sound.Type.Coins);
        Sound.Play(Sound.Type.Coins);

        // One voice with two plays shows that the second play reused the voice of the first.
        Assert.Equal(1, device.VoicesCreated);
        Assert.Equal(2, device.Plays.Count);
    }

    [Fact]
    public void The_players_volume_scales_each_sources_own_and_reaches_a_sound_that_is_playing()
    {
        // The first world gives up the static Sound instance before the next one starts. The
        // class's own Dispose calls this again later, which does nothing the second time.
        scene.Dispose();
        using var quieter = new ServicesWorld(world =>
        {
            BuildSound(world, Sound.Type.Coins, Sound.Type.Click);
            // The scene's own volume of a source, which the player's scales.
            world.Find<Sound>()!.sources[0].Source.Volume = 0.5f;
        }, device, withAnalytics: false);

        Sound.Play(Sound.Type.Coins);
        // The volume is a percentage: the coins' voice is set to 0.5 x 0.4 = 0.2, and Click, with
        // a source volume of 1, plays at 0.4.
        Sound.SetVolume(40);
        Sound.Play(Sound.Type.Click);

        // The coins still sounding are turned down at once; the next click plays at 40 %.
        Assert.Equal([("Coins", 0.5f), ("Coins", 0.2f), ("Click", 0.4f)], device.Plays.Select(p => (p.Clip, MathF.Round(p.Volume, 4))));
        // The store keeps the percentage itself, not the fraction 0.4.
        Assert.Equal(40, quieter.World.Store.GetInt(Sound.VolumeKey));
    }

    [Fact]
    public void A_later_entry_for_the_same_kind_replaces_an_earlier_one()
    {
        scene.Dispose();
        using var twice = new ServicesWorld(world => BuildSound(world, Sound.Type.Chop, Sound.Type.Chop), device, withAnalytics: false);

        Sound.Play(Sound.Type.Chop);

        var sources = twice.World.Find<Sound>()!.sources;
        // Both Chop sources stay in the list, but only the second is played.
        Assert.Equal([0, 1], sources.Select(s => s.Source.PlayCount));
    }

    [Fact]
    public void A_kind_without_a_source_is_not_played_and_reported()
    {
        using var log = Log.Capture();

        // Block is not among the kinds the constructor builds.
        Sound.Play(Sound.Type.Block);

        Assert.Empty(device.Plays);
        Assert.Single(log.Messages(LogLevel.Error), m => m.Contains("Block", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_instance_is_reported_and_replaces_the_first()
    {
        using var log = Log.Capture();

        // No frame is stepped afterwards: adding the component is enough to replace the instance.
        var second = new GameObject(scene.World, "More Sound").AddComponent(new Sound());

        Assert.Same(second, Sound.Instance);
        Assert.Equal(["A second sound service was started; it replaces the first."], log.Messages(LogLevel.Error));
    }

    /// <summary>One source per listed kind, each with a clip named after its kind.</summary>
    private static void BuildSound(World world, params Sound.Type[] types)
    {
        var root = new GameObject(world, "Sound");
        var sources = types.Select(type =>
        {
            // The device records clip names, so naming each clip after its kind lets a test tell
            // which sound was played.
            var source = new GameObject(world, type.ToString(), root.Transform).AddComponent(new AudioSource { Clip = new AudioClip(type.ToString(), new float[10]) });
            return new Sound.Info(type, source);
        });
        root.AddComponent(new Sound { sources = [.. sources] });
    }
}
