using System.Numerics;
using Platform.Logging;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// A texture as big as the window, to draw into and lay over the window again: made anew when the window's
/// size changes, and given up for good (with one line in the log) on a display that refuses one.
/// </summary>
/// <param name="refusal">What the log says when the display refuses the texture: what is done instead.</param>
internal sealed class WindowTexture(string refusal) : IDisposable
{
    private RenderTexture2D target;
    private bool refused;

    /// <summary>Whether the texture is there at this size, without making it.</summary>
    public bool IsSized(int width, int height) => target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height;

    /// <summary>The texture at this size, made if need be; false for a size of nothing or a display that refuses it.</summary>
    public bool Ready(int width, int height)
    {
        if (refused || width <= 0 || height <= 0)
        {
            return false;
        }
        if (!IsSized(width, height))
        {
            Release();
            target = Rl.LoadRenderTexture(width, height);
            if (target.Id == 0)
            {
                refused = true;
                Log.Info(refusal);
                return false;
            }
        }
        return true;
    }

    /// <summary>Starts drawing into the texture; the window's scissor is lifted, a texture has none of its own.</summary>
    public void BeginDrawing()
    {
        Rl.EndScissorMode();
        Rl.BeginTextureMode(target);
    }

    /// <summary>Lays the texture over the window in the colour given (textures drawn into are stored bottom row first).</summary>
    public void Draw(Raylib_cs.Color tint) =>
        Rl.DrawTextureRec(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height), Vector2.Zero, tint);

    public void Dispose() => Release();

    private void Release()
    {
        if (target.Id != 0)
        {
            Rl.UnloadRenderTexture(target);
            target = default;
        }
    }
}
