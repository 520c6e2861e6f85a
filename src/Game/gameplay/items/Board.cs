using System.Numerics;
using Core;
using Platform.Physics;

/// <summary>A wooden board, the obstacle. Pooled: put on the belt, pushed back once it has fallen off.</summary>
public sealed class Board : LevelItem, IPoolObject
{
    private Rigidbody? rigidbody;

    public override void Initialize(Vector3 position)
    {
        rigidbody!.Velocity = Vector3.Zero;
        rigidbody.AngularVelocity = Vector3.Zero;
        Transform.Position = position;
        Transform.Rotation = Quaternion.Identity;
        GameObject.SetActive(true);
    }

    public void OnPop()
    {
    }

    public void OnPush() => GameObject.SetActive(false);

    protected override void OnCreate() => rigidbody = GameObject.GetComponent<Rigidbody>();

    /// <summary>Back to the pool as a board that fell off: a pooled board is hidden, never destroyed.</summary>
    protected override bool OnLeftPhysics()
    {
        base.OnLeftPhysics();
        GameObject.SetActive(false);
        return true;
    }

    protected override void OnExtendUpdate()
    {
        if (Transform.Position.Y < -20f)
        {
            ReadyToDestroy?.Invoke(this);
        }
    }
}
