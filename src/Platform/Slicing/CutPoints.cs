using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Platform.Meshes;
using Platform.Rendering;

namespace Platform.Slicing;

/// <summary>
/// The vertices a cut makes, shared by both pieces: where edges cross the plane (with interpolated
/// attributes) and the points of the cap (on the plane, uvs measured along two axes of the plane).
/// </summary>
internal sealed class CutPoints
{
    private Vector3[] splitPositions = new Vector3[64];
    private Vector3[] splitNormals = new Vector3[64];
    private Vector2[] splitUvs = new Vector2[64];
    private VertexColor[] splitColors = new VertexColor[64];
    private Vector3[] capPositions = new Vector3[64];
    private Vector2[] capUvs = new Vector2[64];
    private Vector3 capU;
    private Vector3 capV;

    public int SplitCount { get; private set; }

    public int CapCount { get; private set; }

    public void Reset()
    {
        SplitCount = 0;
        CapCount = 0;
    }

    /// <summary>The position of a split made by <see cref="AddSplits"/>.</summary>
    public Vector3 SplitPosition(int split) => splitPositions[split];

    /// <summary>
    /// The points where the plane crosses the edges (lowEnds[s], highEnds[s]) of <paramref name="source"/>,
    /// all attributes interpolated. Each is worked out from the end that comes first in position order, so
    /// a copy of the edge on a seam (same positions, other attributes) gets exactly the same point and the
    /// pieces stay closed across the seam.
    /// </summary>
    public void AddSplits(Mesh source, ReadOnlySpan<int> lowEnds, ReadOnlySpan<int> highEnds, Vector3 planeNormal, float planeOffset)
    {
        if (highEnds.Length != lowEnds.Length)
        {
            throw new ArgumentException("Every split edge needs both its ends.", nameof(highEnds));
        }
        var count = lowEnds.Length;
        if (splitPositions.Length < count)
        {
            var size = Math.Max(count, splitPositions.Length * 2);
            splitPositions = new Vector3[size];
            splitNormals = new Vector3[size];
            splitUvs = new Vector2[size];
            splitColors = new VertexColor[size];
        }
        SplitCount = count;
        var positions = source.Positions.AsSpan();
        var normals = source.Normals.AsSpan();
        var uvs = source.Uvs.AsSpan();
        var colors = source.Colors.AsSpan();
        var hasNormals = normals.Length == positions.Length;
        var hasUvs = uvs.Length == positions.Length;
        var hasColors = colors.Length == positions.Length;
        if (!hasNormals)
        {
            splitNormals.AsSpan(0, count).Clear();
        }
        if (!hasUvs)
        {
            splitUvs.AsSpan(0, count).Clear();
        }
        if (!hasColors)
        {
            splitColors.AsSpan(0, count).Fill(VertexColor.White);
        }
        if (count == 0)
        {
            return;
        }

        // Every end is a corner of a triangle the cut has already looked up by it, so it is a vertex of the
        // mesh: read without bounds checks, all attributes of a split in one turn, as this runs for every
        // split of every cut.
        ref var position = ref MemoryMarshal.GetReference(positions);
        ref var normal = ref MemoryMarshal.GetReference(normals);
        ref var uv = ref MemoryMarshal.GetReference(uvs);
        ref var color = ref MemoryMarshal.GetReference(colors);
        ref var low = ref MemoryMarshal.GetReference(lowEnds);
        ref var high = ref MemoryMarshal.GetReference(highEnds);
        ref var splitPosition = ref MemoryMarshal.GetArrayDataReference(splitPositions);
        ref var splitNormal = ref MemoryMarshal.GetArrayDataReference(splitNormals);
        ref var splitUv = ref MemoryMarshal.GetArrayDataReference(splitUvs);
        ref var splitColor = ref MemoryMarshal.GetArrayDataReference(splitColors);
        var (normalX, normalY, normalZ) = (planeNormal.X, planeNormal.Y, planeNormal.Z);
        for (nint s = 0; s < count; s++)
        {
            int a = Unsafe.Add(ref low, s), b = Unsafe.Add(ref high, s);
            var pa = Unsafe.Add(ref position, a);
            var pb = Unsafe.Add(ref position, b);
            var da = BitConverter.SingleToInt32Bits(VertexPlaces.Distance(pa, normalX, normalY, normalZ, planeOffset));
            var db = BitConverter.SingleToInt32Bits(VertexPlaces.Distance(pb, normalX, normalY, normalZ, planeOffset));
            // Which end comes first is as good as random: the ends and their distances are swapped without
            // a branch to guess wrong.
            var swap = -Unsafe.BitCast<bool, byte>(Before(pb, pa));
            var i = a ^ ((a ^ b) & swap);
            var j = a ^ b ^ i;
            var distance = BitConverter.Int32BitsToSingle(da ^ ((da ^ db) & swap));
            var t = distance / (distance - BitConverter.Int32BitsToSingle(da ^ db ^ BitConverter.SingleToInt32Bits(distance)));
            Unsafe.Add(ref splitPosition, s) = Vector3.Lerp(Unsafe.Add(ref position, i), Unsafe.Add(ref position, j), t);
            if (hasNormals)
            {
                var n = Vector3.Lerp(Unsafe.Add(ref normal, i), Unsafe.Add(ref normal, j), t);
                var length = n.Length();
                Unsafe.Add(ref splitNormal, s) = length > 0 ? n / length : n;
            }
            if (hasUvs)
            {
                Unsafe.Add(ref splitUv, s) = Vector2.Lerp(Unsafe.Add(ref uv, i), Unsafe.Add(ref uv, j), t);
            }
            if (hasColors)
            {
                Unsafe.Add(ref splitColor, s) = VertexColor.Lerp(Unsafe.Add(ref color, i), Unsafe.Add(ref color, j), t);
            }
        }
    }

