using System.Numerics;
using Platform.Logging;
using Platform.Widgets;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// What lies behind the scene: the camera's background colour and the canvases behind it. While it looks
/// the same from frame to frame it is kept in a texture and copied into the frame in one pass: on a
/// software renderer every layer over the whole window costs about as much as the belt itself, and the
/// backdrop (a gradient and a pattern over it) changes only while a level's look fades in. While it
/// changes it is drawn as it comes; once it holds still for a frame it is kept again. Either way it covers
/// every pixel of its area, so the window's colour needs no clearing under it.
/// </summary>
/// <param name="under">What the area is cleared to before a backdrop that is not kept is drawn (the bars' colour).</param>
internal sealed class Backdrop(UiDrawer ui, GpuTextures textures, Raylib_cs.Color under) : IDisposable
{
    private readonly List<FlatQuad> kept = [];
    private List<FlatQuad> drawn = [];
    private List<FlatQuad> previous = [];
    private readonly WindowTexture keeper = new("The backdrop cannot be kept in a texture on this display; it is drawn every frame.");
    private int keptUploads = -1;

    /// <summary>Draws the backdrop into <paramref name="area"/> of the window, under the scissor that clips to it.</summary>
    public void Draw(List<Canvas> canvases, Letterbox letterbox, Rendering.Color background, Rectangle area, long frame)
    {
        (previous, drawn) = (drawn, previous);
        if (!ui.RecordBehindScene(canvases, letterbox, frame, drawn))
        {
            Rl.ClearBackground(under);
            Rl.DrawRectangleRec(area, SceneDrawer.ToRaylib(background));
            ui.Draw(canvases, behindScene: true, letterbox, frame);
            return;
        }
        drawn.Insert(0, Fill(area, SceneDrawer.ToRaylib(background)));
        var width = Rl.GetRenderWidth();
        var height = Rl.GetRenderHeight();
        var sized = keeper.IsSized(width, height);
        var stillKept = sized && keptUploads == textures.Uploads && FlatQuad.SameAs(drawn, kept);
        if (stillKept || (FlatQuad.SameAs(drawn, previous) && Keep(width, height, area)))
        {
            Copy();
            return;
        }
        Rl.ClearBackground(under);
        foreach (var quad in drawn)
        {
            QuadPainter.Draw(quad);
        }
    }

    public void Dispose() => keeper.Dispose();

    /// <summary>
    /// Draws this frame's quads into the texture, which is as big as the window so the quads' window
    /// positions hold; false when there is no texture to draw into (a minimized window, a driver that
    /// refuses one), and the backdrop is drawn as it comes.
    /// </summary>
    private bool Keep(int width, int height, Rectangle area)
    {
        if (!keeper.Ready(width, height))
        {
            return false;
        }
        keeper.BeginDrawing();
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
        return true;
    }

    /// <summary>Copies the kept texture over the window as it is, without blending: one cheap pass.</summary>
    private void Copy()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        keeper.Draw(Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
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
