using Platform.Audio;
using Platform.Desktop;
using Platform.Input;
using Platform.Logging;
using Platform.Rendering;
using Platform.Scene;
using Platform.Timing;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// The desktop window and everything that lives with it: renderer, pointer input, sound and the
/// off-screen renderer. Opening it fails softly (a message in the log, no window) where there is no
/// display or no graphics library; disposing it frees the graphics and audio and closes the window.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private readonly GpuMeshes meshes;
    private readonly GpuTextures textures;
    private readonly FontSet fonts;
    private readonly SceneDrawer scene;
    private readonly RaylibRenderer renderer;
    private readonly IAudioDevice audio;
    private readonly DirectoryInfo scratch;
    private readonly RaylibInputEvents events = new();
    private WindowPlacement? windowed;
    private bool disposed;

    private RaylibWindow(DirectoryInfo scratch, WindowPlacement? placement, FontSet.PreparedFonts preparedFonts, bool software, bool lightVertices)
    {
        this.scratch = scratch;
        // Flat drawing keeps both sides; the scene culls faces itself, knowing the handedness mirror
        // turns every triangle's winding.
        Rlgl.DisableBackfaceCulling();
        meshes = new GpuMeshes();
        textures = new GpuTextures(software);
        fonts = FontSet.Load(preparedFonts);
        StartupPhases.Mark("window: fonts");
        scene = new SceneDrawer(meshes, textures, lightVertices);
        if (!scene.ShaderIsValid)
        {
            Log.Warning("The lighting shader could not be compiled; the scene is drawn with Raylib's plain shader.");
        }
        renderer = new RaylibRenderer(scene, new UiDrawer(textures, new TextDrawer(fonts), new QuadPainter()), meshes, textures);
        MouseButtonLatch.Install();
        Input = new RaylibPointerInput(() => renderer.Letterbox, events);
        Keys = new RaylibKeyInput(events);
        OffscreenRenderer = new RaylibOffscreenRenderer(scene, () => renderer.LastFrame);
        audio = RaylibAudioDevice.Open();
        StartupPhases.Mark("window: audio");
        Mode = new RaylibWindowMode(this);
        if (placement is not null)
        {
            Place(placement);
        }
    }

    public IInputSource Input { get; }

    public IKeyInput Keys { get; }

    public IWindowState State { get; } = new RaylibWindowState();

    /// <summary>Full screen and the window's size, for the game's settings.</summary>
    public IWindowMode Mode { get; }

    public IAudioDevice Audio => audio;

    /// <summary>The renderer of each game step: it takes where things are and draws nothing (<see cref="Draw"/> does).</summary>
    public IFrameRenderer StepRenderer => renderer.Poses;

    /// <summary>Wall time the last frame took to draw and show.</summary>
    public double LastDrawMilliseconds => renderer.LastDrawMilliseconds;

    /// <summary>How many times a second the screen under the window shows a new picture; 60 where it does not say.</summary>
    public static int RefreshRate => Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor()) is var rate and > 0 ? rate : 60;

    /// <summary>Draws and shows the world <paramref name="blend"/> of a game step on from its last step (0 to 1).</summary>
    public void Draw(World world, float blend) => renderer.Draw(world, blend);

    /// <summary>Waits without spinning the processor more than the last moment needs.</summary>
    public static void Wait(double seconds)
    {
        if (seconds > 0)
        {
            Rl.WaitTime(seconds);
        }
    }

    public IOffscreenRenderer OffscreenRenderer { get; }

    /// <summary>The player closed the window.</summary>
    public bool CloseRequested => Rl.WindowShouldClose();

    /// <summary>The window's own keys among those pressed since the last drawn frame (see <see cref="GatherInput"/>).</summary>
    public WindowKeys PressedKeys =>
        (events.KeysGathered.Contains(KeyboardKey.F11) ? WindowKeys.FullScreen : WindowKeys.None)
        | (events.KeysGathered.Contains(KeyboardKey.F12) ? WindowKeys.Screenshot : WindowKeys.None);

    /// <summary>Once a drawn frame, before its game steps: what the keyboard did since the last one.</summary>
    public void GatherInput() => events.Gather();

    /// <summary>
    /// Before each game step: hands it what the keyboard and the mouse did since the last step, so its
    /// pointer and keys read the same presses.
    /// </summary>
    public void TakeInput() => events.Take();

    /// <summary>
    /// Opens the window, or returns nothing (with the reason in the log) when it cannot. Where Raylib
    /// itself finds out half-way that the window cannot open, the process ends there with
    /// <see cref="WindowSettings.ExitCodeWithoutWindow"/>: see <see cref="OpenNative"/>.
    /// </summary>
    public static RaylibWindow? Open(WindowSettings settings)
    {
        try
        {
            return OpenNative(settings);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            SayNoWindow($"the graphics library could not be loaded ({e.Message})");
            return null;
        }
    }

    /// <summary>Saves the next frame drawn to a PNG file.</summary>
    public void CaptureNextFrame(string path) => renderer.CaptureNextFrame(path);

    /// <summary>Switches between the window and a borderless window over the whole screen.</summary>
    public void ToggleFullScreen()
    {
        if (!IsFullScreen)
        {
            windowed = CurrentPlacement();
        }
        Rl.ToggleBorderlessWindowed();
    }

    /// <summary>Where the window is and how big, or was before it went full screen, and whether it is full screen.</summary>
    public WindowPlacement Placement => IsFullScreen ? (windowed ?? CurrentPlacement()) with { fullScreen = true } : CurrentPlacement();

    /// <summary>
    /// The size of <see cref="Placement"/> without asking the display where the window is: a question that
    /// waits for the display's answer, which a screen showing the size asks every frame.
    /// </summary>
    public PixelSize WindowedSize => IsFullScreen && windowed is { } before
        ? new PixelSize(before.width, before.height)
        : new PixelSize(Rl.GetScreenWidth(), Rl.GetScreenHeight());

    internal static bool IsFullScreen => Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private static WindowPlacement CurrentPlacement()
    {
        var position = Rl.GetWindowPosition();
        return new WindowPlacement { x = (int)position.X, y = (int)position.Y, width = Rl.GetScreenWidth(), height = Rl.GetScreenHeight() };
    }

    /// <summary>Puts the window where it was last time, onto a screen it fits on, full screen again if it was.</summary>
    private void Place(WindowPlacement saved)
    {
        var screens = new List<ScreenArea>();
        for (var i = 0; i < Rl.GetMonitorCount(); i++)
        {
            var at = Rl.GetMonitorPosition(i);
            screens.Add(new ScreenArea((int)at.X, (int)at.Y, Rl.GetMonitorWidth(i), Rl.GetMonitorHeight(i)));
        }
        var placement = saved.FitOnto(screens, WindowSettings.MinimumWidth, WindowSettings.MinimumHeight);
        if (placement != saved)
        {
            Log.Info($"The window's last place ({saved.width} x {saved.height} at {saved.x}, {saved.y}) is not on a screen now; it opens at {placement.width} x {placement.height} at {placement.x}, {placement.y}.");
        }
        Rl.SetWindowSize(placement.width, placement.height);
        Rl.SetWindowPosition(placement.x, placement.y);
        if (placement.fullScreen)
        {
            ToggleFullScreen();
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        (audio as IDisposable)?.Dispose();
        renderer.Dispose();
        scene.Dispose();
        meshes.Dispose();
        textures.Dispose();
        fonts.Dispose();
        Rl.CloseWindow();
        TryDelete(scratch);
    }

    private static RaylibWindow? OpenNative(WindowSettings settings)
    {
        using var display = DisplayProbe.Connect(out var whyNoDisplay);
        if (display is null)
        {
            SayNoWindow(whyNoDisplay!);
            return null;
        }
        DisplayLoss.EndRunWith(settings.ExitCodeWithoutWindow, settings.DisplayLost);
        RaylibLog.Install();
        var multisample = settings.Antialiasing switch
        {
            Antialiasing.On => true,
            Antialiasing.Off => false,
            _ => display.RendersInHardware,
        };
        if (settings.Antialiasing == Antialiasing.Auto && !multisample)
        {
            Log.Info("The display has no graphics card to draw with: edges are not multisampled, so the software renderer keeps the frame rate.");
        }
        var lightVertices = settings.Lighting switch
        {
            LightingDetail.Pixel => false,
            LightingDetail.Vertex => true,
            _ => !display.RendersInHardware,
        };
        if (settings.Lighting == LightingDetail.Auto && lightVertices)
        {
            Log.Info("The display has no graphics card to draw with: the scene is lit at its vertices, not at every pixel.");
        }
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow | (multisample ? ConfigFlags.Msaa4xHint : 0));
        var width = Math.Max(settings.Width, WindowSettings.MinimumWidth);
        var height = Math.Max(settings.Height, WindowSettings.MinimumHeight);
        if (width != settings.Width || height != settings.Height)
        {
            Log.Warning($"The window is at least {WindowSettings.MinimumWidth} x {WindowSettings.MinimumHeight}; it opens at {width} x {height}.");
        }

        // The fonts are rasterised on workers while the window sets up.
        using var fonts = FontSet.Prepare();
        // Raylib saves a screenshot of its own on F12 (and records a GIF on Ctrl+F12) into the folder
        // it was started in. Starting it in a private folder, removed on close, keeps those files out
        // of the player's way; the game's own F12 screenshot goes to the data folder.
        var scratch = Directory.CreateTempSubdirectory("chopline-window-");
        var previous = Directory.GetCurrentDirectory();
        Directory.SetCurrentDirectory(scratch.FullName);
        // Raylib does not stop when its platform layer fails (the display went away after the probe
        // above, no GL context of the version it asks for, no GL functions): it says so in its log and
        // goes straight on into graphics calls through function pointers that were never loaded, and
        // the process dies. That log line is the last moment the game hears of it, so the run ends
        // there, before Raylib gets any further; nothing of the game has run yet that could be lost.
        using (RaylibLog.WatchWindowSetUp(why =>
        {
            SayNoWindow($"the window could not be set up: {why}");
            TryDelete(scratch);
            Environment.Exit(settings.ExitCodeWithoutWindow);
        }))
        {
            try
            {
                Rl.InitWindow(width, height, settings.Title);
            }
            finally
            {
                Directory.SetCurrentDirectory(previous);
            }
        }
        if (!Rl.IsWindowReady())
        {
            TryDelete(scratch);
            SayNoWindow("the window could not be set up (Raylib reports it as not ready)");
            return null;
        }
        StartupPhases.Mark("window: InitWindow");
        if (settings.Icon is { } icon)
        {
            SetIcon(icon);
        }
        Rl.SetWindowMinSize(WindowSettings.MinimumWidth, WindowSettings.MinimumHeight);
        // The window host keeps the pace itself, so Raylib does not wait.
        Rl.SetTargetFPS(0);
        // Escape is a key of the game, not a way to quit: only closing the window ends it.
        Rl.SetExitKey(KeyboardKey.Null);
        return new RaylibWindow(scratch, settings.Placement, fonts, !display.RendersInHardware, lightVertices);
    }

    /// <summary>The window system copies the pixels, so they need to hold still only for the call.</summary>
    private static unsafe void SetIcon(Picture icon)
    {
        fixed (byte* pixels = icon.Pixels)
        {
            Rl.SetWindowIcon(new Raylib_cs.Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    private static void SayNoWindow(string reason) =>
        Log.Error($"No window: {reason}. Run with --headless to play without a window.");

    private static void TryDelete(DirectoryInfo folder)
    {
        try
        {
            folder.Delete(recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"The temporary folder {folder.FullName} could not be removed: {e.Message}");
            // A leftover empty folder in the temporary directory does no harm.
        }
    }
}
