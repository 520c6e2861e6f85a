using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Meshes;

namespace Platform.Slicing;

/// <summary>
/// The cut face of one cut. The negative piece reports its edges that lie in the plane; edges it holds in
/// both directions are inner edges, the rest outline the hole the cut left. Those are stitched into loops,
/// the loops are triangulated in the plane (outlines and holes told apart by winding), and what comes out
/// is the cap, wound to face along the plane normal. Chains that do not close are left open.
/// </summary>
internal sealed class CrossSection
{
    private readonly List<long> edges = [];
    private readonly Dictionary<long, int> unmatched = [];
    private readonly List<int> capFrom = [];
    private readonly List<int> capTo = [];
    private readonly List<int> loopIndices = [];
    private readonly List<int> loopLengths = [];
    private readonly PolygonTriangulator triangulator = new();
    private int[] firstOut = [];
    private int[] nextOut = [];
    private bool[] used = [];
    private int[] inDegree = [];
    private int[] placeInPath = [];
    private readonly List<int> path = [];
    private Vector2[] flat = [];

    /// <summary>Cap triangles as point ids, counter-clockwise seen from the side the plane normal points to.</summary>
    public List<int> Triangles { get; } = [];

    public int UncappedChains { get; private set; }

    public Vector3 U { get; private set; }

    public Vector3 V { get; private set; }

    public void Reset()
    {
        edges.Clear();
        Triangles.Clear();
        UncappedChains = 0;
    }

    /// <summary>An edge of the negative piece lying in the plane, in that piece's winding.</summary>
    public void AddEdge(int from, int to)
    {
        if (from != to)
        {
            edges.Add(Key(from, to));
        }
    }

    /// <summary>Builds the cap; <paramref name="tolerance"/> is the distance below which section points count as in line.</summary>
    public void Close(ReadOnlySpan<Vector3> points, Vector3 normal, float tolerance)
    {
        (U, V) = PlaneAxes(normal);
        if (edges.Count == 0)
        {
            return;
        }
        CollectOpenEdges();
        StitchLoops(points.Length);
        if (loopLengths.Count == 0)
        {
            return;
        }

        // Measured from a point of the section, so the flat coordinates keep their precision far from the origin.
        var origin = points[loopIndices[0]];
        if (flat.Length < points.Length)
        {
            flat = new Vector2[Math.Max(points.Length, flat.Length * 2)];
        }
        foreach (var id in CollectionsMarshal.AsSpan(loopIndices))
        {
            var d = points[id] - origin;
            flat[id] = new Vector2(Vector3.Dot(d, U), Vector3.Dot(d, V));
        }
        triangulator.Triangulate(flat.AsSpan(0, points.Length), CollectionsMarshal.AsSpan(loopIndices), CollectionsMarshal.AsSpan(loopLengths), Triangles, tolerance);
    }

    /// <summary>Axes in the plane with U x V = normal, so counter-clockwise in (U, V) faces along the normal.</summary>
    public static (Vector3 U, Vector3 V) PlaneAxes(Vector3 normal)
    {
        var a = Vector3.Abs(normal);
        var helper = a.X <= a.Y && a.X <= a.Z ? Vector3.UnitX : a.Y <= a.Z ? Vector3.UnitY : Vector3.UnitZ;
        var u = Vector3.Normalize(Vector3.Cross(normal, helper));
        return (u, Vector3.Cross(normal, u));
    }

