using System.Numerics;
using Core;
using Platform.Scene;
using Platform.Widgets;

/// <summary>Swells a UI placement to 1 + amount in its screen axes and back, once, in one second.</summary>
[SingleCommand]
public sealed class PulseTransformCommand : Command
{
    /// <summary>Swells the placement on the target's object by the scale for the seconds.</summary>
    public static PulseTransformCommand Run(GameObject target, UiRect rect, float scale, float seconds) =>
        Execute<PulseTransformCommand>(target, rect, scale, seconds);

    public UiRect? target;
    public float amount;
    public float time;
    private float startTime;

    /// <summary>
    /// Expects three arguments in order: the placement, then two values convertible to float.
    /// </summary>
    protected override void OnCommandStart(object[]? args)
    {
        target = (UiRect)args![0];
        amount = Convert.ToSingle(args[1], System.Globalization.CultureInfo.InvariantCulture);
        time = Convert.ToSingle(args[2], System.Globalization.CultureInfo.InvariantCulture);
        startTime = Time.Time;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!IsRunning || target is null)
        {
            return;
        }
        var elapsed = Time.Time - startTime;
        if (elapsed >= 1f)
        {
            FinishCommand(true);
            return;
        }
        // Rises in the first half second and falls in the second. With an amount of 0.2, 0.25 s
        // gives Ease(0.5) = 0.9375 and a scale of 1.1875; 0.75 s gives 0.0625 and 1.0125.
        var v = Math.Clamp(elapsed < 0.5f ? Ease(2 * elapsed) : 1 - Ease((2 * elapsed) - 1), 0f, 1f);
        var scale = 1 + (v * amount);
        target.Scale = new Vector2(scale, scale);
    }

    private static float Ease(float x) => 1 - MathF.Pow(1 - x, 4);
}
