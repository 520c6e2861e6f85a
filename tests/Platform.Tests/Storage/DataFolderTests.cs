/*
 * Checks where each system's data folder belongs and how a save is carried from an old folder to
 * the current one. The first test only compares paths for made-up system settings; the others run
 * the move on real files under a temporary root, made afresh for each test and deleted after it.
 * They cover a finished move, one resumed after an interruption and one that cannot start.
 */
using Platform.Logging;
using Platform.Storage;
using static Platform.Storage.DataFolder;

namespace Platform.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("chopline-folders-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// The last two columns are the expected current and old folders. On MacOS the old folder
    /// follows the Linux rule, so "/data/ann" changes only the old path, to "/data/ann/chopline".
    /// </summary>
    public static TheoryData<string, string?, string?, string, string?> Systems => new()
    {
        { "Linux", null, null, "/home/ann/.local/share/chopline", null },
        { "Linux", "/data/ann", null, "/data/ann/chopline", null },
        // A relative XDG_DATA_HOME is to be ignored, as the freedesktop rules say.
        { "Linux", "data", null, "/home/ann/.local/share/chopline", null },
        { "Windows", null, "/users/ann/roaming", "/users/ann/roaming/chopline", null },
        { "MacOS", null, null, "/home/ann/Library/Application Support/Chopline", "/home/ann/.local/share/chopline" },
        { "MacOS", "/data/ann", null, "/home/ann/Library/Application Support/Chopline", "/data/ann/chopline" },
    };

    [Theory]
    [MemberData(nameof(Systems))]
    public void Each_system_keeps_the_folder_where_its_programs_keep_theirs(string system, string? xdg, string? appData, string current, string? old)
    {
        // Enum.Parse throws on an unknown name, so the strings in the rows must match the members
        // of OperatingSystemKind.
        var places = Places(new SystemFolders(Enum.Parse<OperatingSystemKind>(system), "/home/ann", xdg, appData));

        Assert.Equal((current, old), places);
    }

    [Fact]
    public void A_save_in_the_old_place_moves_over_whole_and_only_once()
    {
        var old = Folder("old", ("settings.json", "{\"savedata\":\"coins 40\"}"), ("screenshots/a.png", "picture"));
        // The parent folder does not exist yet either, so the move has to make it.
        var current = Path.Combine(root, "Application Support", "Chopline");

        MoveOver(old, current);

        Assert.False(Directory.Exists(old));
        Assert.Equal("{\"savedata\":\"coins 40\"}", File.ReadAllText(Path.Combine(current, "settings.json")));
        Assert.Equal("picture", File.ReadAllText(Path.Combine(current, "screenshots", "a.png")));
        Assert.False(Directory.Exists(current + ".moving"));

        // An older build started again writes a new folder there; that one is left alone from then on.
        Folder("old", ("settings.json", "{\"savedata\":\"coins 5\"}"));
        MoveOver(old, current);
        Assert.Equal("{\"savedata\":\"coins 40\"}", File.ReadAllText(Path.Combine(current, "settings.json")));
        Assert.Equal("{\"savedata\":\"coins 5\"}", File.ReadAllText(Path.Combine(old, "settings.json")));
    }

    [Fact]
    public void A_move_cut_short_is_done_again_from_the_old_folder()
    {
        var old = Folder("old", ("settings.json", "whole save"), ("chopline.log", "log"));
        var current = Path.Combine(root, "new");
        // What a move stopped in the middle leaves: part of a copy beside the new place, the old one whole.
        Folder("new.moving", ("settings.json", "half a sa"));
        // An empty folder at the new place must not pass for a finished move, unlike the filled
        // one that holds back the second move in the test above.
        Directory.CreateDirectory(current);

        MoveOver(old, current);

        // "half a sa" here would mean the leftover copy had been taken for a complete one.
        Assert.Equal("whole save", File.ReadAllText(Path.Combine(current, "settings.json")));
        Assert.Equal("log", File.ReadAllText(Path.Combine(current, "chopline.log")));
        Assert.False(Directory.Exists(old));
        Assert.False(Directory.Exists(current + ".moving"));
    }

    [Fact]
    public void A_move_that_cannot_be_made_leaves_the_old_folder_as_it_was()
    {
        var old = Folder("old", ("settings.json", "whole save"));
        // The new place's parent is a file: nothing can be made there.
        var blocker = Path.Combine(root, "blocker");
        File.WriteAllText(blocker, "");
        using var log = Log.Capture();

        MoveOver(old, Path.Combine(blocker, "Chopline"));

        Assert.Equal("whole save", File.ReadAllText(Path.Combine(old, "settings.json")));
        // Assert.Single fails on no warning as well as on two, and an exception out of MoveOver
        // would have failed the test earlier.
        Assert.Contains("stays at", Assert.Single(log.Messages(LogLevel.Warning)), StringComparison.Ordinal);
    }

    /// <summary>
    /// Writes the files under the root and returns the folder's path. An existing folder is not
    /// emptied first: files of the same name are overwritten, others stay.
    /// </summary>
    private string Folder(string name, params (string Path, string Text)[] files)
    {
        var folder = Path.Combine(root, name);
        foreach (var (path, text) in files)
        {
            var file = Path.Combine(folder, path);
            // A path may hold a subfolder, as "screenshots/a.png" does, and WriteAllText does not
            // create missing folders.
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, text);
        }
        return folder;
    }
}
