using System.Buffers.Binary;
using System.Text;
using Platform.Rendering;

namespace Chopline;

/// <summary>
/// The game's icon as each desktop takes it: PNGs in the freedesktop sizes, a Windows .ico and a macOS
/// .icns. Both containers hold PNGs, which every Windows since Vista and every macOS since 10.7 read.
/// </summary>
internal static class IconFiles
{
    /// <summary>The sizes of the freedesktop icon theme's folders (hicolor/NxN/apps).</summary>
    public static readonly int[] ThemeSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    private static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 256];

    // Each PNG-holding icns entry with its size in pixels (the @2x ones for the retina screens).
    private static readonly (string Type, int Size)[] MacEntries =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024), ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512)];

    /// <summary>The icon's PNG at each size asked for, each painted once.</summary>
    public static Dictionary<int, byte[]> Pngs(IEnumerable<int> sizes) =>
        sizes.Distinct().ToDictionary(size => size, size => PngFile.Encode(LauncherIcon.Paint(size)));

    /// <summary>Where an icon of this size goes under an icon theme's folder.</summary>
    public static string ThemePath(string themeFolder, int size) =>
        Path.Combine(themeFolder, $"{size}x{size}", "apps", DesktopEntry.AppId + ".png");

    /// <summary>
    /// Writes the theme's PNGs under <c>folder/hicolor</c>, <c>chopline.ico</c> and <c>chopline.icns</c>:
    /// what the packages are made from. Returns the files written.
    /// </summary>
    public static IReadOnlyList<string> WriteAll(string folder)
    {
        var pngs = Pngs([.. ThemeSizes, .. WindowsSizes, .. MacEntries.Select(e => e.Size)]);
        var written = new List<string>();
        foreach (var size in ThemeSizes)
        {
            written.Add(WriteFile(ThemePath(Path.Combine(folder, "hicolor"), size), pngs[size]));
        }
        written.Add(WriteFile(Path.Combine(folder, "chopline.ico"), Ico([.. WindowsSizes.Select(s => (s, pngs[s]))])));
        written.Add(WriteFile(Path.Combine(folder, "chopline.icns"), Icns([.. MacEntries.Select(e => (e.Type, pngs[e.Size]))])));
        return written;
    }

    /// <summary>A Windows icon: a directory of images, each a PNG.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        const int headerSize = 6;
        const int entrySize = 16;
        using var ico = new MemoryStream();
        var entry = new byte[entrySize];
        BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(2), 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(4), (ushort)images.Count);
        ico.Write(entry, 0, headerSize);
        var offset = headerSize + (entrySize * images.Count);
        foreach (var (size, png) in images)
        {
            Array.Clear(entry);
            // 256 is written as 0: the byte holds sizes up to 255.
            entry[0] = (byte)(size % 256);
            entry[1] = (byte)(size % 256);
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(4), 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(6), 32); // bits a pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry.AsSpan(8), png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry.AsSpan(12), offset);
            ico.Write(entry);
            offset += png.Length;
        }
        foreach (var (_, png) in images)
        {
            ico.Write(png);
        }
        return ico.ToArray();
    }

    /// <summary>A macOS icon family: after its own header, each entry's four-letter type, length and PNG.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> entries)
    {
        using var icns = new MemoryStream();
        Span<byte> length = stackalloc byte[4];
        icns.Write(Encoding.ASCII.GetBytes("icns"));
        BinaryPrimitives.WriteInt32BigEndian(length, 8 + entries.Sum(e => 8 + e.Png.Length));
        icns.Write(length);
        foreach (var (type, png) in entries)
        {
            icns.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(length, 8 + png.Length);
            icns.Write(length);
            icns.Write(png);
        }
        return icns.ToArray();
    }

    private static string WriteFile(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }
}
