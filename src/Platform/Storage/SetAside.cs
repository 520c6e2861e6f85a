namespace Platform.Storage;

/// <summary>
/// Moves what must not be used out of the way, under a name no earlier one took, so nothing is lost and
/// nothing kept aside before is overwritten: a file that cannot be read whole, a link planted where the
/// game writes, a named pipe where a file belongs.
/// </summary>
public static class SetAside
{
    /// <summary>"NAME.broken", else the first of "NAME.broken.2", "NAME.broken.3", ... that nothing has taken, a dangling link included.</summary>
    public static string FreeName(string path)
    {
        var aside = path + ".broken";
        for (var n = 2; FileKinds.Of(aside) != FileKind.None; n++)
        {
            aside = $"{path}.broken.{n}";
        }
        return aside;
    }

    /// <summary>Renames the entry itself (a link, never what it points to) to a free name, and returns that name.</summary>
    /// <exception cref="IOException">The entry could not be moved.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be changed.</exception>
    public static string Move(string path)
    {
        var aside = FreeName(path);
        // A link to a folder counts as one here: either way the rename moves the entry itself.
        if (Directory.Exists(path))
        {
            Directory.Move(path, aside);
        }
        else
        {
            File.Move(path, aside, overwrite: false);
        }
        return aside;
    }
}
