using Platform.Scene;

namespace Platform.Animation;

/// <summary>
/// Plays clips when their trigger is set. A trigger starts its clip from the beginning; clips of different
/// triggers play side by side. An unknown trigger does nothing.
/// </summary>
public sealed class Animator : Script
{
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    // Entries are objects, not tuples: a list of a value type would be compiled in the first frames of play.
    private readonly List<Playing> playing = [];

    public void AddTrigger(string trigger, AnimationClip clip) => clips[trigger] = clip;

    public void SetTrigger(string trigger)
    {
        if (!clips.TryGetValue(trigger, out var clip))
        {
            return;
        }
        var entry = playing.Find(p => p.Clip == clip) ?? new Playing(clip);
        playing.Remove(entry);
        entry.StartedAt = World.Clock.Time;
        playing.Add(entry);
        clip.Apply(0f);
    }

    protected internal override void OnUpdate()
    {
        var now = World.Clock.Time;
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            var clip = playing[i].Clip;
            var t = clip.Seconds <= 0 ? 1f : (now - playing[i].StartedAt) / clip.Seconds;
            clip.Apply(t);
            if (t >= 1f)
            {
                playing.RemoveAt(i);
            }
        }
    }

    private sealed class Playing(AnimationClip clip)
    {
        public AnimationClip Clip { get; } = clip;

        public float StartedAt { get; set; }
    }
}
