/*
 * Runs the looping music script in a headless world, stepping frames and counting the plays of its
 * AudioSource. The on or off choice is kept in a key-value store, so a second world on the same
 * store acts as the next start of the game. Music is reached through statics, so one world is shut
 * down before another starts.
 */
using Platform.Audio;
using Platform.Hosting;
using Platform.Scene;
using Platform.Storage;
using Services;

namespace Game.Tests.Services;

public sealed class MusicTests
{
    private static (World World, HeadlessHost Host, AudioSource Source) Start(IKeyValueStore store)
    {
        var world = new World(new WorldOptions { Store = store });
        var obj = new GameObject(world, "Music");
        var source = obj.AddComponent(new AudioSource { Clip = MusicArt.Build() });
        obj.AddComponent(new Music { source = source });
        return (world, new HeadlessHost(world), source);
    }

    [Fact]
    public void The_loop_starts_at_once_and_again_each_time_it_has_played_through()
    {
        var (world, host, source) = Start(new MemoryKeyValueStore());
        // Two and a half lengths at 60 frames a second: plays begin at 0, 1 and 2 lengths, which
        // makes three.
        host.RunFrames((int)(MusicArt.Seconds * 60 * 2.5f));
        Assert.True(Music.IsOn);
        Assert.Equal(3, source.PlayCount);
        world.Shutdown();
        Assert.Null(Music.Instance);
    }

    [Fact]
    public void Switched_off_it_stops_and_stays_off_at_the_next_start_until_switched_on_again()
    {
        var store = new MemoryKeyValueStore();
        var (first, host, source) = Start(store);
        host.Step();
        Music.SetOn(false);
        // Two full lengths pass, so a loop still running would have raised the count above 1.
        host.RunFrames((int)(MusicArt.Seconds * 60 * 2));
        Assert.Equal(1, source.PlayCount);
        first.Shutdown();

        var (second, again, replayed) = Start(store);
        again.RunFrames(60);
        Assert.False(Music.IsOn);
        Assert.Equal(0, replayed.PlayCount);
        Music.SetOn(true);
        again.Step();
        Assert.Equal(1, replayed.PlayCount);
        Assert.Equal(0, store.GetInt(Music.OffKey));
        second.Shutdown();
    }

    [Fact]
    public void The_loop_ends_where_it_starts_at_rest_so_it_repeats_without_a_click()
    {
        var clip = MusicArt.Build();
        Assert.Equal(MusicArt.Seconds, clip.Seconds, 2);
        Assert.InRange(MathF.Abs(clip.Samples[0]), 0f, 0.01f);
        // The last 200 samples are all checked, so the tail is quiet before it meets the quiet
        // first sample.
        Assert.InRange(clip.Samples[^200..].Max(MathF.Abs), 0f, 0.01f);
        Assert.InRange(clip.Samples.Max(MathF.Abs), 0.1f, Synth.PeakLimit);
    }
}
