using Platform.Scene;

namespace Platform.Animation;

/// <summary>
/// Plays clips when their trigger is set. A trigger starts its clip from the beginning; clips of different
/// triggers play side by side. An unknown trigger does nothing.
/// </summary>
public sealed class Animator : Script
{
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    private readonly List<(AnimationClip Clip, float StartedAt)> playing = [];

    public void AddTrigger(string trigger, AnimationClip clip) => clips[trigger] = clip;

    public void SetTrigger(string trigger)
    {
        if (!clips.TryGetValue(trigger, out var clip))
        {
            return;
        }
        playing.RemoveAll(p => p.Clip == clip);
        playing.Add((clip, World.Clock.Time));
        clip.Apply(0f);
    }

    protected internal override void OnUpdate()
    {
        var now = World.Clock.Time;
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            var (clip, startedAt) = playing[i];
            var t = clip.Seconds <= 0 ? 1f : (now - startedAt) / clip.Seconds;
            clip.Apply(t);
            if (t >= 1f)
            {
                playing.RemoveAt(i);
            }
        }
    }
}
