/*
 * Keeps texts in a dictionary and answers the base class's listing and reading from its keys, with
 * no disk involved.
 */
namespace Platform.Resources;

/// <summary>Resources held in memory, keyed by path with extension ("Levels/level1.json"); for tests.</summary>
public sealed class MemoryResources : ResourceFolders
{
    private readonly Dictionary<string, string> files = new(StringComparer.Ordinal);

    public MemoryResources Add(string path, string text)
    {
        // Slashes are normalized as the base normalizes folders, so the two compare equal; adding
        // a path again replaces its text.
        files[path.Replace('\\', '/').Trim('/')] = text;
        return this;
    }

    protected override IEnumerable<string> ListFiles(string folder) =>
        files.Keys.Where(p =>
        {
            var slash = p.LastIndexOf('/');
            return (slash < 0 ? "" : p[..slash]) == folder;
        });

    protected override string? ReadFile(string path) => files.GetValueOrDefault(path);
}
