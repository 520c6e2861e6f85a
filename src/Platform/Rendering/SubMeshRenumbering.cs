namespace Platform.Rendering;

/// <summary>
/// Renumbers one sub-mesh's triangles to only the vertices it uses, in the order it first uses them, so
/// each part uploaded to the graphics card stays small enough for 16-bit indices. A part that still
/// needs more vertices than that gets one vertex per triangle corner and no indices.
/// </summary>
/// <remarks>
/// A cut uploads two new pieces in the next frame on the main thread, so the working arrays are kept
/// from one part to the next and only grow, to the largest mesh seen: renumbering allocates nothing once
/// they are big enough.
/// </remarks>
internal sealed class SubMeshRenumbering
{
    /// <summary>The most vertices a part may have and still be drawn by 16-bit indices.</summary>
    public const int MaxIndexedVertices = ushort.MaxValue;

    // Per source vertex: its local number + 1, 0 while this part has not used it. Only the entries of the
    // vertices a part used are set, and they are put back to 0 before the next part.
    private int[] localPlusOne = [];
    private int[] used = [];
    private int[] corners = [];
    private int[] cornerVertices = [];
    private int usedCount;
    private int cornerCount;

    /// <summary>Triangles left out of the last part because a corner named a vertex that does not exist.</summary>
    public int SkippedTriangles { get; private set; }

    /// <summary>Whether the last part is drawn by <see cref="Corners"/>, or by its vertices in order.</summary>
    public bool Indexed { get; private set; }

    /// <summary>
    /// The source vertex of each of the last part's vertices: each used vertex once when indexed, else
    /// one for each triangle corner.
    /// </summary>
    public ReadOnlySpan<int> Vertices => Indexed ? used.AsSpan(0, usedCount) : cornerVertices.AsSpan(0, cornerCount);

    /// <summary>The last part's triangle corners, as numbers into the used vertices.</summary>
    public ReadOnlySpan<int> Corners => corners.AsSpan(0, cornerCount);

    /// <summary>Whether <see cref="Vertices"/> is 0, 1, 2 ... so attributes copy straight from the source.</summary>
    public bool InSourceOrder { get; private set; }

    /// <summary>
    /// Renumbers the triangles of <paramref name="indices"/> (every three a triangle, a trailing one or
    /// two left out) into a mesh of <paramref name="vertexCount"/> vertices.
    /// </summary>
    public void Renumber(ReadOnlySpan<int> indices, int vertexCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(vertexCount);
        if (localPlusOne.Length < vertexCount)
        {
            localPlusOne = new int[Math.Max(vertexCount, localPlusOne.Length * 2)];
        }
        EnsureRoom(ref corners, indices.Length);
        EnsureRoom(ref used, Math.Min(vertexCount, indices.Length));
        var skipped = 0;
        var usedSoFar = 0;
        var cornersSoFar = 0;
        var inOrder = true;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            if ((uint)a >= (uint)vertexCount || (uint)b >= (uint)vertexCount || (uint)c >= (uint)vertexCount)
            {
                skipped++;
                continue;
            }
            for (var k = 0; k < 3; k++)
            {
                var index = indices[i + k];
                var local = localPlusOne[index] - 1;
                if (local < 0)
                {
                    local = usedSoFar++;
                    localPlusOne[index] = usedSoFar;
                    used[local] = index;
                    inOrder &= local == index;
                }
                corners[cornersSoFar++] = local;
            }
        }
        foreach (var index in used.AsSpan(0, usedSoFar))
        {
            localPlusOne[index] = 0;
        }
        usedCount = usedSoFar;
        cornerCount = cornersSoFar;
        SkippedTriangles = skipped;
        Indexed = usedSoFar <= MaxIndexedVertices;
        if (Indexed)
        {
            InSourceOrder = inOrder;
            return;
        }
        // Too many for 16-bit indices: every corner its own vertex. First uses come in order, so with each
        // vertex used once the corners are still the source's own order.
        InSourceOrder = inOrder && usedSoFar == cornersSoFar;
        EnsureRoom(ref cornerVertices, cornersSoFar);
        for (var v = 0; v < cornersSoFar; v++)
        {
            cornerVertices[v] = used[corners[v]];
        }
    }

    /// <summary>
    /// Writes the attribute of each of <see cref="Vertices"/> into <paramref name="destination"/>, and
    /// <paramref name="missing"/> for a vertex the attribute list is too short for.
    /// </summary>
    public void Gather<T>(ReadOnlySpan<T> source, T missing, Span<T> destination)
        where T : unmanaged
    {
        var vertices = Vertices;
        if (InSourceOrder && source.Length >= vertices.Length)
        {
            source[..vertices.Length].CopyTo(destination);
            return;
        }
        for (var v = 0; v < vertices.Length; v++)
        {
            var index = vertices[v];
            destination[v] = index < source.Length ? source[index] : missing;
        }
    }

    /// <summary>Room for at least <paramref name="needed"/> items; what they held is not kept, as every use writes before it reads.</summary>
    private static void EnsureRoom(ref int[] items, int needed)
    {
        if (items.Length < needed)
        {
            items = GC.AllocateUninitializedArray<int>(Math.Max(needed, items.Length * 2));
        }
    }
}
