using Platform.Rendering;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// Pictures as textures, uploaded on first use and again when their version changes, with mipmaps (made
/// on the processor, see <see cref="MipmapChain"/>) so they stay smooth when drawn smaller. Material textures repeat (the belt scrolls), UI pictures clamp.
/// A software renderer reads each pixel from the nearer mipmap alone rather than blending two, half the
/// texture reads of every textured pixel for a difference hard to see.
/// </summary>
internal sealed class GpuTextures(bool software) : IDisposable
{
    private const int FramesKeptUnused = 600;

    private readonly Dictionary<(Picture Picture, bool Repeat), Entry> uploaded = [];

    /// <summary>
    /// Counts uploads: a texture number can come back for another picture after a release, so a drawing
    /// kept by texture numbers holds only while this stays the same.
    /// </summary>
    public int Uploads { get; private set; }

    public Texture2D Get(Picture picture, bool repeat, long frame)
    {
        var key = (picture, repeat);
        if (!uploaded.TryGetValue(key, out var entry) || entry.Version != picture.Version)
        {
            if (entry is not null)
            {
                Rl.UnloadTexture(entry.Texture);
            }
            entry = new Entry(Upload(picture, repeat), picture.Version);
            Uploads++;
            uploaded[key] = entry;
        }
        entry.LastUsedFrame = frame;
        return entry.Texture;
    }

    public void ReleaseUnused(long frame)
    {
        // Called every frame: the list is made only on the rare frame that has something to release.
        List<(Picture, bool)>? stale = null;
        foreach (var (key, entry) in uploaded)
        {
            if (frame - entry.LastUsedFrame > FramesKeptUnused)
            {
                (stale ??= []).Add(key);
            }
        }
        if (stale is null)
        {
            return;
        }
        foreach (var key in stale)
        {
            Rl.UnloadTexture(uploaded[key].Texture);
            uploaded.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var entry in uploaded.Values)
        {
            Rl.UnloadTexture(entry.Texture);
        }
        uploaded.Clear();
    }

    private unsafe Texture2D Upload(Picture picture, bool repeat)
    {
        const int Channels = 4;
        Texture2D texture;
        fixed (byte* pixels = MipmapChain.Build(picture.Pixels, picture.Width, picture.Height, Channels))
        {
            var image = new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = MipmapChain.LevelCount(picture.Width, picture.Height),
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Rl.LoadTextureFromImage(image);
        }
        Rl.SetTextureFilter(texture, software ? TextureFilter.Bilinear : TextureFilter.Trilinear);
        Rl.SetTextureWrap(texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }

    private sealed class Entry(Texture2D texture, int version)
    {
        public Texture2D Texture { get; } = texture;

        public int Version { get; } = version;

        public long LastUsedFrame { get; set; }
    }
}
