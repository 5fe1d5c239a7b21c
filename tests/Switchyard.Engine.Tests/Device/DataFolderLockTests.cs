/*
 * Checks the three outcomes of DataFolderLock.Take on real folders: held, held by another copy,
 * and failed with a problem. Two locks in one process stand for two copies of the game.
 */
namespace Switchyard.Engine.Tests;

public sealed class DataFolderLockTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the GUID gives each its own folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "switchyard-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created also ends in this catch, as DirectoryNotFoundException
        // is an IOException.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_second_copy_finds_the_folder_held_until_the_first_lets_go()
    {
        using (var first = DataFolderLock.Take(Path.Combine(_dir, "data")))
        {
            Assert.True(first.IsHeld);
            using var second = DataFolderLock.Take(Path.Combine(_dir, "data"));
            Assert.True(second.HeldByAnotherCopy);
            Assert.False(second.IsHeld);
            Assert.Null(second.Problem);
        }

        // The block's end has disposed both earlier locks, so the folder can be taken again.
        using var third = DataFolderLock.Take(Path.Combine(_dir, "data"));
        Assert.True(third.IsHeld);
    }

    [Fact]
    public void A_lock_file_left_by_a_copy_that_died_does_not_block()
    {
        Directory.CreateDirectory(_dir);
        // The file exists but nobody holds it open; its mere presence must not count as a lock.
        File.WriteAllText(Path.Combine(_dir, DataFolderLock.FILE_NAME), "left behind");

        using var folderLock = DataFolderLock.Take(_dir);

        Assert.True(folderLock.IsHeld);
    }

    [Fact]
    public void A_folder_that_cannot_be_locked_is_reported_and_not_taken_for_another_copy()
    {
        Directory.CreateDirectory(_dir);
        // A plain file under that name keeps the folder from being created.
        File.WriteAllText(Path.Combine(_dir, "data"), "a file where the folder should be");

        using var folderLock = DataFolderLock.Take(Path.Combine(_dir, "data"));

        Assert.False(folderLock.HeldByAnotherCopy || folderLock.IsHeld);
        Assert.NotNull(folderLock.Problem);
    }
}
