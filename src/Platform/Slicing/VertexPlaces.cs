using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Platform.Slicing;

/// <summary>
/// Where the vertices of a mesh lie against a cutting plane: each one's number in the piece on either side,
/// and the runs of consecutive vertices each piece keeps, in one pass over the positions, eight at a time
/// where the processor allows. The buffers are kept from cut to cut.
/// </summary>
internal sealed class VertexPlaces
{
    // For a piece that drops the vertices marked in m out of eight: entry 2m holds in lane i how many of
    // the bits below i are clear in m (how many of the eight it keeps before vertex i), entry 2m + 1 how many
    // are clear in all, in every lane.
    private static readonly Vector256<int>[] Kept = MakeKept();

    private VertexPlace[] places = [];
    // Where each piece's runs start and end, alternately: the vertices at which keeping changes.
    private int[] negativeEnds = [];
    private int[] positiveEnds = [];
    private int count;
    private int negativeEndCount;
    private int positiveEndCount;

    public int KeptNegative { get; private set; }

    public int KeptPositive { get; private set; }

    /// <summary>Each vertex's numbers in both pieces, as many as the positions last classified.</summary>
    public ReadOnlySpan<VertexPlace> Places => places.AsSpan(0, count);

    /// <summary>The negative piece's runs: start, end (one past the last vertex), start, end, and so on.</summary>
    public ReadOnlySpan<int> NegativeRuns => negativeEnds.AsSpan(0, negativeEndCount);

    /// <summary>The positive piece's runs, as <see cref="NegativeRuns"/>.</summary>
    public ReadOnlySpan<int> PositiveRuns => positiveEnds.AsSpan(0, positiveEndCount);

    /// <summary>
    /// Numbers the vertices in both pieces by their distance from the plane: the negative piece keeps those
    /// up to <paramref name="tolerance"/> above it, the positive one those up to it below, each in input
    /// order. False when a distance is not a finite number.
    /// </summary>
    public bool Classify(ReadOnlySpan<Vector3> positions, Vector3 normal, float offset, float tolerance)
    {
        var n = positions.Length;
        if (places.Length < n)
        {
            var size = Math.Max(n, places.Length * 2);
            places = new VertexPlace[size];
            negativeEnds = new int[size + 1];
            positiveEnds = new int[size + 1];
        }
        count = n;
        var state = default(Progress);
        var allFinite = true;
        if (Avx2.IsSupported)
        {
            allFinite = ClassifyByEights(positions, normal, offset, tolerance, ref state);
        }
        // As many places as positions, and room for every run's ends: they are reached without checks.
        ref var place = ref MemoryMarshal.GetArrayDataReference(places);
        ref var negativeEnd = ref MemoryMarshal.GetArrayDataReference(negativeEnds);
        ref var positiveEnd = ref MemoryMarshal.GetArrayDataReference(positiveEnds);
        for (var i = state.Done; i < n; i++)
        {
            var d = Distance(positions[i], normal, offset);
            allFinite &= float.IsFinite(d);
            var below = d < -tolerance ? 1 : 0;
            var above = d > tolerance ? 1 : 0;
            // A number, or -1 (all bits set) where the vertex is not kept.
            Unsafe.Add(ref place, i) = new VertexPlace(state.Negatives | -above, state.Positives | -below);
            state.Negatives += 1 - above;
            state.Positives += 1 - below;
            // Where keeping changes, a run starts or ends.
            Unsafe.Add(ref negativeEnd, state.NegativeEnds) = i;
            state.NegativeEnds += (1 - above) ^ state.LastKeptNegative;
            state.LastKeptNegative = 1 - above;
            Unsafe.Add(ref positiveEnd, state.PositiveEnds) = i;
            state.PositiveEnds += (1 - below) ^ state.LastKeptPositive;
            state.LastKeptPositive = 1 - below;
        }
        // A run still open ends with the last vertex.
        Unsafe.Add(ref negativeEnd, state.NegativeEnds) = n;
        state.NegativeEnds += state.LastKeptNegative;
        Unsafe.Add(ref positiveEnd, state.PositiveEnds) = n;
        state.PositiveEnds += state.LastKeptPositive;
        KeptNegative = state.Negatives;
        KeptPositive = state.Positives;
        negativeEndCount = state.NegativeEnds;
        positiveEndCount = state.PositiveEnds;
        return allFinite;
    }

