/*
 * Wraps one prepared SQLite statement from compiling to finalising. The constructor compiles the
 * SQL and registers the object with its SQLiteDB2, whose Close releases whatever is still
 * registered. Callers bind parameters, call Step until it returns false, and read columns by name
 * after each true. Step caches the row's column names and type codes, and the typed getters check
 * that cache before they fetch a value from SQLite. Reset prepares another run; after Release,
 * stepping, binding or fetching a value throws.
 */
using SQLitePCL;

namespace Switchyard.Game;

/// <summary>One prepared statement of a <see cref="SQLiteDB2"/>; columns of the current row are read by name.</summary>
public sealed class SQLiteQuery2 : IDisposable
{
    /// <summary>
    /// These codes are compared directly with what sqlite3_column_type returns, so the numbers must
    /// stay SQLite's own.
    /// </summary>
    public const int INTEGER_TYPE = 1;
    public const int FLOAT_TYPE = 2;
    public const int TEXT_TYPE = 3;
    public const int BLOB_TYPE = 4;
    public const int NULL_TYPE = 5;

    private readonly SQLiteDB2 _db;
    private readonly sqlite3 _connection;
    private sqlite3_stmt? _statement;
    /// <summary>
    /// Parallel to _types by column index. Both are empty until the first row, so any lookup by
    /// name before then throws.
    /// </summary>
    private string[] _names = Array.Empty<string>();
    private int[] _types = Array.Empty<int>();
    /// <summary>
    /// SQLite numbers parameters from 1, not 0.
    /// </summary>
    private int _bindPosition = 1;
    private bool _lastStepFailed;

    internal SQLiteQuery2(SQLiteDB2 db, sqlite3 connection, string sql)
    {
        _db = db;
        _connection = connection;
        var rc = raw.sqlite3_prepare_v2(connection, sql, out var statement);
        if (rc != raw.SQLITE_OK)
        {
            statement?.Dispose();
            throw new SQLiteException("Error with prepare query! error:" + ErrorMessage, rc);
        }
        _statement = statement;
        // Registered only once compiling succeeded, so a failed constructor leaves nothing in the
        // list that Close walks.
        db.Register(this);
    }

    private string ErrorMessage => raw.sqlite3_errmsg(_connection).utf8_to_string() ?? "";

    private sqlite3_stmt Statement => _statement ?? throw new SQLiteException("SQLite statement already released");

    public IReadOnlyList<string> Names => _names;

    /// <summary>
    /// SQLite keeps this count per connection, not per statement: read it right after Step, before
    /// another statement changes rows.
    /// </summary>
    public int ChangeCount => raw.sqlite3_changes(_connection);

    public bool Step()
    {
        var rc = raw.sqlite3_step(Statement);
        if (rc == raw.SQLITE_ROW)
        {
            ReadColumns();
            _lastStepFailed = false;
            return true;
        }
        if (rc == raw.SQLITE_DONE)
        {
            _lastStepFailed = false;
            return false;
        }
        _lastStepFailed = true;
        throw new SQLiteException("SQLite step fail! error: " + ErrorMessage, rc);
    }

    private void ReadColumns()
    {
        var count = raw.sqlite3_column_count(Statement);
        // The arrays are reused from row to row, but types are read anew each time: SQLite types
        // values, not columns, so one column can be integer in one row and null in the next.
        if (_names.Length != count)
        {
            _names = new string[count];
            _types = new int[count];
        }
        for (var i = 0; i < count; i++)
        {
            var name = raw.sqlite3_column_name(Statement, i).utf8_to_string();
            if (name == null) throw new SQLiteException("SQLite fail to read column's names and types! error: " + ErrorMessage, raw.sqlite3_errcode(_connection));
            _names[i] = name;
            _types[i] = raw.sqlite3_column_type(Statement, i);
        }
    }

    /// <summary>
    /// Bound values survive sqlite3_reset, so a parameter not bound again keeps its previous value
    /// in the next run.
    /// </summary>
    public void Reset()
    {
        raw.sqlite3_reset(Statement);
        _lastStepFailed = false;
        _bindPosition = 1;
    }

    /// <summary>Resets, finalises and unregisters the statement. Safe to call twice.</summary>
    public void Release()
    {
        var statement = _statement;
        if (statement == null) return;
        // Cleared and unregistered before the native calls, so a throw further down cannot lead to
        // a second finalise.
        _statement = null;
        _db.Unregister(this);
        // After a failed step both calls repeat that step's error; that is no failure of their own.
        var resetRc = raw.sqlite3_reset(statement);
        // Runs before either result is checked, so the statement is freed even when the reset
        // reported an error.
        var finalizeRc = raw.sqlite3_finalize(statement);
        if (_lastStepFailed) return;
        if (resetRc != raw.SQLITE_OK) throw new SQLiteException("Error with sqlite3_reset!", resetRc);
        if (finalizeRc != raw.SQLITE_OK) throw new SQLiteException("Error with sqlite3_finalize!", finalizeRc);
    }

