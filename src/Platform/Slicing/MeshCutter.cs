using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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
/// the two meshes it returns.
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
    private float[] distance = [];
    private sbyte[] side = [];
    private int[] negativeIndex = [];
    private int[] positiveIndex = [];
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

    // The mesh under cut; only valid during Cut.
    private Mesh source = null!;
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

        var positions = CollectionsMarshal.AsSpan(mesh.Positions);
        var n = positions.Length;
        if (n == 0)
        {
            return MeshCut.NotCut(MeshCutKind.OnNegativeSide);
        }
        source = mesh;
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
                CutSubMesh(s, CollectionsMarshal.AsSpan(mesh.SubMeshes[s]), positions, normal);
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
        if (distance.Length < n)
        {
            var size = Math.Max(n, distance.Length * 2);
            distance = new float[size];
            side = new sbyte[size];
            negativeIndex = new int[size];
            positiveIndex = new int[size];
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
    /// The signed distance and side of each vertex, and its number in each piece, in one pass: a piece keeps
    /// the vertices on its side or on the plane, numbered in input order, and copies them later in runs of
    /// consecutive input vertices. False when a position is not a finite number.
    /// </summary>
    private bool SortVertices(ReadOnlySpan<Vector3> positions, Vector3 normal, float offset, out bool anyNegative, out bool anyPositive)
    {
        // The mesh keeps its bounds from cut to cut; a position that is not finite shows in the sum of the distances.
        var (min, max) = source.Bounds;
        diagonal = (max - min).Length();
        var tolerance = Math.Max(diagonal * RelativeTolerance, float.Epsilon);
        // The arrays are at least as long as the positions: their elements are reached without checks.
        ref var distances = ref MemoryMarshal.GetArrayDataReference(distance);
        ref var sides = ref MemoryMarshal.GetArrayDataReference(side);
        ref var toNegative = ref MemoryMarshal.GetArrayDataReference(negativeIndex);
        ref var toPositive = ref MemoryMarshal.GetArrayDataReference(positiveIndex);
        int belowAny = 0, aboveAny = 0, keptNegative = 0, keptPositive = 0;
        var sum = 0f;
        for (var i = 0; i < positions.Length; i++)
        {
            var d = Vector3.Dot(normal, positions[i]) + offset;
            Unsafe.Add(ref distances, i) = d;
            sum += d;
            var below = d < -tolerance ? 1 : 0;
            var above = d > tolerance ? 1 : 0;
            Unsafe.Add(ref sides, i) = (sbyte)(above - below);
            // A number, or -1 (all bits set) where the vertex is not kept.
            Unsafe.Add(ref toNegative, i) = keptNegative | -above;
            Unsafe.Add(ref toPositive, i) = keptPositive | -below;
            keptNegative += 1 - above;
            keptPositive += 1 - below;
            belowAny |= below;
            aboveAny |= above;
        }
        anyNegative = belowAny != 0;
        anyPositive = aboveAny != 0;
        if (!float.IsFinite(diagonal) || !float.IsFinite(sum))
        {
            return false;
        }
        if (anyNegative && anyPositive)
        {
            FindRuns(side.AsSpan(0, positions.Length));
        }
        return true;
    }

    /// <summary>The runs of consecutive vertices each piece keeps: the negative piece keeps sides up to 0, the positive one from 0.</summary>
    private void FindRuns(ReadOnlySpan<sbyte> sides)
    {
        // Where the side changes, a run of one piece or both may start or end; sides seldom change.
        int negativeRun = -1, positiveRun = -1;
        var last = (sbyte)2;
        for (var i = 0; i < sides.Length; i++)
        {
            var here = sides[i];
            if (here == last)
            {
                continue;
            }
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
            negative.Keep(negativeRun, sides.Length - negativeRun);
        }
        if (positiveRun >= 0)
        {
            positive.Keep(positiveRun, sides.Length - positiveRun);
        }
    }

    /// <summary>
    /// Triangles wholly on one side (nearly all of them) are copied in one tight pass; the few others are
    /// noted and go to <see cref="CutTriangle"/> afterwards.
    /// </summary>
    private void CutSubMesh(int subMesh, ReadOnlySpan<int> triangles, ReadOnlySpan<Vector3> positions, Vector3 normal)
    {
        var sides = side.AsSpan(0, positions.Length);
        // Each corner is checked against sides, which is no longer than the maps: they need no checks of their own.
        ref var toNegative = ref MemoryMarshal.GetArrayDataReference(negativeIndex);
        ref var toPositive = ref MemoryMarshal.GetArrayDataReference(positiveIndex);
        var negativeTriangles = negative.Triangles(subMesh);
        var positiveTriangles = positive.Triangles(subMesh);
        var whole = triangles.Length / 3 * 3;
        ref var negativeOut = ref MemoryMarshal.GetReference(negativeTriangles.Room(whole));
        ref var positiveOut = ref MemoryMarshal.GetReference(positiveTriangles.Room(whole));
        if (straddling.Length < whole / 3)
        {
            straddling = new int[Math.Max(whole / 3, straddling.Length * 2)];
        }
        ref var straddlingOut = ref MemoryMarshal.GetArrayDataReference(straddling);
        ref var firstCorner = ref MemoryMarshal.GetReference(triangles);
        int toN = 0, toP = 0, toS = 0;
        for (var t = 0; t < whole; t += 3)
        {
            ref var corner = ref Unsafe.Add(ref firstCorner, t);
            int a = corner, b = Unsafe.Add(ref corner, 1), c = Unsafe.Add(ref corner, 2);
            int sa = sides[a], sb = sides[b], sc = sides[c];
            var distinct = a != b && b != c && c != a;
            if ((sa | sb | sc) == 1 && distinct)
            {
                Unsafe.Add(ref positiveOut, toP) = Unsafe.Add(ref toPositive, a);
                Unsafe.Add(ref positiveOut, toP + 1) = Unsafe.Add(ref toPositive, b);
                Unsafe.Add(ref positiveOut, toP + 2) = Unsafe.Add(ref toPositive, c);
                toP += 3;
            }
            else if ((sa & sb & sc) == -1 && distinct)
            {
                Unsafe.Add(ref negativeOut, toN) = Unsafe.Add(ref toNegative, a);
                Unsafe.Add(ref negativeOut, toN + 1) = Unsafe.Add(ref toNegative, b);
                Unsafe.Add(ref negativeOut, toN + 2) = Unsafe.Add(ref toNegative, c);
                toN += 3;
            }
            else
            {
                Unsafe.Add(ref straddlingOut, toS++) = t;
            }
        }
        negativeTriangles.Count += toN;
        positiveTriangles.Count += toP;
        foreach (var t in straddling.AsSpan(0, toS))
        {
            CutTriangle(subMesh, triangles[t], triangles[t + 1], triangles[t + 2], positions, normal);
        }
    }

    private void CutTriangle(int subMesh, int a, int b, int c, ReadOnlySpan<Vector3> positions, Vector3 normal)
    {
        if (a == b || b == c || c == a)
        {
            return;
        }
        int sa = side[a], sb = side[b], sc = side[c];
        var lowest = Math.Min(sa, Math.Min(sb, sc));
        var highest = Math.Max(sa, Math.Max(sb, sc));
        if (highest <= 0 && lowest < 0)
        {
            AddWhole(negative, negativeIndex, subMesh, a, b, c);
            RecordPlaneEdge(a, b);
            RecordPlaneEdge(b, c);
            RecordPlaneEdge(c, a);
            return;
        }
        if (lowest >= 0 && highest > 0)
        {
            AddWhole(positive, positiveIndex, subMesh, a, b, c);
            return;
        }
        if (lowest == 0 && highest == 0)
        {
            // A face lying in the plane bounds the solid on the side its normal points away from.
            var facing = Vector3.Dot(Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]), normal);
            if (facing > 0)
            {
                AddWhole(negative, negativeIndex, subMesh, a, b, c);
                RecordPlaneEdge(a, b);
                RecordPlaneEdge(b, c);
                RecordPlaneEdge(c, a);
            }
            else if (facing < 0)
            {
                AddWhole(positive, positiveIndex, subMesh, a, b, c);
            }
            return;
        }

        // Corners on both sides: turn the triangle (keeping its winding) into a standard position.
        if (sa == 0 || sb == 0 || sc == 0)
        {
            while (side[a] != 0)
            {
                (a, b, c) = (b, c, a);
            }
            SplitThroughCorner(subMesh, a, b, c);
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
        SplitAcross(subMesh, a, b, c);
    }

    /// <summary>Corner a lies on the plane, b and c on opposite sides.</summary>
    private void SplitThroughCorner(int subMesh, int a, int b, int c)
    {
        var p = SplitEdge(b, c);
        var pn = negative.KeptCount + p;
        var pp = positive.KeptCount + p;
        if (side[b] < 0)
        {
            negative.AddTriangle(subMesh, negativeIndex[a], negativeIndex[b], pn);
            positive.AddTriangle(subMesh, positiveIndex[a], pp, positiveIndex[c]);
            section.AddEdge(splitPoint[p], PointOfVertex(a));
        }
        else
        {
            positive.AddTriangle(subMesh, positiveIndex[a], positiveIndex[b], pp);
            negative.AddTriangle(subMesh, negativeIndex[a], pn, negativeIndex[c]);
            section.AddEdge(PointOfVertex(a), splitPoint[p]);
        }
    }

    /// <summary>Corner a lies alone on one side, b and c on the other.</summary>
    private void SplitAcross(int subMesh, int a, int b, int c)
    {
        var p = SplitEdge(a, b);
        var q = SplitEdge(a, c);
        int pn = negative.KeptCount + p, qn = negative.KeptCount + q;
        int pp = positive.KeptCount + p, qp = positive.KeptCount + q;
        if (side[a] < 0)
        {
            negative.AddTriangle(subMesh, negativeIndex[a], pn, qn);
            positive.AddTriangle(subMesh, pp, positiveIndex[b], positiveIndex[c]);
            positive.AddTriangle(subMesh, pp, positiveIndex[c], qp);
            section.AddEdge(splitPoint[p], splitPoint[q]);
        }
        else
        {
            positive.AddTriangle(subMesh, positiveIndex[a], pp, qp);
            negative.AddTriangle(subMesh, pn, negativeIndex[b], negativeIndex[c]);
            negative.AddTriangle(subMesh, pn, negativeIndex[c], qn);
            section.AddEdge(splitPoint[q], splitPoint[p]);
        }
    }

    private static void AddWhole(PieceBuilder piece, int[] map, int subMesh, int a, int b, int c) =>
        piece.AddTriangle(subMesh, map[a], map[b], map[c]);

    private void RecordPlaneEdge(int from, int to)
    {
        if (side[from] == 0 && side[to] == 0)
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
        var positions = CollectionsMarshal.AsSpan(source.Positions);
        if (Before(positions[j], positions[i]))
        {
            (i, j) = (j, i);
        }
        var t = distance[i] / (distance[i] - distance[j]);
        var position = Vector3.Lerp(positions[i], positions[j], t);
        var normal = Vector3.Zero;
        if (hasNormals)
        {
            var normals = CollectionsMarshal.AsSpan(source.Normals);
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
            var uvs = CollectionsMarshal.AsSpan(source.Uvs);
            uv = Vector2.Lerp(uvs[i], uvs[j], t);
        }
        var color = Color.White;
        if (hasColors)
        {
            var colors = CollectionsMarshal.AsSpan(source.Colors);
            color = Color.Lerp(colors[i], colors[j], t);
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
        for (var t = 0; t < triangles.Length; t += 3)
        {
            var a = CapVertex(triangles[t]);
            var b = CapVertex(triangles[t + 1]);
            var c = CapVertex(triangles[t + 2]);
            negative.AddTriangle(cap, negativeCap + a, negativeCap + b, negativeCap + c);
            positive.AddTriangle(cap, positiveCap + a, positiveCap + c, positiveCap + b);
        }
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
