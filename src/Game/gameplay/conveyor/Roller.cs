using System.Numerics;
using Platform.Physics;
using Platform.Scene;

/// <summary>A drum under the belt, turning so that its surface runs at the tangent speed.</summary>
public sealed class Roller : Script
{
    public float tangentSpeed;
    public float radius = 0.125f;
    private Rigidbody? rb;

    protected override void OnStart()
    {
        rb = GameObject.GetComponent<Rigidbody>();
        if (rb is not null)
        {
            rb.IsKinematic = true;
        }
    }

    protected override void OnUpdate()
    {
        if (rb is null)
        {
            return;
        }
        var degrees = tangentSpeed * 57.29578f / radius * Time.FrameTime;
        rb.MoveRotation(rb.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f));
    }
}
