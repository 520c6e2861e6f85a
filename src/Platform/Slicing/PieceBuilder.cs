using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Platform.Meshes;
using Platform.Rendering;

namespace Platform.Slicing;

/// <summary>
/// Collects one piece of a cut: which vertices of the input it keeps, and its triangles per sub-mesh, in
/// buffers kept from cut to cut. Its vertices are numbered: the input's kept vertices first, then the
/// points where edges cross the plane, then the cap's points; the split and cap points are shared by both
/// pieces, so both number them the same way after their own kept vertices.
/// </summary>
internal sealed class PieceBuilder
{
    private readonly List<Indices> subMeshes = [];
    private int[] kept = new int[64];
    private int subMeshCount;

    /// <summary>How many input vertices the piece keeps (the first vertex numbers).</summary>
    public int KeptCount { get; private set; }

    public void Reset(int subMeshTotal, int vertexCapacity)
    {
        KeptCount = 0;
        subMeshCount = subMeshTotal;
        while (subMeshes.Count < subMeshTotal)
        {
            subMeshes.Add(new Indices());
        }
        for (var s = 0; s < subMeshTotal; s++)
        {
            subMeshes[s].Count = 0;
        }
        if (kept.Length < vertexCapacity)
        {
            kept = new int[Math.Max(vertexCapacity, kept.Length * 2)];
        }
    }

    /// <summary>
    /// Keeps the input vertices whose side is 0 or <paramref name="ownSide"/>, writing each one's number in
    /// the piece into <paramref name="numbers"/> (-1 for the others).
    /// </summary>
    public void KeepSide(ReadOnlySpan<sbyte> sides, int ownSide, Span<int> numbers)
    {
        var keptVertices = kept.AsSpan();
        var count = 0;
        for (var i = 0; i < sides.Length; i++)
        {
            if (sides[i] == -ownSide)
            {
                numbers[i] = -1;
                continue;
            }
            keptVertices[count] = i;
            numbers[i] = count++;
        }
        KeptCount = count;
    }

    public void AddTriangle(int subMesh, int a, int b, int c) => subMeshes[subMesh].Add(a, b, c);

    /// <summary>The triangle list of a sub-mesh, for adding many triangles in a row.</summary>
    public Indices Triangles(int subMesh) => subMeshes[subMesh];

    public int TriangleCount
    {
        get
        {
            var count = 0;
            for (var s = 0; s < subMeshCount; s++)
            {
                count += subMeshes[s].Count;
            }
            return count / 3;
        }
    }

    /// <summary>Copies the piece into a mesh of exactly the size it needs.</summary>
    public Mesh Build(Mesh source, CutPoints shared, Vector3 capNormal)
    {
        var mesh = new Mesh(source.Name);
        var total = KeptCount + shared.SplitCount + shared.CapCount;
        var positions = Sized(mesh.Positions, total);
        var normals = Sized(mesh.Normals, total);
        var uvs = Sized(mesh.Uvs, total);
        var colors = Sized(mesh.Colors, total);

        var sourcePositions = CollectionsMarshal.AsSpan(source.Positions);
        var sourceNormals = CollectionsMarshal.AsSpan(source.Normals);
        var sourceUvs = CollectionsMarshal.AsSpan(source.Uvs);
        var sourceColors = CollectionsMarshal.AsSpan(source.Colors);
        var keptVertices = kept.AsSpan(0, KeptCount);
        var n = sourcePositions.Length;
        if (sourceNormals.Length == n && sourceUvs.Length == n && sourceColors.Length == n)
        {
            for (var k = 0; k < keptVertices.Length; k++)
            {
                var v = keptVertices[k];
                positions[k] = sourcePositions[v];
                normals[k] = sourceNormals[v];
                uvs[k] = sourceUvs[v];
                colors[k] = sourceColors[v];
            }
        }
        else
        {
            Gather(positions, sourcePositions, keptVertices, n, Vector3.Zero);
            Gather(normals, sourceNormals, keptVertices, n, Vector3.Zero);
            Gather(uvs, sourceUvs, keptVertices, n, Vector2.Zero);
            Gather(colors, sourceColors, keptVertices, n, Color.White);
        }

        shared.CopySplits(positions[KeptCount..], normals[KeptCount..], uvs[KeptCount..], colors[KeptCount..]);
        var capStart = KeptCount + shared.SplitCount;
        shared.CopyCap(positions[capStart..], normals[capStart..], uvs[capStart..], colors[capStart..], capNormal);

        for (var s = 0; s < subMeshCount; s++)
        {
            var indices = subMeshes[s];
            var target = s == 0 ? mesh.SubMeshes[0] : new List<int>(indices.Count);
            target.Capacity = indices.Count;
            target.AddRange(indices.AsSpan());
            if (s > 0)
            {
                mesh.SubMeshes.Add(target);
            }
        }
        return mesh;
    }

    private static Span<T> Sized<T>(List<T> list, int count)
    {
        list.Capacity = count;
        CollectionsMarshal.SetCount(list, count);
        return CollectionsMarshal.AsSpan(list);
    }

    /// <summary>Copies the kept vertices' attribute, or fills in the default when the input lacks it.</summary>
    private static void Gather<T>(Span<T> target, ReadOnlySpan<T> source, ReadOnlySpan<int> vertices, int vertexCount, T fallback)
    {
        if (source.Length != vertexCount)
        {
            target[..vertices.Length].Fill(fallback);
            return;
        }
        for (var k = 0; k < vertices.Length; k++)
        {
            target[k] = source[vertices[k]];
        }
    }

    /// <summary>A growing list of triangle corners, kept between cuts.</summary>
    internal sealed class Indices
    {
        private int[] items = new int[192];

        public int Count { get; set; }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Add(int a, int b, int c)
        {
            var at = Count;
            if (at + 3 > items.Length)
            {
                Array.Resize(ref items, items.Length * 2);
            }
            var span = items.AsSpan(at, 3);
            span[0] = a;
            span[1] = b;
            span[2] = c;
            Count = at + 3;
        }

        public ReadOnlySpan<int> AsSpan() => items.AsSpan(0, Count);
    }
}
