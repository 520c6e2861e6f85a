using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform.Meshes;

/// <summary>
/// A mesh's convex hull as a few of its points (the mesh's extreme points
/// in a fixed set of directions, so the count stays small however fine the mesh) and the mass properties
/// of the solid the mesh bounds. It also keeps what a cut of the mesh needs to give each piece its hull
/// without a look at every vertex of the piece (see <see cref="FromPiece"/>). Pure data, safe to build on
/// any thread.
/// </summary>
public sealed class ConvexHull
{
    // Meshes with up to this many vertices keep them all.
    private const int KeepAllBelow = 64;

    // Every copy of a template shares its mesh, so its hull is worked out once, not once per copy.
    private static readonly ConditionalWeakTable<Mesh, Known> KnownHulls = [];

    private readonly Vector3[] points;
    private readonly Vector3[] candidates;

    private ConvexHull(Vector3[] points, Vector3[] candidates, MassProperties mass, SolidIntegrals? integrals)
    {
        this.points = points;
        this.candidates = candidates;
        Mass = mass;
        Integrals = integrals;
    }

    public IReadOnlyList<Vector3> Points => points;

    internal ReadOnlySpan<Vector3> PointSpan => points;

    /// <summary>
    /// The mesh's vertices that may reach furthest in a direction for a piece cut from it: all of them for
    /// a small mesh, else those that no neighbour outreaches (see <see cref="HullDirections.Outreaching(Mesh)"/>),
    /// and for a cut piece those of the mesh it was cut from on its side and its cut face's points.
    /// </summary>
    internal ReadOnlySpan<Vector3> Candidates => candidates;

    /// <summary>Volume, centre and inertia at density 1, in the mesh's space.</summary>
    public MassProperties Mass { get; }

    /// <summary>The integrals over the mesh's solid that <see cref="Mass"/> came from; none when a box stands in for it.</summary>
    internal SolidIntegrals? Integrals { get; }

    /// <summary>The hull of a mesh, worked out once per version of the mesh (see <see cref="FromMesh"/>); safe on any thread.</summary>
    public static ConvexHull? Of(Mesh mesh)
    {
        if (KnownHulls.TryGetValue(mesh, out var known) && known.Version == mesh.Version && known.Count == mesh.VertexCount)
        {
            return known.Hull;
        }
        var hull = FromMesh(mesh);
        KnownHulls.AddOrUpdate(mesh, new Known(mesh.Version, mesh.VertexCount, hull));
        return hull;
    }

    /// <summary>
    /// The hull of a mesh; null with fewer than four points. An open or flat mesh gets the mass of its
    /// bounding box (made a little thick where it is flat).
    /// </summary>
    public static ConvexHull? FromMesh(Mesh mesh)
    {
        var positions = mesh.Positions.AsSpan();
        if (positions.Length < 4)
        {
            return null;
        }
        var (min, max) = mesh.Bounds;
        var integrals = SolidIntegrals.Of(mesh);
        if (positions.Length <= KeepAllBelow)
        {
            var all = Distinct(positions, []);
            return Made(all, all, integrals, min, max);
        }
        // The furthest vertex in a direction is one that no neighbour outreaches.
        var candidates = HullDirections.Outreaching(mesh);
        Span<float> reach = stackalloc float[HullDirections.Count];
        Span<int> furthest = stackalloc int[HullDirections.Count];
        HullDirections.Search(candidates, reach, furthest);
        return Made(HullDirections.Picked(candidates, [], furthest, out _, out _), candidates, integrals, min, max);
    }

    /// <summary>
    /// The hull of a cut piece, whose solid's integrals are <paramref name="integrals"/>, as
    /// <see cref="FromMesh"/> gives it: a small piece keeps all its vertices, a larger one the points that
    /// reach furthest of <paramref name="own"/> (the candidates of the mesh cut on the piece's side) and
    /// <paramref name="shared"/> (the cut face's points, which both pieces share and so are searched once
    /// for both, see <see cref="HullDirections.Search"/>), taken in that order. These reach exactly as far
    /// in every direction as all the piece's vertices do, and the first of equals is the one its vertices'
    /// order puts first. Null with fewer than four points.
    /// </summary>
    internal static ConvexHull? FromPiece(
        Mesh piece, ReadOnlySpan<Vector3> own, ReadOnlySpan<Vector3> shared, ReadOnlySpan<float> sharedReach, ReadOnlySpan<int> sharedFurthest, SolidIntegrals integrals)
    {
        var positions = piece.Positions.AsSpan();
        if (positions.Length < 4)
        {
            return null;
        }
        if (positions.Length <= KeepAllBelow)
        {
            var (min, max) = piece.Bounds;
            var all = Distinct(positions, []);
            return Made(all, all, integrals, min, max);
        }
        Span<float> reach = stackalloc float[HullDirections.Count];
        Span<int> furthest = stackalloc int[HullDirections.Count];
        HullDirections.Search(own, reach, furthest);
        for (var d = 0; d < furthest.Length; d++)
        {
            // Equals go to the first: the piece's own vertices come before its cut face's.
            if (sharedReach[d] > reach[d])
            {
                furthest[d] = own.Length + sharedFurthest[d];
            }
        }
        var points = HullDirections.Picked(own, shared, furthest, out var low, out var high);
        return Made(points, [.. own, .. shared], integrals, low, high);
    }

    private static ConvexHull? Made(Vector3[] points, Vector3[] candidates, SolidIntegrals integrals, Vector3 min, Vector3 max)
    {
        var size = max - min;
        var diagonal = size.Length();
        var mass = integrals.ToProperties();
        SolidIntegrals? solid = integrals;
        if (!(mass.Volume > diagonal * diagonal * diagonal * 1e-9f))
        {
            // An open or flat mesh: its box stands in for the solid.
            var box = Vector3.Max(size, new Vector3(diagonal * 1e-3f));
            mass = MassProperties.OfBox(box, (min + max) / 2f);
            solid = null;
        }
        return points.Length < 4 || !(diagonal > 0) ? null : new ConvexHull(points, candidates, mass, solid);
    }

    /// <summary>The points of <paramref name="first"/> and then <paramref name="second"/>, each place once.</summary>
    private static Vector3[] Distinct(ReadOnlySpan<Vector3> first, ReadOnlySpan<Vector3> second)
    {
        // At most a few dozen points: a search of the few kept so far beats a table.
        Span<Vector3> kept = stackalloc Vector3[first.Length + second.Length];
        var count = 0;
        for (var number = 0; number < kept.Length; number++)
        {
            var p = HullDirections.Point(first, second, number);
            if (!kept[..count].Contains(p))
            {
                kept[count++] = p;
            }
        }
        return kept[..count].ToArray();
    }

    private sealed record Known(int Version, int Count, ConvexHull? Hull);
}
