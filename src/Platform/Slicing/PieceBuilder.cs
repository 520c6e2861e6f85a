using System.Numerics;
using System.Runtime.CompilerServices;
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
    // The kept input vertices as runs of consecutive numbers, start and end (one past the last) in turn, so
    // whole runs are copied at once.
    private int[] runs = new int[64];
    private int runEndCount;
    private int subMeshCount;

    /// <summary>How many input vertices the piece keeps (the first vertex numbers).</summary>
    public int KeptCount { get; private set; }

    public void Reset(int subMeshTotal)
    {
        KeptCount = 0;
        runEndCount = 0;
        subMeshCount = subMeshTotal;
        while (subMeshes.Count < subMeshTotal)
        {
            subMeshes.Add(new Indices());
        }
        for (var s = 0; s < subMeshTotal; s++)
        {
            subMeshes[s].Count = 0;
        }
    }

    /// <summary>
    /// Keeps the input vertices of <paramref name="runEnds"/> (start, end one past the last, start, end, and so
    /// on), which take the piece's first numbers in that order.
    /// </summary>
    public void Keep(ReadOnlySpan<int> runEnds)
    {
        if (runs.Length < runEnds.Length)
        {
            runs = new int[Math.Max(runEnds.Length, runs.Length * 2)];
        }
        runEnds.CopyTo(runs);
        runEndCount = runEnds.Length;
        var kept = 0;
        for (var r = 0; r + 1 < runEnds.Length; r += 2)
        {
            kept += runEnds[r + 1] - runEnds[r];
        }
        KeptCount = kept;
    }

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

    /// <summary>Copies the piece into a mesh from the pool of cut pieces' meshes.</summary>
    public Mesh Build(Mesh source, CutPoints shared, Vector3 capNormal)
    {
        var mesh = CutMeshPool.Take(source.Name);
        var n = source.Positions.Count;
        // Each list is made and written whole before the next: a new piece's memory is met once, front to
        // back, in the order it was handed out.
        shared.CapPositions.CopyTo(Written(mesh.Positions, source.Positions.AsSpan(), n, Vector3.Zero, shared.SplitPositions, shared.CapCount));
        Written(mesh.Normals, source.Normals.AsSpan(), n, Vector3.Zero, shared.SplitNormals, shared.CapCount).Fill(capNormal);
        shared.CapUvs.CopyTo(Written(mesh.Uvs, source.Uvs.AsSpan(), n, Vector2.Zero, shared.SplitUvs, shared.CapCount));
        Written(mesh.Colors, source.Colors.AsSpan(), n, VertexColor.White, shared.SplitColors, shared.CapCount).Fill(VertexColor.White);

        for (var s = 0; s < subMeshCount; s++)
        {
            // Sized, not added to: a list from the pool grows to exactly the piece's count, never beyond.
            subMeshes[s].AsSpan().CopyTo(Sized(mesh.SubMesh(s), subMeshes[s].Count));
        }
        if (mesh.SubMeshes.Count > subMeshCount)
        {
            mesh.SubMeshes.RemoveRange(subMeshCount, mesh.SubMeshes.Count - subMeshCount);
        }
        return mesh;
    }

    /// <summary>
    /// The list at <paramref name="count"/> items holding whatever the memory held: every one is written
    /// afterwards, so zeroing them first would be a wasted pass. Emptied first, so growing copies none of the
    /// last piece's contents.
    /// </summary>
    private static Span<T> Sized<T>(MeshList<T> list, int count)
        where T : unmanaged
    {
        list.Clear();
        list.SetCount(count);
        return list.AsSpan();
    }

    /// <summary>
    /// Fills one attribute's list with the kept vertices' values (or the default when the input lacks the
    /// attribute) and the splits', and returns the room left for the cap's <paramref name="capCount"/>.
    /// </summary>
    private Span<T> Written<T>(MeshList<T> list, ReadOnlySpan<T> source, int vertexCount, T fallback, ReadOnlySpan<T> splits, int capCount)
        where T : unmanaged
    {
        var target = Sized(list, KeptCount + splits.Length + capCount);
        if (source.Length != vertexCount)
        {
            target[..KeptCount].Fill(fallback);
        }
        else
        {
            var at = 0;
            for (var r = 0; r + 1 < runEndCount; r += 2)
            {
                var run = source[runs[r]..runs[r + 1]];
                run.CopyTo(target[at..]);
                at += run.Length;
            }
        }
        splits.CopyTo(target[KeptCount..]);
        return target[(KeptCount + splits.Length)..];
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

        /// <summary>The free buffer after the corners held, at least <paramref name="more"/> long; raise <see cref="Count"/> by what is written.</summary>
        public Span<int> Room(int more)
        {
            if (Count + more > items.Length)
            {
                Array.Resize(ref items, Math.Max(Count + more, items.Length * 2));
            }
            return items.AsSpan(Count);
        }

        public ReadOnlySpan<int> AsSpan() => items.AsSpan(0, Count);
    }
}
