using System.Numerics;
using Platform.Widgets;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// What lies behind the scene: the camera's background colour and the canvases behind it. While it looks
/// the same from frame to frame it is kept in a texture and copied in one pass, after the scene's solid
/// parts, only where they left the window empty: on a software renderer every layer over the whole
/// window costs about as much as the belt itself, and the backdrop (a gradient and a pattern over it)
/// changes only while a level's look fades in. While it changes it is drawn as it comes, before the
/// scene; once it holds still for a frame it is kept again.
/// </summary>
/// <param name="under">What the window is cleared to before the backdrop is drawn.</param>
internal sealed class Backdrop(UiDrawer ui, GpuTextures textures, Raylib_cs.Color under) : IDisposable
{
    private readonly List<FlatQuad> kept = [];
    private List<FlatQuad> drawn = [];
    private List<FlatQuad> previous = [];
    private RenderTexture2D target;
    private int keptUploads = -1;
    private Rectangle area;

    /// <summary>
    /// Draws the backdrop into <paramref name="area"/> of the window (under the scissor that clips to it)
    /// when it is not kept; true when it is, and <see cref="CopyBehindScene"/> is to put it in.
    /// </summary>
    public bool Prepare(List<Canvas> canvases, Letterbox letterbox, Rendering.Color background, Rectangle area, long frame)
    {
        this.area = area;
        (previous, drawn) = (drawn, previous);
        if (!ui.RecordBehindScene(canvases, letterbox, frame, drawn))
        {
            Rl.DrawRectangleRec(area, SceneDrawer.ToRaylib(background));
            ui.Draw(canvases, behindScene: true, letterbox, frame);
            return false;
        }
        drawn.Insert(0, Fill(area, SceneDrawer.ToRaylib(background)));
        var width = Rl.GetRenderWidth();
        var height = Rl.GetRenderHeight();
        var sized = target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height;
        var stillKept = sized && keptUploads == textures.Uploads && FlatQuad.SameAs(drawn, kept);
        if (!stillKept && !FlatQuad.SameAs(drawn, previous))
        {
            foreach (var quad in drawn)
            {
                QuadPainter.Draw(quad);
            }
            return false;
        }
        if (!stillKept)
        {
            Keep(width, height);
        }
        return true;
    }

    /// <summary>
    /// Copies the kept backdrop, without blending, onto the far plane: with the scene's depth test on, it
    /// fills only what the scene drawn so far left empty, as if it had been drawn first. It leaves the
    /// whole window's viewport and flat drawing's matrices set.
    /// </summary>
    public void CopyBehindScene()
    {
        var width = (float)target.Texture.Width;
        var height = (float)target.Texture.Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, target.Texture.Width, target.Texture.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        // Depth runs from 0 to 1 as z goes from 0 to -1: the quad lies a hair before depth 1, where the
        // depth buffer was cleared, and behind anything of the scene short of its far plane.
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableColorBlend();
        Rlgl.SetTexture(target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // Textures drawn into hold the window's bottom row first.
        Corner(area.X, area.Y);
        Corner(area.X, area.Y + area.Height);
        Corner(area.X + area.Width, area.Y + area.Height);
        Corner(area.X + area.Width, area.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();

        void Corner(float x, float y)
        {
            Rlgl.TexCoord2f(x / width, 1f - (y / height));
            Rlgl.Vertex3f(x, y, -0.99999f);
        }
    }

    public void Dispose()
    {
        if (target.Id != 0)
        {
            Rl.UnloadRenderTexture(target);
        }
    }

    /// <summary>Draws this frame's quads into the texture, which is as big as the window so the quads' window positions hold.</summary>
    private void Keep(int width, int height)
    {
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0)
            {
                Rl.UnloadRenderTexture(target);
            }
            target = Rl.LoadRenderTexture(width, height);
        }
        // A texture has no scissor of its own: the window's is lifted while drawing into it.
        Rl.EndScissorMode();
        Rl.BeginTextureMode(target);
        Rl.ClearBackground(under);
        foreach (var quad in drawn)
        {
            QuadPainter.Draw(quad);
        }
        Rl.EndTextureMode();
        Rl.BeginScissorMode((int)area.X, (int)area.Y, (int)area.Width, (int)area.Height);
        kept.Clear();
        kept.AddRange(drawn);
        keptUploads = textures.Uploads;
    }

    private static FlatQuad Fill(Rectangle area, Raylib_cs.Color color)
    {
        var texture = Rlgl.GetTextureIdDefault();
        return new FlatQuad(
            texture,
            new FlatVertex(new Vector2(area.X, area.Y), Vector2.Zero, color),
            new FlatVertex(new Vector2(area.X, area.Y + area.Height), Vector2.UnitY, color),
            new FlatVertex(new Vector2(area.X + area.Width, area.Y + area.Height), Vector2.One, color),
            new FlatVertex(new Vector2(area.X + area.Width, area.Y), Vector2.UnitX, color));
    }
}
