using Platform.Scene;

/// <summary>Holds the belt speed and passes it to every straight segment.</summary>
public sealed class RollersController : Script
{
    public LinearConveyor[] conveyors = [];
    public float speed = 1f;

    public float Speed => speed;

    public void SetSpeed(float speed)
    {
        this.speed = speed;
        foreach (var conveyor in conveyors)
        {
            conveyor.speed = speed;
        }
    }
}
