using System.ComponentModel;
using System.Diagnostics;
using Platform.Logging;

namespace Platform.Desktop;

/// <summary>Opens web pages (the privacy policy, the terms) for the player.</summary>
public interface IUrlOpener
{
    /// <summary>True when a browser was started with the address.</summary>
    bool Open(string url);
}

/// <summary>
/// Starts the desktop's own opener (xdg-open, open, explorer) with the address as its one argument, never
/// through a shell, and only for https addresses, so a configured address can do nothing but show a page.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly Func<string?> findOpener;

    public SystemUrlOpener() : this(FindDesktopOpener)
    {
    }

    internal SystemUrlOpener(Func<string?> findOpener) => this.findOpener = findOpener;

    public bool Open(string url)
    {
        if (!TryGetWebAddress(url, out var address))
        {
            Log.Warning($"Only https addresses are opened; \"{url}\" is not one.");
            return false;
        }
        if (findOpener() is not { } opener)
        {
            Log.Warning($"This desktop has no program to open web pages, so {address} was not opened.");
            return false;
        }
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(address);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"{address} could not be opened with {opener}: {e.Message}");
            return false;
        }
    }

    /// <summary>An absolute https address with a host, in its normalised form.</summary>
    public static bool TryGetWebAddress(string? url, out string address)
    {
        address = "";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps || uri.Host.Length == 0)
        {
            return false;
        }
        address = uri.AbsoluteUri;
        return true;
    }

    private static string? FindDesktopOpener() =>
        FindOnPath(OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open", Environment.GetEnvironmentVariable("PATH") ?? "");

    /// <summary>The first file of that name in the folders of <paramref name="path"/> that can be run, as the shell would find it.</summary>
    internal static string? FindOnPath(string name, string path)
    {
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate) && CanRun(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    private static bool CanRun(string file) =>
        OperatingSystem.IsWindows() || (File.GetUnixFileMode(file) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
}

/// <summary>Runs without a desktop (headless runs, tests): says in the log what would have been opened.</summary>
public sealed class LoggedUrlOpener : IUrlOpener
{
    public bool Open(string url)
    {
        Log.Info($"No browser in this run; the page {url} was not opened.");
        return false;
    }
}
