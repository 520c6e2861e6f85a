using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Platform.Rendering;

/// <summary>
/// A vertex's colour as the graphics card takes it, one byte a channel in the order red, green, blue,
/// alpha: a quarter of a <see cref="Color"/>'s size, and the renderer uploads it as it is.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public readonly record struct VertexColor(byte R, byte G, byte B, byte A = 255)
{
    public static readonly VertexColor White = new(255, 255, 255);

    /// <summary>The nearest bytes, rounded as <see cref="Color.R8"/> and its kin round.</summary>
    public static VertexColor From(Color color) => new(color.R8, color.G8, color.B8, color.A8);

    public Color ToColor() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    /// <summary>
    /// The colour at <paramref name="t"/> (0 to 1) of the way from a to b, each channel rounded to the
    /// nearest byte (halves to even). The four channels go together in one vector, as every split edge of a
    /// cut needs one: the same float steps per channel as a + (b - a) * t done one at a time.
    /// </summary>
    public static VertexColor Lerp(VertexColor a, VertexColor b, float t)
    {
        var from = Channels(a);
        var mixed = Vector128.ConvertToSingle(from) + (Vector128.ConvertToSingle(Channels(b) - from) * Vector128.Create(t));
        var rounded = Vector128.ConvertToInt32(Vector128.Clamp(Vector128.Round(mixed), Vector128<float>.Zero, Vector128.Create(255f)));
        var bytes = Vector128.Narrow(Vector128.Narrow(rounded, rounded), Vector128<short>.Zero).AsByte();
        return Unsafe.BitCast<uint, VertexColor>(bytes.AsUInt32().ToScalar());
    }

    private static Vector128<int> Channels(VertexColor color) =>
        Vector128.WidenLower(Vector128.WidenLower(Vector128.CreateScalarUnsafe(Unsafe.BitCast<VertexColor, uint>(color)).AsByte())).AsInt32();
}
