using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Platform.Meshes;

namespace Platform.Slicing;

/// <summary>
/// Cuts a triangle mesh by a plane into two closed pieces. The input is never changed; the same mesh and
/// plane always give the same pieces. Triangles crossing the plane are split with interpolated attributes;
/// a vertex within a small tolerance of the plane counts as on it, so a triangle that only touches the
/// plane goes whole to the side of its other corners and no sliver appears where the plane runs through
/// vertices or along edges. The hole on each side is closed by a cap in its own sub-mesh.
/// The working buffers are kept between cuts (one cutter per thread): after warm-up a cut allocates only
/// the two meshes it returns (and, the first time a mesh is cut, what the mesh keeps for its next cuts: its
/// bounds, from which the tolerance is measured, and whether its triangles have a corner twice).
/// </summary>
public sealed class MeshCutter
{
    /// <summary>How close to the plane a vertex counts as on it, as a share of the mesh's bounding-box diagonal.</summary>
    public const float RelativeTolerance = 1e-5f;

    // Cross-section points this close to the line through their neighbours (as a share of the diagonal) are
    // in line: well above float rounding of the positions, far below anything visible.
    private const float StraightShare = 2.5e-6f;

    [ThreadStatic]
    private static MeshCutter? threadCutter;

    private readonly PieceBuilder negative = new();
    private readonly PieceBuilder positive = new();
    private readonly CutPoints shared = new();
    private readonly CrossSection section = new();
    private readonly VertexPlaces vertices = new();
    private readonly EdgeSplits splits = new();
    // The section point of a vertex on the plane, plus one (0: none yet); the vertices given one are listed,
    // so the next cut clears only those.
    private int[] pointOfVertex = [];
    private int[] pointedVertices = new int[64];
    private int pointedCount;
    private int[] capIndex = [];
    private int[] straddling = new int[64];
    // The section's edges as the triangles meet them, three numbers each: its two ends in the order their
    // points are first asked for (a split s as s, a vertex v on the plane as ~v), then 1 where the edge runs
    // from the second to the first. The points are made and the edges added once the splits are worked out,
    // in the same order as if each were made when met, so the cap does not depend on when that happens.
    private int[] sectionEdges = new int[192];
    private int sectionEdgeCount;
    // How many of the section edges' ends are vertices on the plane.
    private int onPlaneEnds;
    // The section point of each split, -1 until asked for.
    private int[] splitPoint = new int[64];

    // The corners of the mesh's triangles that met the plane (not copied whole to a piece), three a triangle,
    // and per sub-mesh where each piece's triangles made from them start and end: negative, then positive.
    private int[] metCorners = new int[192];
    private int metCount;
    private int[] madeFromMet = new int[16];

    // The triangles of the sub-mesh under cut in each piece.
    private PieceBuilder.Indices negativeTriangles = null!;
    private PieceBuilder.Indices positiveTriangles = null!;

    /// <summary>A cutter that belongs to the calling thread.</summary>
    public static MeshCutter ForCurrentThread => threadCutter ??= new MeshCutter();

    /// <summary>Where the last cut's plane crossed the mesh's edges: both pieces' vertices after those they keep, in this order.</summary>
    internal ReadOnlySpan<Vector3> SplitPositions => shared.SplitPositions;

    /// <summary>The last cut mesh's vertices on the plane that its cut face runs through.</summary>
    internal ReadOnlySpan<int> OnPlaneVertices => pointedVertices.AsSpan(0, pointedCount);

    /// <summary>The corners (vertex numbers, three a triangle) of the last cut mesh's triangles that met the plane: all but those copied whole to a piece.</summary>
    internal ReadOnlySpan<int> MetCorners => metCorners.AsSpan(0, metCount);

    /// <summary>Where in a sub-mesh of the last cut's negative or positive piece the triangles made from those that met the plane lie, in corners: after those copied whole, before the cap.</summary>
    internal Range MadeFromMet(bool negativePiece, int subMesh)
    {
        var at = (4 * subMesh) + (negativePiece ? 0 : 2);
        return at + 1 < madeFromMet.Length ? madeFromMet[at]..madeFromMet[at + 1] : 0..0;
    }

    /// <summary>A vertex's number in the last cut's negative or positive piece, or -1 where that piece does not keep it.</summary>
    internal int NumberIn(int vertex, bool negativePiece)
    {
        var place = vertices.Places[vertex];
        return negativePiece ? place.Negative : place.Positive;
    }

    /// <summary>How many of the mesh's vertices the last cut's negative or positive piece keeps: its first numbers.</summary>
    internal int KeptCount(bool negativePiece) => negativePiece ? negative.KeptCount : positive.KeptCount;

