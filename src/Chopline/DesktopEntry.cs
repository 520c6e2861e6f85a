using System.Text;

namespace Chopline;

/// <summary>
/// The game's entry in a Linux desktop's menus: a freedesktop <c>.desktop</c> file and the icon in the
/// icon theme's sizes, in the player's own data folders ($XDG_DATA_HOME, else ~/.local/share), so no
/// administrator is needed and removing them leaves nothing behind.
/// </summary>
internal static class DesktopEntry
{
    /// <summary>The game's name on every desktop: the entry's file, its icon, the macOS bundle.</summary>
    public const string AppId = "io.chopline.Chopline";

    /// <summary>The entry, starting <paramref name="executable"/> (a full path, or a name looked up on the PATH).</summary>
    public static string Text(string executable) =>
        $"""
        [Desktop Entry]
        Type=Application
        Name=Chopline
        GenericName=Candy chopping game
        Comment=Chop the candies, let the boards pass
        Exec={ExecValue(executable)}
        Icon={AppId}
        Terminal=false
        Categories=Game;ArcadeGame;
        Keywords=knife;candy;chop;casual;
        StartupNotify=true
        StartupWMClass=Chopline

        """.ReplaceLineEndings("\n");

    /// <summary>The files an install writes, for this data home: the entry first, then the icons.</summary>
    public static IReadOnlyList<string> Files(string dataHome) =>
        [EntryPath(dataHome), .. IconFiles.ThemeSizes.Select(size => IconFiles.ThemePath(IconTheme(dataHome), size))];

    /// <summary>Writes the entry and the icons; the entry starts <paramref name="executable"/>. Returns the files written.</summary>
    public static IReadOnlyList<string> Install(string dataHome, string executable)
    {
        var pngs = IconFiles.Pngs(IconFiles.ThemeSizes);
        foreach (var size in IconFiles.ThemeSizes)
        {
            WriteWhole(IconFiles.ThemePath(IconTheme(dataHome), size), pngs[size]);
        }
        // The entry last: a menu that sees it finds its icon there already.
        WriteWhole(EntryPath(dataHome), Encoding.UTF8.GetBytes(Text(executable)));
        return Files(dataHome);
    }

    /// <summary>Removes exactly the files an install writes, and nothing else. Returns those that were there.</summary>
    public static IReadOnlyList<string> Uninstall(string dataHome)
    {
        var removed = new List<string>();
        foreach (var file in Files(dataHome))
        {
            if (File.Exists(file))
            {
                File.Delete(file);
                removed.Add(file);
            }
        }
        return removed;
    }

    private static string EntryPath(string dataHome) => Path.Combine(dataHome, "applications", AppId + ".desktop");

    private static string IconTheme(string dataHome) => Path.Combine(dataHome, "icons", "hicolor");

    /// <summary>
    /// The Exec key's value: the program as one quoted argument (so spaces and the like stay in it), with
    /// the characters the quoting reserves escaped, a literal % doubled, and every backslash escaped once
    /// more, as the key's string value asks.
    /// </summary>
    internal static string ExecValue(string executable)
    {
        var quoted = new StringBuilder("\"");
        foreach (var c in executable)
        {
            if (c is '"' or '`' or '$' or '\\')
            {
                quoted.Append('\\');
            }
            quoted.Append(c == '%' ? "%%" : c.ToString());
        }
        quoted.Append('"');
        return quoted.ToString().Replace("\\", "\\\\", StringComparison.Ordinal);
    }

    private static void WriteWhole(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = path + ".tmp";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
    }
}
