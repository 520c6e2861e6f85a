namespace Platform.Slicing;

/// <summary>
/// The edges one cut splits, each listed once by its two ends however often a triangle meets it. An edge
/// is found from its lower-numbered end: the splits of edges leaving a vertex are linked from it. Kept from
/// cut to cut and cleared by the edges it holds.
/// </summary>
internal sealed class EdgeSplits
{
    // One more than the first split of an edge whose lower end is the vertex (0: none), then linked by nextSplit.
    private int[] firstSplit = [];
    private int[] nextSplit = new int[64];
    private int[] lowEnds = new int[64];
    private int[] highEnds = new int[64];

    public int Count { get; private set; }

    /// <summary>The lower-numbered end of each split edge, in the order they were first met.</summary>
    public ReadOnlySpan<int> LowEnds => lowEnds.AsSpan(0, Count);

    /// <summary>The other end of each split edge.</summary>
    public ReadOnlySpan<int> HighEnds => highEnds.AsSpan(0, Count);

    /// <summary>Empties the list for a mesh of <paramref name="vertexCount"/> vertices.</summary>
    public void Clear(int vertexCount)
    {
        foreach (var low in LowEnds)
        {
            firstSplit[low] = 0;
        }
        Count = 0;
        if (firstSplit.Length < vertexCount)
        {
            firstSplit = new int[Math.Max(vertexCount, firstSplit.Length * 2)];
        }
    }

    /// <summary>The number of the split on edge (i, j), i ≠ j: the next one when the edge is new.</summary>
    public int Of(int i, int j)
    {
        var low = Math.Min(i, j);
        var high = Math.Max(i, j);
        ref var first = ref firstSplit[low];
        for (var split = first - 1; split >= 0; split = nextSplit[split])
        {
            if (highEnds[split] == high)
            {
                return split;
            }
        }
        return Add(low, high, ref first);
    }

    private int Add(int low, int high, ref int first)
    {
        var index = Count++;
        if (index == lowEnds.Length)
        {
            Array.Resize(ref lowEnds, index * 2);
            Array.Resize(ref highEnds, index * 2);
            Array.Resize(ref nextSplit, index * 2);
        }
        lowEnds[index] = low;
        highEnds[index] = high;
        nextSplit[index] = first - 1;
        first = index + 1;
        return index;
    }
}
