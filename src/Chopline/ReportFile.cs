using Platform.Logging;

namespace Chopline;

/// <summary>
/// The file a headless run writes its report to. It is tried before the run, so a path that cannot be
/// written stops the run at once instead of after it; a report that still cannot be written at the end
/// goes to standard error instead of being lost.
/// </summary>
internal static class ReportFile
{
    /// <summary>Nothing when the file can be written, else why not. The file is left as it was.</summary>
    public static string? WhyNotWritable(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                return "it is a folder";
            }
            var existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            if (!existed)
            {
                File.Delete(full);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message.TrimEnd('.');
        }
    }

    /// <summary>Writes the report; where that fails, says so and puts it on standard error.</summary>
    public static void Write(string path, string report, TextWriter fallback)
    {
        try
        {
            File.WriteAllText(path, report + Environment.NewLine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The report could not be written to {path} ({e.Message}); it follows on standard error.");
            fallback.WriteLine(report);
        }
    }
}
