using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Platform.Meshes;
using Platform.Rendering;

namespace Platform.Slicing;

/// <summary>
/// Cuts a triangle mesh by a plane into two closed pieces. The input is never changed; the same mesh and
/// plane always give the same pieces. Triangles crossing the plane are split with interpolated attributes;
/// a vertex within a small tolerance of the plane counts as on it, so a triangle that only touches the
/// plane goes whole to the side of its other corners and no sliver appears where the plane runs through
/// vertices or along edges. The hole on each side is closed by a cap in its own sub-mesh.
/// The working buffers are kept between cuts (one cutter per thread): after warm-up a cut allocates only
/// the two meshes it returns (and, the first time a mesh is cut, the bounds the mesh keeps, from which the
/// tolerance is measured).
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
    private VertexPlace[] places = [];
    // The section point of a vertex on the plane, plus one (0: none yet); the vertices given one are listed,
    // so the next cut clears only those.
    private int[] pointOfVertex = [];
    private int[] pointedVertices = new int[64];
    private int pointedCount;
    private int[] capIndex = [];
    private int[] straddling = new int[64];
    // The split of edge (i, j), i < j, is found from i: firstSplit[i] is one more than the first of the
    // splits of edges leaving i (0: none), linked by nextSplit; each split knows the edge's ends and its
    // section point. The next cut clears firstSplit at the low ends of the splits made.
    private int[] firstSplit = [];
    private int[] nextSplit = new int[64];
    private int[] splitLowEnd = new int[64];
    private int[] splitOtherEnd = new int[64];
    private int[] splitPoint = new int[64];

    // The triangles of the sub-mesh under cut in each piece.
    private PieceBuilder.Indices negativeTriangles = null!;
    private PieceBuilder.Indices positiveTriangles = null!;

    // The mesh under cut; only valid during Cut.
    private Mesh source = null!;
    private Vector3 planeNormal;
    private float planeOffset;
    private bool hasNormals;
    private bool hasUvs;
    private bool hasColors;
    private float diagonal;

    /// <summary>A cutter that belongs to the calling thread.</summary>
    public static MeshCutter ForCurrentThread => threadCutter ??= new MeshCutter();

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
        source = mesh;
        planeNormal = normal;
        planeOffset = offset;
        try
        {
            var subMeshCount = mesh.SubMeshes.Count;
            var cap = capSubMesh < 0 ? subMeshCount : capSubMesh;
            Prepare(n, Math.Max(subMeshCount, cap + 1));
            if (!SortVertices(positions, normal, offset, out var anyNegative, out var anyPositive))
            {
                return MeshCut.NotCut(MeshCutKind.OnNegativeSide);
            }
            if (!anyPositive)
            {
                return MeshCut.NotCut(MeshCutKind.OnNegativeSide);
            }
            if (!anyNegative)
            {
                return MeshCut.NotCut(MeshCutKind.OnPositiveSide);
            }

            for (var s = 0; s < subMeshCount; s++)
            {
                CutSubMesh(s, mesh.SubMeshes[s].AsSpan(), positions, normal);
            }
            if (negative.TriangleCount == 0)
            {
                return MeshCut.NotCut(MeshCutKind.OnPositiveSide);
            }
            if (positive.TriangleCount == 0)
            {
                return MeshCut.NotCut(MeshCutKind.OnNegativeSide);
            }

            section.Close(normal, diagonal * StraightShare);
            AddCaps(cap);
            return new MeshCut(MeshCutKind.Split, negative.Build(mesh, shared, normal), positive.Build(mesh, shared, -normal), section.UncappedChains);
        }
        finally
        {
            source = null!;
        }
    }

    private void Prepare(int n, int subMeshTotal)
    {
        // What the last cut marked is cleared first: arrays made larger below start out clear.
        foreach (var vertex in pointedVertices.AsSpan(0, pointedCount))
        {
            pointOfVertex[vertex] = 0;
        }
        pointedCount = 0;
        foreach (var low in splitLowEnd.AsSpan(0, shared.SplitCount))
        {
            firstSplit[low] = 0;
        }
        if (places.Length < n)
        {
            var size = Math.Max(n, places.Length * 2);
            places = new VertexPlace[size];
            pointOfVertex = new int[size];
            firstSplit = new int[size];
        }
        negative.Reset(subMeshTotal);
        positive.Reset(subMeshTotal);
        shared.Reset();
        section.Reset();
        hasNormals = source.Normals.Count == n;
        hasUvs = source.Uvs.Count == n;
        hasColors = source.Colors.Count == n;
    }

    /// <summary>
    /// The number of each vertex in each piece, which also tells its side, in one pass: a piece keeps the
    /// vertices on its side or on the plane, numbered in input order, and copies them later in runs of
    /// consecutive input vertices. False when a position is not a finite number.
    /// </summary>
    private bool SortVertices(ReadOnlySpan<Vector3> positions, Vector3 normal, float offset, out bool anyNegative, out bool anyPositive)
    {
        // The mesh keeps its bounds from cut to cut.
        var (min, max) = source.Bounds;
        diagonal = (max - min).Length();
        var tolerance = Math.Max(diagonal * RelativeTolerance, float.Epsilon);
        var allFinite = VertexPlaces.Classify(positions, places.AsSpan(0, positions.Length), normal, offset, tolerance, out var keptNegative, out var keptPositive);
        // A vertex the negative piece does not keep lies on the positive side, and the other way round.
        anyNegative = keptPositive < positions.Length;
        anyPositive = keptNegative < positions.Length;
        if (!allFinite || !float.IsFinite(diagonal))
        {
            return false;
        }
        if (anyNegative && anyPositive)
        {
            FindRuns(places.AsSpan(0, positions.Length));
        }
        return true;
    }

    /// <summary>The runs of consecutive vertices each piece keeps: the negative piece keeps sides up to 0, the positive one from 0.</summary>
    private void FindRuns(ReadOnlySpan<VertexPlace> vertices)
    {
        // Where the side changes, a run of one piece or both may start or end; sides seldom change, so
        // fours of vertices on the side of the last one are passed over at once. A side is told by the sign
        // bits of the vertex's two numbers, read as one.
        const long SideBits = unchecked((long)0x8000_0000_8000_0000);
        ref var place = ref Unsafe.As<VertexPlace, long>(ref MemoryMarshal.GetReference(vertices));
        var sideBits = Vector256.Create(SideBits);
        var skip = Vector256.IsHardwareAccelerated;
        // Both sign bits set: no vertex has that side.
        var lastSide = sideBits;
        int negativeRun = -1, positiveRun = -1;
        var last = 2;
        for (var i = 0; i < vertices.Length; i++)
        {
            while (skip && i + 4 <= vertices.Length && Vector256.EqualsAll(Vector256.LoadUnsafe(ref place, (nuint)i) & sideBits, lastSide))
            {
                i += 4;
            }
            if (i == vertices.Length)
            {
                break;
            }
            var here = vertices[i].Side;
            if (here == last)
            {
                continue;
            }
            lastSide = Vector256.Create(Unsafe.Add(ref place, i) & SideBits);
            if (here <= 0 && negativeRun < 0)
            {
                negativeRun = i;
            }
            else if (here > 0 && negativeRun >= 0)
            {
                negative.Keep(negativeRun, i - negativeRun);
                negativeRun = -1;
            }
            if (here >= 0 && positiveRun < 0)
            {
                positiveRun = i;
            }
            else if (here < 0 && positiveRun >= 0)
            {
                positive.Keep(positiveRun, i - positiveRun);
                positiveRun = -1;
            }
            last = here;
        }
        if (negativeRun >= 0)
        {
            negative.Keep(negativeRun, vertices.Length - negativeRun);
        }
        if (positiveRun >= 0)
        {
            positive.Keep(positiveRun, vertices.Length - positiveRun);
        }
    }

    /// <summary>
    /// Triangles wholly on one side (nearly all of them) are copied in one tight pass; the few others are
    /// noted and go to <see cref="CutTriangle"/> afterwards.
    /// </summary>
    private void CutSubMesh(int subMesh, ReadOnlySpan<int> triangles, ReadOnlySpan<Vector3> positions, Vector3 normal)
    {
        var vertices = places.AsSpan(0, positions.Length);
        negativeTriangles = negative.Triangles(subMesh);
        positiveTriangles = positive.Triangles(subMesh);
        var whole = triangles.Length / 3 * 3;
        ref var negativeOut = ref MemoryMarshal.GetReference(negativeTriangles.Room(whole));
        ref var positiveOut = ref MemoryMarshal.GetReference(positiveTriangles.Room(whole));
        if (straddling.Length < whole / 3)
        {
            straddling = new int[Math.Max(whole / 3, straddling.Length * 2)];
        }
        var (toN, toP, toS) = SortWholeTriangles(triangles[..whole], MemoryMarshal.Cast<VertexPlace, long>(vertices), ref negativeOut, ref positiveOut, ref MemoryMarshal.GetArrayDataReference(straddling));
        negativeTriangles.Count += toN;
        positiveTriangles.Count += toP;
        foreach (var t in straddling.AsSpan(0, toS))
        {
            CutTriangle(triangles[t], triangles[t + 1], triangles[t + 2], positions, normal);
        }
    }

    /// <summary>
    /// Copies each triangle wholly on one side to that piece and lists the others by their first corner. A
    /// vertex's place is read as one number, its number in the negative piece in the low half, so the three
    /// corners are tested together: their or tells whether a piece drops any of them, their and whether the
    /// positive piece drops all.
    /// </summary>
    private static (int ToNegative, int ToPositive, int Straddling) SortWholeTriangles(ReadOnlySpan<int> triangles, ReadOnlySpan<long> vertices, ref int negativeOut, ref int positiveOut, ref int straddlingOut)
    {
        ref var firstCorner = ref MemoryMarshal.GetReference(triangles);
        int toN = 0, toP = 0, toS = 0;
        for (var t = 0; t < triangles.Length; t += 3)
        {
            ref var corner = ref Unsafe.Add(ref firstCorner, t);
            int a = corner, b = Unsafe.Add(ref corner, 1), c = Unsafe.Add(ref corner, 2);
            long pa = vertices[a], pb = vertices[b], pc = vertices[c];
            var any = pa | pb | pc;
            var distinct = a != b && b != c && c != a;
            // No corner below and one above, or every corner below; the rest touch or cross the plane.
            if (any >= 0 && (int)any < 0 && distinct)
            {
                Unsafe.Add(ref positiveOut, toP) = (int)(pa >> 32);
                Unsafe.Add(ref positiveOut, toP + 1) = (int)(pb >> 32);
                Unsafe.Add(ref positiveOut, toP + 2) = (int)(pc >> 32);
                toP += 3;
            }
            else if ((pa & pb & pc) >> 32 == -1 && distinct)
            {
                Unsafe.Add(ref negativeOut, toN) = (int)pa;
                Unsafe.Add(ref negativeOut, toN + 1) = (int)pb;
                Unsafe.Add(ref negativeOut, toN + 2) = (int)pc;
                toN += 3;
            }
            else
            {
                Unsafe.Add(ref straddlingOut, toS++) = t;
            }
        }
        return (toN, toP, toS);
    }

    private void CutTriangle(int a, int b, int c, ReadOnlySpan<Vector3> positions, Vector3 normal)
    {
        if (a == b || b == c || c == a)
        {
            return;
        }
        int sa = places[a].Side, sb = places[b].Side, sc = places[c].Side;
        var lowest = Math.Min(sa, Math.Min(sb, sc));
        var highest = Math.Max(sa, Math.Max(sb, sc));
        if (highest <= 0 && lowest < 0)
        {
            negativeTriangles.Add(places[a].Negative, places[b].Negative, places[c].Negative);
            RecordPlaneEdge(a, b);
            RecordPlaneEdge(b, c);
            RecordPlaneEdge(c, a);
            return;
        }
        if (lowest >= 0 && highest > 0)
        {
            positiveTriangles.Add(places[a].Positive, places[b].Positive, places[c].Positive);
            return;
        }
        if (lowest == 0 && highest == 0)
        {
            // A face lying in the plane bounds the solid on the side its normal points away from.
            var facing = Vector3.Dot(Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]), normal);
            if (facing > 0)
            {
                negativeTriangles.Add(places[a].Negative, places[b].Negative, places[c].Negative);
                RecordPlaneEdge(a, b);
                RecordPlaneEdge(b, c);
                RecordPlaneEdge(c, a);
            }
            else if (facing < 0)
            {
                positiveTriangles.Add(places[a].Positive, places[b].Positive, places[c].Positive);
            }
            return;
        }

        // Corners on both sides: turn the triangle (keeping its winding) into a standard position.
        if (sa == 0 || sb == 0 || sc == 0)
        {
            while (places[a].Side != 0)
            {
                (a, b, c) = (b, c, a);
            }
            SplitThroughCorner(a, b, c);
            return;
        }
        if (sa == sb)
        {
            (a, b, c) = (c, a, b);
        }
        else if (sa == sc)
        {
            (a, b, c) = (b, c, a);
        }
        SplitAcross(a, b, c);
    }

    /// <summary>Corner a lies on the plane, b and c on opposite sides.</summary>
    private void SplitThroughCorner(int a, int b, int c)
    {
        var p = SplitEdge(b, c);
        var pn = negative.KeptCount + p;
        var pp = positive.KeptCount + p;
        if (places[b].Side < 0)
        {
            negativeTriangles.Add(places[a].Negative, places[b].Negative, pn);
            positiveTriangles.Add(places[a].Positive, pp, places[c].Positive);
            section.AddEdge(splitPoint[p], PointOfVertex(a));
        }
        else
        {
            positiveTriangles.Add(places[a].Positive, places[b].Positive, pp);
            negativeTriangles.Add(places[a].Negative, pn, places[c].Negative);
            section.AddEdge(PointOfVertex(a), splitPoint[p]);
        }
    }

    /// <summary>Corner a lies alone on one side, b and c on the other.</summary>
    private void SplitAcross(int a, int b, int c)
    {
        var p = SplitEdge(a, b);
        var q = SplitEdge(a, c);
        int pn = negative.KeptCount + p, qn = negative.KeptCount + q;
        int pp = positive.KeptCount + p, qp = positive.KeptCount + q;
        if (places[a].Side < 0)
        {
            negativeTriangles.Add(places[a].Negative, pn, qn);
            positiveTriangles.Add(pp, places[b].Positive, places[c].Positive);
            positiveTriangles.Add(pp, places[c].Positive, qp);
            section.AddEdge(splitPoint[p], splitPoint[q]);
        }
        else
        {
            positiveTriangles.Add(places[a].Positive, pp, qp);
            negativeTriangles.Add(pn, places[b].Negative, places[c].Negative);
            negativeTriangles.Add(pn, places[c].Negative, qn);
            section.AddEdge(splitPoint[q], splitPoint[p]);
        }
    }

    private void RecordPlaneEdge(int from, int to)
    {
        if (places[from].Side == 0 && places[to].Side == 0)
        {
            section.AddEdge(PointOfVertex(from), PointOfVertex(to));
        }
    }

    private int PointOfVertex(int vertex)
    {
        ref var id = ref pointOfVertex[vertex];
        if (id == 0)
        {
            id = section.PointAt(source.Positions[vertex]) + 1;
            if (pointedCount == pointedVertices.Length)
            {
                Array.Resize(ref pointedVertices, pointedCount * 2);
            }
            pointedVertices[pointedCount++] = vertex;
        }
        return id - 1;
    }

    /// <summary>
    /// The point where the plane crosses edge (i, j), made once per edge. It is computed from the end that
    /// comes first in position order, so a copy of the edge on a seam (same positions, other attributes)
    /// gets exactly the same point and the pieces stay closed across the seam.
    /// </summary>
    private int SplitEdge(int i, int j)
    {
        var (low, high) = i < j ? (i, j) : (j, i);
        for (var split = firstSplit[low] - 1; split >= 0; split = nextSplit[split])
        {
            if (splitOtherEnd[split] == high)
            {
                return split;
            }
        }
        var positions = source.Positions.AsSpan();
        if (Before(positions[j], positions[i]))
        {
            (i, j) = (j, i);
        }
        var from = VertexPlaces.Distance(positions[i], planeNormal, planeOffset);
        var t = from / (from - VertexPlaces.Distance(positions[j], planeNormal, planeOffset));
        var position = Vector3.Lerp(positions[i], positions[j], t);
        var normal = Vector3.Zero;
        if (hasNormals)
        {
            var normals = source.Normals.AsSpan();
            normal = Vector3.Lerp(normals[i], normals[j], t);
            var normalLength = normal.Length();
            if (normalLength > 0)
            {
                normal /= normalLength;
            }
        }
        var uv = Vector2.Zero;
        if (hasUvs)
        {
            var uvs = source.Uvs.AsSpan();
            uv = Vector2.Lerp(uvs[i], uvs[j], t);
        }
        var color = VertexColor.White;
        if (hasColors)
        {
            var colors = source.Colors.AsSpan();
            color = VertexColor.Lerp(colors[i], colors[j], t);
        }
        var index = shared.AddSplit(position, normal, uv, color);
        if (index == splitPoint.Length)
        {
            Array.Resize(ref splitPoint, index * 2);
            Array.Resize(ref nextSplit, index * 2);
            Array.Resize(ref splitLowEnd, index * 2);
            Array.Resize(ref splitOtherEnd, index * 2);
        }
        splitPoint[index] = section.PointAt(position);
        splitLowEnd[index] = low;
        splitOtherEnd[index] = high;
        nextSplit[index] = firstSplit[low] - 1;
        firstSplit[low] = index + 1;
        return index;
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
        var points = section.Points;
        var pointCount = points.Count;
        if (capIndex.Length < pointCount)
        {
            capIndex = new int[Math.Max(pointCount, capIndex.Length * 2)];
        }
        capIndex.AsSpan(0, pointCount).Fill(-1);
        var negativeCap = negative.KeptCount + shared.SplitCount;
        var positiveCap = positive.KeptCount + shared.SplitCount;
        var negativeTriangles = negative.Triangles(cap);
        var positiveTriangles = positive.Triangles(cap);
        var negativeOut = negativeTriangles.Room(triangles.Length);
        var positiveOut = positiveTriangles.Room(triangles.Length);
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var a = CapVertex(triangles[t]);
            var b = CapVertex(triangles[t + 1]);
            var c = CapVertex(triangles[t + 2]);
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

    private int CapVertex(int point)
    {
        ref var index = ref capIndex[point];
        if (index < 0)
        {
            index = shared.AddCapPoint(section.Points[point]);
        }
        return index;
    }

    private static bool Before(Vector3 a, Vector3 b) =>
        a.X < b.X || (a.X == b.X && (a.Y < b.Y || (a.Y == b.Y && a.Z < b.Z)));
}