    /// <summary>
    /// Cuts <paramref name="mesh"/> by <paramref name="plane"/> (in the mesh's own space). The cap goes into
    /// sub-mesh <paramref name="capSubMesh"/> of both pieces, after any triangles that sub-mesh already has;
    /// a negative value puts it in a new sub-mesh after the mesh's own.
    /// </summary>
    public MeshCut Cut(Mesh mesh, Plane plane, int capSubMesh = -1)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var length = plane.Normal.Length();
        if (!(length > 0) || !float.IsFinite(length) || !float.IsFinite(plane.D))
        {
            throw new ArgumentException("The cutting plane needs a finite, non-zero normal.", nameof(plane));
        }
        var normal = plane.Normal / length;
        var offset = plane.D / length;

        var positions = mesh.Positions.AsSpan();
        var n = positions.Length;
        if (n == 0)
        {
            return MeshCut.NotCut(MeshCutKind.OnNegativeSide);
        }
        var subMeshCount = mesh.SubMeshes.Count;
        var cap = capSubMesh < 0 ? subMeshCount : capSubMesh;
        Prepare(n, Math.Max(subMeshCount, cap + 1));
        // The mesh keeps its bounds from cut to cut.
        var (min, max) = mesh.Bounds;
        var diagonal = (max - min).Length();
        var tolerance = Math.Max(diagonal * RelativeTolerance, float.Epsilon);
        if (!vertices.Classify(positions, normal, offset, tolerance) || !float.IsFinite(diagonal))
        {
            return MeshCut.NotCut(MeshCutKind.OnNegativeSide);
        }
        // A vertex the negative piece does not keep lies on the positive side, and the other way round.
        if (vertices.KeptNegative == n)
        {
            return MeshCut.NotCut(MeshCutKind.OnNegativeSide);
        }
        if (vertices.KeptPositive == n)
        {
            return MeshCut.NotCut(MeshCutKind.OnPositiveSide);
        }
        negative.Keep(vertices.NegativeRuns);
        positive.Keep(vertices.PositiveRuns);

        for (var s = 0; s < subMeshCount; s++)
        {
            CutSubMesh(s, mesh.SubMeshes[s].AsSpan(), mesh.RepeatsCorners(s), positions, normal);
        }
        if (negative.TriangleCount == 0)
        {
            return MeshCut.NotCut(MeshCutKind.OnPositiveSide);
        }
        if (positive.TriangleCount == 0)
        {
            return MeshCut.NotCut(MeshCutKind.OnNegativeSide);
        }

