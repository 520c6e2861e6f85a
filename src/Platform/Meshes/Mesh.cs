using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Platform.Rendering;

namespace Platform.Meshes;

/// <summary>
/// A triangle mesh: per-vertex positions, normals, uvs and colours, and one index list per sub-mesh
/// (each sub-mesh is drawn with its own material, such as the cut face of a candy).
/// </summary>
public sealed class Mesh
{
    private KnownBounds? bounds;
    // Per sub-mesh, whether a triangle has a corner twice, as last worked out.
    private KnownCorners?[] corners = [];

    public Mesh(string name = "Mesh")
        : this(name, 1)
    {
    }

    /// <summary>A mesh with <paramref name="subMeshCount"/> empty sub-meshes, their list made to that size at once.</summary>
    internal Mesh(string name, int subMeshCount)
    {
        Name = name;
        SubMeshes = new List<MeshList<int>>(subMeshCount);
        for (var s = 0; s < subMeshCount; s++)
        {
            SubMeshes.Add([]);
        }
    }

    public string Name { get; set; }

    public MeshList<Vector3> Positions { get; } = [];

    public MeshList<Vector3> Normals { get; } = [];

    public MeshList<Vector2> Uvs { get; } = [];

    public MeshList<VertexColor> Colors { get; } = [];

    public List<MeshList<int>> SubMeshes { get; }

    /// <summary>Bumped whenever the data changes, so the backend uploads it again.</summary>
    public int Version { get; private set; }

    public int VertexCount => Positions.Count;

    /// <summary>Made by the pool of cut pieces' meshes, which may take it back.</summary>
    internal bool IsPooled { get; init; }

    /// <summary>Waiting in that pool for its next piece.</summary>
    internal bool InPool { get; set; }

    public int TriangleCount => SubMeshes.Sum(s => s.Count) / 3;

    /// <summary>The bytes its lists' room takes, filled or not: what keeping the mesh for later costs.</summary>
    internal long RoomBytes
    {
        get
        {
            var bytes = Positions.RoomBytes + Normals.RoomBytes + Uvs.RoomBytes + Colors.RoomBytes;
            foreach (var s in SubMeshes)
            {
                bytes += s.RoomBytes;
            }
            return bytes;
        }
    }

    public void MarkChanged() => Version++;

    public MeshList<int> SubMesh(int index)
    {
        while (SubMeshes.Count <= index)
        {
            SubMeshes.Add([]);
        }
        return SubMeshes[index];
    }

    /// <summary>Adds a vertex with all its attributes and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, VertexColor color)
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

