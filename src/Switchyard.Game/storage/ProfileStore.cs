using System.Collections;
using System.Globalization;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// The profile store's state for one scene, behind the static <see cref="UserDBManager"/> and <see cref="DBManager"/>:
/// the connection, the four tables and the start-up routine that opens and loads them one per frame.
/// </summary>
internal sealed class ProfileStore : Behaviour, IDBTableOwner
{
    public const string FILE_NAME = "user.db";

    /// <summary>How long a statement waits while another copy of the game holds the file.</summary>
    public const int BUSY_TIMEOUT_MILLISECONDS = 500;

    private static readonly string[] SideFiles = { "-journal", "-wal", "-shm" };
    private static readonly string[] TableNames = { "UserDevice", "User", "UserCompleteLevel", "UserHelpLevel" };
    private static readonly string[] TableColumns = { "id", "field", "value" };

    private readonly List<WriteableDBTable2> _initedTables = new();
    private bool _retrying;

    internal SQLiteDB2? database;
    internal UserDeviceTable? userDevice;
    internal UserTable? user;
    internal UserCompleteLevelTable? userCompleteLevel;
    internal UserHelpLevelTable? userHelpLevel;
    internal Behaviour? initScript;
    internal bool dbInitStarted;
    internal bool dbWasInited;
    internal bool initStarted;
    internal bool wasInited;
    internal bool isOpened;
    internal bool wasAbuseChange;

    /// <summary>The folder of the file when it is not the device's persistent data folder (benchmarks keep two profiles in one scene).</summary>
    internal string? dataPathOverride;

    public IReadOnlyList<WriteableDBTable2> InitedTables => _initedTables;

    /// <summary>False while the profile lives only in memory or the file is read-only: nothing the player does is kept.</summary>
    public bool CanSaveProgress { get; private set; } = true;

    /// <summary>Raised when this run's profile turns out not to be kept, and each time saves start to fail (a full disk).</summary>
    public event Action? onCannotSave;

    /// <summary>Raised when what waited in memory is written after all and the file takes saves again.</summary>
    public event Action? onSavedAgain;

    /// <summary>How often records whose save failed are tried again (a full disk may have room again).</summary>
    public const float RETRY_SECONDS = 5f;

    /// <summary>Records whose save failed, kept until they are written.</summary>
    public SaveQueue Saves { get; } = new();

    public string FilePath => Path.Combine(dataPathOverride ?? Scene.Device.PersistentDataPath, FILE_NAME);

    public string DeviceId => userDevice?.Current.deviceId ?? "";

    public TimeProvider Calendar => Scene.Calendar;

    public Log Log => Scene.Log;

    public void AddInitedTable(WriteableDBTable2 table) => _initedTables.Add(table);

    /// <summary>The scene's store, made by <see cref="GameLoader.Install"/>.</summary>
    public static ProfileStore For(Scene scene)
        => scene.Singleton<ProfileStore>() ?? throw new InvalidOperationException("The scene has no profile store: GameLoader.Install makes it");

    protected override void Awake() => Saves.onUnsavedChanged += OnUnsavedChanged;

    protected override void OnDestroy() => Shutdown();

    private void OnUnsavedChanged(bool unsaved)
    {
        if (!CanSaveProgress) return;
        if (!unsaved)
        {
            onSavedAgain?.Invoke();
            return;
        }
        onCannotSave?.Invoke();
        if (_retrying) return;
        _retrying = true;
        StartRoutine(RetryWhileUnsaved());
    }

    // No save may come for a long while (the player sits on a panel): what waits goes in as soon as the disk has room.
    private IEnumerator RetryWhileUnsaved()
    {
        while (Saves.HasUnsaved && database != null)
        {
            yield return Wait.UnscaledSeconds(RETRY_SECONDS);
            if (database != null) Saves.Flush(database, Scene.Log);
        }
        _retrying = false;
    }

    public void Shutdown()
    {
        if (!isOpened) return;
        // A last try: what cannot be written now is lost with the process, and the log says so.
        if (database != null && !Saves.Flush(database, Scene.Log)) Scene.Log.Error("DB: the game closes with progress that could not be saved");
        database?.Close();
        database = null;
        isOpened = false;
    }

