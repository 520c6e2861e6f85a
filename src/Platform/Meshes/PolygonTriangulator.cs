using System.Numerics;

namespace Platform.Meshes;

/// <summary>
/// Triangulates plane regions bounded by closed loops: counter-clockwise loops are outlines, clockwise ones
/// are holes. Each hole is joined to the smallest outline around it by a bridge, and every outline with its
/// holes is then cut into ears, so concave shapes and shapes with holes come out right. The working buffers
/// are kept from call to call; one instance serves one thread.
/// </summary>
public sealed class PolygonTriangulator
{
    // Sine of the angle below which a corner counts as straight: such a corner never makes an ear of its own.
    private const double StraightSine = 1e-7;

    private readonly List<Loop> outlines = [];
    private readonly List<Loop> holes = [];
    private readonly List<int> ring = [];
    private readonly List<int> holeOwners = [];
    private readonly List<int> bridge = [];
    private readonly List<int> blockers = [];
    private double[] xs = [];
    private double[] ys = [];
    private int[] prev = [];
    private int[] next = [];
    private bool[] convex = [];
    private bool[] removed = [];
    private int pointCount;

    /// <summary>
    /// Appends counter-clockwise triangles (indices into <paramref name="points"/>) to <paramref name="triangles"/>.
    /// Loop i is <paramref name="loopIndices"/>[start..start + <paramref name="loopLengths"/>[i]], one loop after another.
    /// </summary>
    public void Triangulate(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> loopIndices, ReadOnlySpan<int> loopLengths, List<int> triangles)
    {
        LoadPoints(points);
        outlines.Clear();
        holes.Clear();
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
        holeOwners.Clear();
        for (var h = 0; h < holes.Count; h++)
        {
            var owner = -1;
            for (var o = 0; o < outlines.Count && owner < 0; o++)
            {
                if (outlines[o].Area >= -holes[h].Area && Holds(loopIndices, outlines[o], loopIndices[holes[h].Start]))
                {
                    owner = o;
                }
            }
            holeOwners.Add(owner);
        }

        for (var o = 0; o < outlines.Count; o++)
        {
            ring.Clear();
            var outline = outlines[o];
            for (var i = 0; i < outline.Length; i++)
            {
                ring.Add(loopIndices[outline.Start + i]);
            }
            BridgeHoles(loopIndices, o);
            ClipEars(triangles);
        }
    }

    private void LoadPoints(ReadOnlySpan<Vector2> points)
    {
        pointCount = points.Length;
        if (xs.Length < pointCount)
        {
            var size = Math.Max(pointCount, xs.Length * 2);
            xs = new double[size];
            ys = new double[size];
        }
        for (var i = 0; i < pointCount; i++)
        {
            xs[i] = points[i].X;
            ys[i] = points[i].Y;
        }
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
    private bool Holds(ReadOnlySpan<int> loopIndices, Loop outline, int point)
    {
        double px = xs[point], py = ys[point];
        var inside = false;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            var a = loopIndices[outline.Start + i];
            var b = loopIndices[outline.Start + j];
            if ((ys[a] > py) != (ys[b] > py) && px < ((xs[b] - xs[a]) * (py - ys[a]) / (ys[b] - ys[a])) + xs[a])
            {
                inside = !inside;
            }
        }
        return inside;
    }

    private void BridgeHoles(ReadOnlySpan<int> loopIndices, int outlineIndex)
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
            for (var j = i; j > 0 && MaxX(loopIndices, holes[mine[j]]).X > MaxX(loopIndices, holes[mine[j - 1]]).X; j--)
            {
                (mine[j], mine[j - 1]) = (mine[j - 1], mine[j]);
            }
        }
        foreach (var h in mine)
        {
            BridgeHole(loopIndices, holes[h]);
        }
    }

    private (double X, int Offset) MaxX(ReadOnlySpan<int> loopIndices, Loop hole)
    {
        var best = 0;
        for (var i = 1; i < hole.Length; i++)
        {
            var p = loopIndices[hole.Start + i];
            var q = loopIndices[hole.Start + best];
            if (xs[p] > xs[q] || (xs[p] == xs[q] && ys[p] < ys[q]))
            {
                best = i;
            }
        }
        return (xs[loopIndices[hole.Start + best]], best);
    }

    private void BridgeHole(ReadOnlySpan<int> loopIndices, Loop hole)
    {
        var (_, offset) = MaxX(loopIndices, hole);
        var m = loopIndices[hole.Start + offset];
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
            bridge.Add(loopIndices[hole.Start + ((offset + i) % hole.Length)]);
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
        if (prev.Length < n)
        {
            var size = Math.Max(n, prev.Length * 2);
            prev = new int[size];
            next = new int[size];
            convex = new bool[size];
            removed = new bool[size];
        }
        for (var i = 0; i < n; i++)
        {
            prev[i] = (i + n - 1) % n;
            next[i] = (i + 1) % n;
            removed[i] = false;
        }
        blockers.Clear();
        for (var i = 0; i < n; i++)
        {
            convex[i] = IsConvex(i);
            if (!convex[i])
            {
                blockers.Add(i);
            }
        }

        var remaining = n;
        var current = 0;
        var misses = 0;
        while (remaining > 3)
        {
            if (convex[current] && IsEar(current))
            {
                current = Clip(current, triangles, ref remaining);
                misses = 0;
                continue;
            }
            current = next[current];
            if (++misses > remaining)
            {
                // Nothing is a clean ear (rounding or a self-touching outline): clip the widest corner so
                // the loop always ends.
                current = Clip(WidestCorner(current), triangles, ref remaining);
                misses = 0;
            }
        }
        if (remaining == 3)
        {
            EmitIfNotFlat(prev[current], current, next[current], triangles);
        }
    }

    private int Clip(int i, List<int> triangles, ref int remaining)
    {
        var a = prev[i];
        var b = next[i];
        EmitIfNotFlat(a, i, b, triangles);
        next[a] = b;
        prev[b] = a;
        removed[i] = true;
        remaining--;
        RefreshCorner(a);
        RefreshCorner(b);
        return b;
    }

    private void RefreshCorner(int i)
    {
        var was = convex[i];
        convex[i] = IsConvex(i);
        if (was && !convex[i])
        {
            blockers.Add(i);
        }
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
        double ux = bx - ax, uy = by - ay, vx = cx - bx, vy = cy - by;
        var cross = Cross(ux, uy, vx, vy);
        var lengths = Math.Sqrt(((ux * ux) + (uy * uy)) * ((vx * vx) + (vy * vy)));
        return cross > StraightSine * lengths;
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
        double ax = X(a), ay = Y(a), bx = X(i), by = Y(i), cx = X(c), cy = Y(c);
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
            if (j == a || j == i || j == c)
            {
                continue;
            }
            double px = X(j), py = Y(j);
            if ((px == ax && py == ay) || (px == bx && py == by) || (px == cx && py == cy))
            {
                continue;
            }
            if (InTriangle(ax, ay, bx, by, cx, cy, px, py))
            {
                return false;
            }
        }
        return true;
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

    private double X(int ringIndex) => xs[ring[ringIndex]];

    private double Y(int ringIndex) => ys[ring[ringIndex]];

    private readonly record struct Loop(int Start, int Length, double Area);
}
