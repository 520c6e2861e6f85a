/*
 * Checks the files that tie the game to a desktop, and the help text. Icons and pictures are
 * verified by decoding their bytes against the PNG, ICO and ICNS layouts, with Chunks splitting a
 * PNG for both the pixel test and the installed icons. The desktop entry is installed into a
 * temporary data home, read back and uninstalled again. The help is printed through the
 * command-line parser with a callback that throws if a game is started.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Chopline;
using Platform.Rendering;

namespace Game.Tests.Hosting;

public sealed class DesktopFilesTests : IDisposable
{
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// xUnit builds a new instance for each test case, so a case gets an empty data home of its
    /// own, and Dispose removes it.
    /// </summary>
    private readonly string dataHome = Directory.CreateTempSubdirectory("chopline-xdg-").FullName;

    public void Dispose() => Directory.Delete(dataHome, recursive: true);

    [Fact]
    public void A_png_holds_the_pictures_pixels_row_by_row()
    {
        // Width and height differ, and the two coloured pixels sit in opposite corners, so swapped
        // axes or rows in the wrong order would show.
        var picture = new Picture(3, 2);
        picture.SetPixel(0, 0, new Color(1f, 0f, 0f));
        picture.SetPixel(2, 1, new Color(0f, 0f, 1f, 0.5f));

        var png = PngFile.Encode(picture);

        Assert.Equal(PngSignature, png[..8]);
        var chunks = Chunks(png);
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        // IHDR starts with the width and then the height, four big-endian bytes each.
        Assert.Equal((3, 2), (BinaryPrimitives.ReadInt32BigEndian(chunks[0].Data), BinaryPrimitives.ReadInt32BigEndian(chunks[0].Data.AsSpan(4))));
        // The rest of IHDR: 8 bits a channel, colour type 6 (RGB with alpha), then the standard
        // compression and filter methods and no interlacing.
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, chunks[0].Data[8..]);
        // Every PNG ends in the same empty chunk, whose checksum is known.
        Assert.Equal(new byte[] { 0xAE, 0x42, 0x60, 0x82 }, png[^4..]);
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress))
        {
            zlib.CopyTo(inflated);
        }
        // PNG puts a filter byte before each row, and 0 means unfiltered. A row is 3 pixels of 4
        // bytes, so the 24 pixel bytes split at 12 and the whole comes to 26 bytes.
        byte[] rows = [0, .. picture.Pixels[..12], 0, .. picture.Pixels[12..]];
        Assert.Equal(rows, inflated.ToArray());
    }

    [Fact]
    public void The_windows_and_mac_icons_hold_each_size_as_a_png_where_their_directories_say()
    {
        var pngs = IconFiles.Pngs([16, 32, 256]);

        var ico = IconFiles.Ico([(16, pngs[16]), (32, pngs[32]), (256, pngs[256])]);
        // The ICO header is three little-endian 16-bit numbers: a reserved 0, type 1 for icons,
        // and the number of images.
        Assert.Equal((0, 1, 3), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4))));
        for (var i = 0; i < 3; i++)
        {
            // Directory entries of 16 bytes follow the 6-byte header, so the third one starts at
            // byte 38.
            var entry = ico.AsSpan(6 + (16 * i), 16);
            // The width is a single byte, which cannot hold 256; the format writes 0 for it.
            var size = entry[0] == 0 ? 256 : entry[0];
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(pngs[size], ico[offset..(offset + length)]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
        }

        var icns = IconFiles.Icns([("icp4", pngs[16]), ("ic08", pngs[256])]);
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        // ICNS numbers are big-endian, unlike those of ICO, and this length counts the whole file
        // with its 8-byte header.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var at = 8;
        foreach (var (type, size) in new[] { ("icp4", 16), ("ic08", 256) })
        {
            // An element's length includes its own 8 bytes of type and length, so the picture runs
            // from at + 8 to at + length, and adding length lands on the next element.
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            Assert.Equal(type, Encoding.ASCII.GetString(icns, at, 4));
            Assert.Equal(pngs[size], icns[(at + 8)..(at + length)]);
            at += length;
        }
        // Ending exactly at the file's length proves that no bytes follow the last element.
        Assert.Equal(icns.Length, at);
    }

    [Fact]
    public void Installing_the_desktop_entry_writes_it_and_its_icons_and_uninstalling_removes_exactly_those()
    {
        // Files of others in the same folders must outlive the uninstall.
        var others = new[] { Path.Combine(dataHome, "applications", "other.desktop"), Path.Combine(dataHome, "icons", "hicolor", "48x48", "apps", "other.png") };
        foreach (var other in others)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(other)!);
            File.WriteAllText(other, "someone else's");
        }

        var written = DesktopEntry.Install(dataHome, "/opt/My Games/Chopline");

        var entry = File.ReadAllText(Path.Combine(dataHome, "applications", "io.chopline.Chopline.desktop"));
        // The newlines on both sides make the match cover a whole line; the quotes keep the space
        // in the path from splitting the command.
        Assert.Contains("\nExec=\"/opt/My Games/Chopline\"\n", entry, StringComparison.Ordinal);
        Assert.Contains("\nIcon=io.chopline.Chopline\n", entry, StringComparison.Ordinal);
        // One file is the entry itself, the others are one icon for each theme size.
        Assert.Equal(1 + IconFiles.ThemeSizes.Length, written.Count);
        foreach (var size in IconFiles.ThemeSizes)
        {
            var icon = File.ReadAllBytes(Path.Combine(dataHome, "icons", "hicolor", $"{size}x{size}", "apps", "io.chopline.Chopline.png"));
            Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(Chunks(icon)[0].Data));
        }

        var removed = DesktopEntry.Uninstall(dataHome);

        // Sequence equality also compares the order, so Uninstall has to report the files in the
        // order Install wrote them.
        Assert.Equal(written, removed);
        Assert.All(written, file => Assert.False(File.Exists(file)));
        Assert.All(others, file => Assert.True(File.Exists(file)));
        // With the files gone, a second uninstall reports nothing and does not throw.
        Assert.Empty(DesktopEntry.Uninstall(dataHome));
    }

    /// <summary>
    /// Two layers of escaping meet here. Inside the quotes a dollar, quote or backslash gets a
    /// backslash before it, and then the file's string rule doubles each backslash. So a dollar
    /// ends up behind two backslashes, and one backslash becomes four. A percent sign is doubled
    /// because a single one starts a field code.
    /// </summary>
    [Theory]
    [InlineData("/usr/games/Chopline", "\"/usr/games/Chopline\"")]
    [InlineData("/home/ann/My Games/Chopline", "\"/home/ann/My Games/Chopline\"")]
    [InlineData("/home/ann/100%/Chopline", "\"/home/ann/100%%/Chopline\"")]
    [InlineData("/home/ann/$HOME/\"x\"/Chopline", "\"/home/ann/\\\\$HOME/\\\\\"x\\\\\"/Chopline\"")]
    [InlineData("/home/ann/back\\slash/Chopline", "\"/home/ann/back\\\\\\\\slash/Chopline\"")]
    public void The_entry_starts_the_program_whatever_its_path_holds(string executable, string exec) =>
        Assert.Equal(exec, DesktopEntry.ExecValue(executable));

    [Fact]
    public void The_help_lists_the_controls_and_every_exit_code()
    {
        var output = new StringWriter();

        // The help goes to the last writer, not to the one for errors, which is discarded here.
        var exitCode = CommandLine.ParseAndRun(["--help"], TextWriter.Null, _ => throw new InvalidOperationException("The help runs no game."), output);

        var help = output.ToString();
        Assert.Equal(0, exitCode);
        foreach (var control in new[] { "Mouse button, touch", "Space", "Gamepad", "Escape", "Tab, arrows, Enter", "F11", "F12" })
        {
            Assert.Contains($"\n  {control} ", help, StringComparison.Ordinal);
        }
        // A new exit code has to be added to the help, and this upper bound raised with it.
        for (var code = 0; code <= 6; code++)
        {
            Assert.Contains($"\n  {code}  ", help, StringComparison.Ordinal);
        }
        Assert.Contains("--autoplay [human|chaos]", help, StringComparison.Ordinal);
        Assert.Contains("--install-desktop-entry", help, StringComparison.Ordinal);
    }

    /// <summary>
    /// Splits a PNG into its chunks, starting behind the 8-byte signature. A chunk is a 4-byte
    /// length, a 4-byte type, the data and a 4-byte checksum, while the length counts the data
    /// alone; hence the step of 12 + length. IHDR with its 13 bytes of data takes the position from
    /// 8 to 33. Checksums are skipped, not verified.
    /// </summary>
    private static List<(string Type, byte[] Data)> Chunks(byte[] png)
    {
        var chunks = new List<(string, byte[])>();
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            chunks.Add((Encoding.ASCII.GetString(png, at + 4, 4), png[(at + 8)..(at + 8 + length)]));
            at += 12 + length;
        }
        return chunks;
    }
}
