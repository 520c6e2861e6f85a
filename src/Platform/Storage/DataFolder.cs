using Platform.Logging;

namespace Platform.Storage;

/// <summary>Where the game keeps its files: saved settings, the log, analytics, screenshots.</summary>
public static class DataFolder
{
    private const string MovingSuffix = ".moving";

    /// <summary>
    /// Where each system keeps a program's files for its user: <c>$XDG_DATA_HOME/chopline</c> (else
    /// <c>~/.local/share/chopline</c>) on Linux, <c>%APPDATA%\chopline</c> on Windows,
    /// <c>~/Library/Application Support/Chopline</c> on macOS.
    /// </summary>
    public static string Default() => Places(CurrentSystem()).Current;

    /// <summary>The freedesktop data home: $XDG_DATA_HOME when it is an absolute path, else ~/.local/share.</summary>
    public static string XdgDataHome() => XdgDataHome(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Home());

    /// <summary>
    /// Once, before the game first uses its folder: moves the folder where earlier builds kept it on this
    /// system (macOS: the freedesktop place) to where it belongs now. See <see cref="MoveOver"/>.
    /// </summary>
    public static void MoveFromOldPlace()
    {
        if (Places(CurrentSystem()).Old is { } old)
        {
            MoveOver(old, Default());
        }
    }

    /// <summary>
    /// Moves <paramref name="old"/> to <paramref name="current"/> unless the current place already holds
    /// files, in which case both stay as they are and the log says so. The move copies into a folder
    /// beside the new place, renames it into place and only then deletes the old one, so that at every
    /// moment one of the two holds the whole save: a move cut short is done again at the next start.
    /// </summary>
    public static void MoveOver(string old, string current)
    {
        if (!Directory.Exists(old) || Path.GetFullPath(old) == Path.GetFullPath(current))
        {
            return;
        }
        if (Directory.Exists(current) && Directory.EnumerateFileSystemEntries(current).Any())
        {
            Log.Info($"An older data folder is left at {old}; the game keeps its files in {current}.");
            return;
        }
        var moving = current.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar) + MovingSuffix;
        try
        {
            if (Directory.Exists(moving))
            {
                Directory.Delete(moving, recursive: true);
            }
            CopyTree(old, moving);
            if (Directory.Exists(current))
            {
                Directory.Delete(current);
            }
            Directory.Move(moving, current);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The data folder could not be moved from {old} to {current} ({e.Message}); it stays at {old} and is tried again at the next start.");
            return;
        }
        try
        {
            Directory.Delete(old, recursive: true);
            Log.Info($"The data folder moved from {old} to {current}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The data folder was copied to {current}, but the old one at {old} could not be removed ({e.Message}).");
        }
    }

    /// <summary>The operating systems whose places differ.</summary>
    internal enum OperatingSystemKind
    {
        Linux,
        Windows,
        MacOS,
    }

    /// <summary>What the places are worked out from: the system, its variables and the user's folders.</summary>
    internal readonly record struct SystemFolders(OperatingSystemKind Kind, string Home, string? XdgDataHome, string? AppData);

    /// <summary>The place of the data folder now, and the place earlier builds used when it was another.</summary>
    internal static (string Current, string? Old) Places(SystemFolders system)
    {
        var xdg = Path.Combine(XdgDataHome(system.XdgDataHome, system.Home), "chopline");
        return system.Kind switch
        {
            OperatingSystemKind.Windows => (Path.Combine(system.AppData ?? Path.Combine(system.Home, "AppData", "Roaming"), "chopline"), null),
            OperatingSystemKind.MacOS => (Path.Combine(system.Home, "Library", "Application Support", "Chopline"), xdg),
            _ => (xdg, null),
        };
    }

    private static SystemFolders CurrentSystem() => new(
        OperatingSystem.IsWindows() ? OperatingSystemKind.Windows : OperatingSystem.IsMacOS() ? OperatingSystemKind.MacOS : OperatingSystemKind.Linux,
        Home(),
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData) : null);

    private static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    private static string XdgDataHome(string? variable, string home) =>
        !string.IsNullOrWhiteSpace(variable) && Path.IsPathRooted(variable) ? variable : Path.Combine(home, ".local", "share");

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
        foreach (var folder in Directory.EnumerateDirectories(from))
        {
            CopyTree(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }
}
