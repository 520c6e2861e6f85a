/// <summary>
/// What every piece cut from one placed candy shares: whether the placement is counted for the level's
/// stars (and in which round), whether it has been booked as cut, and the rhythm of its cuts for the perfect-cut rule.
/// </summary>
public sealed class CandyPlacement(int countingRound)
{
    /// <summary>The round of a candy placed while nothing was counted (behind the home screen).</summary>
    public const int Uncounted = -1;

    /// <summary>A perfect cut takes this many cuts of one candy in an unbroken rhythm.</summary>
    public const int PerfectCutCount = 4;

    /// <summary>The counting round (one per play tap) the candy was placed in, or <see cref="Uncounted"/>.</summary>
    public int CountingRound { get; } = countingRound;

    public bool Booked { get; set; }

    public int Cuts { get; private set; }

    public bool PerfectCutRaised { get; private set; }

    private float lastCutTime = float.NegativeInfinity;
    private int rhythm;

    /// <summary>
    /// Records a cut at a game time; true when this cut completes a perfect cut: the knife took
    /// <see cref="PerfectCutCount"/> pieces off this candy with no stroke missed in between.
    /// </summary>
    public bool RecordCut(float now, float strokeSeconds)
    {
        Cuts++;
        rhythm = now - lastCutTime <= strokeSeconds * 1.5f ? rhythm + 1 : 1;
        lastCutTime = now;
        if (PerfectCutRaised || rhythm < PerfectCutCount)
        {
            return false;
        }
        PerfectCutRaised = true;
        return true;
    }
}
