using Platform.Storage;

namespace Chopline;

/// <summary>The command line's desktop tasks, each run instead of the game: the menu entry and the package's files.</summary>
internal static class DesktopCommands
{
    /// <summary>Exit code when a file of the task could not be written or removed.</summary>
    public const int FilesFailed = 1;

    public static int Run(bool install, bool uninstall, string? filesFolder, TextWriter output, TextWriter errors)
    {
        if ((install ? 1 : 0) + (uninstall ? 1 : 0) + (filesFolder is null ? 0 : 1) > 1)
        {
            errors.WriteLine("chopline: --install-desktop-entry, --uninstall-desktop-entry and --write-desktop-files are a task each; give one at a time.");
            return CommandLine.UsageError;
        }
        if (filesFolder is null && !OperatingSystem.IsLinux())
        {
            errors.WriteLine("chopline: the desktop entry is for Linux desktops; on Windows and macOS the game's package is all there is to install.");
            return CommandLine.UsageError;
        }
        try
        {
            if (filesFolder is not null)
            {
                return WritePackageFiles(Path.GetFullPath(filesFolder), output);
            }
            return install ? Install(output, errors) : Uninstall(output);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"chopline: {e.Message}");
            return FilesFailed;
        }
    }

    private static int WritePackageFiles(string folder, TextWriter output)
    {
        var written = IconFiles.WriteAll(folder).ToList();
        // The packaged entry finds the game on the PATH; --install-desktop-entry writes one with its full path.
        var entry = Path.Combine(folder, DesktopEntry.AppId + ".desktop");
        File.WriteAllText(entry, DesktopEntry.Text("Chopline"));
        written.Add(entry);
        written.ForEach(output.WriteLine);
        return 0;
    }

    private static int Install(TextWriter output, TextWriter errors)
    {
        if (Executable() is not { } executable)
        {
            errors.WriteLine("chopline: this game was started through the dotnet host and has no program of its own for the entry to start; install from the built or published Chopline program.");
            return CommandLine.UsageError;
        }
        var files = DesktopEntry.Install(DataFolder.XdgDataHome(), executable);
        output.WriteLine($"The desktop's menus now start {executable}:");
        foreach (var file in files)
        {
            output.WriteLine($"  {file}");
        }
        return 0;
    }

    private static int Uninstall(TextWriter output)
    {
        var removed = DesktopEntry.Uninstall(DataFolder.XdgDataHome());
        output.WriteLine(removed.Count == 0 ? "There was no desktop entry of the game to remove." : "Removed the game's desktop entry:");
        foreach (var file in removed)
        {
            output.WriteLine($"  {file}");
        }
        return 0;
    }

    /// <summary>The program this run was started as; under the dotnet host, the game's own program beside it.</summary>
    private static string? Executable()
    {
        if (Environment.ProcessPath is { } process && !Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            return process;
        }
        var program = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Chopline.exe" : "Chopline");
        return File.Exists(program) ? program : null;
    }
}
