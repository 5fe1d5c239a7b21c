/*
 * Follows the player profile through its life: first start, changes by play, shutdown, and later
 * starts over the same folder. Start builds a host and loads the profile into the static
 * UserDBManager; the tests change it through its tables and use ReadFile to see what reached the
 * disk. Tests that need a second start dispose the first host beforehand, and some edit the closed
 * file with plain SQL in between. Each stored field is a row of id, field and value, with "h_"
 * rows holding the hashes of protected fields.
 */
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class ProfileStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string DataPath => _folder.File("data");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Settings are applied between building the host and loading, because the first values of a
    /// new profile are read from them during loading. Setting them after this method returns would
    /// be too late for that.
    /// </summary>
    private ProfileTestHost Start(string language = "en", Action<GameSettings>? settings = null)
    {
        var host = new ProfileTestHost(DataPath, language);
        settings?.Invoke(GameSettings.Instance);
        host.StartProfile();
        return host;
    }

    /// <summary>
    /// Looks the record up anew on each use, so it follows a second start or a DeleteAll; a test
    /// that needs the earlier record has to keep its own reference.
    /// </summary>
    private static UserRecord User => UserDBManager.user!.Current;

    /// <summary>
    /// Reads through a separate connection, so it sees what was committed rather than what the game
    /// holds in memory. If an id and field occurred twice in a table, the last row read would win.
    /// </summary>
    private static Dictionary<(string Table, int Id, string Field), string> ReadFile(string path)
    {
        using var db = new SQLiteDB2();
        db.Open(path, false);
        var rows = new Dictionary<(string, int, string), string>();
        foreach (var table in new[] { "UserDevice", "User", "UserCompleteLevel", "UserHelpLevel" })
        {
            using var q = db.Query("SELECT id, field, value FROM {0};", table);
            while (q.Step()) rows[(table, q.GetInt("id"), q.GetString("field"))] = q.GetString("value");
        }
        return rows;
    }

    [Fact]
    public void A_first_start_creates_the_profile_with_its_first_values()
    {
        using (var host = Start("ru", s => { s.keyCountOnStart = 2; s.startHintCount = 4; }))
        {
            Assert.True(File.Exists(host.ProfilePath));
            Assert.Equal(host.ProfilePath, UserDBManager.UserDBFilename);
            Assert.Equal(new[] { "UserDevice", "User", "UserCompleteLevel", "UserHelpLevel" }, UserDBManager.initedTables.Select(t => t.TableName));
            Assert.Equal(1, User.id);
            Assert.Equal((2, 4, 1, 0), (User.keyCount.GetValue(), User.hintCount.GetValue(), User.lastLoadedLevel.GetValue(), User.levelCompleteCount.GetValue()));
            Assert.True(User.isMusic && User.isSound && User.isVibration && User.firstInitDone);
            Assert.False(User.isTutorialComplete);
            Assert.Equal("Russian", User.language);
            Assert.Equal("1.2.3-test", User.firstInitVersion);
            Assert.Equal(host.Device.InstallationId, UserDBManager.userDevice!.Current.deviceId);
            Assert.True(UserDBManager.CanSaveProgress);
            Assert.Empty(host.Log.Errors);
        }

        var rows = ReadFile(Path.Combine(DataPath, "user.db"));
        var device = rows[("UserDevice", 1, "deviceId")];
        Assert.Equal(File.ReadAllText(Path.Combine(DataPath, "installation-id")), device);
        Assert.Equal("4", rows[("User", 1, "hintCount")]);
        // A field hash is the SHA-1 of stored text, field name and device id joined without
        // separators, here "4" + "hintCount" + device.
        Assert.Equal(TableFixture.Sha1("4hintCount" + device), rows[("User", 1, "h_hintCount")]);
        Assert.Equal(TableFixture.Sha1("TruefirstInitDone" + device), rows[("User", 1, "h_firstInitDone")]);
        // The table's count hash sits under id 0, which is not a record; its text starts with the
        // number of records, 1 here.
        Assert.Equal(TableFixture.Sha1("1User" + device), rows[("User", 0, "rc")]);
        Assert.Equal(TableFixture.Sha1("01User" + device), rows[("User", 1, "profico")]);
        Assert.False(rows.ContainsKey(("UserDevice", 0, "rc")));
    }

    [Fact]
    public void Start_up_loads_one_table_per_frame_after_a_first_empty_frame()
    {
        using var host = new ProfileTestHost(DataPath);
        DBManager.Init(host.Loader);
        var seen = new List<int>();
        // The limit of 12 frames ends the loop if loading never finishes. The count is taken
        // before each step, so entry n shows the tables present after n steps: 0, 1, 2, 3, 4.
        for (var frame = 0; frame < 12 && !UserDBManager.WasInited; frame++)
        {
            seen.Add(new object?[] { UserDBManager.userDevice, UserDBManager.user, UserDBManager.userCompleteLevel, UserDBManager.userHelpLevel }.Count(t => t != null));
            host.Host.Step();
        }

        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, seen.Take(5));
        // Once all four tables exist, frames may still pass before WasInited turns true, and the
        // count must not change during them.
        Assert.All(seen.Skip(4), n => Assert.Equal(4, n));
        Assert.True(UserDBManager.WasInited);
        Assert.True(DBManager.WasInited);
    }

    [Fact]
    public void Init_twice_starts_once()
    {
        using var host = new ProfileTestHost(DataPath);
        DBManager.Init(host.Loader);
        DBManager.Init(host.Loader);
        host.Host.Step();
        // A further Init one frame into loading must not restart it either; a repeated load would
        // add tables beyond the four.
        UserDBManager.Init(host.Loader);
        Assert.True(host.Host.RunUntil(() => UserDBManager.WasInited, 5f));
        Assert.Equal(4, UserDBManager.initedTables.Count);
    }

    /// <summary>
    /// Both starts ask for 5 keys, so the balance of 2 (5 - 3) can only come from the file. The
    /// creation time is compared within 0.1 ms because times are stored as seconds in text and may
    /// lose single ticks.
    /// </summary>
    [Fact]
    public void A_second_start_re_initialises_nothing()
    {
        DateTime created;
        using (Start(settings: s => s.keyCountOnStart = 5))
        {
            Assert.True(UserDBManager.user!.RemoveKey(3));
            User.isMusic = false;
            User.Save();
            created = User.tableCreateTime;
        }

        using var host = Start(settings: s => s.keyCountOnStart = 5);

        Assert.Equal(2, User.keyCount.GetValue());
        Assert.False(User.isMusic);
        Assert.Equal(created, User.tableCreateTime, TimeSpan.FromMilliseconds(0.1));
        Assert.Single(UserDBManager.user!.Records);
        Assert.Empty(host.Log.Errors);
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    /// <summary>
    /// The balance starts at 4. Removing 5 is refused whole rather than cut down to 4, removing
    /// exactly 4 leaves 0, and zero or negative counts do nothing. The change event fires once for
    /// a real change and not at all for a refused one.
    /// </summary>
    [Theory]
    [InlineData("add", 0, 4, false)]
    [InlineData("add", -3, 4, false)]
    [InlineData("add", 2, 6, true)]
    [InlineData("remove", 5, 4, false)]
    [InlineData("remove", 0, 4, false)]
    [InlineData("remove", -1, 4, false)]
    [InlineData("remove", 4, 0, true)]
    public void Keys_change_only_by_positive_counts_the_balance_covers(string operation, int count, int expected, bool changed)
    {
        using var host = Start(settings: s => s.keyCountOnStart = 4);
        var users = UserDBManager.user!;
        var notified = 0;
        users.onChangeKeyCount += () => notified++;

        if (operation == "add") users.AddKey(count);
        else Assert.Equal(changed, users.RemoveKey(count));

        Assert.Equal(expected, User.keyCount.GetValue());
        Assert.Equal(changed ? 1 : 0, notified);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), ReadFile(host.ProfilePath)[("User", 1, "keyCount")]);
    }

    /// <summary>
    /// Levels 11, 12 and 13 are in the order and give a count of 3. Finishing 12 again replaces 40
    /// with 25.5 without counting again, and 99, which is outside the order, has its time stored
    /// but is not counted.
    /// </summary>
    [Fact]
    public void Completed_levels_count_once_per_place_in_the_order_and_keep_the_latest_time()
    {
        using var host = Start(settings: s => s.levelOrders = new[] { 11, 12, 13 });
        var levels = UserDBManager.userCompleteLevel!;

        Assert.Equal(0f, levels.GetLevelCompleteTime(11));
        levels.SetCompleteLevel(11, 30f, "");
        levels.SetCompleteLevel(12, 40f, "");
        levels.SetCompleteLevel(13, 50f, "");
        levels.SetCompleteLevel(12, 25.5f, "");
        levels.SetCompleteLevel(99, 10f, "");

        Assert.Equal(3, User.levelCompleteCount.GetValue());
        Assert.Equal(25.5f, levels.GetLevelCompleteTime(12));
        Assert.Equal(10f, levels.GetLevelCompleteTime(99));
        var rows = ReadFile(host.ProfilePath);
        Assert.Equal("25.5", rows[("UserCompleteLevel", 12, "time")]);
        Assert.Equal("3", rows[("User", 1, "levelCompleteCount")]);
    }

    [Fact]
    public void The_growing_completed_count_goes_to_analytics()
    {
        using var host = Start(settings: s => s.levelOrders = Enumerable.Range(1, 6).ToArray());
        var service = new GameObject("Analytics", host.Scene, null).AddComponent<AnalyticsService>();
        host.Host.Step();
        var calls = new List<string>();
        service.UseProviders(new RecordingProvider("p", calls));

        for (var level = 1; level <= 6; level++) UserDBManager.userCompleteLevel!.SetCompleteLevel(level, 1f, "");
        // Repeating level 5 leaves the count at 6. Of these seven calls one reaches the provider,
        // when the count becomes 5.
        UserDBManager.userCompleteLevel!.SetCompleteLevel(5, 1f, "");

        Assert.Equal(new[] { "p.LevelCompleteCount(5)" }, calls);
    }

    [Fact]
    public void Help_counts_start_at_zero_and_grow_by_one()
    {
        using var host = Start();
        var help = UserDBManager.userHelpLevel!;
        Assert.Equal(0, help.GetHelp(7));
        help.AddHelp(7);
        help.AddHelp(7);
        Assert.Equal(2, help.GetHelp(7));
        Assert.Equal("2", ReadFile(host.ProfilePath)[("UserHelpLevel", 7, "count")]);
    }

    /// <summary>
    /// Code that reads Current must always get a record, so the deletion is followed by a new one.
    /// It has id 2 because ids are not reused, is already saved, and stays the same object on later
    /// reads.
    /// </summary>
    [Fact]
    public void Deleting_every_user_record_gives_a_fresh_current_record_that_stays()
    {
        using var host = Start(settings: s => s.keyCountOnStart = 4);
        var users = UserDBManager.user!;
        var old = users.Current;

        Assert.True(users.DeleteAll());

        var fresh = users.Current;
        Assert.NotSame(old, fresh);
        Assert.Equal(2, fresh.id);
        Assert.Same(fresh, Assert.Single(users.Records));
        Assert.Equal("2", ReadFile(host.ProfilePath)[("User", 2, "id")]);
        Assert.DoesNotContain(ReadFile(host.ProfilePath).Keys, k => k is ("User", 1, _));
    }

    /// <summary>
    /// Late saves can come from objects that outlive the database. Save answers false, AddKey
    /// returns normally, and nothing is logged; a second Shutdown is harmless too.
    /// </summary>
    [Fact]
    public void Saves_after_shutdown_are_skipped_silently()
    {
        using var host = Start();
        UserDBManager.Shutdown();
        UserDBManager.Shutdown();
        User.isSound = false;
        Assert.False(User.Save());
        UserDBManager.user!.AddKey(1);
        Assert.Empty(host.Log.Errors);
        Assert.Null(UserDBManager.database);
    }

    [Fact]
    public void A_tampered_protected_value_rolls_back_with_one_warning_and_nothing_else_is_lost()
    {
        // The empty body creates the profile and closes it at once, so the SQL below works on a
        // file no longer in use.
        using (Start(settings: s => s.keyCountOnStart = 6)) { }
        using (var db = new SQLiteDB2())
        {
            db.Open(Path.Combine(DataPath, "user.db"), false);
            // The hash row still belongs to the old value, so on loading the pair no longer
            // matches and hintCount falls back to 0.
            db.Exec("UPDATE User SET value = '99' WHERE id = 1 AND field = 'hintCount';");
        }

        using var host = Start(settings: s => s.keyCountOnStart = 6);

        Assert.Equal(0, User.hintCount.GetValue());
        Assert.Equal(6, User.keyCount.GetValue());
        var warnings = host.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        Assert.Single(warnings);
        Assert.Contains("User", warnings[0]);
        // "User" is also the start of "UserDevice", so the check above would accept a warning
        // about the wrong table without this one.
        Assert.DoesNotContain("UserDevice", warnings[0]);
    }

    /// <summary>
    /// Covers both ways to lose the id, an empty text and a missing row. The second host uses the
    /// same data folder, where the installation-id file lies, and the identifier must also be
    /// written back to the profile.
    /// </summary>
    [Theory]
    [InlineData("UPDATE UserDevice SET value = '' WHERE id = 1 AND field = 'deviceId';")]
    [InlineData("DELETE FROM UserDevice WHERE id = 1 AND field = 'deviceId';")]
    public void A_device_record_without_its_id_gets_the_platform_identifier(string sql)
    {
        using (Start()) { }
        using (var db = new SQLiteDB2())
        {
            db.Open(Path.Combine(DataPath, "user.db"), false);
            db.Exec(sql);
        }

        using var host = Start();

        Assert.Equal(host.Device.InstallationId, UserDBManager.userDevice!.Current.deviceId);
        Assert.Equal(1, UserDBManager.userDevice.Current.id);
        Assert.Equal(host.Device.InstallationId, ReadFile(host.ProfilePath)[("UserDevice", 1, "deviceId")]);
    }

    /// <summary>
    /// Only user.db is copied, so the new folder gets an installation id of its own. The protected
    /// values were hashed with the first device's id; replacing the stored id by the new one would
    /// make them fail and roll back.
    /// </summary>
    [Fact]
    public void A_profile_copied_to_another_installation_keeps_its_device_id_and_its_progress()
    {
        string firstDevice;
        using (Start(settings: s => s.keyCountOnStart = 6))
        {
            UserDBManager.userHelpLevel!.AddHelp(3);
            firstDevice = UserDBManager.userDevice!.Current.deviceId!;
        }
        using var other = new TempFolder();
        Directory.CreateDirectory(other.File("data"));
        File.Copy(Path.Combine(DataPath, "user.db"), other.File("data/user.db"));

        using var host = new ProfileTestHost(other.File("data"));
        host.StartProfile();

        Assert.NotEqual(firstDevice, host.Device.InstallationId);
        Assert.Equal(firstDevice, UserDBManager.userDevice!.Current.deviceId);
        Assert.Equal((6, 1), (User.keyCount.GetValue(), UserDBManager.userHelpLevel!.GetHelp(3)));
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void The_ban_marks_start_false_are_stored_and_an_older_file_without_them_loads_clean()
    {
        using (Start())
            Assert.False(User.isLocalBan || User.isServerBan);
        var rows = ReadFile(Path.Combine(DataPath, "user.db"));
        Assert.Equal(("False", "False"), (rows[("User", 1, "isLocalBan")], rows[("User", 1, "isServerBan")]));

        using (var db = new SQLiteDB2())
        {
            db.Open(Path.Combine(DataPath, "user.db"), false);
            // Rows that are absent leave both marks false and cause no warning, so a profile saved
            // before these fields existed loads without losing anything.
            db.Exec("DELETE FROM User WHERE field IN ('isLocalBan', 'isServerBan');");
        }
        using var host = Start();

        Assert.False(User.isLocalBan || User.isServerBan);
        Assert.Empty(host.Log.Errors);
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Warning);
    }
}
