using System.Numerics;

/// <summary>A curved belt segment: it carries what lies on it round an axis, at twice its speed at its radius.</summary>
public sealed class RadialConveyor : BeltSegment
{
    public const string SpeedParameter = "_Speed";

    public bool instancedMaterial;
    public Vector3 angleAxis = Vector3.UnitY;
    public float radius = 2f;
    private float distance = 1f;
    private readonly float angle = 90f;
    public float speed = 0.5f;

    public float Distance => distance;

    protected override string MissingRendererMessage => "Radial Conveyor needs to be attached to the belt Object";

    public void ChangeSpeed(float speed)
    {
        this.speed = speed;
        if (mr is null || mr.Materials.Count == 0)
        {
            return;
        }
        if (instancedMaterial)
        {
            var copy = mr.Materials[0].Clone();
            copy.SetFloat(SpeedParameter, speed);
            mr.Materials[0] = copy;
        }
        else
        {
            mr.Materials[0].SetFloat(SpeedParameter, speed);
        }
    }

    protected override void OnStart()
    {
        distance = radius * MathF.PI * (angle / 360f);
        RefreshReferences();
        ChangeSpeed(speed);
    }

    protected override void OnPhysicsStep()
    {
        if (rb is null)
        {
            return;
        }
        var theta = angle * speed * Time.PhysicsStep / distance * MathF.PI / 180f;
        var axis = Vector3.Normalize(angleAxis);
        // Turns about the axis in the body's own frame compose on the right.
        var turned = rb.Rotation * Quaternion.CreateFromAxisAngle(axis, theta);
        rb.Rotation = turned;
        rb.MoveRotation(turned * Quaternion.CreateFromAxisAngle(axis, -theta));
    }
}
