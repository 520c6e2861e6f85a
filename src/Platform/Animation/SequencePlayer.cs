using System.Numerics;
using Platform.Scene;
using Platform.Widgets;

namespace Platform.Animation;

/// <summary>How a step of a sequence brings its object in.</summary>
public enum SequenceEffect
{
    /// <summary>The object is switched on at its time.</summary>
    Activate,

    /// <summary>Switched on at its time and grown from nothing to its size with a little overshoot.</summary>
    PopIn,
}

/// <summary>
/// An entrance: objects that come in one after another at set times from the start. Playing switches
/// every object of the sequence off and brings each in at its time, so a screen that opens again plays
/// its entrance again from the beginning.
/// </summary>
public sealed class SequencePlayer : Script
{
    private readonly List<Step> steps = [];
    private float startedAt;
    private int nextStep;

    /// <summary>Until the last object has come in and finished growing.</summary>
    public bool IsPlaying => Enabled;

    /// <summary>Adds a step; steps may be added in any order of their times.</summary>
    public void Add(float at, GameObject target, SequenceEffect effect = SequenceEffect.Activate, float duration = 0.3f)
    {
        steps.Add(new Step(at, target, effect, effect == SequenceEffect.Activate ? 0f : duration));
        steps.Sort((a, b) => a.At.CompareTo(b.At));
    }

    public void Play()
    {
        foreach (var step in steps)
        {
            step.Target.SetActive(false);
        }
        startedAt = World.Clock.Time;
        nextStep = 0;
        Enabled = true;
    }

    protected internal override void OnCreate() => Enabled = false;

    protected internal override void OnUpdate()
    {
        var elapsed = World.Clock.Time - startedAt;
        while (nextStep < steps.Count && steps[nextStep].At <= elapsed)
        {
            steps[nextStep].Target.SetActive(true);
            nextStep++;
        }
        var growing = false;
        for (var i = 0; i < nextStep; i++)
        {
            var step = steps[i];
            if (step.Effect != SequenceEffect.PopIn || step.Target.GetComponent<UiRect>() is not { } rect)
            {
                continue;
            }
            var t = Math.Clamp((elapsed - step.At) / step.Duration, 0f, 1f);
            rect.Scale = new Vector2(EaseOutBack(t));
            growing |= t < 1f;
        }
        if (nextStep == steps.Count && !growing)
        {
            Enabled = false;
        }
    }

    /// <summary>Rises past 1 a little before settling on it, as a thing that pops does.</summary>
    private static float EaseOutBack(float t)
    {
        const float overshoot = 1.70158f;
        var u = t - 1f;
        return 1f + (u * u * (((overshoot + 1f) * u) + overshoot));
    }

    private sealed record Step(float At, GameObject Target, SequenceEffect Effect, float Duration);
}
