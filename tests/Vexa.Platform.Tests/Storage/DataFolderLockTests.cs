/*
 * Checks that one holder at a time can lock a data folder, and that an obstacle in the lock file's
 * place is moved out of the way. Take returns a disposable lock, and disposing it frees the
 * folder.
 */
using Vexa.Platform;

namespace Vexa.Platform.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("vexa-lock-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_held_folder_cannot_be_taken_again_until_it_is_let_go()
    {
        var data = new DataFolder(dir);
        using (var first = DataFolderLock.Take(data))
        {
            Assert.True(first.Held);
            // A second DataFolder object for the same path is refused too, even within one
            // process.
            var e = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Take(new DataFolder(dir)));
            Assert.Contains("in use by another copy of the game", e.Message, StringComparison.Ordinal);
        }
        using var second = DataFolderLock.Take(data);
        Assert.True(second.Held);
        Assert.Null(second.Problem);
    }

    [Fact]
    public void A_folder_in_the_lock_file_s_place_is_kept_aside_and_the_lock_taken()
    {
        // The nested folder means that the obstacle is not empty, so a plain non-recursive delete
        // could not clear it.
        Directory.CreateDirectory(Path.Combine(dir, DataFolderLock.FileName, "inside"));
        using var held = DataFolderLock.Take(new DataFolder(dir));
        Assert.True(held.Held);
        // Problem is filled although the lock is held, so it reports what was put right and does
        // not mean failure.
        Assert.Contains("was a folder", held.Problem, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(dir, DataFolderLock.FileName)));
        Assert.Single(Directory.GetDirectories(dir, DataFolderLock.FileName + ".bad-*"));
    }
}
