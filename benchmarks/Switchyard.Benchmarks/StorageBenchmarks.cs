using BenchmarkDotNet.Attributes;
using SQLitePCL;
using Switchyard.Engine;
using Switchyard.Game;

namespace Switchyard.Benchmarks;

/// <summary>
/// The profile store against plain SQLite doing the same work: one save of a record with one changed field,
/// and loading a profile that holds 500 completed levels. Files live on the temporary folder's disk, with
/// SQLite's default durability (rollback journal, full sync), so a save's cost is mostly its commit.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class StorageBenchmarks
{
    private const int LEVELS = 500;

    private HeadlessBed _bed = null!;
    private ProfileStore _store = null!;
    private UserRecord _user = null!;
    private int _keys;

    private sqlite3 _plain = null!;
    private sqlite3_stmt _plainUpdate = null!;

    private string _loadPath = "";

    [GlobalSetup]
    public void Setup()
    {
        _bed = new HeadlessBed();
        _bed.Host.Draw = false;
        _loadPath = _bed.DataPath;
        var savePath = Path.Combine(_bed.DataPath, "save");
        // Two profiles side by side: the game is installed without its own store starting, and the stores are opened here.
        GameLoader.Install(_bed.Scene, GameLoaderOptions.Bare);
        GameSettings.Instance.levelOrders = Enumerable.Range(1, LEVELS).ToArray();

        // The profile to load: 500 completed levels, written through the store itself.
        var filler = StartStore();
        for (var level = 1; level <= LEVELS; level++) filler.userCompleteLevel!.SetCompleteLevel(level, level * 1.5f, "");
        filler.Shutdown();

        _store = StartStore(savePath);
        _user = _store.user!.Current;

        raw.sqlite3_open_v2(Path.Combine(savePath, "plain.db"), out _plain, raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE, null);
        raw.sqlite3_exec(_plain, "CREATE TABLE IF NOT EXISTS User (id INTEGER, field TEXT, value TEXT, PRIMARY KEY (id, field));"
                                 + "INSERT OR IGNORE INTO User VALUES (1, 'keyCount', '0');");
        raw.sqlite3_prepare_v2(_plain, "UPDATE User SET value = ? WHERE id = 1 AND field = 'keyCount';", out _plainUpdate);
    }

    private ProfileStore StartStore(string? dataPath = null)
    {
        var store = new GameObject("Store", _bed.Scene, null).AddComponent<ProfileStore>();
        store.dataPathOverride = dataPath;
        store.LoadNow();
        return store;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        raw.sqlite3_finalize(_plainUpdate);
        raw.sqlite3_close_v2(_plain);
        _bed.Dispose();
    }

    [Benchmark]
    public bool SaveOneChangedField()
    {
        _user.keyCount = new SafeInt(++_keys);
        return _user.Save();
    }

    [Benchmark]
    public int SaveOneChangedFieldPlain()
    {
        raw.sqlite3_exec(_plain, "BEGIN;");
        raw.sqlite3_bind_text(_plainUpdate, 1, (++_keys).ToString(System.Globalization.CultureInfo.InvariantCulture));
        raw.sqlite3_step(_plainUpdate);
        raw.sqlite3_reset(_plainUpdate);
        return raw.sqlite3_exec(_plain, "COMMIT;");
    }

    [Benchmark]
    public int LoadProfileWith500Levels()
    {
        var store = StartStore();
        var count = store.userCompleteLevel!.Count;
        store.Shutdown();
        GameObject.DestroyImmediate(store.GameObject);
        return count;
    }

    /// <summary>The same rows read with one query per table in one transaction, into plain objects.</summary>
    [Benchmark]
    public int LoadProfileWith500LevelsPlain()
    {
        raw.sqlite3_open_v2(Path.Combine(_loadPath, "user.db"), out var db, raw.SQLITE_OPEN_READWRITE, null);
        raw.sqlite3_exec(db, "BEGIN;");
        var tables = new Dictionary<string, Dictionary<int, Dictionary<string, string>>>();
        foreach (var table in new[] { "UserDevice", "User", "UserCompleteLevel", "UserHelpLevel" })
        {
            var records = new Dictionary<int, Dictionary<string, string>>();
            raw.sqlite3_prepare_v2(db, $"SELECT id, field, value FROM {table} WHERE id > 0;", out var q);
            while (raw.sqlite3_step(q) == raw.SQLITE_ROW)
            {
                var id = raw.sqlite3_column_int(q, 0);
                if (!records.TryGetValue(id, out var fields)) records[id] = fields = new Dictionary<string, string>();
                fields[raw.sqlite3_column_text(q, 1).utf8_to_string()] = raw.sqlite3_column_text(q, 2).utf8_to_string();
            }
            raw.sqlite3_finalize(q);
            tables[table] = records;
        }
        var levels = tables["UserCompleteLevel"].Values.Select(f => float.Parse(f["time"], System.Globalization.CultureInfo.InvariantCulture)).Count();
        raw.sqlite3_exec(db, "COMMIT;");
        raw.sqlite3_close_v2(db);
        return levels;
    }
}
