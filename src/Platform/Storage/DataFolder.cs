namespace Platform.Storage;

/// <summary>Where the game keeps its files: saved settings, the log, analytics, screenshots.</summary>
public static class DataFolder
{
    /// <summary>
    /// <c>$XDG_DATA_HOME/chopline</c>, else <c>~/.local/share/chopline</c>; <c>%APPDATA%\chopline</c> on Windows.
    /// </summary>
    public static string Default()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "chopline");
        }
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "chopline");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "chopline");
    }
}