    public void Dispose() => Release();

    /// <summary>
    /// Position -1 takes the running position and advances it: three Bind calls on a fresh
    /// statement fill 1, 2 and 3. An explicit position leaves the counter alone.
    /// </summary>
    private int Position(int position) => position == -1 ? _bindPosition++ : position;

    internal void SkipBindPosition() => _bindPosition++;

    private void CheckBind(int rc, string message)
    {
        if (rc != raw.SQLITE_OK) throw new SQLiteException(message + ErrorMessage, rc);
    }

    public void Bind(string value) => BindAt(value, -1);
    public void Bind(int value) => BindAt(value, -1);
    public void Bind(long value) => BindAt(value, -1);
    public void Bind(double value) => BindAt(value, -1);
    public void Bind(byte[] value) => BindAt(value, -1);
    public void BindNull() => BindNullAt(-1);

    public void BindAt(string value, int position) =>
        CheckBind(raw.sqlite3_bind_text(Statement, Position(position), value), "SQLite fail to bind string with error: ");

    public void BindAt(int value, int position) =>
        CheckBind(raw.sqlite3_bind_int(Statement, Position(position), value), "SQLite fail to bind integer with error: ");

    public void BindAt(long value, int position) =>
        CheckBind(raw.sqlite3_bind_int64(Statement, Position(position), value), "SQLite fail to bind integer64 with error: ");

    public void BindAt(double value, int position) =>
        CheckBind(raw.sqlite3_bind_double(Statement, Position(position), value), "SQLite fail to bind double with error: ");

    public void BindAt(byte[] value, int position) =>
        CheckBind(raw.sqlite3_bind_blob(Statement, Position(position), value), "SQLite fail to bind blob with error: ");

    public void BindNullAt(int position) =>
        CheckBind(raw.sqlite3_bind_null(Statement, Position(position)), "SQLite fail to bind null error: ");

    /// <summary>
    /// Names match case-sensitively, and the first of several equal names wins.
    /// </summary>
    private int ColumnIndex(string name)
    {
        for (var i = 0; i < _names.Length; i++)
            if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        throw new SQLiteException("SQLite unknown field name: " + name);
    }

    /// <summary>
    /// Codes start at 1, so 0 can mean no second type. GetDouble on a stored integer 3 passes
    /// through alsoAccepted and gives 3.0, while GetInt on a stored 3.0 throws. NULL fails in every
    /// typed getter, so check IsNULL first.
    /// </summary>
    private int TypedColumn(string name, string expecting, int type, int alsoAccepted = 0)
    {
        var i = ColumnIndex(name);
        if (_types[i] != type && (alsoAccepted == 0 || _types[i] != alsoAccepted))
            throw new SQLiteException("SQLite wrong field type (expecting " + expecting + ") : " + name);
        return i;
    }

    public bool IsNULL(string name) => _types[ColumnIndex(name)] == NULL_TYPE;

    /// <summary>SQLite's type code of the column in the current row: 1 integer, 2 float, 3 text, 4 blob, 5 null.</summary>
    public int GetFieldType(string name) => _types[ColumnIndex(name)];

    public string GetString(string name) =>
        raw.sqlite3_column_text(Statement, TypedColumn(name, "string", TEXT_TYPE)).utf8_to_string() ?? "";

    /// <summary>
    /// SQLite returns the low 32 bits of a larger integer: 4294967297 reads as 1. GetLong keeps the
    /// full value.
    /// </summary>
    public int GetInt(string name) => raw.sqlite3_column_int(Statement, TypedColumn(name, "int", INTEGER_TYPE));

    public long GetLong(string name) => raw.sqlite3_column_int64(Statement, TypedColumn(name, "long", INTEGER_TYPE));

    public float GetFloat(string name) => (float)raw.sqlite3_column_double(Statement, TypedColumn(name, "float", FLOAT_TYPE, INTEGER_TYPE));

    public double GetDouble(string name) => raw.sqlite3_column_double(Statement, TypedColumn(name, "double", FLOAT_TYPE, INTEGER_TYPE));

    /// <summary>
    /// Copied because SQLite's buffer is valid only until the statement is stepped, reset or
    /// finalised.
    /// </summary>
    public byte[] GetBlob(string name) => raw.sqlite3_column_blob(Statement, TypedColumn(name, "byte[]", BLOB_TYPE)).ToArray();
}
