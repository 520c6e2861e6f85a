using System.Numerics;
using System.Runtime.InteropServices;

namespace Platform.Meshes;

/// <summary>
/// Triangulates plane regions bounded by closed loops: counter-clockwise loops are outlines, clockwise ones
/// are holes. Each hole is joined to the smallest outline around it by a bridge, and every outline with its
/// holes is then cut into ears, so concave shapes and shapes with holes come out right.
/// Corners that stand (almost) in line with their neighbours are set aside before the ears are cut and put
/// back afterwards by splitting the triangle along whose side they lie, so every loop point is used and no
/// flat triangle comes out. The working buffers are kept from call to call; one instance serves one thread.
/// </summary>
public sealed class PolygonTriangulator
{
    // The default tolerance as a share of the region's size.
    private const double DefaultShare = 1e-6;

    // Triangles lower than this share of the tolerance are flat for good (rounding noise): they get repaired.
    private const double DegenerateShare = 0.01;

    // Below this many reflex corners a plain list of them is quicker than the grid.
    private const int GridFrom = 24;

    private readonly List<Loop> outlines = [];
    private readonly List<Loop> holes = [];
    // A corner set aside, by the point its side starts from (points used twice by bridges spill into the dictionary).
    private readonly Dictionary<long, int> moreSetAside = new(EdgeKeys.Instance);
    private int[] setAsideTo = [];
    private int[] setAsidePoint = [];
    private int setAsideCount;
    private readonly Dictionary<long, int> edgeOwner = new(EdgeKeys.Instance);
    private readonly Stack<long> edgesToCheck = new();
    private readonly List<int> ring = [];
    private readonly List<int> holeOwners = [];
    private readonly List<int> bridge = [];
    private readonly List<int> blockers = [];
    // With many reflex corners they are looked up by the cell of a grid over the ring they stand in, so
    // an ear test meets only the corners near the ear and a long outline is cut in about n log n.
    private int reflexLeft;
    private bool useGrid;
    private int gridColumns;
    private int gridRows;
    private double gridLeft;
    private double gridBottom;
    private double cellWidth;
    private double cellHeight;
    private int[] cellFirst = [];
    private int[] nextInCell = [];
    private bool[] inGrid = [];
    private double[] xs = [];
    private double[] ys = [];
    private int[] prev = [];
    private int[] next = [];
    private bool[] convex = [];
    private bool[] removed = [];
    private int pointCount;
    private double tolerance;

    /// <summary>
    /// Appends counter-clockwise triangles (indices into <paramref name="points"/>) to <paramref name="triangles"/>.
    /// Loop i is <paramref name="loopIndices"/>[start..start + <paramref name="loopLengths"/>[i]], one loop after another.
    /// A corner standing less than <paramref name="straightness"/> off the line through its neighbours counts
    /// as in line (points that are in line but carry rounding errors); by default a millionth of the region's size.
    /// </summary>
    public void Triangulate(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> loopIndices, ReadOnlySpan<int> loopLengths, List<int> triangles, float straightness = -1)
    {
        LoadPoints(points, straightness);
        outlines.Clear();
        holes.Clear();
        moreSetAside.Clear();
        setAsideCount = 0;
        if (setAsideTo.Length < points.Length)
        {
            setAsideTo = new int[Math.Max(points.Length, setAsideTo.Length * 2)];
            setAsidePoint = new int[setAsideTo.Length];
        }
        setAsideTo.AsSpan(0, points.Length).Fill(-1);
        var start = 0;
        foreach (var length in loopLengths)
        {
            if (length >= 3)
            {
                var area = SignedArea(loopIndices.Slice(start, length));
                if (area > 0)
                {
                    outlines.Add(new Loop(start, length, area));
                }
                else if (area < 0)
                {
                    holes.Add(new Loop(start, length, area));
                }
            }
            start += length;
        }

        // Smallest outlines first, so a hole goes to the innermost outline that holds it.
        outlines.Sort(static (a, b) => a.Area.CompareTo(b.Area));
        var loops = loopIndices;
        holeOwners.Clear();
        for (var h = 0; h < holes.Count; h++)
        {
            var owner = -1;
            for (var o = 0; o < outlines.Count && owner < 0; o++)
            {
                if (outlines[o].Area >= -holes[h].Area && Holds(loops, outlines[o], loops[holes[h].Start]))
                {
                    owner = o;
                }
            }
            holeOwners.Add(owner);
        }

        var firstTriangle = triangles.Count;
        for (var o = 0; o < outlines.Count; o++)
        {
            ring.Clear();
            var outline = outlines[o];
            for (var i = 0; i < outline.Length; i++)
            {
                ring.Add(loops[outline.Start + i]);
            }
            BridgeHoles(loops, o);
            ClipEars(triangles);
        }
        PutBackInLinePoints(triangles, firstTriangle);
        RepairSlivers(triangles, firstTriangle);
    }

