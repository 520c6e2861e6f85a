using Core;
using Platform.Scene;

/// <summary>
/// Slows the belt to a stop: by 0.05 a physics step, or, when given a distance (argument 0, a float), as
/// evenly as stops it within that distance, so what rides on it comes to rest where told. Even then it
/// never brakes harder than <see cref="FirmestSlowdownPerStep"/>, under which nothing slides on the belt.
/// </summary>
public sealed class StopConveyorCommand : Command
{
    /// <summary>Stops the belt; with a distance, it comes to rest within it.</summary>
    public static StopConveyorCommand Run(GameObject target, float? stopWithin = null) =>
        stopWithin is { } distance ? Execute<StopConveyorCommand>(target, distance) : Execute<StopConveyorCommand>(target);

    public const float SlowdownPerStep = 0.05f;

    public const float FirmestSlowdownPerStep = 0.1f;

    private RollersController? rollersController;
    private float? stopWithin;
    private float slowdown;

    /// <summary>How far the belt still runs from <paramref name="speed"/> under the firmest braking.</summary>
    public static float FirmStoppingDistance(float speed, float step) => StoppingDistance(speed, FirmestSlowdownPerStep, step);

    /// <summary>Steps of speed v, v - s, v - 2s, ... cover about step × (v² / 2s + v / 2).</summary>
    public static float StoppingDistance(float speed, float slowdown, float step) => step * ((speed * speed / (2f * slowdown)) + (speed / 2f));

    /// <summary>The slowdown a step that stops the belt within the distance, kept between the usual and the firmest.</summary>
    public static float SlowdownToStopWithin(float speed, float distance, float step)
    {
        var room = distance - (step * speed / 2f);
        var needed = room > 0f ? step * speed * speed / (2f * room) : FirmestSlowdownPerStep;
        return Math.Clamp(needed, SlowdownPerStep, FirmestSlowdownPerStep);
    }

    protected override void OnCommandStart(object[]? args)
    {
        rollersController = World.Find<RollersController>();
        stopWithin = args is [float distance, ..] ? distance : null;
    }

    protected override void OnPhysicsStep()
    {
        if (!IsRunning || rollersController is null || rollersController.Speed <= 0)
        {
            return;
        }
        if (slowdown == 0f)
        {
            slowdown = stopWithin is { } distance ? SlowdownToStopWithin(rollersController.Speed, distance, World.Clock.PhysicsStep) : SlowdownPerStep;
        }
        // Never below a standstill: a belt left running backwards would carry everything back up the belt.
        rollersController.SetSpeed(Math.Max(rollersController.Speed - slowdown, 0f));
        if (rollersController.Speed < 0.025f)
        {
            FinishCommand(true);
        }
    }
}