        shared.AddSplits(mesh, splits.LowEnds, splits.HighEnds, normal, offset);
        TraceSection(positions);
        section.Close(normal, diagonal * StraightShare, tolerance);
        AddCaps(cap);
        var negativePiece = negative.Take(mesh);
        var positivePiece = positive.Take(mesh);
        return new MeshCut(MeshCutKind.Split, negative.Build(negativePiece, mesh, shared, normal), positive.Build(positivePiece, mesh, shared, -normal), section.UncappedChains);
    }

    private void Prepare(int n, int subMeshTotal)
    {
        // What the last cut marked is cleared first: arrays made larger below start out clear.
        foreach (var vertex in pointedVertices.AsSpan(0, pointedCount))
        {
            pointOfVertex[vertex] = 0;
        }
        pointedCount = 0;
        metCount = 0;
        if (madeFromMet.Length < 4 * subMeshTotal)
        {
            madeFromMet = new int[4 * subMeshTotal];
        }
        madeFromMet.AsSpan().Clear();
        splits.Clear(n);
        sectionEdgeCount = 0;
        onPlaneEnds = 0;
        if (pointOfVertex.Length < n)
        {
            pointOfVertex = new int[Math.Max(n, pointOfVertex.Length * 2)];
        }
        negative.Reset(subMeshTotal);
        positive.Reset(subMeshTotal);
        shared.Reset();
        section.Reset();
    }

    /// <summary>
    /// Triangles wholly on one side (nearly all of them) are copied in one tight pass; the few others are
    /// noted and go to <see cref="CutTriangle"/> afterwards.
    /// </summary>
    private void CutSubMesh(int subMesh, ReadOnlySpan<int> triangles, bool cornersMayRepeat, ReadOnlySpan<Vector3> positions, Vector3 normal)
    {
        var places = vertices.Places;
        negativeTriangles = negative.Triangles(subMesh);
        positiveTriangles = positive.Triangles(subMesh);
        var whole = triangles.Length / 3 * 3;
        ref var negativeOut = ref MemoryMarshal.GetReference(negativeTriangles.Room(whole));
        ref var positiveOut = ref MemoryMarshal.GetReference(positiveTriangles.Room(whole));
        if (straddling.Length < whole / 3)
        {
            straddling = new int[Math.Max(whole / 3, straddling.Length * 2)];
        }
        var corners = triangles[..whole];
        var vertexPlaces = MemoryMarshal.Cast<VertexPlace, long>(places);
        ref var straddlingOut = ref MemoryMarshal.GetArrayDataReference(straddling);
        var (toN, toP, toS) = cornersMayRepeat
            ? SortWholeTriangles<CornersMayRepeat>(corners, vertexPlaces, ref negativeOut, ref positiveOut, ref straddlingOut)
            : SortWholeTriangles<CornersDistinct>(corners, vertexPlaces, ref negativeOut, ref positiveOut, ref straddlingOut);
        negativeTriangles.Count += toN;
        positiveTriangles.Count += toP;
        var made = madeFromMet.AsSpan(4 * subMesh, 4);
        made[0] = negativeTriangles.Count;
        made[2] = positiveTriangles.Count;
        if (metCount + (3 * toS) > metCorners.Length)
        {
            Array.Resize(ref metCorners, Math.Max(metCount + (3 * toS), metCorners.Length * 2));
        }
        foreach (var t in straddling.AsSpan(0, toS))
        {
            triangles.Slice(t, 3).CopyTo(metCorners.AsSpan(metCount));
            metCount += 3;
            CutTriangle(triangles[t], triangles[t + 1], triangles[t + 2], places, positions, normal);
        }
        made[1] = negativeTriangles.Count;
        made[3] = positiveTriangles.Count;
    }

    /// <summary>
    /// Copies each triangle wholly on one side to that piece and lists the others by their first corner. A
    /// vertex's place is read as one number, its number in the negative piece in the low half, so the three
    /// corners are tested together: their or tells whether a piece drops any of them, their and whether the
    /// positive piece drops all. A triangle with a corner twice is listed with the others, which drop it.
    /// </summary>
    private static (int ToNegative, int ToPositive, int Straddling) SortWholeTriangles<TCorners>(ReadOnlySpan<int> triangles, ReadOnlySpan<long> vertices, ref int negativeOut, ref int positiveOut, ref int straddlingOut)
        where TCorners : struct, ICornerRule
    {
        ref var firstCorner = ref MemoryMarshal.GetReference(triangles);
        nint toN = 0, toP = 0, toS = 0;
        for (var t = 0; t < triangles.Length; t += 3)
        {
            ref var corner = ref Unsafe.Add(ref firstCorner, t);
            int a = corner, b = Unsafe.Add(ref corner, 1), c = Unsafe.Add(ref corner, 2);
            long pa = vertices[a], pb = vertices[b], pc = vertices[c];
            var any = pa | pb | pc;
            if (TCorners.MayRepeat && (a == b || b == c || c == a))
            {
                Unsafe.Add(ref straddlingOut, toS++) = t;
            }
            // No corner below and one above, or every corner below; the rest touch or cross the plane.
            else if (any >= 0 && (int)any < 0)
            {
                ref var to = ref Unsafe.Add(ref positiveOut, toP);
                to = (int)(pa >> 32);
                Unsafe.Add(ref to, 1) = (int)(pb >> 32);
                Unsafe.Add(ref to, 2) = (int)(pc >> 32);
                toP += 3;
            }
            else if ((pa & pb & pc) < 0)
            {
                ref var to = ref Unsafe.Add(ref negativeOut, toN);
                to = (int)pa;
                Unsafe.Add(ref to, 1) = (int)pb;
                Unsafe.Add(ref to, 2) = (int)pc;
                toN += 3;
            }
            else
            {
                Unsafe.Add(ref straddlingOut, toS++) = t;
            }
        }
        return ((int)toN, (int)toP, (int)toS);
    }

    private void CutTriangle(int a, int b, int c, ReadOnlySpan<VertexPlace> places, ReadOnlySpan<Vector3> positions, Vector3 normal)
    {
        if (a == b || b == c || c == a)
        {
            return;
        }
        VertexPlace pa = places[a], pb = places[b], pc = places[c];
        int sa = pa.Side, sb = pb.Side, sc = pc.Side;
        var lowest = Math.Min(sa, Math.Min(sb, sc));
        var highest = Math.Max(sa, Math.Max(sb, sc));
        if (highest <= 0 && lowest < 0)
        {
            negativeTriangles.Add(pa.Negative, pb.Negative, pc.Negative);
            RecordPlaneEdges(a, b, c, sa, sb, sc);
            return;
        }
        if (lowest >= 0 && highest > 0)
        {
            positiveTriangles.Add(pa.Positive, pb.Positive, pc.Positive);
            return;
        }
        if (lowest == 0 && highest == 0)
        {
            // A face lying in the plane bounds the solid on the side its normal points away from.
            var facing = Vector3.Dot(Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]), normal);
            if (facing > 0)
            {
                negativeTriangles.Add(pa.Negative, pb.Negative, pc.Negative);
                RecordPlaneEdges(a, b, c, sa, sb, sc);
            }
            else if (facing < 0)
            {
                positiveTriangles.Add(pa.Positive, pb.Positive, pc.Positive);
            }
            return;
        }

        // Corners on both sides: turn the triangle (keeping its winding) into a standard position. With a
        // corner on the plane it is the only one there, the other two on opposite sides.
        if (sa == 0 || sb == 0 || sc == 0)
        {
            if (sb == 0)
            {
                (a, b, c, pa, pb, pc) = (b, c, a, pb, pc, pa);
            }
            else if (sc == 0)
            {
                (a, b, c, pa, pb, pc) = (c, a, b, pc, pa, pb);
            }
            SplitThroughCorner(pa, pb, pc, ~a, splits.Of(b, c));
            return;
        }
        if (sa == sb)
        {
            (a, b, c, pa, pb, pc) = (c, a, b, pc, pa, pb);
        }
        else if (sa == sc)
        {
            (a, b, c, pa, pb, pc) = (b, c, a, pb, pc, pa);
        }
        SplitAcross(pa, pb, pc, splits.Of(a, b), splits.Of(a, c));
    }

    /// <summary>Corner a lies on the plane, b and c on opposite sides; the split p is on edge (b, c).</summary>
    private void SplitThroughCorner(VertexPlace a, VertexPlace b, VertexPlace c, int onPlane, int p)
    {
        var pn = negative.KeptCount + p;
        var pp = positive.KeptCount + p;
        var bBelow = b.Side < 0;
        if (bBelow)
        {
            negativeTriangles.Add(a.Negative, b.Negative, pn);
            positiveTriangles.Add(a.Positive, pp, c.Positive);
        }
        else
        {
            positiveTriangles.Add(a.Positive, b.Positive, pp);
            negativeTriangles.Add(a.Negative, pn, c.Negative);
        }
        // From the split to the corner when b is below, else back.
        AddSectionEdge(p, onPlane, !bBelow);
    }

    /// <summary>Corner a lies alone on one side, b and c on the other; the splits p and q are on edges (a, b) and (a, c).</summary>
    private void SplitAcross(VertexPlace a, VertexPlace b, VertexPlace c, int p, int q)
    {
        int pn = negative.KeptCount + p, qn = negative.KeptCount + q;
        int pp = positive.KeptCount + p, qp = positive.KeptCount + q;
        var aBelow = a.Side < 0;
        if (aBelow)
        {
            negativeTriangles.Add(a.Negative, pn, qn);
            positiveTriangles.Add(pp, b.Positive, c.Positive);
            positiveTriangles.Add(pp, c.Positive, qp);
        }
        else
        {
            positiveTriangles.Add(a.Positive, pp, qp);
            negativeTriangles.Add(pn, b.Negative, c.Negative);
            negativeTriangles.Add(pn, c.Negative, qn);
        }
        // From p to q when a is below, else back.
        AddSectionEdge(p, q, !aBelow);
    }

    /// <summary>The edges of a triangle of the negative piece that lie in the plane go into the section.</summary>
    private void RecordPlaneEdges(int a, int b, int c, int sa, int sb, int sc)
    {
        if (sa == 0 && sb == 0)
        {
            AddSectionEdge(~a, ~b, false);
        }
        if (sb == 0 && sc == 0)
        {
            AddSectionEdge(~b, ~c, false);
        }
        if (sc == 0 && sa == 0)
        {
            AddSectionEdge(~c, ~a, false);
        }
    }

    private void AddSectionEdge(int first, int second, bool backwards)
    {
        var at = 3 * sectionEdgeCount;
        if (at == sectionEdges.Length)
        {
            Array.Resize(ref sectionEdges, at * 2);
        }
        var edge = sectionEdges.AsSpan(at, 3);
        edge[0] = first;
        edge[1] = second;
        edge[2] = backwards ? 1 : 0;
        sectionEdgeCount++;
        onPlaneEnds += (first >>> 31) + (second >>> 31);
    }

    /// <summary>Hands the section its points and edges, in the order the triangles met them.</summary>
    private void TraceSection(ReadOnlySpan<Vector3> positions)
    {
        if (splitPoint.Length < splits.Count)
        {
            splitPoint = new int[Math.Max(splits.Count, splitPoint.Length * 2)];
        }
        var pointOfSplit = splitPoint.AsSpan(0, splits.Count);
        if (onPlaneEnds == 0)
        {
            // Each split's point was first asked for in the order the splits were made, with no vertex's
            // point between: they can all be made at once.
            for (var split = 0; split < pointOfSplit.Length; split++)
            {
                pointOfSplit[split] = section.PointAt(shared.SplitPosition(split));
            }
        }
        else
        {
            pointOfSplit.Fill(-1);
        }
        var edges = sectionEdges.AsSpan(0, 3 * sectionEdgeCount);
        for (var e = 0; e + 2 < edges.Length; e += 3)
        {
            var first = PointOf(edges[e], positions);
            var second = PointOf(edges[e + 1], positions);
            if (edges[e + 2] == 0)
            {
                section.AddEdge(first, second);
            }
            else
            {
                section.AddEdge(second, first);
            }
        }
    }

    /// <summary>The section point of a split (s) or of a vertex on the plane (~v), made when first asked for.</summary>
    private int PointOf(int end, ReadOnlySpan<Vector3> positions)
    {
        if (end >= 0)
        {
            ref var point = ref splitPoint[end];
            if (point < 0)
            {
                point = section.PointAt(shared.SplitPosition(end));
            }
            return point;
        }
        var vertex = ~end;
        ref var id = ref pointOfVertex[vertex];
        if (id == 0)
        {
            id = section.PointAt(positions[vertex]) + 1;
            if (pointedCount == pointedVertices.Length)
            {
                Array.Resize(ref pointedVertices, pointedCount * 2);
            }
            pointedVertices[pointedCount++] = vertex;
        }
        return id - 1;
    }

    /// <summary>Both pieces get the cap: the negative one facing along the normal, the positive one against it.</summary>
    private void AddCaps(int cap)
    {
        shared.SetCapAxes(section.U, section.V);
        var triangles = CollectionsMarshal.AsSpan(section.Triangles);
        if (triangles.Length == 0)
        {
            return;
        }
        var points = section.Points.Positions;
        if (capIndex.Length < points.Length)
        {
            capIndex = new int[Math.Max(points.Length, capIndex.Length * 2)];
        }
        var indexOfPoint = capIndex.AsSpan(0, points.Length);
        indexOfPoint.Fill(-1);
        var negativeCap = negative.KeptCount + shared.SplitCount;
        var positiveCap = positive.KeptCount + shared.SplitCount;
        var negativeTriangles = negative.Triangles(cap);
        var positiveTriangles = positive.Triangles(cap);
        var negativeOut = negativeTriangles.Room(triangles.Length)[..triangles.Length];
        var positiveOut = positiveTriangles.Room(triangles.Length)[..triangles.Length];
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var a = CapVertex(indexOfPoint, points, triangles[t]);
            var b = CapVertex(indexOfPoint, points, triangles[t + 1]);
            var c = CapVertex(indexOfPoint, points, triangles[t + 2]);
            negativeOut[t] = negativeCap + a;
            negativeOut[t + 1] = negativeCap + b;
            negativeOut[t + 2] = negativeCap + c;
            positiveOut[t] = positiveCap + a;
            positiveOut[t + 1] = positiveCap + c;
            positiveOut[t + 2] = positiveCap + b;
        }
        negativeTriangles.Count += triangles.Length;
        positiveTriangles.Count += triangles.Length;
    }

    /// <summary>The cap vertex of a section point, made when first asked for.</summary>
    private int CapVertex(Span<int> indexOfPoint, ReadOnlySpan<Vector3> points, int point)
    {
        ref var index = ref indexOfPoint[point];
        if (index < 0)
        {
            index = shared.AddCapPoint(points[point]);
        }
        return index;
    }

    /// <summary>Whether the triangles sorted may have a corner twice (such a triangle is dropped), told by the type so the test is compiled in or out.</summary>
    private interface ICornerRule
    {
        static abstract bool MayRepeat { get; }
    }

    private readonly struct CornersDistinct : ICornerRule
    {
        public static bool MayRepeat => false;
    }

    private readonly struct CornersMayRepeat : ICornerRule
    {
        public static bool MayRepeat => true;
    }
}
