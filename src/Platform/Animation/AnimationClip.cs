namespace Platform.Animation;

/// <summary>
/// A procedural animation: a length in seconds and what to apply at each normalised time (0 to 1).
/// The clip is told 1 exactly once when it ends, so it always leaves its object in its final pose.
/// </summary>
public sealed class AnimationClip(string name, float seconds, Action<float> apply)
{
    public string Name { get; } = name;

    public float Seconds { get; } = seconds;

    public void Apply(float normalizedTime) => apply(Math.Clamp(normalizedTime, 0f, 1f));
}
