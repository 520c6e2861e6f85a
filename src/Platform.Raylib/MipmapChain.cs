using System.Numerics;

namespace Platform.Raylib;

/// <summary>
/// A picture's whole chain of mipmaps worked out on the processor, laid out as Raylib uploads an image with
/// mipmaps: each level after the one before, down to one pixel. Asking the GL driver for them instead costs
/// a software renderer a shader compile per kind of texture, and that lands on the first frame. Each level
/// is the one above sampled at its pixel centres with bilinear filtering, as a GL driver makes it: on even
/// sides the mean of each 2 x 2 block.
/// </summary>
internal static class MipmapChain
{
    /// <summary>How many levels a picture of this size has: halving each side (never below 1) until both are 1.</summary>
    public static int LevelCount(int width, int height) => 1 + BitOperations.Log2((uint)Math.Max(width, height));

    /// <summary>The picture's bytes (<paramref name="channels"/> a pixel, rows top to bottom) followed by every smaller level.</summary>
    public static byte[] Build(ReadOnlySpan<byte> pixels, int width, int height, int channels)
    {
        var levels = LevelCount(width, height);
        var total = 0;
        for (int level = 0, w = width, h = height; level < levels; level++, w = Math.Max(w / 2, 1), h = Math.Max(h / 2, 1))
        {
            total += w * h * channels;
        }
        var chain = new byte[total];
        pixels[..(width * height * channels)].CopyTo(chain);
        var (from, fromWidth, fromHeight) = (0, width, height);
        for (var level = 1; level < levels; level++)
        {
            var to = from + (fromWidth * fromHeight * channels);
            var (toWidth, toHeight) = (Math.Max(fromWidth / 2, 1), Math.Max(fromHeight / 2, 1));
            Halve(chain.AsSpan(from, fromWidth * fromHeight * channels), fromWidth, fromHeight, chain.AsSpan(to, toWidth * toHeight * channels), toWidth, toHeight, channels);
            (from, fromWidth, fromHeight) = (to, toWidth, toHeight);
        }
        return chain;
    }

    private static void Halve(ReadOnlySpan<byte> source, int sourceWidth, int sourceHeight, Span<byte> target, int width, int height, int channels)
    {
        if (sourceWidth == 2 * width && sourceHeight == 2 * height)
        {
            HalveEven(source, sourceWidth, target, width, height, channels);
            return;
        }
        for (var y = 0; y < height; y++)
        {
            var (y0, y1, wy) = Taps(y, height, sourceHeight);
            for (var x = 0; x < width; x++)
            {
                var (x0, x1, wx) = Taps(x, width, sourceWidth);
                var top = ((y0 * sourceWidth) + x0) * channels;
                var topRight = ((y0 * sourceWidth) + x1) * channels;
                var bottom = ((y1 * sourceWidth) + x0) * channels;
                var bottomRight = ((y1 * sourceWidth) + x1) * channels;
                var at = ((y * width) + x) * channels;
                for (var c = 0; c < channels; c++)
                {
                    var upper = source[top + c] + (wx * (source[topRight + c] - source[top + c]));
                    var lower = source[bottom + c] + (wx * (source[bottomRight + c] - source[bottom + c]));
                    target[at + c] = (byte)Math.Clamp(MathF.Round(upper + (wy * (lower - upper))), 0f, 255f);
                }
            }
        }
    }

    /// <summary>Both sides even: each pixel is the rounded mean of its 2 x 2 block, in whole numbers.</summary>
    private static void HalveEven(ReadOnlySpan<byte> source, int sourceWidth, Span<byte> target, int width, int height, int channels)
    {
        var sourceRow = sourceWidth * channels;
        var row = width * channels;
        for (var y = 0; y < height; y++)
        {
            var upper = source.Slice(2 * y * sourceRow, sourceRow);
            var lower = source.Slice(((2 * y) + 1) * sourceRow, sourceRow);
            var into = target.Slice(y * row, row);
            for (var x = 0; x < width; x++)
            {
                var left = 2 * x * channels;
                var right = left + channels;
                for (var c = 0; c < channels; c++)
                {
                    into[(x * channels) + c] = (byte)((upper[left + c] + upper[right + c] + lower[left + c] + lower[right + c] + 2) >> 2);
                }
            }
        }
    }

    /// <summary>The two source pixels a target pixel's centre falls between along one side, and the weight of the second.</summary>
    private static (int First, int Second, float Weight) Taps(int target, int targetSize, int sourceSize)
    {
        var centre = ((target + 0.5f) * sourceSize / targetSize) - 0.5f;
        var first = Math.Clamp((int)MathF.Floor(centre), 0, sourceSize - 1);
        var second = Math.Min(first + 1, sourceSize - 1);
        return (first, second, Math.Clamp(centre - first, 0f, 1f));
    }
}
