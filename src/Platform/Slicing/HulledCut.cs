using System.Buffers;
using System.Numerics;
using Platform.Meshes;

namespace Platform.Slicing;

/// <summary>
/// A cut with the convex hulls of its two pieces, worked out from what the cut already knows rather than
/// from every vertex of the pieces. A piece's hull points come from the hull of the mesh cut (its
/// candidates on the piece's side, see <see cref="ConvexHull.Candidates"/>) and the points where the plane
/// met the mesh, and reach as far in every direction as the piece's own vertices do. A piece's solid is
/// the whole's less the other piece's, so only the piece with fewer triangles is integrated. A cut is a
/// pure function of mesh, hull and plane, so whoever works it out, the pieces and their hulls are the same.
/// </summary>
public sealed record HulledCut(MeshCut Cut, ConvexHull? NegativeHull, ConvexHull? PositiveHull)
{
    // A piece worked out as the whole less the other carries the rounding of the whole's sums (and of the
    // cut face's corners); one with less than this share of the whole's volume is integrated instead.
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
        var section = cutter.SectionPoints;
        Span<float> sectionReach = stackalloc float[HullDirections.Count];
        Span<int> sectionFurthest = stackalloc int[HullDirections.Count];
        HullDirections.Search(section, sectionReach, sectionFurthest);
        var whole = hull.Candidates;
        var sides = ArrayPool<Vector3>.Shared.Rent(2 * whole.Length);
        try
        {
            // A candidate on the plane, as the cut told the vertices apart, is a vertex of both pieces.
            int onNegative = 0, onPositive = 0;
            foreach (var point in whole)
            {
                var (negativeKeeps, positiveKeeps) = cutter.Keeps(point);
                if (negativeKeeps)
                {
                    sides[onNegative++] = point;
                }
                if (positiveKeeps)
                {
                    sides[whole.Length + onPositive++] = point;
                }
            }
            var negativeHull = ConvexHull.FromPiece(negative, sides.AsSpan(0, onNegative), section, sectionReach, sectionFurthest, negativeSolid);
            var positiveHull = ConvexHull.FromPiece(positive, sides.AsSpan(whole.Length, onPositive), section, sectionReach, sectionFurthest, positiveSolid);
            return new HulledCut(cut, negativeHull, positiveHull);
        }
        finally
        {
            ArrayPool<Vector3>.Shared.Return(sides);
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
