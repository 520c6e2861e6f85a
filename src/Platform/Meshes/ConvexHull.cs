using System.Buffers;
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
    private readonly int[] candidateList;

    private ConvexHull(Vector3[] points, int[] candidateList, Range candidateRun, MassProperties mass, SolidIntegrals? integrals)
    {
        this.points = points;
        this.candidateList = candidateList;
        CandidateRun = candidateRun;
        Mass = mass;
        Integrals = integrals;
    }

    public IReadOnlyList<Vector3> Points => points;

    internal ReadOnlySpan<Vector3> PointSpan => points;

    /// <summary>
    /// The vertices of the mesh (by number, in order) that may reach furthest in a direction for a piece cut
    /// from it: every place of a small mesh, else those that no neighbour outreaches (see
    /// <see cref="HullDirections.Outreaching"/>), and for a cut piece those of the mesh it was cut from on
    /// its side; with the vertices of <see cref="CandidateRun"/> after them.
    /// </summary>
    internal ReadOnlySpan<int> CandidateList => candidateList;

    /// <summary>A run of the mesh's vertices after <see cref="CandidateList"/>, all candidates too: a cut piece's points where the plane met its whole.</summary>
    internal Range CandidateRun { get; }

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
    /// The hull of a mesh; null with fewer than four points. A mesh that bounds no solid it could be (flat,
    /// or open so that its integrals give no real volume, centre or inertia) gets the mass of its bounding
    /// box (made a little thick where it is flat).
    /// </summary>
    public static ConvexHull? FromMesh(Mesh mesh)
    {
        var positions = mesh.Positions.AsSpan();
        if (positions.Length < 4)
        {
            return null;
        }
        var integrals = SolidIntegrals.Of(mesh);
        if (positions.Length <= KeepAllBelow)
        {
            return AllOf(mesh, integrals);
        }
        // The furthest vertex in a direction is one that no neighbour outreaches.
        var candidates = HullDirections.Outreaching(mesh);
        var (min, max) = mesh.Bounds;
        var at = ArrayPool<Vector3>.Shared.Rent(candidates.Length);
        try
        {
            var places = Gathered(positions, candidates, at);
            Span<float> reach = stackalloc float[HullDirections.Count];
            Span<int> furthest = stackalloc int[HullDirections.Count];
            HullDirections.Search(places, reach, furthest);
            return Made(HullDirections.Picked(places, [], furthest, out _, out _), candidates, 0..0, integrals, min, max);
        }
        finally
        {
            ArrayPool<Vector3>.Shared.Return(at);
        }
    }

    /// <summary>
    /// The hull of a cut piece, whose solid's integrals are <paramref name="integrals"/>, as
    /// <see cref="FromMesh"/> gives it: a small piece keeps all its vertices, a larger one the points that
    /// reach furthest of its vertices <paramref name="own"/> (by number, in order: the candidates of the
    /// mesh cut that the piece keeps) and of the points where the plane met the mesh, its vertices from
    /// <paramref name="splitStart"/> on (<paramref name="splits"/>, which both pieces share and so are
    /// searched once for both, see <see cref="HullDirections.Search"/>). These reach exactly as far in
    /// every direction as all the piece's vertices do, and of equals the first vertex is picked, as a look
    /// at all of them picks. Null with fewer than four points.
    /// </summary>
    internal static ConvexHull? FromPiece(
        Mesh piece, ReadOnlySpan<int> own, int splitStart, ReadOnlySpan<Vector3> splits, ReadOnlySpan<float> splitReach, ReadOnlySpan<int> splitFurthest, SolidIntegrals integrals)
    {
        var positions = piece.Positions.AsSpan();
        if (positions.Length < 4)
        {
            return null;
        }
        if (positions.Length <= KeepAllBelow)
        {
            return AllOf(piece, integrals);
        }
        var at = ArrayPool<Vector3>.Shared.Rent(own.Length);
        try
        {
            var places = Gathered(positions, own, at);
            Span<float> reach = stackalloc float[HullDirections.Count];
            Span<int> furthest = stackalloc int[HullDirections.Count];
            HullDirections.Search(places, reach, furthest);
            for (var d = 0; d < furthest.Length; d++)
            {
                // Equals go to the first: the piece's own vertices come before its split points.
                if (splitReach[d] > reach[d])
                {
                    furthest[d] = own.Length + splitFurthest[d];
                }
            }
            var points = HullDirections.Picked(places, splits, furthest, out var low, out var high);
            return Made(points, own.ToArray(), splitStart..(splitStart + splits.Length), integrals, low, high);
        }
        finally
        {
            ArrayPool<Vector3>.Shared.Return(at);
        }
    }

    /// <summary>The hull of a small mesh: every place it has, each once.</summary>
    private static ConvexHull? AllOf(Mesh mesh, SolidIntegrals integrals)
    {
        var positions = mesh.Positions.AsSpan();
        Span<Vector3> kept = stackalloc Vector3[positions.Length];
        Span<int> numbers = stackalloc int[positions.Length];
        var count = 0;
        for (var v = 0; v < positions.Length; v++)
        {
            // At most a few dozen points: a search of the few kept so far beats a table.
            if (!kept[..count].Contains(positions[v]))
            {
                numbers[count] = v;
                kept[count++] = positions[v];
            }
        }
        var (min, max) = mesh.Bounds;
        return Made(kept[..count].ToArray(), numbers[..count].ToArray(), 0..0, integrals, min, max);
    }

    private static Span<Vector3> Gathered(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> vertices, Vector3[] into)
    {
        var gathered = into.AsSpan(0, vertices.Length);
        for (var i = 0; i < vertices.Length; i++)
        {
            gathered[i] = positions[vertices[i]];
        }
        return gathered;
    }

    private static ConvexHull? Made(Vector3[] points, int[] candidateList, Range candidateRun, SolidIntegrals integrals, Vector3 min, Vector3 max)
    {
        var size = max - min;
        var diagonal = size.Length();
        var mass = integrals.ToProperties();
        SolidIntegrals? solid = integrals;
        if (!(mass.Volume > diagonal * diagonal * diagonal * 1e-9f) || !mass.IsSolidWithin(min, max))
        {
            // An open or flat mesh: its box stands in for the solid.
            var box = Vector3.Max(size, new Vector3(diagonal * 1e-3f));
            mass = MassProperties.OfBox(box, (min + max) / 2f);
            solid = null;
        }
        return points.Length < 4 || !(diagonal > 0) ? null : new ConvexHull(points, candidateList, candidateRun, mass, solid);
    }

    private sealed record Known(int Version, int Count, ConvexHull? Hull);
}