    /// <summary>
    /// <see cref="Classify"/> eight vertices at a time, as far as whole eights go. The 24 coordinates are
    /// multiplied by the normal's components laid out the same way, and the products gathered by component
    /// and added in the order <see cref="Distance(Vector3, Vector3, float)"/> adds them, so every distance
    /// is bit for bit the one worked out alone. The vertices a piece drops are marked in a byte, which looks
    /// up the numbers of the ones it keeps and tells where its runs start and end.
    /// </summary>
    private bool ClassifyByEights(ReadOnlySpan<Vector3> positions, Vector3 normal, float offset, float tolerance, ref Progress state)
    {
        ref var coordinates = ref MemoryMarshal.GetReference(MemoryMarshal.Cast<Vector3, float>(positions));
        ref var numbers = ref Unsafe.As<VertexPlace, int>(ref MemoryMarshal.GetArrayDataReference(places));
        ref var kept = ref MemoryMarshal.GetArrayDataReference(Kept);
        // Each half holds four vertices: x0 y0 z0 x1 | y1 z1 x2 y2 | z2 x3 y3 z3.
        var first = Vector256.Create(normal.X, normal.Y, normal.Z, normal.X, normal.X, normal.Y, normal.Z, normal.X);
        var second = Vector256.Create(normal.Y, normal.Z, normal.X, normal.Y, normal.Y, normal.Z, normal.X, normal.Y);
        var third = Vector256.Create(normal.Z, normal.X, normal.Y, normal.Z, normal.Z, normal.X, normal.Y, normal.Z);
        var shift = Vector256.Create(offset);
        var above = Vector256.Create(tolerance);
        var below = Vector256.Create(-tolerance);
        var infinity = Vector256.Create(float.PositiveInfinity);
        var finite = Vector256<float>.AllBitsSet;
        // How many vertices each piece kept so far, in every lane.
        Vector256<int> negatives = default, positives = default;
        int negativeEnds = 0, positiveEnds = 0;
        // Both pieces' drops (the positive piece's in the second byte) of eight vertices all like the last one
        // before: where the next eight are the same, no run starts or ends in them. None kept before the first.
        var steady = 0xFFFF;
        var eights = positions.Length & ~7;
        for (var i = 0; i < eights; i += 8)
        {
            ref var at = ref Unsafe.Add(ref coordinates, 3 * i);
            var p0 = Vector256.Create(Vector128.LoadUnsafe(ref at), Vector128.LoadUnsafe(ref at, 12)) * first;
            var p1 = Vector256.Create(Vector128.LoadUnsafe(ref at, 4), Vector128.LoadUnsafe(ref at, 16)) * second;
            var p2 = Vector256.Create(Vector128.LoadUnsafe(ref at, 8), Vector128.LoadUnsafe(ref at, 20)) * third;
            // Avx.Shuffle(a, b, control) takes, in each half, lanes control[0..1] of a and control[2..3] of b, two bits each.
            var middle = Avx.Shuffle(p1, p2, 0b10_01_11_10);
            var xs = Avx.Shuffle(p0, middle, 0b10_00_11_00);
            var ys = Avx.Shuffle(Avx.Shuffle(p0, p1, 0b00_00_01_01), middle, 0b11_01_10_00);
            var zs = Avx.Shuffle(Avx.Shuffle(p0, p1, 0b01_01_10_10), Avx.Shuffle(p2, p2, 0b11_11_00_00), 0b10_00_10_00);
            var d = xs + ys + zs + shift;
            finite &= Vector256.LessThan(Vector256.Abs(d), infinity);
            var droppedByNegative = Vector256.GreaterThan(d, above).AsInt32();
            var droppedByPositive = Vector256.LessThan(d, below).AsInt32();
            var negativeDrops = (int)droppedByNegative.ExtractMostSignificantBits();
            var positiveDrops = (int)droppedByPositive.ExtractMostSignificantBits();
            // A byte's two entries, and the eight places, are reached from one address each, worked out once: the
            // loop is short enough for the address arithmetic to count.
            ref var negativeEntries = ref Unsafe.Add(ref kept, 2 * (nint)(uint)negativeDrops);
            ref var positiveEntries = ref Unsafe.Add(ref kept, 2 * (nint)(uint)positiveDrops);
            var negativeNumbers = (negatives + negativeEntries) | droppedByNegative;
            var positiveNumbers = (positives + positiveEntries) | droppedByPositive;
            negatives += Unsafe.Add(ref negativeEntries, 1);
            positives += Unsafe.Add(ref positiveEntries, 1);
            var low = Avx2.UnpackLow(negativeNumbers, positiveNumbers);
            var high = Avx2.UnpackHigh(negativeNumbers, positiveNumbers);
            ref var to = ref Unsafe.Add(ref numbers, 2 * (nint)i);
            Vector256.StoreUnsafe(Avx2.Permute2x128(low, high, 0x20), ref to);
            Vector256.StoreUnsafe(Avx2.Permute2x128(low, high, 0x31), ref to, 8);

            var drops = negativeDrops | (positiveDrops << 8);
            if (drops != steady)
            {
                // Bit k of the changes: vertex i + k is kept where the one before it is not, or the other way round.
                var keptByNegative = ~negativeDrops & 0xFF;
                var keptByPositive = ~positiveDrops & 0xFF;
                negativeEnds = AddEnds(keptByNegative ^ (((keptByNegative << 1) | (~steady >> 7 & 1)) & 0xFF), i, negativeEnds, this.negativeEnds);
                positiveEnds = AddEnds(keptByPositive ^ (((keptByPositive << 1) | (~steady >> 15 & 1)) & 0xFF), i, positiveEnds, this.positiveEnds);
                steady = (-(negativeDrops >> 7) & 0xFF) | (-(positiveDrops >> 7) & 0xFF00);
            }
        }
        state = new Progress(eights, negatives.ToScalar(), positives.ToScalar(), negativeEnds, positiveEnds, ~steady >> 7 & 1, ~steady >> 15 & 1);
        return Vector256.EqualsAll(finite.AsInt32(), Vector256<int>.AllBitsSet);
    }

