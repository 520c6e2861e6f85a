using System.Numerics;
using System.Runtime.CompilerServices;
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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int AddSplit(Vector3 position, Vector3 normal, Vector2 uv, VertexColor color)
    {
        if (SplitCount == splitPositions.Length)
        {
            var size = SplitCount * 2;
            Array.Resize(ref splitPositions, size);
            Array.Resize(ref splitNormals, size);
            Array.Resize(ref splitUvs, size);
            Array.Resize(ref splitColors, size);
        }
        splitPositions[SplitCount] = position;
        splitNormals[SplitCount] = normal;
        splitUvs[SplitCount] = uv;
        splitColors[SplitCount] = color;
        return SplitCount++;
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

    public void CopySplits(Span<Vector3> positions, Span<Vector3> normals, Span<Vector2> uvs, Span<VertexColor> colors)
    {
        splitPositions.AsSpan(0, SplitCount).CopyTo(positions);
        splitNormals.AsSpan(0, SplitCount).CopyTo(normals);
        splitUvs.AsSpan(0, SplitCount).CopyTo(uvs);
        splitColors.AsSpan(0, SplitCount).CopyTo(colors);
    }

    public void CopyCap(Span<Vector3> positions, Span<Vector3> normals, Span<Vector2> uvs, Span<VertexColor> colors, Vector3 normal)
    {
        capPositions.AsSpan(0, CapCount).CopyTo(positions);
        normals[..CapCount].Fill(normal);
        capUvs.AsSpan(0, CapCount).CopyTo(uvs);
        colors[..CapCount].Fill(VertexColor.White);
    }
}
