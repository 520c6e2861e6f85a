using System.Numerics;
using Platform.Slicing;

/// <summary>
/// A candy on the belt. Each cut in two marks the piece that passed the knife as cut off and reports it;
/// the rest of the candy, a fresh copy made by the cut, reports to the same listeners from then on.
/// </summary>
public sealed class Candy : LevelItem
{
    public event Action<Candy>? KnifeHit;

    public event Action? PerfectCut;

    public bool IsCutted { get; private set; }

    /// <summary>Scene setting: the colours of the crumbs a cut of this candy throws up.</summary>
    public Platform.Rendering.Color[] crumbColors = [];

    /// <summary>Shared by every piece of one placed candy; set by the generator, carried over by cuts.</summary>
    public CandyPlacement? Placement { get; set; }

    private SlicableObject? slicableObject;
    private Platform.Physics.Rigidbody? body;

    public override void Initialize(Vector3 position) => Transform.Position = position;

    protected override void OnStart()
    {
        base.OnStart();
        body = GameObject.GetComponent<Platform.Physics.Rigidbody>();
        slicableObject = GameObject.GetComponent<SlicableObject>();
        if (slicableObject is not null)
        {
            slicableObject.SliceFinished += OnSliceFinished;
        }
    }

    /// <summary>A finished cut of this piece: the positive side is the new copy that holds the rest.</summary>
    private void OnSliceFinished(SliceResult result)
    {
        if (!result.sliced)
        {
            return;
        }
        var remainder = result.positive?.GetComponent<Candy>();
        IsCutted = true;
        KnifeHit?.Invoke(this);
        Part();
        TipOver();
        if (Placement is not null && Placement.RecordCut(Time.Time, Knife.CutInterval))
        {
            PerfectCut?.Invoke();
        }
        if (remainder is not null)
        {
            remainder.KnifeHit = KnifeHit;
            remainder.PerfectCut = PerfectCut;
            remainder.ReadyToDestroy = ReadyToDestroy;
            remainder.Placement = Placement;
        }
    }

    protected override void OnExtendUpdate() => ReadyToDestroy?.Invoke(this);

    /// <summary>
    /// On its way to the knife a piece not yet cut off rides the middle of the belt, upright: a round candy
    /// would otherwise roll to the side, or on into the item ahead and up onto it. Past the knife it is let
    /// go: the last piece of a candy is never marked cut off, and turned upright by force in the heap of the
    /// tray, or against the belt as a thin sliver, it would stir the heap up and back into the knife, or
    /// sink through the belt.
    /// </summary>
    protected override void OnPhysicsStep()
    {
        if (IsCutted || body is null || Transform.Position.Y < RidingHeight || HasPassedTheKnife())
        {
            return;
        }
        var velocity = body.Velocity;
        body.Velocity = new Vector3(-Transform.Position.X * CentringRate, velocity.Y, velocity.Z);
        body.AngularVelocity = TurnBackUpright(Transform.Rotation) * UprightRate;
    }

    /// <summary>The middle of the piece is beyond the knife's plane, on the side of what the knife has cut off.</summary>
    private bool HasPassedTheKnife()
    {
        if (GameObject.GetComponent<Platform.Rendering.MeshRenderer>()?.Mesh is not { } mesh)
        {
            return false;
        }
        var (min, max) = mesh.Bounds;
        return Plane.DotCoordinate(Knife.CutPlane, Vector3.Transform((min + max) / 2f, Transform.WorldMatrix)) < 0f;
    }

    /// <summary>The axis and angle (radians) that turn the rotation back to none.</summary>
    private static Vector3 TurnBackUpright(Quaternion rotation)
    {
        var q = rotation.W < 0f ? -rotation : rotation;
        var half = MathF.Acos(Math.Clamp(q.W, -1f, 1f));
        var sin = MathF.Sin(half);
        return sin < 1e-5f ? Vector3.Zero : new Vector3(q.X, q.Y, q.Z) / sin * (-2f * half);
    }

    // Below this height a piece has left the belt and falls freely. The rates are per second: an offset
    // or a tilt is taken back within about a fifth of a second.
    private const float RidingHeight = -0.05f;
    private const float CentringRate = 5f;
    private const float UprightRate = 5f;

    /// <summary>
    /// The piece that has come off is nudged on ahead of the rest, so it stands a hair's breadth apart:
    /// two cut faces pressed together would flicker where they meet.
    /// </summary>
    private void Part()
    {
        if (body is not null)
        {
            body.Velocity += Vector3.UnitZ * PartingSpeed;
        }
    }

    /// <summary>A thin slice that has just come off falls forward onto its cut face, as a real slice does.</summary>
    private void TipOver()
    {
        if (body is null || GameObject.GetComponent<Platform.Rendering.MeshRenderer>()?.Mesh is not { } mesh)
        {
            return;
        }
        var (min, max) = mesh.Bounds;
        if (max.Z - min.Z < (max.Y - min.Y) * SliceTipRatio)
        {
            body.AngularVelocity += Transform.TransformDirection(Vector3.UnitX) * SliceTipSpin;
        }
    }

    // Slices thinner than this share of their height tip over; the spin (radians a second) lays them flat.
    private const float SliceTipRatio = 0.8f;
    private const float PartingSpeed = 0.6f;
    private const float SliceTipSpin = 5f;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        KnifeHit = null;
        PerfectCut = null;
    }
}
