/*
 * Backs the folder listing and reading that ResourceFolders builds on with files under one root.
 * Listed paths are relative to that root and use '/', so the base can pass them straight back for
 * reading.
 */
using Platform.Logging;

namespace Platform.Resources;

/// <summary>Resources read from a folder on disk (the game's content folder copied beside the program).</summary>
public sealed class DirectoryResources(string root) : ResourceFolders
{
    public string Root { get; } = Path.GetFullPath(root);

    protected override IEnumerable<string> ListFiles(string folder)
    {
        var directory = Path.Combine(Root, folder);
        if (!Directory.Exists(directory))
        {
            // A missing folder counts as empty, so LoadAllTexts returns no items and LoadText
            // returns null.
            return [];
        }
        return Directory.EnumerateFiles(directory).Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'));
    }

    protected override string? ReadFile(string path)
    {
        try
        {
            return File.ReadAllText(Path.Combine(Root, path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resource {path} could not be read: {e.Message}");
            return null;
        }
    }
}
