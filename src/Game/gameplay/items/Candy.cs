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

    /// <summary>Shared by every piece of one placed candy; set by the generator, carried over by cuts.</summary>
    public CandyPlacement? Placement { get; set; }

    private SlicableObject? slicableObject;

    public override void Initialize(Vector3 position) => Transform.Position = position;

    protected override void OnStart()
    {
        base.OnStart();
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

    /// <summary>A thin slice that has just come off falls forward onto its cut face, as a real slice does.</summary>
    private void TipOver()
    {
        if (GameObject.GetComponent<Platform.Physics.Rigidbody>() is not { } body
            || GameObject.GetComponent<Platform.Rendering.MeshRenderer>()?.Mesh is not { } mesh)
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
    private const float SliceTipSpin = 5f;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        KnifeHit = null;
        PerfectCut = null;
    }
}
