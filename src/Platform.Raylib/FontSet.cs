using Platform.Logging;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// The UI's fonts, regular and bold, rasterised large with mipmaps so they stay crisp from small labels
/// to big titles. Without a usable font on the machine the text falls back to Raylib's own font.
/// </summary>
internal sealed class FontSet : IDisposable
{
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

    /// <summary>
    /// Finds and rasterises both faces on workers, which needs no graphics context: started before the
    /// window opens, the work is done while the window sets up, and <see cref="Load"/> only uploads it.
    /// </summary>
    public static PreparedFonts Prepare() => new();

    /// <summary>The faces prepared as textures (waiting for them if they are not ready yet).</summary>
    public static FontSet Load(PreparedFonts prepared)
    {
        var fallback = Rl.GetFontDefault();
        var (regularFace, boldFace) = prepared.Take();
        var regular = regularFace?.Upload();
        var bold = boldFace?.Upload();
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

    /// <summary>Both faces on their way; disposing it without loading frees what was made.</summary>
    internal sealed class PreparedFonts : IDisposable
    {
        private readonly Task<RasterFace?> regular = Task.Run(() => RasterFace.Make(bold: false));
        private readonly Task<RasterFace?> bold = Task.Run(() => RasterFace.Make(bold: true));
        private bool taken;

        public (RasterFace? Regular, RasterFace? Bold) Take()
        {
            taken = true;
            return (regular.GetAwaiter().GetResult(), bold.GetAwaiter().GetResult());
        }

        public void Dispose()
        {
            if (taken)
            {
                return;
            }
            taken = true;
            foreach (var face in (Task<RasterFace?>[])[regular, bold])
            {
                // A face whose worker failed has nothing to free, and the window that was not opened
                // already says why on its own way out.
                ((IAsyncResult)face).AsyncWaitHandle.WaitOne();
                if (face.IsCompletedSuccessfully)
                {
                    face.Result?.Free();
                }
            }
        }
    }

    /// <summary>
    /// One face found on the machine and rasterised as Raylib's LoadFontEx does it (glyphs, their packed
    /// atlas and the glyphs' own images cut from it), with the atlas's mipmaps besides.
    /// </summary>
    internal sealed unsafe class RasterFace
    {
        private const int RasterSize = 128;
        private const int GlyphPadding = 4;

        private readonly GlyphInfo* glyphs;
        private readonly Rectangle* recs;
        private readonly int glyphCount;
        private readonly byte[] atlasChain;
        private readonly int atlasWidth;
        private readonly int atlasHeight;
        private readonly PixelFormat atlasFormat;

        private RasterFace(GlyphInfo* glyphs, Rectangle* recs, int glyphCount, Image atlas, int channels)
        {
            this.glyphs = glyphs;
            this.recs = recs;
            this.glyphCount = glyphCount;
            atlasWidth = atlas.Width;
            atlasHeight = atlas.Height;
            atlasFormat = atlas.Format;
            atlasChain = MipmapChain.Build(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * channels), atlas.Width, atlas.Height, channels);
        }

        public static RasterFace? Make(bool bold)
        {
            var path = SystemFonts.Find(bold);
            if (path is null)
            {
                return null;
            }
            byte[] file;
            try
            {
                file = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The font {path} could not be read: {e.Message}");
                return null;
            }
            var codepoints = Codepoints();
            GlyphInfo* glyphs;
            fixed (byte* data = file)
            fixed (int* points = codepoints)
            {
                glyphs = Rl.LoadFontData(data, file.Length, RasterSize, points, codepoints.Length, FontType.Default);
            }
            if (glyphs is null)
            {
                Log.Warning($"The font {path} could not be loaded.");
                return null;
            }
            Rectangle* recs = null;
            var atlas = Rl.GenImageFontAtlas(glyphs, &recs, codepoints.Length, RasterSize, GlyphPadding, 0);
            if (atlas.Data is null || atlas.Format != PixelFormat.UncompressedGrayAlpha)
            {
                Log.Warning($"The font {path} could not be packed into a texture.");
                Rl.UnloadFontData(glyphs, codepoints.Length);
                Rl.MemFree(recs);
                Rl.UnloadImage(atlas);
                return null;
            }
            // As Raylib keeps them: each glyph's image is its piece of the atlas.
            for (var i = 0; i < codepoints.Length; i++)
            {
                Rl.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Rl.ImageFromImage(atlas, recs[i]);
            }
            var face = new RasterFace(glyphs, recs, codepoints.Length, atlas, channels: 2);
            Rl.UnloadImage(atlas);
            return face;
        }

        /// <summary>The font with its atlas uploaded, mipmaps and all; the font owns the glyphs from here on.</summary>
        public Font Upload()
        {
            Texture2D texture;
            fixed (byte* chain = atlasChain)
            {
                texture = Rl.LoadTextureFromImage(new Image
                {
                    Data = chain,
                    Width = atlasWidth,
                    Height = atlasHeight,
                    Mipmaps = MipmapChain.LevelCount(atlasWidth, atlasHeight),
                    Format = atlasFormat,
                });
            }
            Rl.SetTextureFilter(texture, TextureFilter.Trilinear);
            return new Font
            {
                BaseSize = RasterSize,
                GlyphCount = glyphCount,
                GlyphPadding = GlyphPadding,
                Texture = texture,
                Recs = recs,
                Glyphs = glyphs,
            };
        }

        public void Free()
        {
            Rl.UnloadFontData(glyphs, glyphCount);
            Rl.MemFree(recs);
        }

        /// <summary>The characters rasterised into each face's atlas; a character outside them draws as a blank.</summary>
        internal static int[] Codepoints()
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
}
