/*
 * Checks who owns the folders of a HeadlessBed: those it made itself are gone once it is disposed,
 * while a data folder handed in by the caller outlives it and can be opened again by a later bed.
 */
namespace Switchyard.Engine.Tests;

public sealed class HeadlessBedTests
{
    [Fact]
    public void A_bed_removes_the_folders_it_made_and_keeps_a_data_folder_it_was_handed()
    {
        string data, cache;
        using (var own = new HeadlessBed(ownContent: true))
        {
            File.WriteAllText(Path.Combine(own.DataPath, "user.db"), "kept until the bed goes");
            // Makes sure the cache folder is really there, so that its absence after disposal
            // shows a removal and not just a folder that never existed.
            Directory.CreateDirectory(own.CachePath);
            Assert.Equal(own.ContentRoot, own.Scene.Resources.ContentRoot);
            (data, cache) = (own.DataPath, own.CachePath);
        }
        Assert.False(Directory.Exists(data));
        Assert.False(Directory.Exists(cache));

        var handed = Path.Combine(Path.GetTempPath(), "switchyard-bed-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A second bed on the same folder is the next start of the same installation: the tools' children work so.
            using (var first = new HeadlessBed(handed))
                File.WriteAllText(Path.Combine(first.DataPath, "user.db"), "the first run's profile");
            // The using statement above has already disposed the first bed, so the profile read
            // below has survived a disposal.
            using var second = new HeadlessBed(handed);
            Assert.Equal(handed + "-cache", second.Device.CachePath);
            Assert.Equal("the first run's profile", File.ReadAllText(Path.Combine(second.Device.PersistentDataPath, "user.db")));
        }
        finally
        {
            foreach (var folder in new[] { handed, handed + "-cache" })
                if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
