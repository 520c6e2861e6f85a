using System.Numerics;
using Platform.Physics;
using Platform.Slicing;

/// <summary>
/// A bonus item. The active knife cuts it like a candy, and every piece it cuts off is knocked off the belt
/// (<see cref="Punch"/>); the first piece struck of a placed golden candy earns the level its golden bonus.
/// </summary>
public sealed class GoldenCandy : LevelItem
{
    private Rigidbody? rigidbody;
    private SlicableObject? slicableObject;

    public bool Hitted { get; private set; }

    /// <summary>Shared by every piece of one placed golden candy; carried over by cuts.</summary>
    public GoldenCandyStrike Strike { get; private set; } = new();

    public override void Initialize(Vector3 position)
    {
        rigidbody!.Velocity = Vector3.Zero;
        rigidbody.AngularVelocity = Vector3.Zero;
        Transform.Position = position;
        Transform.Rotation = Quaternion.Identity;
        Hitted = false;
        Strike = new GoldenCandyStrike();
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

    protected override void OnStart()
    {
        base.OnStart();
        slicableObject = GameObject.GetComponent<SlicableObject>();
        if (slicableObject is not null)
        {
            slicableObject.SliceFinished += OnSliceFinished;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (slicableObject is not null)
        {
            slicableObject.SliceFinished -= OnSliceFinished;
        }
    }

    /// <summary>A cut in two: this object is the piece past the knife, the new copy the rest still on the belt.</summary>
    private void OnSliceFinished(SliceResult result)
    {
        if (!result.sliced)
        {
            return;
        }
        if (result.positive?.GetComponent<GoldenCandy>() is { } remainder)
        {
            remainder.Strike = Strike;
            remainder.ReadyToDestroy = ReadyToDestroy;
        }
        World.Find<Knife>()?.Strike(this);
    }

    protected override void OnExtendUpdate()
    {
        if (Transform.Position.Y < -20f)
        {
            GameObject.SetActive(false);
            ReadyToDestroy?.Invoke(this);
        }
    }
}

/// <summary>Whether a piece of one placed golden candy has been struck yet: its bonus is earned once.</summary>
public sealed class GoldenCandyStrike
{
    public bool Struck { get; private set; }

    /// <summary>True the first time only.</summary>
    public bool TryStrike()
    {
        if (Struck)
        {
            return false;
        }
        Struck = true;
        return true;
    }
}