    private static int AddEnds(int changes, int first, int count, int[] ends)
    {
        for (; changes != 0; changes &= changes - 1)
        {
            ends[count++] = first + BitOperations.TrailingZeroCount(changes);
        }
        return count;
    }

    private static Vector256<int>[] MakeKept()
    {
        var table = new Vector256<int>[512];
        Span<int> lanes = stackalloc int[8];
        for (var dropped = 0; dropped < 256; dropped++)
        {
            var kept = 0;
            for (var lane = 0; lane < 8; lane++)
            {
                lanes[lane] = kept;
                kept += 1 - ((dropped >> lane) & 1);
            }
            table[2 * dropped] = Vector256.Create<int>(lanes);
            table[(2 * dropped) + 1] = Vector256.Create(kept);
        }
        return table;
    }

    /// <summary>
    /// The signed distance of a position from the plane, the same wherever it is asked for. Written out
    /// rather than <see cref="Vector3.Dot(Vector3, Vector3)"/>, whose single instruction is slow on some
    /// processors; the products are summed in the same order.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Distance(Vector3 p, Vector3 normal, float offset) => Distance(p, normal.X, normal.Y, normal.Z, offset);

    /// <summary>
    /// <see cref="Distance(Vector3, Vector3, float)"/> with the normal's components apart, for loops: kept
    /// as a <see cref="Vector3"/> the normal may be stored in twelve bytes and read back in sixteen on
    /// every turn, which stalls.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Distance(Vector3 p, float normalX, float normalY, float normalZ, float offset) =>
        (normalX * p.X) + (normalY * p.Y) + (normalZ * p.Z) + offset;

    /// <summary>How far a pass has come: the vertices done, each piece's count of kept vertices and of run ends, and whether it kept the last vertex.</summary>
    private record struct Progress(int Done, int Negatives, int Positives, int NegativeEnds, int PositiveEnds, int LastKeptNegative, int LastKeptPositive);
}

/// <summary>A vertex's number in each piece, -1 where the piece does not keep it.</summary>
internal readonly record struct VertexPlace(int Negative, int Positive)
{
    /// <summary>1 above the plane (the negative piece drops it), -1 below (the positive piece drops it), 0 on it.</summary>
    public int Side => (int)((uint)Negative >> 31) - (int)((uint)Positive >> 31);
}