    private void LoadPoints(ReadOnlySpan<Vector2> points, float straightness)
    {
        pointCount = points.Length;
        if (xs.Length < pointCount)
        {
            var size = Math.Max(pointCount, xs.Length * 2);
            xs = new double[size];
            ys = new double[size];
        }
        double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
        for (var i = 0; i < pointCount; i++)
        {
            xs[i] = points[i].X;
            ys[i] = points[i].Y;
            minX = Math.Min(minX, xs[i]);
            minY = Math.Min(minY, ys[i]);
            maxX = Math.Max(maxX, xs[i]);
            maxY = Math.Max(maxY, ys[i]);
        }
        tolerance = straightness >= 0 ? straightness : pointCount == 0 ? 0 : DefaultShare * Math.Max(maxX - minX, maxY - minY);
    }

    /// <summary>b lies between a and c, within the tolerance of the line through them.</summary>
    private bool InLine(int a, int b, int c)
    {
        double ex = xs[c] - xs[a], ey = ys[c] - ys[a];
        double bx = xs[b] - xs[a], by = ys[b] - ys[a];
        var lengthSquared = (ex * ex) + (ey * ey);
        if (lengthSquared == 0)
        {
            return false;
        }
        var along = ((bx * ex) + (by * ey)) / lengthSquared;
        var cross = Cross(ex, ey, bx, by);
        return along > 0 && along < 1 && cross * cross <= tolerance * tolerance * lengthSquared;
    }