    private void CollectOpenEdges()
    {
        unmatched.Clear();
        foreach (var edge in CollectionsMarshal.AsSpan(edges))
        {
            ref var twin = ref CollectionsMarshal.GetValueRefOrNullRef(unmatched, Reverse(edge));
            if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref twin) && twin > 0)
            {
                twin--;
                continue;
            }
            CollectionsMarshal.GetValueRefOrAddDefault(unmatched, edge, out _)++;
        }

        // The cap runs along the hole the other way round from the piece.
        capFrom.Clear();
        capTo.Clear();
        foreach (var edge in CollectionsMarshal.AsSpan(edges))
        {
            ref var count = ref CollectionsMarshal.GetValueRefOrNullRef(unmatched, edge);
            if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref count) && count > 0)
            {
                count--;
                capFrom.Add(To(edge));
                capTo.Add(From(edge));
            }
        }
    }

    private void StitchLoops(int pointCount)
    {
        loopIndices.Clear();
        loopLengths.Clear();
        var edgeCount = capFrom.Count;
        if (firstOut.Length < pointCount)
        {
            firstOut = new int[Math.Max(pointCount, firstOut.Length * 2)];
        }
        if (nextOut.Length < edgeCount)
        {
            nextOut = new int[Math.Max(edgeCount, nextOut.Length * 2)];
            used = new bool[nextOut.Length];
        }
        firstOut.AsSpan(0, pointCount).Fill(-1);
        for (var e = edgeCount - 1; e >= 0; e--)
        {
            nextOut[e] = firstOut[capFrom[e]];
            firstOut[capFrom[e]] = e;
            used[e] = false;
        }

        // Open chains first, from their free ends, so each counts once however it is walked.
        if (inDegree.Length < pointCount)
        {
            inDegree = new int[Math.Max(pointCount, inDegree.Length * 2)];
            placeInPath = new int[inDegree.Length];
        }
        placeInPath.AsSpan(0, pointCount).Clear();
        inDegree.AsSpan(0, pointCount).Clear();
        foreach (var to in CollectionsMarshal.AsSpan(capTo))
        {
            inDegree[to]++;
        }
        for (var e = 0; e < edgeCount; e++)
        {
            if (!used[e] && inDegree[capFrom[e]] == 0)
            {
                Walk(e);
            }
        }
        for (var e = 0; e < edgeCount; e++)
        {
            if (!used[e])
            {
                Walk(e);
            }
        }
    }

    /// <summary>
    /// Follows edges from edge e until back at its start (a loop, kept) or stuck (an open chain, dropped).
    /// Coming back to a point met earlier on the way closes a loop there: where the section touches itself
    /// in a point, each part becomes a loop of its own.
    /// </summary>
    private void Walk(int e)
    {
        used[e] = true;
        path.Clear();
        var start = capFrom[e];
        Visit(start);
        var current = capTo[e];
        while (true)
        {
            if (current == start)
            {
                KeepLoop(0);
                return;
            }
            var seenAt = placeInPath[current] - 1;
            if (seenAt >= 0)
            {
                KeepLoop(seenAt);
            }
            else
            {
                Visit(current);
            }
            var onward = firstOut[current];
            while (onward >= 0 && used[onward])
            {
                onward = nextOut[onward];
            }
            if (onward < 0)
            {
                UncappedChains++;
                foreach (var point in CollectionsMarshal.AsSpan(path))
                {
                    placeInPath[point] = 0;
                }
                return;
            }
            used[onward] = true;
            current = capTo[onward];
        }
    }

    private void Visit(int point)
    {
        path.Add(point);
        placeInPath[point] = path.Count;
    }

    /// <summary>Keeps path[from..] as a loop and leaves path[..from] (ending at the loop's first point) to walk on.</summary>
    private void KeepLoop(int from)
    {
        var length = path.Count - from;
        if (length >= 3)
        {
            loopIndices.AddRange(CollectionsMarshal.AsSpan(path).Slice(from, length));
            loopLengths.Add(length);
        }
        for (var i = from + 1; i < path.Count; i++)
        {
            placeInPath[path[i]] = 0;
        }
        if (from == 0)
        {
            placeInPath[path[0]] = 0;
        }
        path.RemoveRange(from + 1, length - 1);
    }

    private static long Key(int from, int to) => ((long)from << 32) | (uint)to;

    private static long Reverse(long edge) => Key(To(edge), From(edge));

    private static int From(long edge) => (int)(edge >> 32);

    private static int To(long edge) => (int)(edge & 0xFFFFFFFF);
}
