using System.Numerics;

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

    public override void Initialize(Vector3 position) => Transform.Position = position;

    /// <summary>A finished cut of this piece: <paramref name="remainder"/> is the new copy holding the rest.</summary>
    internal void OnCut(bool sliced, Candy? remainder)
    {
        if (!sliced)
        {
            return;
        }
        IsCutted = true;
        KnifeHit?.Invoke(this);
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

    protected override void OnDestroy()
    {
        base.OnDestroy();
        KnifeHit = null;
        PerfectCut = null;
    }
}
