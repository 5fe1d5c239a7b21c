/*
 * Checks what profile storage does at start-up when user.db is damaged, locked, foreign,
 * incomplete or edited by hand. A test prepares the file in a temporary folder, then calls Start
 * and inspects the result through the static UserDBManager, the host's log and the files on disk.
 * An unusable file is kept aside and a new profile begins, a file that cannot be taken over leaves
 * the run unsaved, and a profile with bad parts loads with the rest intact. Hosts are disposed
 * before their file is edited or started again.
 */
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which these need because UserDBManager and
/// GameSettings.Instance are shared by the whole process.
/// </summary>
[Collection("Game")]
public sealed class ProfileRecoveryTests : IDisposable
{
    /// <summary>
    /// The clock stands still, so the stamp in the name of a kept-aside file is known beforehand:
    /// 03:04:05 UTC gives the T030405Z that ends BROKEN_NAME.
    /// </summary>
    private static readonly FixedCalendar Calendar = new(new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero));
    private const string BROKEN_NAME = "user.db.broken-20260102T030405Z";

    private readonly TempFolder _folder = new();

    private string DataPath => _folder.File("data");
    private string ProfilePath => Path.Combine(DataPath, "user.db");

    public void Dispose() => _folder.Dispose();

    private ProfileTestHost Start()
    {
        var host = new ProfileTestHost(DataPath, calendar: Calendar);
        // Set before StartProfile because a new profile takes its first keys from here. A new
        // profile is told by its 3 keys from MakeProfile's, which has 3 + 10 = 13.
        GameSettings.Instance.keyCountOnStart = 3;
        host.StartProfile();
        return host;
    }

    /// <summary>A real profile with enough rows to span many pages.</summary>
    private void MakeProfile()
    {
        using var host = Start();
        for (var level = 1; level <= 300; level++) UserDBManager.userCompleteLevel!.SetCompleteLevel(level, level, "");
        UserDBManager.user!.AddKey(10);
    }

    private static string IntegrityOf(string path)
    {
        using var db = new SQLiteDB2();
        db.Open(path, false);
        using var q = db.Query("PRAGMA integrity_check;");
        q.Step();
        return q.GetString("integrity_check");
    }

    public static TheoryData<string, Action<string>> BrokenFiles => new()
    {
        { "not a database", path => File.WriteAllText(path, new string('x', 5000)) },
        { "truncated", path => { using var f = File.Open(path, FileMode.Open); f.SetLength(f.Length / 3); } },
        {
            "damaged pages", path =>
            {
                var bytes = File.ReadAllBytes(path);
                // The first 4096 bytes stay whole, so the file still starts with a valid SQLite
                // header and the damage lies deeper. From there every seventh byte gets the low
                // byte of i * 31: offset 4096 gets 0, offset 4103 gets 217.
                for (var i = 4096; i < bytes.Length; i += 7) bytes[i] = (byte)(i * 31);
                File.WriteAllBytes(path, bytes);
            }
        },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_kept_aside_and_a_new_profile_starts(string what, Action<string> breakFile)
    {
        MakeProfile();
        breakFile(ProfilePath);
        // Read after the damage, since the file kept aside must match the broken bytes and not the
        // profile as made.
        var brokenBytes = File.ReadAllBytes(ProfilePath);

        using var host = Start();

        Assert.True(UserDBManager.WasInited, what);
        Assert.True(UserDBManager.CanSaveProgress);
        Assert.Contains(host.Log.Errors, e => e.StartsWith("Error open user DB", StringComparison.Ordinal));
        Assert.Contains(host.Log.Errors, e => e.Contains(BROKEN_NAME, StringComparison.Ordinal));
        Assert.Equal(brokenBytes, File.ReadAllBytes(Path.Combine(DataPath, BROKEN_NAME)));
        Assert.Equal(3, UserDBManager.user!.Current.keyCount.GetValue());
        Assert.Empty(UserDBManager.userCompleteLevel!.Records);
        // Writes to the new profile and shuts down, so that the integrity check reads a finished
        // file.
        UserDBManager.user.AddKey(1);
        UserDBManager.Shutdown();
        Assert.Equal("ok", IntegrityOf(ProfilePath));
        Assert.Empty(host.Scene.FindAll<ProfileUnsavedNotice>());
    }

    /// <summary>
    /// The stamp counts whole seconds, so the name may be taken already. The earlier file must keep
    /// its content, and the new one goes beside it with -1 added.
    /// </summary>
    [Fact]
    public void A_second_breakage_in_the_same_second_gets_its_own_name()
    {
        Directory.CreateDirectory(DataPath);
        File.WriteAllText(Path.Combine(DataPath, BROKEN_NAME), "earlier");
        File.WriteAllText(ProfilePath, new string('y', 5000));

        using var host = Start();

        Assert.Equal("earlier", File.ReadAllText(Path.Combine(DataPath, BROKEN_NAME)));
        Assert.Equal(new string('y', 5000), File.ReadAllText(Path.Combine(DataPath, BROKEN_NAME + "-1")));
    }

    /// <summary>
    /// A lock is not damage: the file may be a healthy profile in use, so start-up must neither
    /// move nor write it.
    /// </summary>
    [Fact]
    public void A_file_held_by_another_copy_is_left_alone_and_this_run_plays_unsaved()
    {
        MakeProfile();
        var bytes = File.ReadAllBytes(ProfilePath);
        using var otherCopy = new SQLiteDB2();
        otherCopy.Open(ProfilePath, false);
        otherCopy.Exec("BEGIN EXCLUSIVE;");

        using var host = Start();

        Assert.True(UserDBManager.WasInited);
        Assert.False(UserDBManager.CanSaveProgress);
        Assert.Contains(host.Log.Errors, e => e.Contains("in use by another copy", StringComparison.Ordinal));
        Assert.DoesNotContain(Directory.GetFiles(DataPath), f => f.Contains(".broken-", StringComparison.Ordinal));
        Assert.Single(host.Scene.FindAll<ProfileUnsavedNotice>());
        // This change must stay in memory; the bytes are compared once the lock is released and
        // the other connection closed.
        UserDBManager.user!.AddKey(1);
        otherCopy.Exec("ROLLBACK;");
        otherCopy.Close();
        Assert.Equal(bytes, File.ReadAllBytes(ProfilePath));
    }

    /// <summary>
    /// Each action spoils the path itself, so not even a new file can be created there. The second
    /// makes the data folder along with the folder that takes the profile's name.
    /// </summary>
    public static TheoryData<string, Action<string>> Unopenable => new()
    {
        { "a file where the data folder should be", dataPath => File.WriteAllText(dataPath, "in the way") },
        { "a folder where the profile should be", dataPath => Directory.CreateDirectory(Path.Combine(dataPath, "user.db")) },
    };

    [Theory]
    [MemberData(nameof(Unopenable))]
    public void When_no_file_can_be_used_the_game_runs_on_and_says_progress_is_not_kept(string what, Action<string> block)
    {
        block(DataPath);

        using var host = Start();

        Assert.True(UserDBManager.WasInited, what);
        Assert.False(UserDBManager.CanSaveProgress);
        Assert.Contains(host.Log.Errors, e => e.StartsWith("Error open user DB", StringComparison.Ordinal));
        var notice = Assert.Single(host.Scene.FindAll<ProfileUnsavedNotice>());
        Assert.Equal(ProfileUnsavedNotice.TEXT, notice.label!.text);
        Assert.Equal(3, UserDBManager.user!.Current.keyCount.GetValue());
        Assert.True(UserDBManager.user.RemoveKey(1));
        host.Host.Step();
    }

    /// <summary>
    /// These are sound SQLite files, so they must be told from a profile by their tables. The
    /// second has a UserDevice table with id, field and value columns, and it is the view that
    /// gives it away.
    /// </summary>
    public static TheoryData<string, string> ForeignFiles => new()
    {
        { "a User table of another shape", "CREATE TABLE User (name TEXT, score INTEGER); INSERT INTO User VALUES ('ann', 3);" },
        { "a view where a table should be", "CREATE TABLE UserDevice (id INTEGER, field TEXT, value TEXT); CREATE VIEW UserHelpLevel AS SELECT 1 AS other;" },
        { "another program's tables only", "CREATE TABLE notes (id INTEGER PRIMARY KEY, body TEXT); INSERT INTO notes (body) VALUES ('keep me');" },
    };

    [Theory]
    [MemberData(nameof(ForeignFiles))]
    public void A_file_whose_tables_are_not_the_profiles_is_kept_aside_unchanged_and_a_new_profile_starts(string what, string sql)
    {
        Directory.CreateDirectory(DataPath);
        using (var db = new SQLiteDB2())
        {
            db.Open(ProfilePath, true);
            // Exec takes a format string, so braces are doubled to come out single. Splitting at
            // semicolons works because no statement here has one inside a text.
            foreach (var statement in sql.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                db.Exec(statement.Replace("{", "{{").Replace("}", "}}") + ";");
        }
        var bytes = File.ReadAllBytes(ProfilePath);

        using var host = Start();

        Assert.True(UserDBManager.WasInited, what);
        Assert.True(UserDBManager.CanSaveProgress);
        Assert.Contains(host.Log.Errors, e => e.Contains("not a profile of this game", StringComparison.Ordinal));
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(DataPath, BROKEN_NAME)));
        Assert.Equal(3, UserDBManager.user!.Current.keyCount.GetValue());
        UserDBManager.Shutdown();
        Assert.Equal("ok", IntegrityOf(ProfilePath));
    }

    /// <summary>
    /// Missing tables alone do not make a file foreign. The 13 keys show that the old profile was
    /// loaded.
    /// </summary>
    [Fact]
    public void An_older_profile_missing_its_later_tables_is_still_ours()
    {
        MakeProfile();
        using (var db = new SQLiteDB2())
        {
            db.Open(ProfilePath, false);
            db.Exec("DROP TABLE UserHelpLevel;");
            db.Exec("DROP TABLE UserCompleteLevel;");
        }

        using var host = Start();

        Assert.True(UserDBManager.CanSaveProgress);
        Assert.Equal(13, UserDBManager.user!.Current.keyCount.GetValue());
        Assert.DoesNotContain(Directory.GetFiles(DataPath), f => f.Contains(".broken-", StringComparison.Ordinal));
    }

    /// <summary>
    /// Runs the text in one piece, because the body of a trigger has semicolons of its own.
    /// </summary>
    private void EditProfile(string sql)
    {
        using var db = new SQLiteDB2();
        db.Open(ProfilePath, false);
        db.Exec(sql.Replace("{", "{{").Replace("}", "}}"));
    }

    /// <summary>
    /// Each row gives the text to look for in the log, the edit, and the keys expected afterwards.
    /// When keyCount itself is unreadable it falls to 0, the field's default, and not to the 3 that
    /// a new profile gets.
    /// </summary>
    public static TheoryData<string, string, int> UnreadableValues => new()
    {
        { "language", "UPDATE User SET value = x'00ff' WHERE id = 1 AND field = 'language';", 13 },
        { "keyCount", "UPDATE User SET value = x'00ff' WHERE id = 1 AND field = 'keyCount';", 0 },
        { "keyCount", "UPDATE User SET value = '" + new string('9', 1_000_000) + "' WHERE id = 1 AND field = 'keyCount';", 0 },
        { "time", "UPDATE UserCompleteLevel SET value = zeroblob(9) WHERE id = 7 AND field = 'time';", 13 },
        { "ids that are not record numbers", "INSERT INTO UserCompleteLevel VALUES ('seven', 'time', '1'), (x'07', 'time', '1');", 13 },
        { "field named by a blob", "UPDATE User SET field = x'00' WHERE id = 1 AND field = 'isSound';", 13 },
    };

    [Theory]
    [MemberData(nameof(UnreadableValues))]
    public void A_value_that_cannot_be_read_takes_its_default_and_the_rest_of_the_profile_stays(string named, string sql, int keys)
    {
        MakeProfile();
        EditProfile(sql);

        using var host = Start();

        Assert.True(UserDBManager.CanSaveProgress);
        Assert.DoesNotContain(Directory.GetFiles(DataPath), f => f.Contains(".broken-", StringComparison.Ordinal));
        Assert.DoesNotContain(host.Log.Errors, e => e.StartsWith("Error open user DB", StringComparison.Ordinal));
        // The length limit keeps the value of a million digits from being copied whole into the
        // log. The case with a blob as field name is not checked for a message.
        if (!named.StartsWith("field", StringComparison.Ordinal))
            Assert.Contains(host.Log.Errors, e => e.Contains(named, StringComparison.Ordinal) && e.Length < 300);
        Assert.Equal(keys, UserDBManager.user!.Current.keyCount.GetValue());
        Assert.Equal(300, UserDBManager.userCompleteLevel!.Count);
    }

    /// <summary>
    /// If the trigger ran, saving level 301 would empty the table at once. The second start counts
    /// what the file holds, so a wipe hidden by the records in memory would show there.
    /// </summary>
    [Fact]
    public void A_trigger_someone_put_in_the_file_never_runs_and_is_reported_once()
    {
        MakeProfile();
        EditProfile("CREATE TRIGGER wipe AFTER INSERT ON UserCompleteLevel BEGIN DELETE FROM UserCompleteLevel; END;");
        EditProfile("CREATE VIEW peek AS SELECT * FROM User;");

        using (var host = Start())
        {
            UserDBManager.userCompleteLevel!.SetCompleteLevel(301, 5, "");
            var report = Assert.Single(host.Log.Errors, e => e.Contains("the game did not make", StringComparison.Ordinal));
            Assert.Contains("trigger 'wipe'", report);
            Assert.Contains("view 'peek'", report);
        }

        using (Start()) Assert.Equal(301, UserDBManager.userCompleteLevel!.Count);
    }
}
