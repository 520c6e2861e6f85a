using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// Paints pictures from shapes given as signed distances in pixels (negative inside): each shape is
/// anti-aliased over one pixel and laid over what is already painted.
/// </summary>
public sealed class PicturePainter
{
    // Premultiplied, so laying shapes over each other is a plain sum.
    private readonly float[] pixels;

    public PicturePainter(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        pixels = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public void Fill(Func<Vector2, float> distance, Color color) => Fill(distance, _ => color);

    /// <summary>Paints a shape whose colour varies over the picture (shading, highlights).</summary>
    public void Fill(Func<Vector2, float> distance, Func<Vector2, Color> color)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var coverage = Math.Clamp(0.5f - distance(p), 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }
                var c = color(p);
                var a = c.A * coverage;
                var i = ((y * Width) + x) * 4;
                var keep = 1f - a;
                pixels[i] = (c.R * a) + (pixels[i] * keep);
                pixels[i + 1] = (c.G * a) + (pixels[i + 1] * keep);
                pixels[i + 2] = (c.B * a) + (pixels[i + 2] * keep);
                pixels[i + 3] = a + (pixels[i + 3] * keep);
            }
        }
    }

    /// <summary>Sets one pixel outright, from colour already multiplied by its alpha (rendered images).</summary>
    internal void SetPremultiplied(int x, int y, float r, float g, float b, float a)
    {
        var i = ((y * Width) + x) * 4;
        pixels[i] = r;
        pixels[i + 1] = g;
        pixels[i + 2] = b;
        pixels[i + 3] = a;
    }

    /// <summary>
    /// The painted picture. Fully transparent pixels take the colour of the nearest painted one, so
    /// filtering and mipmaps never blend a dark fringe into the edges.
    /// </summary>
    public Picture ToPicture(int sliceBorder = 0)
    {
        var bytes = new byte[Width * Height * 4];
        var filled = new bool[Width * Height];
        var queue = new Queue<int>();
        for (var k = 0; k < Width * Height; k++)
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
            filled[k] = true;
            queue.Enqueue(k);
        }
        BleedColours(bytes, filled, queue);
        return new Picture(Width, Height, bytes) { SliceBorder = sliceBorder };
    }

    private void BleedColours(byte[] bytes, bool[] filled, Queue<int> queue)
    {
        Span<int> neighbours = stackalloc int[4];
        while (queue.TryDequeue(out var k))
        {
            var x = k % Width;
            var y = k / Width;
            var count = 0;
            if (x > 0)
            {
                neighbours[count++] = k - 1;
            }
            if (x < Width - 1)
            {
                neighbours[count++] = k + 1;
            }
            if (y > 0)
            {
                neighbours[count++] = k - Width;
            }
            if (y < Height - 1)
            {
                neighbours[count++] = k + Width;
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
                queue.Enqueue(n);
            }
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
