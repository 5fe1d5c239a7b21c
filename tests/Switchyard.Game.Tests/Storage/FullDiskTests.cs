/*
 * Checks that progress refused by the database is kept in memory, announced by the band and later
 * saved whole. Start opens a profile and installs the authorizer on its connection; from then on
 * the _full flag decides whether writes pass. ReadFile looks at the same file through a connection
 * of its own, so the tests can compare what is on disk with what UserDBManager holds in memory.
 */
using SQLitePCL;

namespace Switchyard.Game.Tests;

/// <summary>
/// Saves that fail as on a full disk: SQLite refuses every write of the profile's connection (an authorizer that denies
/// them) until the test lets them through again.
/// </summary>
[Collection("Game")]
public sealed class FullDiskTests : IDisposable
{
    private const int SQLITE_DELETE = 9, SQLITE_INSERT = 18, SQLITE_UPDATE = 23;

    private readonly TempFolder _folder = new();
    /// <summary>
    /// SQLite asks the authorizer while it prepares a statement, so a change here affects
    /// statements prepared afterwards.
    /// </summary>
    private bool _full;
    // Kept alive as long as the connection may call it.
    private readonly delegate_authorizer _authorizer;

    /// <summary>
    /// The three codes form one pattern, so _full guards them all; reads are let through even while
    /// the disk counts as full.
    /// </summary>
    public FullDiskTests() =>
        _authorizer = (_, action, _, _, _, _) => _full && action is SQLITE_INSERT or SQLITE_UPDATE or SQLITE_DELETE ? raw.SQLITE_DENY : raw.SQLITE_OK;

    private string DataPath => _folder.File("data");

    public void Dispose() => _folder.Dispose();

    private ProfileTestHost Start()
    {
        var host = new ProfileTestHost(DataPath);
        host.StartProfile();
        // Installed after the profile has started, because the connection exists only then.
        raw.sqlite3_set_authorizer(UserDBManager.database!.Connection, _authorizer, null);
        return host;
    }

    /// <summary>What another reader of the file sees: the count of completions and the levels that have a record.</summary>
    private string ReadFile()
    {
        // The authorizer belongs to the game's connection, not to this one, and uncommitted
        // changes there are not visible here.
        using var db = new SQLiteDB2();
        db.Open(Path.Combine(DataPath, "user.db"), false);
        string? count = null;
        using (var q = db.Query("SELECT value FROM User WHERE id = 1 AND field = 'levelCompleteCount';"))
            if (q.Step()) count = q.GetString("value");
        var levels = new List<int>();
        using (var q = db.Query("SELECT DISTINCT id FROM UserCompleteLevel WHERE id > 0 ORDER BY id;"))
            while (q.Step()) levels.Add(q.GetInt("id"));
        return $"count {count}, levels [{string.Join(", ", levels)}]";
    }

    private static bool BandShown(ProfileTestHost host) => host.Scene.FindAll<ProfileUnsavedNotice>().Any(n => n.GameObject.ActiveInHierarchy);

    [Theory]
    [InlineData("the next save")]
    [InlineData("the retry once the disk has room")]
    public void A_completion_that_cannot_be_saved_waits_in_memory_with_the_band_shown_and_goes_in_whole_later(string writtenBy)
    {
        using var host = Start();
        var level = GameSettings.Instance.levelOrders[0];
        _full = true;

        UserDBManager.userCompleteLevel!.SetCompleteLevel(level, 12.5f, "");
        UserDBManager.user!.AddKey(2);
        host.Host.Step();

        Assert.Equal("count 0, levels []", ReadFile());
        Assert.True(BandShown(host));
        Assert.Contains(host.Log.Errors, e => e.Contains("waits in memory", StringComparison.Ordinal) || e.Contains("wait in memory", StringComparison.Ordinal));
        Assert.Equal(1, UserDBManager.user.Current.levelCompleteCount.GetValue());

        _full = false;
        // Either another save takes the waiting changes along, or enough time passes for the
        // store's own retry.
        if (writtenBy == "the next save") UserDBManager.user.AddKey(1);
        else host.Host.RunSeconds(ProfileStore.RETRY_SECONDS + 1);

        Assert.Equal($"count 1, levels [{level}]", ReadFile());
        Assert.False(BandShown(host));
        // Closed before the second start so that the profile is read from the file again.
        host.Dispose();
        using var again = Start();
        // The two keys added while the disk was full, plus the one whose save carried them in the
        // first case.
        Assert.Equal(writtenBy == "the next save" ? 3 : 2, UserDBManager.user.Current.keyCount.GetValue());
        Assert.Equal(12.5f, UserDBManager.userCompleteLevel.GetLevelCompleteTime(level));
        Assert.False(BandShown(again));
    }

    [Fact]
    public void A_save_that_fails_half_way_leaves_neither_the_count_nor_the_record()
    {
        using var host = Start();
        var levels = GameSettings.Instance.levelOrders;
        UserDBManager.userCompleteLevel!.SetCompleteLevel(levels[0], 1, "");
        // Room for the record's rows, none for the count's: the transaction must not keep half.
        delegate_authorizer halfFull = (_, action, table, _, _, _) =>
            action is SQLITE_INSERT or SQLITE_UPDATE && table.utf8_to_string() == "User" ? raw.SQLITE_DENY : raw.SQLITE_OK;
        // A connection has one authorizer at a time, so this takes the place of the usual one
        // until that is set again below.
        raw.sqlite3_set_authorizer(UserDBManager.database!.Connection, halfFull, null);

        UserDBManager.userCompleteLevel.SetCompleteLevel(levels[1], 2, "");

        Assert.Equal($"count 1, levels [{levels[0]}]", ReadFile());
        raw.sqlite3_set_authorizer(UserDBManager.database!.Connection, _authorizer, null);
        UserDBManager.user!.AddKey(1);
        // The refused completion went in with the later key. The levels are sorted because
        // ReadFile lists them by id, which need not be their playing order.
        Assert.Equal($"count 2, levels [{string.Join(", ", new[] { levels[0], levels[1] }.Order())}]", ReadFile());
        GC.KeepAlive(halfFull);
    }
}
