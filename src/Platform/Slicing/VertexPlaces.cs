using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Platform.Slicing;

/// <summary>
/// Where the vertices of a mesh lie against a cutting plane: each one's number in the piece on either side,
/// in one pass over the positions, four at a time where the processor allows.
/// </summary>
internal static class VertexPlaces
{
    /// <summary>Numbers the vertices in both pieces by their distance from the plane; false when a distance is not a finite number.</summary>
    public static bool Classify(ReadOnlySpan<Vector3> positions, Span<VertexPlace> places, Vector3 normal, float offset, float tolerance, out int keptNegative, out int keptPositive)
    {
        int negatives = 0, positives = 0;
        var allFinite = true;
        var start = Sse2.IsSupported ? ClassifyByFours(positions, places, normal, offset, tolerance, ref negatives, ref positives, ref allFinite) : 0;
        // As many places as positions: they are reached without checks.
        ref var place = ref MemoryMarshal.GetReference(places);
        for (var i = start; i < positions.Length; i++)
        {
            var d = Distance(positions[i], normal, offset);
            allFinite &= float.IsFinite(d);
            var below = d < -tolerance ? 1 : 0;
            var above = d > tolerance ? 1 : 0;
            // A number, or -1 (all bits set) where the vertex is not kept.
            Unsafe.Add(ref place, i) = new VertexPlace(negatives | -above, positives | -below);
            negatives += 1 - above;
            positives += 1 - below;
        }
        keptNegative = negatives;
        keptPositive = positives;
        return allFinite;
    }

    /// <summary>
    /// <see cref="Classify"/> four vertices at a time, as far as whole fours go; returns how many it did.
    /// The twelve coordinates are multiplied by the normal's components laid out the same way, and the
    /// products gathered by component and added in the order <see cref="Distance"/> adds them, so every
    /// distance is bit for bit the one worked out alone.
    /// </summary>
    private static int ClassifyByFours(ReadOnlySpan<Vector3> positions, Span<VertexPlace> places, Vector3 normal, float offset, float tolerance, ref int negatives, ref int positives, ref bool allFinite)
    {
        ref var coordinates = ref MemoryMarshal.GetReference(MemoryMarshal.Cast<Vector3, float>(positions));
        ref var numbers = ref Unsafe.As<VertexPlace, int>(ref MemoryMarshal.GetReference(places));
        // x0 y0 z0 x1 | y1 z1 x2 y2 | z2 x3 y3 z3
        var first = Vector128.Create(normal.X, normal.Y, normal.Z, normal.X);
        var second = Vector128.Create(normal.Y, normal.Z, normal.X, normal.Y);
        var third = Vector128.Create(normal.Z, normal.X, normal.Y, normal.Z);
        var shift = Vector128.Create(offset);
        var above = Vector128.Create(tolerance);
        var below = Vector128.Create(-tolerance);
        var infinity = Vector128.Create(float.PositiveInfinity);
        var finite = Vector128<float>.AllBitsSet;
        var keptNegative = Vector128.Create(negatives);
        var keptPositive = Vector128.Create(positives);
        var fours = positions.Length & ~3;
        for (var i = 0; i < fours; i += 4)
        {
            ref var at = ref Unsafe.Add(ref coordinates, 3 * i);
            var p0 = Vector128.LoadUnsafe(ref at) * first;
            var p1 = Vector128.LoadUnsafe(ref at, 4) * second;
            var p2 = Vector128.LoadUnsafe(ref at, 8) * third;
            // Sse.Shuffle(a, b, control) takes lanes control[0..1] of a and control[2..3] of b, two bits each.
            var middle = Sse.Shuffle(p1, p2, 0b10_01_11_10);
            var xs = Sse.Shuffle(p0, middle, 0b10_00_11_00);
            var ys = Sse.Shuffle(Sse.Shuffle(p0, p1, 0b00_00_01_01), middle, 0b11_01_10_00);
            var zs = Sse.Shuffle(Sse.Shuffle(p0, p1, 0b01_01_10_10), Sse.Shuffle(p2, p2, 0b11_11_00_00), 0b10_00_10_00);
            var d = xs + ys + zs + shift;
            finite &= Vector128.LessThan(Vector128.Abs(d), infinity);
            var negativeNumbers = NumberFour(Vector128.GreaterThan(d, above).AsInt32(), ref keptNegative);
            var positiveNumbers = NumberFour(Vector128.LessThan(d, below).AsInt32(), ref keptPositive);
            Vector128.StoreUnsafe(Sse2.UnpackLow(negativeNumbers, positiveNumbers), ref numbers, (nuint)(2 * i));
            Vector128.StoreUnsafe(Sse2.UnpackHigh(negativeNumbers, positiveNumbers), ref numbers, (nuint)((2 * i) + 4));
        }
        negatives = keptNegative.ToScalar();
        positives = keptPositive.ToScalar();
        allFinite &= Vector128.EqualsAll(finite.AsInt32(), Vector128<int>.AllBitsSet);
        return fours;
    }

    /// <summary>
    /// The numbers of four vertices in a piece that drops those marked (all bits set): how many it kept
    /// before each, counting on from <paramref name="kept"/> (every lane the same), or -1.
    /// </summary>
    private static Vector128<int> NumberFour(Vector128<int> dropped, ref Vector128<int> kept)
    {
        var keeps = dropped + Vector128<int>.One;
        // Counts up to and including each lane: lanes moved up by one and by two and added.
        var upTo = keeps + Sse2.ShiftLeftLogical128BitLane(keeps, 4);
        upTo += Sse2.ShiftLeftLogical128BitLane(upTo, 8);
        var numbers = (kept + upTo - keeps) | dropped;
        kept += Sse2.Shuffle(upTo, 0b11_11_11_11);
        return numbers;
    }

    /// <summary>
    /// The signed distance of a position from the plane, the same wherever it is asked for. Written out
    /// rather than <see cref="Vector3.Dot(Vector3, Vector3)"/>, whose single instruction is slow on some
    /// processors; the products are summed in the same order.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Distance(Vector3 p, Vector3 normal, float offset) =>
        (normal.X * p.X) + (normal.Y * p.Y) + (normal.Z * p.Z) + offset;
}

/// <summary>A vertex's number in each piece, -1 where the piece does not keep it.</summary>
internal readonly record struct VertexPlace(int Negative, int Positive)
{
    /// <summary>1 above the plane (the negative piece drops it), -1 below (the positive piece drops it), 0 on it.</summary>
    public int Side => (int)((uint)Negative >> 31) - (int)((uint)Positive >> 31);
}
