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
    private readonly ListRoom room = new();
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

    /// <summary>
    /// A mesh for the piece from the pool of cut pieces' meshes, with its sub-meshes. Both pieces' meshes are
    /// taken before either is built: their few small objects then share the collector's block, rather than
    /// each piece's needing a fresh one after the other's arrays.
    /// </summary>
    public Mesh Take(Mesh source) => CutMeshPool.Take(source.Name, subMeshCount);

    /// <summary>Copies the piece into <paramref name="mesh"/>, taken by <see cref="Take"/>.</summary>
    public Mesh Build(Mesh mesh, Mesh source, CutPoints shared, Vector3 capNormal)
    {
        // Sized to exactly the piece's counts, never beyond, all at once: a new mesh's lists then share a
        // few arrays.
        var total = KeptCount + shared.SplitCount + shared.CapCount;
        room.Ask(mesh.Positions, total);
        room.Ask(mesh.Normals, total);
        room.Ask(mesh.Uvs, total);
        room.Ask(mesh.Colors, total);
        for (var s = 0; s < subMeshCount; s++)
        {
            room.Ask(mesh.SubMeshes[s], subMeshes[s].Count);
        }
        room.Hand();

        // Each list written whole before the next, in the order its room was handed out: a new piece's
        // memory is met once, front to back.
        var n = source.Positions.Count;
        shared.CapPositions.CopyTo(Written(mesh.Positions, source.Positions.AsSpan(), n, Vector3.Zero, shared.SplitPositions));
        Written(mesh.Normals, source.Normals.AsSpan(), n, Vector3.Zero, shared.SplitNormals).Fill(capNormal);
        shared.CapUvs.CopyTo(Written(mesh.Uvs, source.Uvs.AsSpan(), n, Vector2.Zero, shared.SplitUvs));
        Written(mesh.Colors, source.Colors.AsSpan(), n, VertexColor.White, shared.SplitColors).Fill(VertexColor.White);
        for (var s = 0; s < subMeshCount; s++)
        {
            subMeshes[s].AsSpan().CopyTo(mesh.SubMeshes[s].AsSpan());
        }
        return mesh;
    }

    /// <summary>
    /// Writes the kept vertices' values of one attribute (or the default when the input lacks it) and the
    /// splits' into its list, and returns the rest of the list: the cap's room.
    /// </summary>
    private Span<T> Written<T>(MeshList<T> list, ReadOnlySpan<T> source, int vertexCount, T fallback, ReadOnlySpan<T> splits)
        where T : unmanaged
    {
        var target = list.AsSpan();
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
