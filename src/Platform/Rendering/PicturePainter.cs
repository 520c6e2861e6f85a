using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// Paints pictures from shapes given as signed distances in pixels (negative inside): each shape is
/// anti-aliased over one pixel and laid over what is already painted. The shapes are only noted down as
/// they come, and <see cref="ToPicture"/> gives a deferred picture that paints them when its pixels are
/// first needed; setting pixels outright paints at once instead. The shape functions must therefore
/// depend on nothing that changes after they are given.
/// </summary>
public sealed class PicturePainter
{
    private readonly List<(Func<Vector2, float> Distance, Func<Vector2, Color> Color)> shapes = [];
    // Premultiplied, so laying shapes over each other is a plain sum; only there once painting has begun.
    private float[]? pixels;

    public PicturePainter(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public void Fill(Func<Vector2, float> distance, Color color) => Fill(distance, _ => color);

    /// <summary>Paints a shape whose colour varies over the picture (shading, highlights).</summary>
    public void Fill(Func<Vector2, float> distance, Func<Vector2, Color> color)
    {
        if (pixels is null)
        {
            shapes.Add((distance, color));
        }
        else
        {
            Paint(pixels, Width, Height, distance, color);
        }
    }

    /// <summary>Sets one pixel outright, from colour already multiplied by its alpha (rendered images).</summary>
    internal void SetPremultiplied(int x, int y, float r, float g, float b, float a)
    {
        var painted = pixels ??= PaintShapes();
        var i = ((y * Width) + x) * 4;
        painted[i] = r;
        painted[i + 1] = g;
        painted[i + 2] = b;
        painted[i + 3] = a;
    }

    /// <summary>The painted picture, deferred unless painting has already begun (see the class).</summary>
    public Picture ToPicture(int sliceBorder = 0)
    {
        if (pixels is { } painted)
        {
            return new Picture(Width, Height, ToBytes(painted, Width, Height)) { SliceBorder = sliceBorder };
        }
        // The painter may go on being used; the picture keeps the shapes it has now.
        var (width, height) = (Width, Height);
        var noted = shapes.ToArray();
        return Picture.Deferred(width, height, () =>
        {
            // Painted outside the collected heap, so painting leaves nothing big for the collector.
            using var premultiplied = new UnmanagedBuffer<float>(width * height * 4);
            foreach (var (distance, color) in noted)
            {
                Paint(premultiplied.Span, width, height, distance, color);
            }
            return ToBytes(premultiplied.Span, width, height);
        }, (x, y) => PixelAlone(noted, x, y), sliceBorder);
    }

    /// <summary>
    /// One pixel as <see cref="Paint"/> and <see cref="ToBytes"/> make it, the same sums in the same order;
    /// none for a pixel left clear, whose colour comes from its painted neighbours.
    /// </summary>
    private static (byte R, byte G, byte B, byte A)? PixelAlone((Func<Vector2, float> Distance, Func<Vector2, Color> Color)[] shapes, int x, int y)
    {
        var p = new Vector2(x + 0.5f, y + 0.5f);
        float r = 0, g = 0, b = 0, alpha = 0;
        foreach (var (distance, color) in shapes)
        {
            var coverage = Math.Clamp(0.5f - distance(p), 0f, 1f);
            if (coverage <= 0f)
            {
                continue;
            }
            var c = color(p);
            var a = c.A * coverage;
            var keep = 1f - a;
            r = (c.R * a) + (r * keep);
            g = (c.G * a) + (g * keep);
            b = (c.B * a) + (b * keep);
            alpha = a + (alpha * keep);
        }
        return alpha <= 0f ? null : (ToByte(r / alpha), ToByte(g / alpha), ToByte(b / alpha), ToByte(alpha));
    }

    private float[] PaintShapes()
    {
        var painted = new float[Width * Height * 4];
        foreach (var (distance, color) in shapes)
        {
            Paint(painted, Width, Height, distance, color);
        }
        shapes.Clear();
        return painted;
    }

    private static void Paint(Span<float> pixels, int width, int height, Func<Vector2, float> distance, Func<Vector2, Color> color)
    {
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var coverage = Math.Clamp(0.5f - distance(p), 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }
                var c = color(p);
                var a = c.A * coverage;
                var i = ((y * width) + x) * 4;
                var keep = 1f - a;
                pixels[i] = (c.R * a) + (pixels[i] * keep);
                pixels[i + 1] = (c.G * a) + (pixels[i + 1] * keep);
                pixels[i + 2] = (c.B * a) + (pixels[i + 2] * keep);
                pixels[i + 3] = a + (pixels[i + 3] * keep);
            }
        }
    }

    /// <summary>
    /// Straight 8-bit colour from the premultiplied buffer. Fully transparent pixels take the colour of the
    /// nearest painted one, so filtering and mipmaps never blend a dark fringe into the edges.
    /// </summary>
    private static byte[] ToBytes(ReadOnlySpan<float> pixels, int width, int height)
    {
        var count = width * height;
        var bytes = new byte[count * 4];
        using var filled = new UnmanagedBuffer<bool>(count);
        // Each pixel joins the queue once at most, so a plain buffer holds it.
        using var queue = new UnmanagedBuffer<int>(count);
        var tail = 0;
        for (var k = 0; k < count; k++)
        {
            var a = pixels[(k * 4) + 3];
            if (a <= 0f)
            {
                continue;
            }
            for (var c = 0; c < 3; c++)
            {
                bytes[(k * 4) + c] = ToByte(pixels[(k * 4) + c] / a);
            }
            bytes[(k * 4) + 3] = ToByte(a);
            filled.Span[k] = true;
            queue.Span[tail++] = k;
        }
        BleedColours(bytes, filled.Span, queue.Span, tail, width, height);
        return bytes;
    }

    private static void BleedColours(byte[] bytes, Span<bool> filled, Span<int> queue, int tail, int width, int height)
    {
        Span<int> neighbours = stackalloc int[4];
        for (var head = 0; head < tail; head++)
        {
            var k = queue[head];
            var x = k % width;
            var y = k / width;
            var count = 0;
            if (x > 0)
            {
                neighbours[count++] = k - 1;
            }
            if (x < width - 1)
            {
                neighbours[count++] = k + 1;
            }
            if (y > 0)
            {
                neighbours[count++] = k - width;
            }
            if (y < height - 1)
            {
                neighbours[count++] = k + width;
            }
            foreach (var n in neighbours[..count])
            {
                if (filled[n])
                {
                    continue;
                }
                filled[n] = true;
                bytes[n * 4] = bytes[k * 4];
                bytes[(n * 4) + 1] = bytes[(k * 4) + 1];
                bytes[(n * 4) + 2] = bytes[(k * 4) + 2];
                queue[tail++] = n;
            }
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
