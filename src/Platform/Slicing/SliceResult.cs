using Platform.Scene;

namespace Platform.Slicing;

/// <summary>How a request for a cut ended; every request ends in exactly one of these.</summary>
public enum SliceOutcome
{
    /// <summary>The object was cut in two.</summary>
    Split,

    /// <summary>The cut ran but the plane left the whole mesh on one side, or the object was going away.</summary>
    NotSplit,

    /// <summary>Refused at once: the plane crosses none of the object's colliders.</summary>
    MissedColliders,

    /// <summary>Refused at once: the object draws no mesh to cut.</summary>
    NoMesh,

    /// <summary>Refused at once: a cut of the object is still being worked out.</summary>
    AlreadyCutting,
}

/// <summary>
/// A finished cut. For a cut in two the object itself kept the part on the negative side of the plane and
/// a new copy, made from its template under the same parent, holds the positive side.
/// </summary>
public sealed record SliceResult(SliceOutcome outcome, GameObject? negative, GameObject? positive)
{
    public static readonly SliceResult NotSplit = new(SliceOutcome.NotSplit, null, null);

    public bool sliced => outcome == SliceOutcome.Split;

    // Built in a plain loop: a query over the outcomes would be compiled on the first cut of play.
    private static readonly SliceResult[] RefusedFor = AnswerForEachOutcome();

    /// <summary>The answer to a refused request; one shared object for each reason.</summary>
    public static SliceResult Refused(SliceOutcome why) => RefusedFor[(int)why];

    private static SliceResult[] AnswerForEachOutcome()
    {
        var answers = new SliceResult[(int)SliceOutcome.AlreadyCutting + 1];
        for (var outcome = 0; outcome < answers.Length; outcome++)
        {
            answers[outcome] = new SliceResult((SliceOutcome)outcome, null, null);
        }
        return answers;
    }
}