    /// <summary>
    /// The box around the positions, worked out once per version of the mesh (and again when vertices were
    /// added): whoever edits a mesh in place marks it changed, as the renderer already needs.
    /// </summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (bounds is { } known && known.Version == Version && known.Count == Positions.Count)
            {
                return (known.Min, known.Max);
            }
            var measured = MeasureBounds();
            // One reference written at once, so a reader on another thread sees either box whole.
            bounds = measured;
            return (measured.Min, measured.Max);
        }
    }

    private KnownBounds MeasureBounds()
    {
        if (Positions.Count == 0)
        {
            return new KnownBounds(Version, 0, Vector3.Zero, Vector3.Zero);
        }
        var (min, max) = BoundsOf(Positions.AsSpan());
        return new KnownBounds(Version, Positions.Count, min, max);
    }

    /// <summary>
    /// The box round the points, eight at a time as three vectors of their coordinates: every cut piece's
    /// box is measured as it is made. Each lane keeps one coordinate of every eighth point, and the lanes of
    /// one coordinate are folded together last; the smallest and largest do not depend on the order taken.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) BoundsOf(ReadOnlySpan<Vector3> points)
    {
        var coordinates = MemoryMarshal.Cast<Vector3, float>(points);
        var eights = points.Length / 8 * 24;
        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        if (eights > 0)
        {
            var low0 = Vector256.Create(float.MaxValue);
            var low1 = low0;
            var low2 = low0;
            var high0 = Vector256.Create(float.MinValue);
            var high1 = high0;
            var high2 = high0;
            for (var i = 0; i < eights; i += 24)
            {
                var a = Vector256.Create(coordinates.Slice(i, 8));
                var b = Vector256.Create(coordinates.Slice(i + 8, 8));
                var c = Vector256.Create(coordinates.Slice(i + 16, 8));
                low0 = Vector256.Min(low0, a);
                low1 = Vector256.Min(low1, b);
                low2 = Vector256.Min(low2, c);
                high0 = Vector256.Max(high0, a);
                high1 = Vector256.Max(high1, b);
                high2 = Vector256.Max(high2, c);
            }
            Span<float> lows = stackalloc float[24];
            Span<float> highs = stackalloc float[24];
            low0.CopyTo(lows);
            low1.CopyTo(lows[8..]);
            low2.CopyTo(lows[16..]);
            high0.CopyTo(highs);
            high1.CopyTo(highs[8..]);
            high2.CopyTo(highs[16..]);
            for (var k = 0; k < 24; k += 3)
            {
                low = Vector3.Min(low, new Vector3(lows[k], lows[k + 1], lows[k + 2]));
                high = Vector3.Max(high, new Vector3(highs[k], highs[k + 1], highs[k + 2]));
            }
        }
        foreach (var p in points[(eights / 3)..])
        {
            low = Vector3.Min(low, p);
            high = Vector3.Max(high, p);
        }
        return (low, high);
    }

    private sealed record KnownBounds(int Version, int Count, Vector3 Min, Vector3 Max);

    /// <summary>
    /// Whether some triangle of a sub-mesh has a corner twice: the cutter must then look at every triangle
    /// for it. Worked out once per version of the mesh, like <see cref="Bounds"/>, since the same mesh is cut
    /// again and again; the answer is kept with the list and the length it was worked out for, so triangles
    /// added or removed, or a list put in the sub-mesh's place, are looked at again even unmarked.
    /// </summary>
    internal bool RepeatsCorners(int subMesh)
    {
        var triangles = SubMeshes[subMesh];
        var known = corners;
        if (subMesh < known.Length && known[subMesh] is { } check && check.Version == Version
            && ReferenceEquals(check.Triangles, triangles) && check.Count == triangles.Count)
        {
            return check.Repeats;
        }
        var measured = new KnownCorners(Version, triangles, triangles.Count, RepeatedCorners.AnyIn(triangles.AsSpan()));
        if (subMesh >= known.Length)
        {
            // Cuts of one mesh may run on two threads at once: each answer is whole, and one lost costs a second look.
            Array.Resize(ref known, SubMeshes.Count);
            corners = known;
        }
        known[subMesh] = measured;
        return measured.Repeats;
    }

    private sealed record KnownCorners(int Version, MeshList<int> Triangles, int Count, bool Repeats);

    /// <summary>
    /// The enclosed volume of a closed mesh whose triangles face outwards (negative when they face inwards);
    /// meaningless for an open mesh.
    /// </summary>
    public float Volume
    {
        get
        {
            var positions = Positions.AsSpan();
            double sixTimesVolume = 0;
            foreach (var indices in SubMeshes)
            {
                var triangles = indices.AsSpan();
                for (var t = 0; t + 2 < triangles.Length; t += 3)
                {
                    var a = positions[triangles[t]];
                    var b = positions[triangles[t + 1]];
                    var c = positions[triangles[t + 2]];
                    sixTimesVolume += Vector3.Dot(a, Vector3.Cross(b, c));
                }
            }
            return (float)(sixTimesVolume / 6.0);
        }
    }

    public float SubMeshArea(int subMesh)
    {
        if (subMesh >= SubMeshes.Count)
        {
            return 0;
        }
        var positions = Positions.AsSpan();
        var triangles = SubMeshes[subMesh].AsSpan();
        var twiceArea = 0.0;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var a = positions[triangles[t]];
            twiceArea += Vector3.Cross(positions[triangles[t + 1]] - a, positions[triangles[t + 2]] - a).Length();
        }
        return (float)(twiceArea / 2.0);
    }

    /// <summary>A deep copy: changing the copy leaves this mesh as it is.</summary>
    public Mesh Clone()
    {
        var copy = new Mesh(Name);
        copy.Positions.AddRange(Positions.AsSpan());
        copy.Normals.AddRange(Normals.AsSpan());
        copy.Uvs.AddRange(Uvs.AsSpan());
        copy.Colors.AddRange(Colors.AsSpan());
        for (var s = 0; s < SubMeshes.Count; s++)
        {
            copy.SubMesh(s).AddRange(SubMeshes[s].AsSpan());
        }
        return copy;
    }

    /// <summary>
    /// Empties the mesh for new contents, keeping every list's room (and the sub-mesh lists) so filling it
    /// again allocates nothing.
    /// </summary>
    internal void Recycle()
    {
        EmptyLists();
        MarkChanged();
    }

    public void Clear()
    {
        EmptyLists();
        SubMeshes.RemoveRange(1, SubMeshes.Count - 1);
        MarkChanged();
    }

    private void EmptyLists()
    {
        Positions.Clear();
        Normals.Clear();
        Uvs.Clear();
        Colors.Clear();
        foreach (var s in SubMeshes)
        {
            s.Clear();
        }
    }
}
