using System.Runtime.InteropServices;

namespace Platform.Storage;

/// <summary>What an entry of the file system is, the entry itself rather than what a link points to.</summary>
public enum FileKind
{
    /// <summary>Nothing is there.</summary>
    None,

    Regular,

    Directory,

    /// <summary>A symbolic link, whatever it points to (or nothing).</summary>
    Link,

    /// <summary>A named pipe, a socket or a device: opening one can block for good, and it holds no data of ours.</summary>
    Special,
}

/// <summary>
/// Tells the kind of an entry without opening it and without following a link. .NET tells links and
/// folders apart from files but not a named pipe from a file, and opening a pipe for reading waits for a
/// writer that never comes; so on Linux the kind comes from <c>statx</c>, whose record is laid out alike
/// on every processor. Elsewhere, or where that call is missing, only what .NET tells is known.
/// </summary>
public static partial class FileKinds
{
    private const int CurrentFolder = -100;
    private const int DoNotFollowLinks = 0x100;
    private const uint AskForType = 0x1;
    private const int RecordSize = 256;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int NoSuchEntry = 2;
    private const int NotAFolder = 20;

    private static bool nativeMissing;

    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux() && !nativeMissing && FromStatx(path) is { } kind)
        {
            return kind;
        }
        return FromDotNet(path);
    }

    private static FileKind FromDotNet(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists && !Directory.Exists(path))
        {
            return info.LinkTarget is null ? FileKind.None : FileKind.Link;
        }
        if (info.LinkTarget is not null)
        {
            return FileKind.Link;
        }
        return info.Attributes.HasFlag(FileAttributes.Directory) ? FileKind.Directory : FileKind.Regular;
    }

    private static unsafe FileKind? FromStatx(string path)
    {
        var record = stackalloc byte[RecordSize];
        int result;
        try
        {
            result = Statx(CurrentFolder, path, DoNotFollowLinks, AskForType, record);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            nativeMissing = true;
            return null;
        }
        if (result != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            return error is NoSuchEntry or NotAFolder ? FileKind.None : null;
        }
        var mode = *(ushort*)(record + ModeOffset);
        return (mode & TypeMask) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0xA000 => FileKind.Link,
            _ => FileKind.Special,
        };
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int folder, string path, int flags, uint mask, byte* record);
}
