using Platform.Scene;

/// <summary>Holds the belt speed and passes it to every straight segment.</summary>
public sealed class RollersController : Script
{
    public LinearConveyor[] conveyors = [];
    public float speed = 1f;

    public float Speed => speed;

    /// <summary>How fast the belt carries what lies on it (the first straight segment's surface).</summary>
    public System.Numerics.Vector3 SurfaceVelocity => conveyors.Length > 0 ? conveyors[0].SurfaceVelocity : System.Numerics.Vector3.Zero;

    public void SetSpeed(float speed)
    {
        this.speed = speed;
        foreach (var conveyor in conveyors)
        {
            conveyor.speed = speed;
        }
    }
}
