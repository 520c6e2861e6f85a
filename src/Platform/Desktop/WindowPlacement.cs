using Platform.Logging;
using Platform.Serialization;
using Platform.Storage;

namespace Platform.Desktop;

/// <summary>A screen's area on the desktop, in screen coordinates.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    /// <summary>How much of the rectangle lies on this screen, in square units.</summary>
    public long Overlap(int x, int y, int width, int height)
    {
        long across = Math.Min(X + Width, x + width) - Math.Max(X, x);
        long down = Math.Min(Y + Height, y + height) - Math.Max(Y, y);
        return across > 0 && down > 0 ? across * down : 0;
    }
}

/// <summary>
/// Where the window was and how big, while not full screen, and whether it was full screen: kept in the
/// data folder when the game closes and taken again at the next start.
/// </summary>
public sealed record WindowPlacement
{
    /// <summary>The key of the placement in its store file.</summary>
    public const string Key = "placement";

    public int x;
    public int y;
    public int width;
    public int height;
    public bool fullScreen;

    /// <summary>
    /// The placement brought onto a screen: onto the one it overlaps most (the first when it overlaps
    /// none, as on a desktop that lost the screen it was on), no larger than that screen and wholly on it.
    /// </summary>
    public WindowPlacement FitOnto(IReadOnlyList<ScreenArea> screens, int minimumWidth, int minimumHeight)
    {
        if (screens.Count == 0)
        {
            return this;
        }
        var screen = screens[0];
        var most = -1L;
        foreach (var candidate in screens)
        {
            var overlap = candidate.Overlap(x, y, width, height);
            if (overlap > most)
            {
                most = overlap;
                screen = candidate;
            }
        }
        var fittedWidth = Math.Clamp(width, Math.Min(minimumWidth, screen.Width), screen.Width);
        var fittedHeight = Math.Clamp(height, Math.Min(minimumHeight, screen.Height), screen.Height);
        return this with
        {
            width = fittedWidth,
            height = fittedHeight,
            x = Math.Clamp(x, screen.X, screen.X + screen.Width - fittedWidth),
            y = Math.Clamp(y, screen.Y, screen.Y + screen.Height - fittedHeight),
        };
    }

    /// <summary>The placement kept in the store, or nothing (with the reason in the log when it is there but unusable).</summary>
    public static WindowPlacement? Load(IKeyValueStore store)
    {
        if (!store.TryGetString(Key, out var text))
        {
            return null;
        }
        if (!JsonRecords.TryFromJson(text, DesktopJson.Records.WindowPlacement, out var placement, out var error))
        {
            Log.Warning($"The window's kept placement could not be read ({error}); the window opens at its default size.");
            return null;
        }
        if (placement.width <= 0 || placement.height <= 0)
        {
            Log.Warning($"The window's kept placement has the size {placement.width} x {placement.height}; the window opens at its default size.");
            return null;
        }
        return placement;
    }

    public void Save(IKeyValueStore store) => store.SetString(Key, JsonRecords.ToJson(this, DesktopJson.Records.WindowPlacement));
}