    internal IEnumerator StartUp()
    {
        var mode = StoreMode.File;
        while (true)
        {
            Exception? failure = null;
            foreach (var step in LoadSteps(mode))
            {
                failure = Run(step);
                if (failure != null) break;
                yield return null;
            }
            if (failure == null) break;
            var next = Recover(mode, failure);
            if (next == null) yield break;
            mode = next.Value;
        }
        if (_initedTables.Count != 4) Scene.Log.Error("Error table count after load");
        foreach (var table in _initedTables.ToArray())
        {
            var failure = Run(table.OnLoadComplete);
            if (failure != null) Scene.Log.Error($"DB: {table.TableName} after load: {failure.Message}");
            yield return null;
        }
        wasInited = true;
        if (wasAbuseChange) ReportAbuse();
    }

    /// <summary>The whole load at once, for benchmarks and tools that have no frames to spread it over.</summary>
    internal void LoadNow()
    {
        foreach (var step in LoadSteps(StoreMode.File)) step();
        wasInited = true;
    }

    private IEnumerable<Action> LoadSteps(StoreMode mode)
    {
        yield return () => OpenAndLoadDevice(mode);
        yield return () => Count(user = new UserTable(database!, this));
        yield return () => Count(userCompleteLevel = new UserCompleteLevelTable(database!, this, user!));
        yield return () => Count(userHelpLevel = new UserHelpLevelTable(database!, this));
    }

