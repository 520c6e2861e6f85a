using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Platform.Slicing;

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
            var repeated = Vector256<int>.Zero;
            // Each load reaches two corners past the eight, so the last run of 24 leaves two behind.
            for (; t + 26 <= whole; t += 24)
            {
                for (var part = 0; part < 3; part++)
                {
                    ref var at = ref Unsafe.Add(ref first, t + (8 * part));
                    var corners = Vector256.LoadUnsafe(ref at);
                    repeated |= (Vector256.Equals(corners, Vector256.LoadUnsafe(ref at, 1)) & WithNext[part])
                        | (Vector256.Equals(corners, Vector256.LoadUnsafe(ref at, 2)) & WithSecondNext[part]);
                }
            }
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
