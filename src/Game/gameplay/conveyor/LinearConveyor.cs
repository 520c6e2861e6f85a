/// <summary>A straight belt segment: its surface runs at speed ÷ distance units a second along its forward axis.</summary>
public sealed class LinearConveyor : BeltSegment
{
    public float distance = 1f;
    public float speed = 0.5f;

    protected override string MissingRendererMessage => "Linear Conveyor needs to be attached to the belt Object";

    public void ChangeSpeed(float speed) => this.speed = speed;

    /// <summary>How fast what lies on the segment is carried, in distance units a second.</summary>
    public System.Numerics.Vector3 SurfaceVelocity => Transform.Forward * (speed / distance);

    protected override void OnStart() => RefreshReferences();

    protected override void OnPhysicsStep()
    {
        if (rb is null)
        {
            return;
        }
        var d = Transform.Forward * (Time.PhysicsStep * speed / distance);
        var p = rb.Position;
        rb.Position = p - d;
        rb.MovePosition(p);
    }
}
