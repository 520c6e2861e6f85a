using Platform.Scene;

namespace Platform.Slicing;

/// <summary>
/// A finished cut. For a cut in two the object itself kept the part on the negative side of the plane and
/// a new copy, made from its template under the same parent, holds the positive side.
/// </summary>
public sealed record SliceResult(bool sliced, GameObject? negative, GameObject? positive)
{
    public static readonly SliceResult NotSliced = new(false, null, null);
}
