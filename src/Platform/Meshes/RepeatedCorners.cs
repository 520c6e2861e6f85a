using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Platform.Meshes;

/// <summary>
/// Whether a triangle list has a triangle with a corner twice. Meshes seldom have one, and the cut's pass
/// over whole triangles runs faster for not asking each triangle; one look at the list, eight corners at a
/// time, tells whether it must.
/// </summary>
internal static class RepeatedCorners
{
    // Where corner k of a run of 24 compares with the corner after it (it is a triangle's first or second
    // corner) and with the one two after it (it is a first corner), for each run of eight of the 24.
    private static readonly Vector256<int>[] WithNext =
    [
        Vector256.Create(-1, -1, 0, -1, -1, 0, -1, -1),
        Vector256.Create(0, -1, -1, 0, -1, -1, 0, -1),
        Vector256.Create(-1, 0, -1, -1, 0, -1, -1, 0),
    ];

    private static readonly Vector256<int>[] WithSecondNext =
    [
        Vector256.Create(-1, 0, 0, -1, 0, 0, -1, 0),
        Vector256.Create(0, -1, 0, 0, -1, 0, 0, -1),
        Vector256.Create(0, 0, -1, 0, 0, -1, 0, 0),
    ];

    /// <summary>True when some triangle (three corners in a row, from the first) has two corners the same.</summary>
    public static bool AnyIn(ReadOnlySpan<int> triangles)
    {
        var whole = triangles.Length / 3 * 3;
        var t = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            ref var first = ref MemoryMarshal.GetReference(triangles);
            // Equal neighbours in each eight of every run of 24, gathered first and sorted out by place at the end.
            Vector256<int> next0 = default, next1 = default, next2 = default;
            Vector256<int> second0 = default, second1 = default, second2 = default;
            // Each load reaches two corners past the eight, so the last run of 24 leaves two behind.
            for (; t + 26 <= whole; t += 24)
            {
                ref var at = ref Unsafe.Add(ref first, t);
                var corners = Vector256.LoadUnsafe(ref at);
                next0 |= Vector256.Equals(corners, Vector256.LoadUnsafe(ref at, 1));
                second0 |= Vector256.Equals(corners, Vector256.LoadUnsafe(ref at, 2));
                corners = Vector256.LoadUnsafe(ref at, 8);
                next1 |= Vector256.Equals(corners, Vector256.LoadUnsafe(ref at, 9));
                second1 |= Vector256.Equals(corners, Vector256.LoadUnsafe(ref at, 10));
                corners = Vector256.LoadUnsafe(ref at, 16);
                next2 |= Vector256.Equals(corners, Vector256.LoadUnsafe(ref at, 17));
                second2 |= Vector256.Equals(corners, Vector256.LoadUnsafe(ref at, 18));
            }
            var repeated = (next0 & WithNext[0]) | (next1 & WithNext[1]) | (next2 & WithNext[2])
                | (second0 & WithSecondNext[0]) | (second1 & WithSecondNext[1]) | (second2 & WithSecondNext[2]);
            if (repeated != Vector256<int>.Zero)
            {
                return true;
            }
        }
        for (; t < whole; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if (a == b || b == c || c == a)
            {
                return true;
            }
        }
        return false;
    }
}
