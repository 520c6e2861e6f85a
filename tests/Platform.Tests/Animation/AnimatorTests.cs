/*
 * Runs a 0.3 second clip on a headless host and checks the values its callback collects: rising
 * from 0 and ending in a single 1.
 */
using Platform.Animation;
using Platform.Hosting;
using Platform.Scene;

namespace Platform.Tests.Animation;

public class AnimatorTests
{
    [Fact]
    public void A_trigger_plays_its_clip_from_the_start_and_ends_it_at_exactly_one()
    {
        var world = new World(new WorldOptions { RethrowHookExceptions = true });
        var animator = new GameObject(world).AddComponent<Animator>();
        var times = new List<float>();
        animator.AddTrigger("Show Line", new AnimationClip("flash", 0.3f, times.Add));
        var host = new HeadlessHost(world);
        host.Step();
        animator.SetTrigger("Nothing");
        animator.SetTrigger("Show Line");
        host.RunFrames(30);

        Assert.Equal(0f, times[0]);
        Assert.Equal(1f, times[^1]);
        // The 30 frames outlast the clip, so the frames after its end must not report 1 again.
        Assert.Single(times, t => t == 1f);
        Assert.Equal(times.Order(), times);
    }
}
