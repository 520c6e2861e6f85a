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

    /// <summary>Beyond this distance from the belt a knocked-off piece is out of the game.</summary>
    public const float OutOfPlayDistance = 40f;

    /// <summary>
    /// Knocks the candy up, forwards and mostly to the left, once per placement. The knock is a change of
    /// speed, the same for a whole candy and a thin slice: as an impulse it sent slivers off at thousands
    /// of units a second, into the belt and out of the world.
    /// </summary>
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
        rigidbody!.Velocity += new Vector3(fx, fy, fz);
        rigidbody.AngularVelocity += new Vector3(tx, 0, tz) * (MathF.PI / 180f) * 10f;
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
        var p = Transform.Position;
        if (p.Y < -20f || MathF.Abs(p.X) > OutOfPlayDistance || p.Y > OutOfPlayDistance || MathF.Abs(p.Z) > OutOfPlayDistance * 2f)
        {
            GameObject.SetActive(false);
            ReadyToDestroy?.Invoke(this);
        }
    }

    /// <summary>Out of play as a piece knocked out of reach: hidden, then reported.</summary>
    protected override bool OnLeftPhysics()
    {
        GameObject.SetActive(false);
        return base.OnLeftPhysics();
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
