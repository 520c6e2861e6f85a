using Platform.Logging;

namespace Platform.Storage;

/// <summary>
/// One copy of the game owns a data folder at a time: it holds the operating system's lock on
/// "chopline.lock" there for as long as it runs. Two copies writing one folder would each save over the
/// other's progress. The system lets go of the lock when the process ends, however it ends, so a crash or
/// a kill never leaves the folder locked; the file itself stays and means nothing.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "chopline.lock";

    // What the lock's refusal reads as: EWOULDBLOCK on Linux and on macOS, a sharing violation on Windows.
    private const int WouldBlockLinux = 11;
    private const int WouldBlockMac = 35;
    private const int SharingViolation = unchecked((int)0x80070020);

    private readonly FileStream? file;

    private DataFolderLock(FileStream? file) => this.file = file;

    /// <summary>
    /// The folder's lock, or nothing when another copy holds it. Where no lock can be had at all (a folder
    /// that cannot be written) the game goes on without one, and says so.
    /// </summary>
    public static DataFolderLock? Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (FileKinds.Of(path) is not (FileKind.None or FileKind.Regular))
            {
                var aside = SetAside.Move(path);
                Log.Warning($"{path} was not a file of its own; it was moved to {aside}.");
            }
            // FileShare.None is the system's exclusive lock (flock on Linux and macOS), taken without waiting.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None));
        }
        catch (IOException e) when (e.HResult is WouldBlockLinux or WouldBlockMac or SharingViolation)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The data folder {folder} could not be locked ({e.Message}); nothing keeps a second copy of the game from using it.");
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => file?.Dispose();
}
