using System.Numerics;

namespace Platform.Slicing;

/// <summary>
/// Exact identity of a position, for joining cross-section points that different triangles computed the
/// same way. Plus and minus zero are the same point.
/// </summary>
internal readonly struct PositionKey : IEquatable<PositionKey>
{
    private readonly int x;
    private readonly int y;
    private readonly int z;

    public PositionKey(Vector3 p)
    {
        // Adding zero turns -0 into +0, so both give the same bits.
        x = BitConverter.SingleToInt32Bits(p.X + 0f);
        y = BitConverter.SingleToInt32Bits(p.Y + 0f);
        z = BitConverter.SingleToInt32Bits(p.Z + 0f);
    }

    public bool Equals(PositionKey other) => x == other.x && y == other.y && z == other.z;

    public override bool Equals(object? obj) => obj is PositionKey other && Equals(other);

    // Well mixed in the low bits too: round positions (0.5, 1) have none of their own there. The high half
    // of a 64-bit product depends on every bit below it.
    public override int GetHashCode()
    {
        var mixed = ((((ulong)(uint)x) << 32) | (uint)y) ^ ((uint)z * 0x9E3779B97F4A7C15UL);
        return (int)((mixed * 0xC2B2AE3D27D4EB4FUL) >> 32);
    }
}
