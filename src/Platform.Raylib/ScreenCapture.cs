/*
 * Copies the current frame into a Raylib image and exports it to the path, logging the outcome and
 * returning false when the export or the file system refuses.
 */
using Platform.Logging;

namespace Platform.Raylib;

/// <summary>Writes what has been drawn this frame (before it is shown) to a PNG file.</summary>
internal static class ScreenCapture
{
    public static bool Save(string path)
    {
        var image = Rl.LoadImageFromScreen();
        try
        {
            // Made absolute first, so a bare "shot.png" gives the working directory rather than an
            // empty string, which CreateDirectory rejects.
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }
            if (Rl.ExportImage(image, path))
            {
                Log.Info($"Screenshot saved to {path} ({image.Width} x {image.Height}).");
                return true;
            }
            Log.Error($"The screenshot could not be written to {path}.");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The screenshot could not be written to {path}: {e.Message}");
            return false;
        }
        finally
        {
            // The pixels are unmanaged memory, so they are freed on success, failure and exception
            // alike.
            Rl.UnloadImage(image);
        }
    }
}
