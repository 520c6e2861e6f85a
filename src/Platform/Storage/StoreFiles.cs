namespace Platform.Storage;

/// <summary>
/// The file operations of the file store, kept apart so tests can make them fail as a full disk, a
/// read-only folder or an unreadable file would: a test run as root cannot make them fail for real.
/// </summary>
public class StoreFiles
{
    /// <summary>The whole file, or nothing when it is longer than <paramref name="limit"/> bytes (then it is not read at all).</summary>
    public virtual byte[]? ReadUpTo(string path, long limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > limit)
        {
            return null;
        }
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Makes the temporary file a new store is written to; it must not exist yet, so a link there is never followed.</summary>
    public virtual Stream CreateTemporary(string path) => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    /// <summary>Writes a file that must not exist yet.</summary>
    public virtual void WriteNew(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    public virtual void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);
}
