using System.Numerics;
using Platform.Physics;

/// <summary>A bonus item that the knife knocks off the belt instead of cutting it.</summary>
public sealed class GoldenCandy : LevelItem
{
    private Rigidbody? rigidbody;

    public bool Hitted { get; private set; }

    public override void Initialize(Vector3 position)
    {
        rigidbody!.Velocity = Vector3.Zero;
        rigidbody.AngularVelocity = Vector3.Zero;
        Transform.Position = position;
        Transform.Rotation = Quaternion.Identity;
        Hitted = false;
        GameObject.SetActive(true);
    }

    /// <summary>Knocks the candy up, forwards and mostly to the left, once per placement.</summary>
    public void Punch()
    {
        if (Hitted)
        {
            return;
        }
        Hitted = true;
        var fx = Random.Range(-5f, 1f);
        var fy = Random.Range(3f, 5f);
        var fz = Random.Range(3f, 4f);
        var tx = Random.Range(-35f, 35f);
        var tz = Random.Range(-35f, 35f);
        rigidbody!.AddImpulse(new Vector3(fx, fy, fz));
        rigidbody.AddAngularImpulse(new Vector3(tx, 0, tz));
    }

    protected override void OnCreate() => rigidbody = GameObject.GetComponent<Rigidbody>();

    protected override void OnExtendUpdate()
    {
        if (Transform.Position.Y < -20f)
        {
            GameObject.SetActive(false);
            ReadyToDestroy?.Invoke(this);
        }
    }
}