    private void OpenAndLoadDevice(StoreMode mode)
    {
        database = new SQLiteDB2();
        if (mode == StoreMode.Memory)
        {
            database.Open(":memory:", true);
        }
        else
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            database.Open(FilePath, true);
            database.SetBusyTimeout(BUSY_TIMEOUT_MILLISECONDS);
            CheckIntegrity(database);
            CheckShape(database);
            ReportForeignObjects(database);
        }
        isOpened = true;
        Count(userDevice = new UserDeviceTable(database, this, DeviceIdentity.UniqueIdentifier));
        if (mode != StoreMode.Memory && database.IsReadOnly)
        {
            Scene.Log.Error($"{FILE_NAME} is read-only: progress cannot be saved");
            ShowUnsaved();
        }
    }

    private static void CheckIntegrity(SQLiteDB2 db)
    {
        using var q = db.Query("PRAGMA quick_check;");
        var result = q.Step() ? q.GetString("quick_check") : "no answer";
        if (result != "ok") throw new SQLiteException("Integrity check failed: " + result, SQLiteResult.CORRUPT);
    }

    /// <summary>
    /// Before anything is written: a file that holds tables (or views) but none of ours, or one of ours in another
    /// shape, belongs to something else. It is treated as a broken file: kept aside, never changed.
    /// </summary>
    private static void CheckShape(SQLiteDB2 db)
    {
        var objects = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        using (var q = db.Query("SELECT name, type FROM sqlite_master WHERE type IN ('table', 'view') AND name NOT LIKE 'sqlite%';"))
            while (q.Step()) objects[q.GetString("name")] = q.GetString("type");
        if (objects.Count == 0) return;
        var ours = 0;
        foreach (var table in TableNames)
        {
            if (!objects.TryGetValue(table, out var type)) continue;
            if (type != "table") throw NotOurs($"{table} is a {type}");
            var columns = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            using (var q = db.PrepareQuery("SELECT name FROM pragma_table_info(?);", null, [table]))
                while (q.Step()) columns.Add(q.GetString("name"));
            var missing = TableColumns.Where(c => !columns.Contains(c)).ToList();
            if (missing.Count > 0) throw NotOurs($"table {table} has no column {string.Join(", ", missing)}");
            ours++;
        }
        if (ours == 0) throw NotOurs("it holds none of the profile's tables");
    }

    // Triggers, views and indexes someone else put in the file are switched off by the connection; the player is told
    // once a start, so that an edited file does not go unnoticed.
    private void ReportForeignObjects(SQLiteDB2 db)
    {
        var foreign = new List<string>();
        using (var q = db.Query("SELECT type, name, tbl_name FROM sqlite_master;"))
            while (q.Step())
            {
                var (type, name, table) = (q.GetString("type"), q.GetString("name"), q.GetString("tbl_name"));
                var ours = TableNames.Contains(table, StringComparer.OrdinalIgnoreCase)
                           && (type == "table" || (type == "index" && name.StartsWith("sqlite_autoindex_", StringComparison.Ordinal)));
                if (!ours) foreign.Add($"{type} '{name}'");
            }
        if (foreign.Count > 0)
            Scene.Log.Error($"{FILE_NAME} holds what the game did not make ({string.Join(", ", foreign)}); it is left in the file and never run");
    }

    private static SQLiteException NotOurs(string why) => new($"not a profile of this game: {why}", SQLiteResult.NOT_A_DATABASE);

    private void Count(WriteableDBTable2 table)
    {
        if (table.WasAbuseChange) wasAbuseChange = true;
    }

    private static Exception? Run(Action step)
    {
        try
        {
            step();
            return null;
        }
        catch (Exception e)
        {
            // Whatever went wrong, start-up must end: Recover decides what becomes of the file.
            return e;
        }
    }

    /// <summary>
    /// After a failed load: a file that SQLite cannot read is moved aside (never deleted) and a new profile starts.
    /// Any other failure (the file in use by another copy, a full disk, a fault of ours) leaves the file where it is,
    /// and so does a second failure: this run then keeps its profile in memory and says so on screen.
    /// </summary>
    private StoreMode? Recover(StoreMode mode, Exception failure)
    {
        Scene.Log.Error($"Error open user DB: {failure.Message}");
        CloseAndForget();
        if (mode == StoreMode.Memory)
        {
            Scene.Log.Error("The profile cannot be started, even in memory");
            return null;
        }
        if (SQLiteResult.IsBusy(failure))
        {
            Scene.Log.Error($"{FILE_NAME} is in use by another copy of the game; this run's progress will not be saved");
            return ToMemory();
        }
        if (mode == StoreMode.File && SQLiteResult.IsBrokenFile(failure) && File.Exists(FilePath))
        {
            try
            {
                var kept = MoveAside();
                Scene.Log.Error($"{FILE_NAME} cannot be read; its bytes are kept in {Path.GetFileName(kept)} and a new profile starts");
                return StoreMode.FreshFile;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Scene.Log.Error($"{FILE_NAME} cannot be moved aside: {e.Message}");
            }
        }
        return ToMemory();
    }

    private StoreMode ToMemory()
    {
        ShowUnsaved();
        return StoreMode.Memory;
    }

    private void ShowUnsaved()
    {
        if (!CanSaveProgress) return;
        CanSaveProgress = false;
        onCannotSave?.Invoke();
    }

    private void CloseAndForget()
    {
        Saves.Forget();
        database?.Close();
        database = null;
        isOpened = false;
        userDevice = null;
        user = null;
        userCompleteLevel = null;
        userHelpLevel = null;
        _initedTables.Clear();
        wasAbuseChange = false;
    }

    private string MoveAside()
    {
        var stamp = Scene.Calendar.GetUtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = FilePath + ".broken-" + stamp;
        for (var n = 1; File.Exists(target); n++) target = FilePath + ".broken-" + stamp + "-" + n;
        File.Move(FilePath, target);
        // A journal left beside a new file would be played into it; it belongs with the old bytes.
        foreach (var side in SideFiles)
            if (File.Exists(FilePath + side)) File.Move(FilePath + side, target + side);
        return target;
    }

    private void ReportAbuse()
    {
        var tables = string.Join(", ", _initedTables.Where(t => t.WasAbuseChange).Select(t => t.TableName));
        Scene.Log.Warning($"Profile integrity check failed in {tables}; protected values were rolled back");
    }

    private enum StoreMode
    {
        File,
        FreshFile,
        Memory,
    }
}
