/*
 * Plays two timed objects on a headless host, twice over, and checks when each becomes active and
 * how far the pop-in scale swings.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Hosting;
using Platform.Scene;
using Platform.Widgets;

namespace Platform.Tests.Animation;

public class SequencePlayerTests
{
    [Fact]
    public void Each_object_comes_in_at_its_time_and_a_replay_starts_over()
    {
        var world = new World(new WorldOptions { RethrowHookExceptions = true });
        var player = new GameObject(world, "Screen").AddComponent<SequencePlayer>();
        var label = new GameObject(world, "Label");
        var star = new GameObject(world, "Star");
        var rect = star.AddComponent<UiRect>();
        // Added out of time order, the star at 1 s before the label at 0.5 s, so playback has to
        // go by time.
        player.Add(1f, star, SequenceEffect.PopIn, 0.3f);
        player.Add(0.5f, label);
        var host = new HeadlessHost(world);

        for (var round = 0; round < 2; round++)
        {
            player.Play();
            Assert.False(label.ActiveSelf);
            Assert.False(star.ActiveSelf);
            // These 36 frames must end between 0.5 s and 1 s; the next 36 must end after 1 s but
            // before the pop finishes at 1.3 s.
            host.RunFrames(36);
            Assert.True(label.ActiveSelf);
            Assert.False(star.ActiveSelf);
            host.RunFrames(36);
            Assert.True(star.ActiveSelf);
            Assert.True(player.IsPlaying);
            var peak = 0f;
            while (player.IsPlaying)
            {
                host.Step();
                peak = MathF.Max(peak, rect.Scale.X);
            }
            Assert.True(peak > 1.02f, "a pop overshoots a little before it settles");
            Assert.Equal(Vector2.One, rect.Scale);
        }
    }
}
