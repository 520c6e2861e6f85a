/*
 * Asks fc-match for a sans-serif font first and, when that gives no usable file, takes the first
 * existing path from a fixed list for the system and weight. A query that fails comes back as
 * null, so a machine without fontconfig moves on to the lists. Outside Windows and macOS the list
 * is empty, so callers must be ready for null.
 */
using System.Diagnostics;

namespace Platform.Raylib;

/// <summary>
/// Finds a TrueType font on the machine: through fontconfig where it exists (Linux, most BSDs), else in
/// the usual font folders of Windows and macOS.
/// </summary>
internal static class SystemFonts
{
    private static readonly string[] WindowsRegular = [@"C:\Windows\Fonts\segoeui.ttf", @"C:\Windows\Fonts\arial.ttf"];
    private static readonly string[] WindowsBold = [@"C:\Windows\Fonts\segoeuib.ttf", @"C:\Windows\Fonts\arialbd.ttf"];
    private static readonly string[] MacRegular = ["/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf"];
    private static readonly string[] MacBold = ["/System/Library/Fonts/Supplemental/Arial Bold.ttf", "/Library/Fonts/Arial Bold.ttf"];

    public static string? Find(bool bold)
    {
        var found = AskFontconfig(bold ? "sans-serif:style=Bold" : "sans-serif");
        if (found is not null)
        {
            return found;
        }
        // Order is preference: bold on Windows tries segoeuib.ttf, then arialbd.ttf.
        var candidates = OperatingSystem.IsWindows() ? (bold ? WindowsBold : WindowsRegular)
            : OperatingSystem.IsMacOS() ? (bold ? MacBold : MacRegular)
            : [];
        return candidates.FirstOrDefault(File.Exists);
    }

    private static string? AskFontconfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // Prints the file path alone, so the trimmed output can be tested as a path.
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }
            var output = process.StandardOutput.ReadToEnd().Trim();
            // ExitCode throws while the process is still running, so the wait has to come first in
            // this condition.
            if (!process.WaitForExit(3000) || process.ExitCode != 0)
            {
                return null;
            }
            // Raylib reads TrueType and OpenType outlines; fontconfig may also offer bitmap formats.
            return File.Exists(output) && (output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || output.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                ? output
                : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Process.Start throws Win32Exception when there is no fc-match to run, which here
            // just means no answer.
            return null;
        }
    }
}
