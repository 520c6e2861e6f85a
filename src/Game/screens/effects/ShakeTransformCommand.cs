using System.Globalization;
using System.Numerics;
using Core;
using Platform.Scene;
using Platform.Widgets;

/// <summary>
/// Shakes a UI placement from side to side, dying away, for <see cref="Seconds"/>: "no" to a press on
/// something that cannot be pressed yet. A shake stopped early, or replaced by another, puts the placement
/// back where it stood.
/// </summary>
[SingleCommand]
public sealed class ShakeTransformCommand : Command
{
    public static ShakeTransformCommand Run(GameObject target, UiRect rect, float amount) =>
        Execute<ShakeTransformCommand>(target, rect, amount);

    public const float Seconds = 0.4f;

    /// <summary>Swings a second.</summary>
    private const float Frequency = 14f;

    public UiRect? target;
    public float amount;
    private Vector2 rest;
    private float startTime;

    protected override void OnCommandStart(object[]? args)
    {
        target = (UiRect)args![0];
        amount = Convert.ToSingle(args[1], CultureInfo.InvariantCulture);
        // A shake that replaced one still swinging starts from where that one left it: the one before
        // put the placement back as it was removed.
        rest = target.Position;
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
        if (elapsed >= Seconds)
        {
            FinishCommand(true);
            return;
        }
        var fade = 1f - (elapsed / Seconds);
        target.Position = rest + new Vector2(MathF.Sin(elapsed * Frequency * 2f * MathF.PI) * amount * fade, 0f);
    }

    protected override void OnDestroy()
    {
        if (target is not null)
        {
            target.Position = rest;
        }
        base.OnDestroy();
    }
}