    public void SetCapAxes(Vector3 u, Vector3 v)
    {
        capU = u;
        capV = v;
    }

    public int AddCapPoint(Vector3 position)
    {
        var index = CapCount;
        if (index == capPositions.Length)
        {
            Array.Resize(ref capPositions, index * 2);
            Array.Resize(ref capUvs, index * 2);
        }
        capPositions[index] = position;
        capUvs[index] = new Vector2(Vector3.Dot(position, capU), Vector3.Dot(position, capV));
        CapCount = index + 1;
        return index;
    }

    public ReadOnlySpan<Vector3> SplitPositions => splitPositions.AsSpan(0, SplitCount);

    public ReadOnlySpan<Vector3> SplitNormals => splitNormals.AsSpan(0, SplitCount);

    public ReadOnlySpan<Vector2> SplitUvs => splitUvs.AsSpan(0, SplitCount);

    public ReadOnlySpan<VertexColor> SplitColors => splitColors.AsSpan(0, SplitCount);

    public ReadOnlySpan<Vector3> CapPositions => capPositions.AsSpan(0, CapCount);

    public ReadOnlySpan<Vector2> CapUvs => capUvs.AsSpan(0, CapCount);

    /// <summary>
    /// Whether a comes before b, by x, then y, then z. The three comparisons of each kind are made at once:
    /// bits 1, 2 and 4 of <c>less</c> and <c>same</c> stand for x, y and z.
    /// </summary>
    private static bool Before(Vector3 a, Vector3 b)
    {
        var less = Vector128.LessThan(a.AsVector128Unsafe(), b.AsVector128Unsafe()).ExtractMostSignificantBits();
        var same = Vector128.Equals(a.AsVector128Unsafe(), b.AsVector128Unsafe()).ExtractMostSignificantBits();
        return ((less | (same & (less >> 1)) | (same & (same >> 1) & (less >> 2))) & 1) != 0;
    }
}
