namespace Chopline;

/// <summary>
/// Where the game keeps its files: the folder given on the command line, else
/// <c>$XDG_DATA_HOME/chopline</c> (<c>~/.local/share/chopline</c> when unset), or
/// <c>%APPDATA%\chopline</c> on Windows.
/// </summary>
internal static class DataFolder
{
    public static string Resolve(string? chosen)
    {
        if (!string.IsNullOrWhiteSpace(chosen))
        {
            return Path.GetFullPath(chosen);
        }
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "chopline");
        }
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative value is not valid for XDG_DATA_HOME and is ignored.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "chopline");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "chopline");
    }
}