    /// <summary>
    /// Each corner set aside lies on a side of some triangle: that triangle is split in two at the point. The
    /// halves may hold further sides with points; they are looked at in turn as the list grows.
    /// </summary>
    private void PutBackInLinePoints(List<int> triangles, int firstTriangle)
    {
        for (var t = firstTriangle; t < triangles.Count && setAsideCount > 0; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var from = triangles[t + k];
                var to = triangles[t + ((k + 1) % 3)];
                var opposite = triangles[t + ((k + 2) % 3)];
                if (!TakeSetAside(from, to, out var point))
                {
                    continue;
                }
                triangles[t] = from;
                triangles[t + 1] = point;
                triangles[t + 2] = opposite;
                triangles.Add(point);
                triangles.Add(to);
                triangles.Add(opposite);
                t -= 3;
                break;
            }
        }
    }

    /// <summary>
    /// Flat triangles (from runs of corners that barely turn) are repaired by flipping inner edges until no
    /// triangle's circumcircle holds the far corner of its neighbour: the constrained Delaunay triangulation,
    /// which keeps the smallest angles as large as the outline allows. Loop sides are never flipped, and no
    /// flip makes a triangle flatter than the tolerance.
    /// </summary>
    private void RepairSlivers(List<int> triangles, int firstTriangle)
    {
        var anyFlat = false;
        for (var t = firstTriangle; t < triangles.Count && !anyFlat; t += 3)
        {
            anyFlat = IsFlat(triangles[t], triangles[t + 1], triangles[t + 2], tolerance * DegenerateShare);
        }
        if (!anyFlat)
        {
            return;
        }
        edgeOwner.Clear();
        edgesToCheck.Clear();
        for (var t = firstTriangle; t < triangles.Count; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var key = Key(triangles[t + k], triangles[t + ((k + 1) % 3)]);
                // An edge met twice (a point used twice by bridges) is left alone.
                edgeOwner[key] = edgeOwner.ContainsKey(key) ? -1 : t;
                edgesToCheck.Push(key);
            }
        }
        var budget = 16 * ((triangles.Count - firstTriangle) / 3);
        while (edgesToCheck.Count > 0 && budget-- > 0)
        {
            var edge = edgesToCheck.Pop();
            var twin = Key(To(edge), From(edge));
            if (!edgeOwner.TryGetValue(edge, out var t1) || !edgeOwner.TryGetValue(twin, out var t2) || t1 < 0 || t2 < 0)
            {
                continue;
            }
            int u = From(edge), v = To(edge);
            var w = Third(triangles, t1, u, v);
            var x = Third(triangles, t2, v, u);
            if (w == x)
            {
                continue;
            }
            // Never into a triangle flatter than the tolerance.
            if (IsFlat(w, u, x, tolerance) || IsFlat(x, v, w, tolerance) || !InCircumcircle(u, v, w, x))
            {
                continue;
            }
            SetTriangle(triangles, t1, w, u, x);
            SetTriangle(triangles, t2, x, v, w);
            edgeOwner.Remove(edge);
            edgeOwner.Remove(twin);
            edgeOwner[Key(u, x)] = t1;
            edgeOwner[Key(x, w)] = t1;
            edgeOwner[Key(v, w)] = t2;
            edgeOwner[Key(w, x)] = t2;
            edgesToCheck.Push(Key(w, u));
            edgesToCheck.Push(Key(u, x));
            edgesToCheck.Push(Key(x, v));
            edgesToCheck.Push(Key(v, w));
        }
    }

    private static int Third(List<int> triangles, int t, int u, int v)
    {
        for (var k = 0; k < 3; k++)
        {
            var p = triangles[t + k];
            if (p != u && p != v)
            {
                return p;
            }
        }
        return u;
    }

    private static void SetTriangle(List<int> triangles, int t, int a, int b, int c)
    {
        triangles[t] = a;
        triangles[t + 1] = b;
        triangles[t + 2] = c;
    }

    /// <summary>Whether d lies clearly inside the circle through the counter-clockwise triangle a, b, c.</summary>
    private bool InCircumcircle(int a, int b, int c, int d)
    {
        double ax = xs[a] - xs[d], ay = ys[a] - ys[d];
        double bx = xs[b] - xs[d], by = ys[b] - ys[d];
        double cx = xs[c] - xs[d], cy = ys[c] - ys[d];
        double a2 = Square(ax, ay), b2 = Square(bx, by), c2 = Square(cx, cy);
        var determinant = (ax * ((by * c2) - (b2 * cy))) - (ay * ((bx * c2) - (b2 * cx))) + (a2 * ((bx * cy) - (by * cx)));
        var scale = Math.Max(a2, Math.Max(b2, c2));
        return determinant > 1e-12 * scale * scale;
    }

    private double TwiceArea(int a, int b, int c) => Cross(xs[b] - xs[a], ys[b] - ys[a], xs[c] - xs[a], ys[c] - ys[a]);

    /// <summary>Stands no higher than <paramref name="minHeight"/> over its longest side (or is turned over).</summary>
    private bool IsFlat(int a, int b, int c, double minHeight)
    {
        var twiceArea = TwiceArea(a, b, c);
        if (!(twiceArea > 0))
        {
            return true;
        }
        var longest = Math.Max(Square(xs[b] - xs[a], ys[b] - ys[a]), Math.Max(Square(xs[c] - xs[b], ys[c] - ys[b]), Square(xs[a] - xs[c], ys[a] - ys[c])));
        return twiceArea * twiceArea <= minHeight * minHeight * longest;
    }

    private static double Square(double x, double y) => (x * x) + (y * y);

    private void SetAside(int from, int to, int point)
    {
        setAsideCount++;
        if (setAsideTo[from] < 0)
        {
            setAsideTo[from] = to;
            setAsidePoint[from] = point;
        }
        else
        {
            moreSetAside[Key(from, to)] = point;
        }
    }

    private bool TakeSetAside(int from, int to, out int point)
    {
        if (setAsideTo[from] == to)
        {
            setAsideTo[from] = -1;
            point = setAsidePoint[from];
            setAsideCount--;
            return true;
        }
        if (moreSetAside.Count > 0 && moreSetAside.Remove(Key(from, to), out point))
        {
            setAsideCount--;
            return true;
        }
        point = -1;
        return false;
    }

    private double SignedArea(ReadOnlySpan<int> loop)
    {
        var twice = 0.0;
        for (int i = 0, j = loop.Length - 1; i < loop.Length; j = i++)
        {
            twice += (xs[loop[j]] * ys[loop[i]]) - (xs[loop[i]] * ys[loop[j]]);
        }
        return twice / 2.0;
    }

    /// <summary>Even-odd test of a point against an outline.</summary>
    private bool Holds(ReadOnlySpan<int> loops, Loop outline, int point)
    {
        double px = xs[point], py = ys[point];
        var inside = false;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            var a = loops[outline.Start + i];
            var b = loops[outline.Start + j];
            if ((ys[a] > py) != (ys[b] > py) && px < ((xs[b] - xs[a]) * (py - ys[a]) / (ys[b] - ys[a])) + xs[a])
            {
                inside = !inside;
            }
        }
        return inside;
    }

    private void BridgeHoles(ReadOnlySpan<int> loops, int outlineIndex)
    {
        // Rightmost holes first: each bridge then runs to the right, clear of the holes still to come.
        Span<int> mine = holes.Count <= 64 ? stackalloc int[holes.Count] : new int[holes.Count];
        var count = 0;
        for (var h = 0; h < holes.Count; h++)
        {
            if (holeOwners[h] == outlineIndex)
            {
                mine[count++] = h;
            }
        }
        mine = mine[..count];
        for (var i = 1; i < mine.Length; i++)
        {
            for (var j = i; j > 0 && RightmostX(loops, holes[mine[j]]) > RightmostX(loops, holes[mine[j - 1]]); j--)
            {
                (mine[j], mine[j - 1]) = (mine[j - 1], mine[j]);
            }
        }
        foreach (var h in mine)
        {
            BridgeHole(loops, holes[h]);
        }
    }

    private double RightmostX(ReadOnlySpan<int> loops, Loop hole) => xs[loops[hole.Start + Rightmost(loops, hole)]];

    private int Rightmost(ReadOnlySpan<int> loops, Loop hole)
    {
        var best = 0;
        for (var i = 1; i < hole.Length; i++)
        {
            var p = loops[hole.Start + i];
            var q = loops[hole.Start + best];
            if (xs[p] > xs[q] || (xs[p] == xs[q] && ys[p] < ys[q]))
            {
                best = i;
            }
        }
        return best;
    }

    private void BridgeHole(ReadOnlySpan<int> loops, Loop hole)
    {
        var offset = Rightmost(loops, hole);
        var m = loops[hole.Start + offset];
        double mx = xs[m], my = ys[m];

        // The nearest ring edge hit by the ray from m towards +x.
        var hitX = double.PositiveInfinity;
        var hitEdge = -1;
        for (var i = 0; i < ring.Count; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % ring.Count];
            if ((ys[a] > my) == (ys[b] > my) && ys[a] != my && ys[b] != my)
            {
                continue;
            }
            if (ys[a] == ys[b])
            {
                // An edge along the ray: its nearer end is the hit.
                var x = Math.Min(xs[a], xs[b]);
                if (ys[a] == my && x >= mx && x < hitX)
                {
                    hitX = x;
                    hitEdge = i;
                }
                continue;
            }
            var t = (my - ys[a]) / (ys[b] - ys[a]);
            if (t < 0 || t > 1)
            {
                continue;
            }
            var hx = xs[a] + (t * (xs[b] - xs[a]));
            if (hx >= mx && hx < hitX)
            {
                hitX = hx;
                hitEdge = i;
            }
        }
        if (hitEdge < 0)
        {
            return;
        }

        // The edge end further along the ray sees m, unless a ring corner pokes into the triangle m-hit-end;
        // then the corner closest in angle to the ray does.
        var ea = ring[hitEdge];
        var eb = ring[(hitEdge + 1) % ring.Count];
        var candidate = xs[ea] > xs[eb] ? hitEdge : (hitEdge + 1) % ring.Count;
        var p = ring[candidate];
        if (xs[p] != hitX || ys[p] != my)
        {
            double ix = hitX, iy = my;
            var bestCos = -2.0;
            var bestDistance = double.PositiveInfinity;
            for (var i = 0; i < ring.Count; i++)
            {
                var r = ring[i];
                if (r == p || !InTriangle(mx, my, ix, iy, xs[p], ys[p], xs[r], ys[r]))
                {
                    continue;
                }
                double dx = xs[r] - mx, dy = ys[r] - my;
                var distance = Math.Sqrt((dx * dx) + (dy * dy));
                if (distance == 0)
                {
                    continue;
                }
                var cos = dx / distance;
                if (cos > bestCos || (cos == bestCos && distance < bestDistance))
                {
                    bestCos = cos;
                    bestDistance = distance;
                    candidate = i;
                }
            }
        }
        candidate = VisibleOccurrence(candidate, mx, my);

        // ring[..candidate], then around the hole from m back to m, then the candidate again.
        bridge.Clear();
        for (var i = 0; i <= hole.Length; i++)
        {
            bridge.Add(loops[hole.Start + ((offset + i) % hole.Length)]);
        }
        bridge.Add(ring[candidate]);
        ring.InsertRange(candidate + 1, bridge);
    }

    /// <summary>
    /// A point may stand twice in the ring after an earlier bridge; the bridge must leave from the copy whose
    /// corner opens towards m.
    /// </summary>
    private int VisibleOccurrence(int candidate, double mx, double my)
    {
        var point = ring[candidate];
        for (var i = 0; i < ring.Count; i++)
        {
            if (ring[i] != point || i == candidate)
            {
                continue;
            }
            if (CornerOpensTowards(candidate, mx, my))
            {
                return candidate;
            }
            if (CornerOpensTowards(i, mx, my))
            {
                return i;
            }
        }
        return candidate;
    }

    private bool CornerOpensTowards(int at, double mx, double my)
    {
        var a = ring[(at + ring.Count - 1) % ring.Count];
        var p = ring[at];
        var b = ring[(at + 1) % ring.Count];
        double dx = mx - xs[p], dy = my - ys[p];
        double ax = xs[a] - xs[p], ay = ys[a] - ys[p];
        double bx = xs[b] - xs[p], by = ys[b] - ys[p];
        var turn = Cross(xs[p] - xs[a], ys[p] - ys[a], bx, by);
        if (turn > 0)
        {
            return Cross(bx, by, dx, dy) > 0 && Cross(dx, dy, ax, ay) > 0;
        }
        return !(Cross(ax, ay, dx, dy) >= 0 && Cross(dx, dy, bx, by) >= 0);
    }

    private void ClipEars(List<int> triangles)
    {
        var n = ring.Count;
        EnsureRingCapacity(n);
        for (var i = 0; i < n; i++)
        {
            prev[i] = (i + n - 1) % n;
            next[i] = (i + 1) % n;
            removed[i] = false;
        }
        var remaining = n;
        convex.AsSpan(0, n).Fill(true);
        // Setting corners aside already files new reflex corners: not into the grid of the region before.
        useGrid = false;
        for (var i = 0; i < n; i++)
        {
            if (!removed[i])
            {
                SetAsideIfInLine(i, ref remaining);
            }
        }
        blockers.Clear();
        var current = -1;
        reflexLeft = 0;
        for (var i = 0; i < n; i++)
        {
            if (removed[i])
            {
                continue;
            }
            current = i;
            convex[i] = IsConvex(i);
            if (!convex[i])
            {
                blockers.Add(i);
                reflexLeft++;
            }
        }
        if (remaining < 3)
        {
            return;
        }
        if (blockers.Count >= GridFrom)
        {
            BuildGrid();
        }

        var misses = 0;
        while (remaining > 3)
        {
            while (removed[current])
            {
                current = next[current];
            }
            if (convex[current] && IsEar(current))
            {
                current = Clip(current, triangles, ref remaining);
                misses = 0;
                continue;
            }
            current = next[current];
            if (++misses > remaining)
            {
                // Nothing is a clean ear (a self-touching outline): clip the widest corner so the loop ends.
                while (removed[current])
                {
                    current = next[current];
                }
                current = Clip(WidestCorner(current), triangles, ref remaining);
                misses = 0;
            }
        }
        while (removed[current])
        {
            current = next[current];
        }
        if (remaining == 3)
        {
            EmitIfNotFlat(prev[current], current, next[current], triangles);
        }
    }

    private void EnsureRingCapacity(int n)
    {
        if (prev.Length < n)
        {
            var size = Math.Max(n, prev.Length * 2);
            prev = new int[size];
            next = new int[size];
            convex = new bool[size];
            removed = new bool[size];
        }
    }

    private int Clip(int i, List<int> triangles, ref int remaining)
    {
        var a = prev[i];
        var b = next[i];
        EmitIfNotFlat(a, i, b, triangles);
        Unlink(i, ref remaining);
        RefreshCorner(a, ref remaining);
        RefreshCorner(b, ref remaining);
        return removed[b] ? a : b;
    }

    private void Unlink(int i, ref int remaining)
    {
        next[prev[i]] = next[i];
        prev[next[i]] = prev[i];
        removed[i] = true;
        remaining--;
        reflexLeft -= convex[i] ? 0 : 1;
    }

    private void RefreshCorner(int i, ref int remaining)
    {
        if (removed[i] || SetAsideIfInLine(i, ref remaining))
        {
            return;
        }
        var was = convex[i];
        convex[i] = IsConvex(i);
        if (was && !convex[i])
        {
            reflexLeft++;
            AddBlocker(i);
        }
        else if (!was && convex[i])
        {
            reflexLeft--;
        }
    }

    private void AddBlocker(int i)
    {
        if (!useGrid)
        {
            blockers.Add(i);
        }
        else if (!inGrid[i])
        {
            var cell = CellOf(X(i), Y(i));
            nextInCell[i] = cellFirst[cell];
            cellFirst[cell] = i;
            inGrid[i] = true;
        }
    }

    /// <summary>About one cell per reflex corner, over the bounds of the ring.</summary>
    private void BuildGrid()
    {
        double left = double.MaxValue, bottom = double.MaxValue, right = double.MinValue, top = double.MinValue;
        foreach (var point in CollectionsMarshal.AsSpan(ring))
        {
            left = Math.Min(left, xs[point]);
            right = Math.Max(right, xs[point]);
            bottom = Math.Min(bottom, ys[point]);
            top = Math.Max(top, ys[point]);
        }
        var width = Math.Max(right - left, double.Epsilon);
        var height = Math.Max(top - bottom, double.Epsilon);
        var cells = blockers.Count;
        gridColumns = Math.Clamp((int)Math.Sqrt(cells * width / height), 1, cells);
        gridRows = Math.Clamp(cells / gridColumns, 1, cells);
        gridLeft = left;
        gridBottom = bottom;
        cellWidth = width / gridColumns;
        cellHeight = height / gridRows;
        if (cellFirst.Length < gridColumns * gridRows)
        {
            cellFirst = new int[Math.Max(gridColumns * gridRows, cellFirst.Length * 2)];
        }
        cellFirst.AsSpan(0, gridColumns * gridRows).Fill(-1);
        if (nextInCell.Length < ring.Count)
        {
            nextInCell = new int[Math.Max(ring.Count, nextInCell.Length * 2)];
            inGrid = new bool[nextInCell.Length];
        }
        inGrid.AsSpan(0, ring.Count).Clear();
        useGrid = true;
        foreach (var corner in CollectionsMarshal.AsSpan(blockers))
        {
            AddBlocker(corner);
        }
        blockers.Clear();
    }

    private int CellOf(double x, double y) => (RowOf(y) * gridColumns) + ColumnOf(x);

    private int ColumnOf(double x) => Math.Clamp((int)((x - gridLeft) / cellWidth), 0, gridColumns - 1);

    private int RowOf(double y) => Math.Clamp((int)((y - gridBottom) / cellHeight), 0, gridRows - 1);

    /// <summary>
    /// A corner in line with its neighbours leaves the ring: it will sit on the side that now joins them,
    /// and is put back into the triangle that side ends up in. Its neighbours may have come into line.
    /// </summary>
    private bool SetAsideIfInLine(int i, ref int remaining)
    {
        if (remaining <= 3 || !InLine(ring[prev[i]], ring[i], ring[next[i]]))
        {
            return false;
        }
        int a = prev[i], b = next[i];
        SetAside(ring[a], ring[b], ring[i]);
        Unlink(i, ref remaining);
        RefreshCorner(a, ref remaining);
        RefreshCorner(b, ref remaining);
        return true;
    }

    private int WidestCorner(int from)
    {
        var best = from;
        var bestTurn = double.NegativeInfinity;
        var i = from;
        do
        {
            var turn = Turn(i);
            if (turn > bestTurn)
            {
                bestTurn = turn;
                best = i;
            }
            i = next[i];
        }
        while (i != from);
        return best;
    }

    private void EmitIfNotFlat(int a, int b, int c, List<int> triangles)
    {
        double ax = X(a), ay = Y(a);
        var twiceArea = Cross(X(b) - ax, Y(b) - ay, X(c) - ax, Y(c) - ay);
        if (twiceArea > 0)
        {
            triangles.Add(ring[a]);
            triangles.Add(ring[b]);
            triangles.Add(ring[c]);
        }
    }

    private bool IsConvex(int i)
    {
        double ax = X(prev[i]), ay = Y(prev[i]), bx = X(i), by = Y(i), cx = X(next[i]), cy = Y(next[i]);
        return Cross(bx - ax, by - ay, cx - bx, cy - by) > 0;
    }

    private double Turn(int i)
    {
        double ax = X(prev[i]), ay = Y(prev[i]), bx = X(i), by = Y(i), cx = X(next[i]), cy = Y(next[i]);
        double ux = bx - ax, uy = by - ay, vx = cx - bx, vy = cy - by;
        var lengths = Math.Sqrt(((ux * ux) + (uy * uy)) * ((vx * vx) + (vy * vy)));
        return lengths == 0 ? double.NegativeInfinity : Cross(ux, uy, vx, vy) / lengths;
    }

    private bool IsEar(int i)
    {
        int a = prev[i], c = next[i];
        // A flat ear is no ear: among corners that barely turn another order always does better.
        if (IsFlat(ring[a], ring[i], ring[c], tolerance))
        {
            return false;
        }
        if (reflexLeft <= 0)
        {
            return true;
        }
        if (useGrid)
        {
            return !GridCornerBlocks(a, i, c);
        }
        for (var k = blockers.Count - 1; k >= 0; k--)
        {
            var j = blockers[k];
            if (removed[j] || convex[j])
            {
                // Corners that are gone or have become convex no longer block; drop them from the list.
                blockers[k] = blockers[^1];
                blockers.RemoveAt(blockers.Count - 1);
                continue;
            }
            if (Blocks(j, a, i, c))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Whether a reflex corner in the cells under the ear a-i-c blocks it; gone and convex corners leave their cells.</summary>
    private bool GridCornerBlocks(int a, int i, int c)
    {
        double ax = X(a), ay = Y(a), bx = X(i), by = Y(i), cx = X(c), cy = Y(c);
        int firstColumn = ColumnOf(Math.Min(ax, Math.Min(bx, cx))), lastColumn = ColumnOf(Math.Max(ax, Math.Max(bx, cx)));
        int firstRow = RowOf(Math.Min(ay, Math.Min(by, cy))), lastRow = RowOf(Math.Max(ay, Math.Max(by, cy)));
        for (var row = firstRow; row <= lastRow; row++)
        {
            for (var column = firstColumn; column <= lastColumn; column++)
            {
                ref var link = ref cellFirst[(row * gridColumns) + column];
                while (link >= 0)
                {
                    var j = link;
                    if (removed[j] || convex[j])
                    {
                        inGrid[j] = false;
                        link = nextInCell[j];
                        continue;
                    }
                    if (Blocks(j, a, i, c))
                    {
                        return true;
                    }
                    link = ref nextInCell[j];
                }
            }
        }
        return false;
    }

    /// <summary>Whether reflex corner j stands in the ear a-i-c (or runs into it from one of its corners).</summary>
    private bool Blocks(int j, int a, int i, int c)
    {
        if (j == a || j == i || j == c)
        {
            return false;
        }
        // The same point standing twice in the ring (a bridge end) does not block its own ears.
        var point = ring[j];
        if (point == ring[a] || point == ring[i] || point == ring[c])
        {
            return false;
        }
        double ax = X(a), ay = Y(a), bx = X(i), by = Y(i), cx = X(c), cy = Y(c);
        double px = X(j), py = Y(j);
        // Another point at a corner's place (where loops touch) blocks only if its sides run into the ear.
        return px == ax && py == ay ? SidesEnterCorner(j, c, a, i)
            : px == bx && py == by ? SidesEnterCorner(j, a, i, c)
            : px == cx && py == cy ? SidesEnterCorner(j, i, c, a)
            : InTriangle(ax, ay, bx, by, cx, cy, px, py);
    }

    /// <summary>
    /// Whether a side of ring corner j (standing where corner k of the counter-clockwise triangle
    /// before-k-after stands) leaves into the triangle's angle at k.
    /// </summary>
    private bool SidesEnterCorner(int j, int before, int k, int after)
    {
        double kx = X(k), ky = Y(k);
        double inX = kx - X(before), inY = ky - Y(before);
        double outX = X(after) - kx, outY = Y(after) - ky;
        foreach (var neighbour in (ReadOnlySpan<int>)[prev[j], next[j]])
        {
            double dx = X(neighbour) - kx, dy = Y(neighbour) - ky;
            if (Cross(outX, outY, dx, dy) > 0 && Cross(inX, inY, dx, dy) > 0)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Inside or on the border of a triangle of either winding.</summary>
    private static bool InTriangle(double ax, double ay, double bx, double by, double cx, double cy, double px, double py)
    {
        var d1 = Cross(bx - ax, by - ay, px - ax, py - ay);
        var d2 = Cross(cx - bx, cy - by, px - bx, py - by);
        var d3 = Cross(ax - cx, ay - cy, px - cx, py - cy);
        var hasNegative = d1 < 0 || d2 < 0 || d3 < 0;
        var hasPositive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(hasNegative && hasPositive);
    }

    private static double Cross(double ux, double uy, double vx, double vy) => (ux * vy) - (uy * vx);

    private static long Key(int from, int to) => ((long)from << 32) | (uint)to;

    private static int From(long edge) => (int)(edge >> 32);

    private static int To(long edge) => (int)(edge & 0xFFFFFFFF);

    private double X(int ringIndex) => xs[ring[ringIndex]];

    private double Y(int ringIndex) => ys[ring[ringIndex]];

    private readonly record struct Loop(int Start, int Length, double Area);

    /// <summary>
    /// Edge keys hashed by both ends mixed: the default hash of a long folds the halves together, so an
    /// edge and its twin, and every pair of ends with the same exclusive or, would share a bucket.
    /// </summary>
    private sealed class EdgeKeys : IEqualityComparer<long>
    {
        public static readonly EdgeKeys Instance = new();

        public bool Equals(long x, long y) => x == y;

        public int GetHashCode(long obj) => (int)(((ulong)obj * 0x9E3779B97F4A7C15UL) >> 32);
    }
}
