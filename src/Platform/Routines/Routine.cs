using System.Collections;
using Platform.Scene;

namespace Platform.Routines;

/// <summary>
/// A resumable routine owned by a script. It yields <c>null</c> (next frame), <see cref="WaitSeconds"/>,
/// <see cref="WaitUntil"/> or another enumerator (run to its end first). It ends when its body ends, when
/// it is stopped, or when its script's object is deactivated or destroyed.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();
    private float resumeAt;
    private Func<bool>? resumeWhen;
    private long lastStepFrame = -1;

    internal Routine(Script owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Script Owner { get; }

    public bool IsFinished { get; private set; }

    public void Stop()
    {
        if (IsFinished)
        {
            return;
        }
        IsFinished = true;
        stack.Clear();
        Owner.ForgetRoutine(this);
    }

    /// <summary>One step in the routines phase of a frame; at most one step per frame.</summary>
    internal void Step(float now, long frame)
    {
        if (IsFinished || lastStepFrame == frame)
        {
            return;
        }
        if (Owner.IsDestroyed || !Owner.GameObject.ActiveInHierarchy)
        {
            Stop();
            return;
        }
        if (resumeWhen is not null && !resumeWhen())
        {
            return;
        }
        if (now < resumeAt)
        {
            return;
        }
        Advance(now);
        lastStepFrame = frame;
    }

    internal void Advance(float now)
    {
        lastStepFrame = Owner.World.Clock.FrameCount;
        resumeAt = float.NegativeInfinity;
        resumeWhen = null;
        while (!IsFinished && stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case WaitSeconds wait:
                    resumeAt = now + wait.Seconds;
                    return;
                case WaitUntil until:
                    resumeWhen = until.Condition;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    return;
            }
        }
        if (!IsFinished)
        {
            Stop();
        }
    }
}
