using System.Buffers;
using System.Numerics;
using Platform.Meshes;

namespace Platform.Slicing;

/// <summary>
/// A cut with the convex hulls of its two pieces, worked out from what the cut already knows rather than
/// from every vertex of the pieces. A piece's hull points come from the hull of the mesh cut (its
/// candidates on the piece's side, see <see cref="ConvexHull.CandidateList"/>) and the points where the plane
/// met the mesh, and reach as far in every direction as the piece's own vertices do. A piece's solid is
/// the whole's less the other piece's, so only the piece with fewer triangles is integrated. A cut is a
/// pure function of mesh, hull and plane, so whoever works it out, the pieces and their hulls are the same.
/// </summary>
public sealed record HulledCut(MeshCut Cut, ConvexHull? NegativeHull, ConvexHull? PositiveHull)
{
    // A piece worked out as the whole less the other carries the rounding of the whole's sums; one with less
    // than this share of the whole's volume is integrated instead.
    private const double SmallestShareLeft = 1.0 / 64;

    /// <summary>
    /// Cuts <paramref name="mesh"/> on the calling thread's cutter (see <see cref="MeshCutter.Cut"/>) and
    /// works out both pieces' hulls from <paramref name="hull"/>, the hull of the mesh (its hull from
    /// <see cref="ConvexHull.Of"/> when none is given). The pieces' bounds are measured here too: whoever
    /// takes the pieces reads them at once.
    /// </summary>
    public static HulledCut Of(Mesh mesh, ConvexHull? hull, Plane plane, int capSubMesh = -1)
    {
        var cutter = MeshCutter.ForCurrentThread;
        var cut = cutter.Cut(mesh, plane, capSubMesh);
        if (!cut.IsSplit)
        {
            return new HulledCut(cut, null, null);
        }
        var negative = cut.Negative!;
        var positive = cut.Positive!;
        _ = negative.Bounds;
        _ = positive.Bounds;
        hull ??= ConvexHull.Of(mesh);
        if (hull is null)
        {
            return new HulledCut(cut, ConvexHull.FromMesh(negative), ConvexHull.FromMesh(positive));
        }

        var (negativeSolid, positiveSolid) = Solids(cutter, mesh, hull, negative, positive);
        var splits = cutter.SplitPositions;
        Span<float> splitReach = stackalloc float[HullDirections.Count];
        Span<int> splitFurthest = stackalloc int[HullDirections.Count];
        HullDirections.Search(splits, splitReach, splitFurthest);
        var whole = hull.CandidateList;
        var run = hull.CandidateRun.GetOffsetAndLength(mesh.VertexCount);
        var own = ArrayPool<int>.Shared.Rent(whole.Length + run.Length + cutter.OnPlaneVertices.Length);
        try
        {
            var negativeHull = ConvexHull.FromPiece(
                negative, Own(cutter, true, whole, run, own), cutter.KeptCount(true), splits, splitReach, splitFurthest, negativeSolid);
            var positiveHull = ConvexHull.FromPiece(
                positive, Own(cutter, false, whole, run, own), cutter.KeptCount(false), splits, splitReach, splitFurthest, positiveSolid);
            return new HulledCut(cut, negativeHull, positiveHull);
        }
        finally
        {
            ArrayPool<int>.Shared.Return(own);
        }
    }

    /// <summary>
    /// The piece's own candidates, by its vertex numbers in order: the whole's candidates it keeps, and the
    /// whole's vertices on the plane that the cut face runs through, which may now reach furthest, the
    /// vertices that outreached them being on the other side.
    /// </summary>
    private static ReadOnlySpan<int> Own(MeshCutter cutter, bool negativePiece, ReadOnlySpan<int> whole, (int Offset, int Length) run, int[] into)
    {
        var count = 0;
        foreach (var vertex in whole)
        {
            Add(cutter.NumberIn(vertex, negativePiece));
        }
        for (var vertex = run.Offset; vertex < run.Offset + run.Length; vertex++)
        {
            Add(cutter.NumberIn(vertex, negativePiece));
        }
        foreach (var vertex in cutter.OnPlaneVertices)
        {
            // Few or none, each put in among the whole's, which keep their order, unless already there.
            var number = cutter.NumberIn(vertex, negativePiece);
            if (number < 0)
            {
                continue;
            }
            var at = count;
            while (at > 0 && into[at - 1] > number)
            {
                at--;
            }
            if (at > 0 && into[at - 1] == number)
            {
                continue;
            }
            into.AsSpan(at, count - at).CopyTo(into.AsSpan(at + 1));
            into[at] = number;
            count++;
        }
        return into.AsSpan(0, count);

        void Add(int number)
        {
            if (number >= 0)
            {
                into[count++] = number;
            }
        }
    }

    /// <summary>
    /// Both pieces' solids: the piece with fewer triangles integrated, the other the whole's less it; both
    /// integrated when a box stands in for the whole's solid, or when what is left is too little to trust.
    /// The difference alone would be the solid of the pieces' surfaces as if every corner the cut made lay
    /// exactly on its edge; it is put right by the triangles that met the plane, against what they became
    /// in the two pieces (corners rounded to the nearest number), so the piece weighs what its own surface
    /// encloses, as if it were integrated whole, to the last few digits.
    /// </summary>
    private static (SolidIntegrals Negative, SolidIntegrals Positive) Solids(MeshCutter cutter, Mesh mesh, ConvexHull hull, Mesh negative, Mesh positive)
    {
        if (hull.Integrals is not { } whole)
        {
            return (SolidIntegrals.Of(negative), SolidIntegrals.Of(positive));
        }
        var negativeFirst = Corners(negative) <= Corners(positive);
        var first = SolidIntegrals.Of(negativeFirst ? negative : positive);
        var rounding = MadeFromMet(cutter, negative, true) + MadeFromMet(cutter, positive, false) - SolidIntegrals.Of(mesh.Positions.AsSpan(), cutter.MetCorners);
        var rest = whole - first + rounding;
        if (!(rest.Volume >= whole.Volume * SmallestShareLeft))
        {
            rest = SolidIntegrals.Of(negativeFirst ? positive : negative);
        }
        return negativeFirst ? (first, rest) : (rest, first);
    }

    private static SolidIntegrals MadeFromMet(MeshCutter cutter, Mesh piece, bool negativePiece)
    {
        var positions = piece.Positions.AsSpan();
        var sums = default(SolidIntegrals);
        for (var s = 0; s < piece.SubMeshes.Count; s++)
        {
            sums += SolidIntegrals.Of(positions, piece.SubMeshes[s].AsSpan()[cutter.MadeFromMet(negativePiece, s)]);
        }
        return sums;
    }

    private static int Corners(Mesh mesh)
    {
        var corners = 0;
        foreach (var subMesh in mesh.SubMeshes)
        {
            corners += subMesh.Count;
        }
        return corners;
    }
}
