using System.Globalization;
using SQLitePCL;

namespace Switchyard.Game;

/// <summary>One open SQLite connection: statements from format templates, nested transactions.</summary>
public sealed class SQLiteDB2 : IDisposable
{
    private readonly List<SQLiteQuery2> _queries = new();
    private int _transactionCount;
    private bool _disposed;

    static SQLiteDB2() => Batteries_V2.Init();

    public sqlite3? Connection { get; private set; }

    /// <summary>The file name given to <see cref="Open"/>.</summary>
    public string? FileName { get; private set; }

    public int TransactionCount => _transactionCount;

    public void Open(string filename, bool createIfNotExist)
    {
        if (Connection != null) throw new SQLiteException(string.Format(CultureInfo.InvariantCulture, "DB: '{0}' already opened", filename));
        var inMemory = filename == ":memory:";
        if (!createIfNotExist && !inMemory && !File.Exists(filename))
            throw new SQLiteException(string.Format(CultureInfo.InvariantCulture, "DB: '{0}' no such db", filename), raw.SQLITE_CANTOPEN);
        var flags = raw.SQLITE_OPEN_READWRITE | (createIfNotExist ? raw.SQLITE_OPEN_CREATE : 0);
        var rc = raw.sqlite3_open_v2(filename, out var db, flags, null);
        if (rc != raw.SQLITE_OK)
        {
            // The library hands back a handle even when opening failed; it must be closed all the same.
            db?.Dispose();
            throw new SQLiteException(string.Format(CultureInfo.InvariantCulture, "DB: '{0}' open error", filename), rc);
        }
        Connection = db;
        FileName = filename;
        _transactionCount = 0;
        try
        {
            RefuseCodeInTheFile(db);
            Exec("PRAGMA encoding = \"UTF-8\";");
        }
        catch
        {
            Close();
            throw;
        }
    }

    // The file is the player's to edit: triggers and views in it never run, functions named in its schema are not trusted,
    // and its own structures cannot be written to through SQL.
    private static void RefuseCodeInTheFile(sqlite3 db)
    {
        foreach (var (option, value) in new[]
                 {
                     (raw.SQLITE_DBCONFIG_ENABLE_TRIGGER, 0), (raw.SQLITE_DBCONFIG_ENABLE_VIEW, 0),
                     (raw.SQLITE_DBCONFIG_TRUSTED_SCHEMA, 0), (raw.SQLITE_DBCONFIG_DEFENSIVE, 1),
                 })
        {
            var rc = raw.sqlite3_db_config(db, option, value, out var now);
            if (rc != raw.SQLITE_OK || now != value) throw new SQLiteException("DB: the file's triggers and views cannot be turned off", rc == raw.SQLITE_OK ? raw.SQLITE_ERROR : rc);
        }
    }

    /// <summary>How long a statement waits for another connection's lock before it fails as busy.</summary>
    public void SetBusyTimeout(int milliseconds)
    {
        if (Connection != null) raw.sqlite3_busy_timeout(Connection, milliseconds);
    }

    /// <summary>True when the library opened the file read-only (the file or its folder is write-protected).</summary>
    public bool IsReadOnly => Connection != null && raw.sqlite3_db_readonly(Connection, "main") == 1;

    public void Close()
    {
        if (Connection == null) return;
        foreach (var q in _queries.ToArray())
        {
            // A statement that reports a failure on release is finalised all the same.
            try { q.Release(); }
            catch (SQLiteException) { }
        }
        _queries.Clear();
        raw.sqlite3_close_v2(Connection);
        Connection.Dispose();
        Connection = null;
        _transactionCount = 0;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Close();
    }

    public SQLiteQuery2 PrepareQuery(string queryFormat, object?[]? queryFormatArgs = null, object?[]? queryBindArgs = null)
    {
        var db = Connection ?? throw new SQLiteException("DB: not ready");
        var query = new SQLiteQuery2(this, db, FormatStatement(queryFormat, queryFormatArgs));
        if (queryBindArgs == null) return query;
        try
        {
            foreach (var arg in queryBindArgs) BindArgument(query, arg);
        }
        catch
        {
            query.Release();
            throw;
        }
        return query;
    }

    public SQLiteQuery2 Query(string queryFormat, params object?[] queryFormatArgs) => PrepareQuery(queryFormat, queryFormatArgs);

    public int Exec(string queryFormat, params object?[] queryFormatArgs) => ExecPrepared(PrepareQuery(queryFormat, queryFormatArgs));

    public int Exec(string queryFormat, object?[]? queryFormatArgs, object?[]? queryBindArgs) => ExecPrepared(PrepareQuery(queryFormat, queryFormatArgs, queryBindArgs));

    private static int ExecPrepared(SQLiteQuery2 query)
    {
        try
        {
            query.Step();
            return query.ChangeCount;
        }
        finally
        {
            query.Release();
        }
    }

    /// <summary>Text arguments get their single quotes doubled so that a value inside quotes cannot end the literal.</summary>
    internal static string FormatStatement(string queryFormat, object?[]? args)
    {
        if (args == null || args.Length == 0) return queryFormat;
        var escaped = new object?[args.Length];
        for (var i = 0; i < args.Length; i++)
            escaped[i] = args[i] is string s ? s.Replace("'", "''", StringComparison.Ordinal) : args[i];
        return string.Format(CultureInfo.InvariantCulture, queryFormat, escaped);
    }

    private static void BindArgument(SQLiteQuery2 query, object? arg)
    {
        switch (arg)
        {
            case null: query.BindNull(); break;
            case string s: query.Bind(s); break;
            case int i: query.Bind(i); break;
            case long l: query.Bind(l); break;
            case double d: query.Bind(d); break;
            case float f: query.Bind((double)f); break;
            case byte[] b: query.Bind(b); break;
            default:
                // The parameter stays NULL; the arguments after it keep their own positions.
                Engine.Log.Current.Error("DB: bind error, not supported type: " + arg.GetType().Name);
                query.SkipBindPosition();
                break;
        }
    }

    internal void Register(SQLiteQuery2 query) => _queries.Add(query);
    internal void Unregister(SQLiteQuery2 query) => _queries.Remove(query);

    public void BeginTransaction()
    {
        if (Connection == null) throw new SQLiteException("DB: not ready");
        _transactionCount++;
        if (_transactionCount != 1) return;
        try
        {
            Exec("BEGIN;");
        }
        catch
        {
            _transactionCount--;
            throw;
        }
    }

    public void EndTransaction()
    {
        LeaveTransaction("DB: unexpected EndTransaction");
        if (_transactionCount == 0) Exec("COMMIT;");
    }

    public void RollbackTransaction()
    {
        LeaveTransaction("DB: unexpected RollbackTransaction");
        if (_transactionCount > 0) throw new SQLiteException("DB: you can't use nested rollback");
        Exec("ROLLBACK;");
    }

    private void LeaveTransaction(string unexpected)
    {
        if (Connection == null) throw new SQLiteException("DB: not ready");
        _transactionCount--;
        if (_transactionCount >= 0) return;
        _transactionCount = 0;
        throw new SQLiteException(unexpected);
    }

    /// <summary>
    /// After a failure inside a transaction: the nesting count goes back to 0 and the transaction the
    /// library still holds open, if any, is rolled back (a failed COMMIT may leave one open, a disk error may already have ended it).
    /// </summary>
    public void AbortTransaction()
    {
        _transactionCount = 0;
        if (Connection == null || raw.sqlite3_get_autocommit(Connection) != 0) return;
        raw.sqlite3_exec(Connection, "ROLLBACK;");
    }
}
