using System.Diagnostics;
using Platform.Rendering;
using Platform.Scene;
using Platform.Widgets;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// Draws a frame into the window: inside the letterboxed reference area the backdrop (the camera's
/// background colour and the canvases behind the scene, such as the background gradient), the 3D scene
/// seen by the first camera, then the other canvases in sort order; bars fill the rest of the window. Screenshots asked for are taken before the frame is
/// shown. What moves is drawn between the game's last two steps (see <see cref="StepPoses"/>); the time a
/// frame takes to draw (its commands, the renderer's work and the swap) is measured.
/// </summary>
internal sealed class RaylibRenderer(SceneDrawer scene, UiDrawer ui, GpuMeshes meshes, GpuTextures textures) : IDisposable
{
    private static readonly Raylib_cs.Color Bars = new(16, 16, 20, 255);

    private readonly Backdrop backdrop = new(ui, textures, Bars);

    // Kept from frame to frame, so drawing a frame allocates nothing.
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<Canvas> canvases = [];
    private readonly List<Camera> cameras = [];
    private readonly List<DirectionalLight> lights = [];
    private readonly List<string> pendingScreenshots = [];
    private double lastPictureTime = double.NaN;

    /// <summary>The number of the frame drawn last (caches count their use in frames).</summary>
    public long LastFrame { get; private set; }

    public Letterbox Letterbox => new(Rl.GetRenderWidth(), Rl.GetRenderHeight());

    /// <summary>Wall time the last frame took to draw and show, without the wait for the next frame.</summary>
    public double LastDrawMilliseconds { get; private set; }

    /// <summary>Where the game's steps put what moves, taken at the end of every step.</summary>
    public StepPoses Poses { get; } = new();

    public void Dispose()
    {
        backdrop.Dispose();
        ui.Dispose();
    }

    /// <summary>Saves the next frame drawn to a PNG file.</summary>
    public void CaptureNextFrame(string path) => pendingScreenshots.Add(path);

    /// <summary>Draws the world <paramref name="blend"/> of a game step on from its last step (0 to 1).</summary>
    public void Draw(World world, float blend)
    {
        var startedAt = Stopwatch.GetTimestamp();
        DrawFrame(world, blend);
        LastDrawMilliseconds = Stopwatch.GetElapsedTime(startedAt).TotalMilliseconds;
    }

    private void DrawFrame(World world, float blend)
    {
        var frame = world.Clock.FrameCount;
        LastFrame = frame;
        var letterbox = Letterbox;
        var area = letterbox.Viewport;
        var x = (int)MathF.Round(area.X);
        var y = (int)MathF.Round(area.Y);
        var width = Math.Max((int)MathF.Round(area.Width), 1);
        var height = Math.Max((int)MathF.Round(area.Height), 1);
        UiLayers.CanvasesToDraw(world, canvases);
        world.ActiveComponents(cameras);
        var camera = cameras.Count > 0 ? cameras[0] : null;

        Rl.BeginDrawing();
        try
        {
            DrawBars(x, y, width, height);
            Rl.BeginScissorMode(x, y, width, height);
            backdrop.Draw(canvases, letterbox, camera?.BackgroundColor ?? Rendering.Color.Black, new Rectangle(x, y, width, height), frame);
            ClearDepth();
            if (camera is not null)
            {
                DrawScene(world, camera, x, y, width, height, frame, blend);
            }
            ui.Draw(canvases, behindScene: false, letterbox, frame, world.UiInput.Focus.Control);
            Rl.EndScissorMode();
            foreach (var path in pendingScreenshots)
            {
                ScreenCapture.Save(path);
            }
            pendingScreenshots.Clear();
        }
        finally
        {
            Rl.EndDrawing();
        }
        meshes.ReleaseUnused(frame);
        textures.ReleaseUnused(frame);
    }

    /// <summary>
    /// Clears the depth alone, over the whole window, once the frame has begun drawing: every pixel's colour
    /// is drawn anew (the bars, and the backdrop over the whole area). A software renderer holds a clear
    /// made before the frame's first drawing and, at that drawing, waits until the clear is done: a pause of
    /// its own in every frame, and a long one when the machine is busy. A clear in the middle of a frame
    /// goes into the frame's work like any drawing.
    /// </summary>
    private static void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableScissorTest();
    }

    /// <summary>The window outside the letterboxed area, in the bars' colour.</summary>
    private static void DrawBars(int x, int y, int width, int height)
    {
        var windowWidth = Rl.GetRenderWidth();
        var windowHeight = Rl.GetRenderHeight();
        Rl.DrawRectangle(0, 0, windowWidth, y, Bars);
        Rl.DrawRectangle(0, y + height, windowWidth, windowHeight - (y + height), Bars);
        Rl.DrawRectangle(0, y, x, height, Bars);
        Rl.DrawRectangle(x + width, y, windowWidth - (x + width), height, Bars);
    }

    private void DrawScene(World world, Camera camera, int x, int y, int width, int height, long frame, float blend)
    {
        var t = camera.Transform;
        var eye = Handedness.Point(t.Position);
        var view = Raymath.MatrixLookAt(eye, Handedness.Point(t.Position + t.Forward), Handedness.Direction(t.Up));
        var projection = Raymath.MatrixPerspective(
            camera.FieldOfView * (MathF.PI / 180f), width / (float)height, camera.NearClip, camera.FarClip);
        world.ActiveComponents(renderers);
        world.ActiveComponents(lights);
        var light = lights.Count > 0 ? lights[0] : null;
        // GL counts viewport rows from the bottom of the window.
        var glY = Rl.GetRenderHeight() - (y + height);
        // Game time of this picture, between the last two steps: scrolling textures move by what passed since the last one.
        var pictureTime = world.Clock.Time - (world.Clock.FrameTime * (1f - blend));
        var sinceLast = double.IsNaN(lastPictureTime) ? 0f : (float)Math.Max(pictureTime - lastPictureTime, 0);
        lastPictureTime = pictureTime;
        scene.Draw(renderers, new SceneView(projection, view, eye, x, glY, width, height), SceneLight.From(light), light, frame, sinceLast, new StepMotion(Poses, blend));
        Rlgl.Viewport(0, 0, Rl.GetRenderWidth(), Rl.GetRenderHeight());
    }
}
