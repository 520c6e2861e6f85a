using Platform.Scene;

/// <summary>Drifts along its own forward axis at a steady speed.</summary>
public sealed class Origin : Script
{
    public float speed;

    protected override void OnUpdate() => Transform.LocalPosition += Transform.TransformDirection(System.Numerics.Vector3.UnitZ) * (speed * Time.FrameTime);
}
