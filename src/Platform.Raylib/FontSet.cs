using Platform.Logging;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// The UI's fonts, regular and bold, rasterised large with mipmaps so they stay crisp from small labels
/// to big titles. Without a usable font on the machine the text falls back to Raylib's own font.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private const int RasterSize = 128;

    private FontSet(Font regular, Font bold, bool isFallback)
    {
        Regular = regular;
        Bold = bold;
        IsFallback = isFallback;
    }

    public Font Regular { get; }

    public Font Bold { get; }

    /// <summary>Raylib's built-in bitmap font is in use.</summary>
    public bool IsFallback { get; }

    public static FontSet Load()
    {
        var fallback = Rl.GetFontDefault();
        var regular = LoadFace(SystemFonts.Find(bold: false), fallback);
        var bold = LoadFace(SystemFonts.Find(bold: true), fallback);
        if (regular is null && bold is null)
        {
            Log.Warning("No TrueType font was found on this machine; the text uses Raylib's built-in font.");
            return new FontSet(fallback, fallback, isFallback: true);
        }
        var either = (regular ?? bold)!.Value;
        return new FontSet(regular ?? either, bold ?? either, isFallback: false);
    }

    /// <summary>Extra space between letters: the built-in font is drawn with gaps, outline fonts without.</summary>
    public float Spacing(float size) => IsFallback ? size / 10f : 0f;

    public void Dispose()
    {
        if (IsFallback)
        {
            return;
        }
        Rl.UnloadFont(Regular);
        if (Bold.Texture.Id != Regular.Texture.Id)
        {
            Rl.UnloadFont(Bold);
        }
    }

    private static Font? LoadFace(string? path, Font fallback)
    {
        if (path is null)
        {
            return null;
        }
        var codepoints = Codepoints();
        var font = Rl.LoadFontEx(path, RasterSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.Texture.Id == fallback.Texture.Id || font.GlyphCount == 0)
        {
            Log.Warning($"The font {path} could not be loaded.");
            return null;
        }
        var texture = font.Texture;
        Rl.GenTextureMipmaps(ref texture);
        Rl.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        return font;
    }

    private static int[] Codepoints()
    {
        var points = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            points.Add(c);
        }
        for (var c = 160; c < 256; c++)
        {
            points.Add(c);
        }
        // Dashes, quotes, ellipsis, euro, bullet, arrows, stars, tick, heart, infinity.
        points.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2665, 0x221E]);
        return [.. points];
    }
}
