using Platform.Scene;

namespace Core;

/// <summary>
/// Script base with an interval update: <see cref="OnExtendUpdate"/> once after a delay of game time, or
/// again and again at an interval. At most one call per frame; missed intervals are not made up.
/// </summary>
public abstract class ExtendedBehaviour : Script
{
    protected float updateInterval;
    protected float updateTime;

    // Extended Update Settings:
    public bool extendUpdate;
    public bool repeat;

    protected bool isConditionsChanged;

    /// <summary>Arms the interval update; arming again restarts the schedule from the next frame.</summary>
    protected void ApplyExtendUpdate(float interval, bool repeat)
    {
        updateInterval = interval;
        extendUpdate = true;
        this.repeat = repeat;
        isConditionsChanged = true;
    }

    protected void CancelExtendUpdate() => extendUpdate = false;

    protected virtual void OnExtendUpdate()
    {
    }

    /// <summary>Subclasses that override this run the base step first, or they forgo the interval update.</summary>
    protected override void OnUpdate()
    {
        var now = Time.Time;
        if (isConditionsChanged)
        {
            isConditionsChanged = false;
            updateTime = now + updateInterval;
        }
        if (!extendUpdate || !(now > updateTime))
        {
            return;
        }
        if (repeat)
        {
            updateTime = now + updateInterval;
        }
        else
        {
            extendUpdate = false;
        }
        OnExtendUpdate();
    }
}
