using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Meshes;

namespace Platform.Slicing;

/// <summary>
/// The cut face of one cut. The negative piece reports its edges that lie in the plane as the cut makes
/// them; each is linked at once to the point it leaves from, the other way round (the cap runs along the
/// hole opposite to the piece), and an edge the piece holds in both directions is an inner edge that
/// cancels out. The loops are then walked along those links. A single outline that its middle point sees
/// whole (any convex section) is fanned from that point; other sections are triangulated in the plane
/// (outlines and holes told apart by winding). The result is the cap, wound to face along the plane
/// normal. A chain that stops short of closing goes on from a loose end within the gap tolerance: pieces
/// cut before keep seams that miss by a rounding (their cap's corners a hair from the walls' corners), and
/// a chain through such a seam would otherwise leave the piece without its cap. Chains with no such end
/// near are left open. Every buffer is kept from cut to cut.
/// </summary>
internal sealed class CrossSection
{
    private readonly List<int> loopIndices = [];
    private readonly List<int> loopLengths = [];
    private readonly List<int> path = [];
    private readonly PolygonTriangulator triangulator = new();
    // Cap edges, each in the list of the point it leaves from.
    private int[] edgeFrom = new int[64];
    private int[] edgeTo = new int[64];
    private int[] nextOut = new int[64];
    private bool[] used = new bool[64];
    private int edgeCount;
    // Per point.
    private int[] firstOut = new int[64];
    private int[] inDegree = new int[64];
    private int[] placeInPath = new int[64];
    private Vector2[] flat = new Vector2[64];
    private float gapSquared;

    public SectionPoints Points { get; } = new();

    /// <summary>Cap triangles as point ids, counter-clockwise seen from the side the plane normal points to.</summary>
    public List<int> Triangles { get; } = [];

    public int UncappedChains { get; private set; }

    public Vector3 U { get; private set; }

    public Vector3 V { get; private set; }

    public void Reset()
    {
        Points.Clear();
        edgeCount = 0;
        Triangles.Clear();
        UncappedChains = 0;
    }

    /// <summary>The id of the section point at a position (see <see cref="SectionPoints"/>).</summary>
    public int PointAt(Vector3 position)
    {
        var before = Points.Count;
        var id = Points.IdOf(position);
        if (id == before)
        {
            if (id == firstOut.Length)
            {
                var size = id * 2;
                Array.Resize(ref firstOut, size);
                Array.Resize(ref inDegree, size);
                Array.Resize(ref placeInPath, size);
                Array.Resize(ref flat, size);
            }
            firstOut[id] = -1;
        }
        return id;
    }

    /// <summary>An edge of the negative piece lying in the plane, in that piece's winding.</summary>
    public void AddEdge(int from, int to)
    {
        if (from == to)
        {
            return;
        }
        // The piece holding the edge the other way too: an inner edge, bounding no hole.
        for (var e = firstOut[from]; e >= 0; e = nextOut[e])
        {
            if (edgeTo[e] == to && !used[e])
            {
                used[e] = true;
                return;
            }
        }
        if (edgeCount == edgeFrom.Length)
        {
            var size = edgeCount * 2;
            Array.Resize(ref edgeFrom, size);
            Array.Resize(ref edgeTo, size);
            Array.Resize(ref nextOut, size);
            Array.Resize(ref used, size);
        }
        var edge = edgeCount++;
        edgeFrom[edge] = to;
        edgeTo[edge] = from;
        used[edge] = false;
        nextOut[edge] = firstOut[to];
        firstOut[to] = edge;
    }

    /// <summary>
    /// Builds the cap; <paramref name="tolerance"/> is the distance below which section points count as in
    /// line, <paramref name="gap"/> the widest gap between two points that a chain is carried across.
    /// </summary>
    public void Close(Vector3 normal, float tolerance, float gap)
    {
        (U, V) = PlaneAxes(normal);
        gapSquared = gap * gap;
        if (edgeCount == 0)
        {
            return;
        }
        StitchLoops();
        if (loopLengths.Count == 0)
        {
            return;
        }

        // Measured from a point of the section, so the flat coordinates keep their precision far from the origin.
        var points = Points.Positions;
        var origin = points[loopIndices[0]];
        var anyHole = false;
        var start = 0;
        foreach (var length in CollectionsMarshal.AsSpan(loopLengths))
        {
            var twiceArea = 0f;
            var loop = CollectionsMarshal.AsSpan(loopIndices).Slice(start, length);
            var last = Flatten(points[loop[^1]] - origin, loop[^1]);
            foreach (var id in loop)
            {
                var here = Flatten(points[id] - origin, id);
                twiceArea += (last.X * here.Y) - (here.X * last.Y);
                last = here;
            }
            anyHole |= twiceArea < 0;
            start += length;
        }
        if (anyHole)
        {
            Triangulate(CollectionsMarshal.AsSpan(loopIndices), CollectionsMarshal.AsSpan(loopLengths), tolerance);
            return;
        }
        start = 0;
        for (var l = 0; l < loopLengths.Count; l++)
        {
            var length = loopLengths[l];
            if (!TryFan(start, length, tolerance))
            {
                Triangulate(CollectionsMarshal.AsSpan(loopIndices).Slice(start, length), CollectionsMarshal.AsSpan(loopLengths).Slice(l, 1), tolerance);
            }
            start += length;
        }
    }

