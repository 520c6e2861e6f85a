using System.Numerics;
using Platform.Rendering;

namespace Platform.Meshes;

/// <summary>
/// A triangle mesh: per-vertex positions, normals, uvs and colours, and one index list per sub-mesh
/// (each sub-mesh is drawn with its own material, such as the cut face of a candy).
/// </summary>
public sealed class Mesh
{
    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    public List<Vector3> Positions { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public List<Vector2> Uvs { get; } = [];

    public List<Color> Colors { get; } = [];

    public List<List<int>> SubMeshes { get; } = [[]];

    /// <summary>Bumped whenever the data changes, so the backend uploads it again.</summary>
    public int Version { get; private set; }

    public int VertexCount => Positions.Count;

    public int TriangleCount => SubMeshes.Sum(s => s.Count) / 3;

    public void MarkChanged() => Version++;

    public List<int> SubMesh(int index)
    {
        while (SubMeshes.Count <= index)
        {
            SubMeshes.Add([]);
        }
        return SubMeshes[index];
    }

    /// <summary>Adds a vertex with all its attributes and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Uvs.Add(uv);
        Colors.Add(color);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c, int subMesh = 0)
    {
        var indices = SubMesh(subMesh);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Positions.Count == 0)
            {
                return (Vector3.Zero, Vector3.Zero);
            }
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in Positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            return (min, max);
        }
    }

    public void Clear()
    {
        Positions.Clear();
        Normals.Clear();
        Uvs.Clear();
        Colors.Clear();
        foreach (var s in SubMeshes)
        {
            s.Clear();
        }
        SubMeshes.RemoveRange(1, SubMeshes.Count - 1);
        MarkChanged();
    }
}
