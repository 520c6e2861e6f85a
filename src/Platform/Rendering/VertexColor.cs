using System.Runtime.InteropServices;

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

    /// <summary>The colour at <paramref name="t"/> (0 to 1) of the way from a to b, each channel rounded to the nearest byte.</summary>
    public static VertexColor Lerp(VertexColor a, VertexColor b, float t) =>
        new(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t), Mix(a.A, b.A, t));

    private static byte Mix(byte a, byte b, float t) => (byte)Math.Clamp((int)MathF.Round(a + ((b - a) * t)), 0, 255);
}
