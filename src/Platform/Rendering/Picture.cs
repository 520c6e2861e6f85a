namespace Platform.Rendering;

/// <summary>
/// A picture in memory: straight (not premultiplied) RGBA, 8 bits a channel, rows from the top.
/// The backend uploads it to the GPU the first time it is drawn and again after <see cref="Version"/> changes.
/// A painted picture may be deferred: its size is known at once, its pixels are painted when first needed
/// (drawn, read or changed), so a run that never shows it never pays for it.
/// </summary>
public sealed class Picture
{
    private byte[]? pixels;
    private Func<byte[]>? paint;
    // For a deferred picture, one pixel's bytes worked out alone, as painting would make them (none where
    // it cannot tell without painting the rest).
    private Func<int, int, (byte R, byte G, byte B, byte A)?>? pixelAlone;

    public Picture(int width, int height, byte[]? pixels = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        this.pixels = pixels ?? new byte[width * height * 4];
        if (this.pixels.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel buffer does not match the size.", nameof(pixels));
        }
    }

    private Picture(int width, int height, Func<byte[]> paint)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        this.paint = paint;
    }

    /// <summary>A picture whose pixels <paramref name="paint"/> makes (once, on any thread) when they are first needed.</summary>
    public static Picture Deferred(int width, int height, Func<byte[]> paint, int sliceBorder = 0) =>
        new(width, height, paint) { SliceBorder = sliceBorder };

    /// <summary>
    /// A deferred picture (see <see cref="Deferred(int, int, Func{byte[]}, int)"/>) that can also tell one
    /// pixel without painting the rest: <paramref name="pixelAlone"/> gives that pixel's bytes exactly as
    /// <paramref name="paint"/> makes them, or none where it cannot, so reading a few pixels of a picture
    /// that is never drawn costs no painting.
    /// </summary>
    internal static Picture Deferred(int width, int height, Func<byte[]> paint, Func<int, int, (byte R, byte G, byte B, byte A)?> pixelAlone, int sliceBorder = 0) =>
        new(width, height, paint) { SliceBorder = sliceBorder, pixelAlone = pixelAlone };

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels => Volatile.Read(ref pixels) ?? Paint();

    /// <summary>False while a deferred picture's pixels are still to be painted.</summary>
    public bool IsPainted => Volatile.Read(ref pixels) is not null;

    /// <summary>
    /// Width in pixels of the edge that keeps its size when an image stretches the picture (the rounded
    /// corners of a panel): corners are drawn unscaled, edges stretch along one axis, the middle along
    /// both. 0 stretches the whole picture.
    /// </summary>
    public int SliceBorder { get; init; }

    /// <summary>Bumped by whoever changes the pixels, so drawn copies are refreshed.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public Color GetPixel(int x, int y)
    {
        if (Volatile.Read(ref pixels) is null && pixelAlone?.Invoke(x, y) is { } alone)
        {
            return new Color(alone.R / 255f, alone.G / 255f, alone.B / 255f, alone.A / 255f);
        }
        var i = ((y * Width) + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var i = ((y * Width) + x) * 4;
        Pixels[i] = color.R8;
        Pixels[i + 1] = color.G8;
        Pixels[i + 2] = color.B8;
        Pixels[i + 3] = color.A8;
    }

    private byte[] Paint()
    {
        lock (this)
        {
            if (pixels is null)
            {
                var painted = paint!();
                if (painted.Length != Width * Height * 4)
                {
                    throw new InvalidOperationException("The painted pixels do not match the picture's size.");
                }
                paint = null;
                Volatile.Write(ref pixels, painted);
            }
            return pixels;
        }
    }
}