    /// <summary>Axes in the plane with U x V = normal, so counter-clockwise in (U, V) faces along the normal.</summary>
    public static (Vector3 U, Vector3 V) PlaneAxes(Vector3 normal)
    {
        var a = Vector3.Abs(normal);
        var helper = a.X <= a.Y && a.X <= a.Z ? Vector3.UnitX : a.Y <= a.Z ? Vector3.UnitY : Vector3.UnitZ;
        var u = Vector3.Normalize(Vector3.Cross(normal, helper));
        return (u, Vector3.Cross(normal, u));
    }

    private Vector2 Flatten(Vector3 offset, int id) => flat[id] = new Vector2(Vector3.Dot(offset, U), Vector3.Dot(offset, V));

    private void Triangulate(ReadOnlySpan<int> loops, ReadOnlySpan<int> lengths, float tolerance) =>
        triangulator.Triangulate(flat.AsSpan(0, Points.Count), loops, lengths, Triangles, tolerance);

    /// <summary>
    /// Fans an outline from the mean of its points when that point stands clearly inside every side and
    /// the outline goes round it once: then every fan triangle is sound and together they cover the
    /// outline exactly, with no corner left out however many stand in line.
    /// </summary>
    private bool TryFan(int start, int length, float tolerance)
    {
        var loop = CollectionsMarshal.AsSpan(loopIndices).Slice(start, length);
        double cx = 0, cy = 0;
        foreach (var id in loop)
        {
            cx += flat[id].X;
            cy += flat[id].Y;
        }
        cx /= length;
        cy /= length;
        var crossings = 0;
        var last = flat[loop[^1]];
        foreach (var id in loop)
        {
            var here = flat[id];
            double ex = here.X - last.X, ey = here.Y - last.Y;
            double mx = cx - last.X, my = cy - last.Y;
            var twiceArea = (ex * my) - (ey * mx);
            if (!(twiceArea > 0) || twiceArea * twiceArea <= (double)tolerance * tolerance * ((ex * ex) + (ey * ey)))
            {
                return false;
            }
            // Sides crossing the ray from the middle towards +U; all of them cross it the same way round.
            if ((last.Y > cy) != (here.Y > cy) && last.X + ((cy - last.Y) * ex / ey) > cx)
            {
                crossings++;
            }
            last = here;
        }
        if (crossings != 1)
        {
            return false;
        }

        var centre = PointAt(Points[loopIndices[0]] + (U * (float)cx) + (V * (float)cy));
        var first = Triangles.Count;
        CollectionsMarshal.SetCount(Triangles, first + (3 * length));
        var fan = CollectionsMarshal.AsSpan(Triangles)[first..];
        var previous = loop[^1];
        for (var i = 0; i < length; i++)
        {
            fan[3 * i] = previous;
            fan[(3 * i) + 1] = previous = loop[i];
            fan[(3 * i) + 2] = centre;
        }
        return true;
    }

    private void StitchLoops()
    {
        loopIndices.Clear();
        loopLengths.Clear();
        var pointCount = Points.Count;
        placeInPath.AsSpan(0, pointCount).Clear();
        inDegree.AsSpan(0, pointCount).Clear();
        for (var e = 0; e < edgeCount; e++)
        {
            if (!used[e])
            {
                inDegree[edgeTo[e]]++;
            }
        }

        // Open chains first, from their free ends, so each counts once however it is walked.
        for (var e = 0; e < edgeCount; e++)
        {
            if (!used[e] && inDegree[edgeFrom[e]] == 0)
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
        var start = edgeFrom[e];
        Visit(start);
        var current = edgeTo[e];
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
            var onward = UnusedEdgeFrom(current);
            if (onward < 0)
            {
                // A seam that misses by a rounding: the chain goes on from the loose end across the gap.
                var across = NearestLooseEnd(current, start);
                if (across >= 0)
                {
                    current = across;
                    continue;
                }
                UncappedChains++;
                foreach (var point in CollectionsMarshal.AsSpan(path))
                {
                    placeInPath[point] = 0;
                }
                return;
            }
            used[onward] = true;
            current = edgeTo[onward];
        }
    }

    private int UnusedEdgeFrom(int point)
    {
        var edge = firstOut[point];
        while (edge >= 0 && used[edge])
        {
            edge = nextOut[edge];
        }
        return edge;
    }

    /// <summary>
    /// The point nearest to <paramref name="stuck"/> within the gap, other than itself, from which the chain
    /// can go on: one with an edge not yet walked, or the chain's start, which closes it. Each step across
    /// is followed by an edge walked or ends the chain, so the walk still ends. None: -1.
    /// </summary>
    private int NearestLooseEnd(int stuck, int start)
    {
        var points = Points.Positions;
        var here = points[stuck];
        var nearest = -1;
        var best = gapSquared;
        for (var point = 0; point < points.Length; point++)
        {
            if (point == stuck)
            {
                continue;
            }
            var distance = Vector3.DistanceSquared(points[point], here);
            if (distance <= best && (point == start || UnusedEdgeFrom(point) >= 0) && (nearest < 0 || distance < best))
            {
                best = distance;
                nearest = point;
            }
        }
        return nearest;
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
}
