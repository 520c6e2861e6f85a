/*
 * Checks on real files that a data folder's lock has one holder at a time, and that a symbolic
 * link lying at the lock's path is not followed. Each test works in a temporary folder of its own.
 */
using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("chopline-lock-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_folder_has_one_owner_until_it_lets_go()
    {
        using (var first = DataFolderLock.Take(folder))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.Take(folder));
        }
        using var next = DataFolderLock.Take(folder);
        Assert.NotNull(next);
    }

    [Fact]
    public void A_link_planted_as_the_lock_file_is_moved_aside_and_what_it_points_to_is_not_made()
    {
        var target = Path.Combine(folder, "made-through-the-link");
        // The target does not exist, so the link dangles: writing a lock through it would create
        // the target, which the assertion below would find.
        File.CreateSymbolicLink(Path.Combine(folder, DataFolderLock.FileName), target);

        using var taken = DataFolderLock.Take(folder);

        Assert.NotNull(taken);
        Assert.False(File.Exists(target));
        Assert.Equal(FileKind.Link, FileKinds.Of(Path.Combine(folder, DataFolderLock.FileName + ".broken")));
    }
}
