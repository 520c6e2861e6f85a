using System.Numerics;
using System.Runtime.CompilerServices;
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
    // Per split: the edge's ends, from the one first in position order, and how far along it the plane lies.
    private int[] splitFrom = new int[64];
    private int[] splitTo = new int[64];
    private float[] splitShare = new float[64];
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
    /// pieces stay closed across the seam. One attribute at a time over all the splits: the loops are
    /// short, so the divisions and square roots of many splits are under way at once.
    /// </summary>
    public void AddSplits(Mesh source, ReadOnlySpan<int> lowEnds, ReadOnlySpan<int> highEnds, Vector3 planeNormal, float planeOffset)
    {
        var count = lowEnds.Length;
        if (splitPositions.Length < count)
        {
            var size = Math.Max(count, splitPositions.Length * 2);
            splitPositions = new Vector3[size];
            splitNormals = new Vector3[size];
            splitUvs = new Vector2[size];
            splitColors = new VertexColor[size];
            splitFrom = new int[size];
            splitTo = new int[size];
            splitShare = new float[size];
        }
        SplitCount = count;
        var positions = source.Positions.AsSpan();
        var from = splitFrom.AsSpan(0, count);
        var to = splitTo.AsSpan(0, count);
        var share = splitShare.AsSpan(0, count);
        var splitPosition = splitPositions.AsSpan(0, count);
        var (normalX, normalY, normalZ) = (planeNormal.X, planeNormal.Y, planeNormal.Z);
        for (var s = 0; s < count; s++)
        {
            int low = lowEnds[s], high = highEnds[s];
            // Which end comes first is as good as random: chosen without a branch to guess wrong.
            var swap = -Unsafe.BitCast<bool, byte>(Before(positions[high], positions[low]));
            var i = low ^ ((low ^ high) & swap);
            var j = low ^ high ^ i;
            var distance = VertexPlaces.Distance(positions[i], normalX, normalY, normalZ, planeOffset);
            var t = distance / (distance - VertexPlaces.Distance(positions[j], normalX, normalY, normalZ, planeOffset));
            from[s] = i;
            to[s] = j;
            share[s] = t;
            splitPosition[s] = Vector3.Lerp(positions[i], positions[j], t);
        }

        var normals = source.Normals.AsSpan();
        var splitNormal = splitNormals.AsSpan(0, count);
        if (normals.Length != positions.Length)
        {
            splitNormal.Clear();
        }
        else
        {
            for (var s = 0; s < count; s++)
            {
                var normal = Vector3.Lerp(normals[from[s]], normals[to[s]], share[s]);
                var length = normal.Length();
                splitNormal[s] = length > 0 ? normal / length : normal;
            }
        }

        var uvs = source.Uvs.AsSpan();
        var splitUv = splitUvs.AsSpan(0, count);
        if (uvs.Length != positions.Length)
        {
            splitUv.Clear();
        }
        else
        {
            for (var s = 0; s < count; s++)
            {
                splitUv[s] = Vector2.Lerp(uvs[from[s]], uvs[to[s]], share[s]);
            }
        }

        var colors = source.Colors.AsSpan();
        var splitColor = splitColors.AsSpan(0, count);
        if (colors.Length != positions.Length)
        {
            splitColor.Fill(VertexColor.White);
        }
        else
        {
            for (var s = 0; s < count; s++)
            {
                splitColor[s] = VertexColor.Lerp(colors[from[s]], colors[to[s]], share[s]);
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
        if (CapCount == capPositions.Length)
        {
            Array.Resize(ref capPositions, CapCount * 2);
            Array.Resize(ref capUvs, CapCount * 2);
        }
        capPositions[CapCount] = position;
        capUvs[CapCount] = new Vector2(Vector3.Dot(position, capU), Vector3.Dot(position, capV));
        return CapCount++;
    }

    public ReadOnlySpan<Vector3> SplitPositions => splitPositions.AsSpan(0, SplitCount);

    public ReadOnlySpan<Vector3> SplitNormals => splitNormals.AsSpan(0, SplitCount);

    public ReadOnlySpan<Vector2> SplitUvs => splitUvs.AsSpan(0, SplitCount);

    public ReadOnlySpan<VertexColor> SplitColors => splitColors.AsSpan(0, SplitCount);

    public ReadOnlySpan<Vector3> CapPositions => capPositions.AsSpan(0, CapCount);

    public ReadOnlySpan<Vector2> CapUvs => capUvs.AsSpan(0, CapCount);

    private static bool Before(Vector3 a, Vector3 b) =>
        (a.X < b.X) | ((a.X == b.X) & ((a.Y < b.Y) | ((a.Y == b.Y) & (a.Z < b.Z))));
}
