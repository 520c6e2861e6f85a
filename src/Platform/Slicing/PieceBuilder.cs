using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Meshes;
using Platform.Rendering;

namespace Platform.Slicing;

/// <summary>
/// Collects one piece of a cut in buffers that are kept from cut to cut, then copies it into a mesh of
/// exactly the size it needs.
/// </summary>
internal sealed class PieceBuilder
{
    private readonly List<List<int>> subMeshes = [];
    private Vector3[] positions = new Vector3[64];
    private Vector3[] normals = new Vector3[64];
    private Vector2[] uvs = new Vector2[64];
    private Color[] colors = new Color[64];
    private int subMeshCount;

    public int VertexCount { get; private set; }

    public int TriangleCount { get; private set; }

    public void Reset(int subMeshTotal)
    {
        VertexCount = 0;
        TriangleCount = 0;
        subMeshCount = subMeshTotal;
        while (subMeshes.Count < subMeshTotal)
        {
            subMeshes.Add([]);
        }
        for (var s = 0; s < subMeshTotal; s++)
        {
            subMeshes[s].Clear();
        }
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        if (VertexCount == positions.Length)
        {
            var size = positions.Length * 2;
            Array.Resize(ref positions, size);
            Array.Resize(ref normals, size);
            Array.Resize(ref uvs, size);
            Array.Resize(ref colors, size);
        }
        positions[VertexCount] = position;
        normals[VertexCount] = normal;
        uvs[VertexCount] = uv;
        colors[VertexCount] = color;
        return VertexCount++;
    }

    public void AddTriangle(int subMesh, int a, int b, int c)
    {
        var indices = subMeshes[subMesh];
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
        TriangleCount++;
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        CopyInto(mesh.Positions, positions);
        CopyInto(mesh.Normals, normals);
        CopyInto(mesh.Uvs, uvs);
        CopyInto(mesh.Colors, colors);
        for (var s = 0; s < subMeshCount; s++)
        {
            var source = CollectionsMarshal.AsSpan(subMeshes[s]);
            var target = s == 0 ? mesh.SubMeshes[0] : new List<int>(source.Length);
            target.Capacity = source.Length;
            target.AddRange(source);
            if (s > 0)
            {
                mesh.SubMeshes.Add(target);
            }
        }
        return mesh;
    }

    private void CopyInto<T>(List<T> target, T[] source)
    {
        target.Capacity = VertexCount;
        target.AddRange(source.AsSpan(0, VertexCount));
    }
}
