using System.Globalization;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// A table that loads its records at construction, saves changed fields inside one transaction and keeps
/// integrity hashes: one per protected field, and (with table hashes) one of the record count and one per record.
/// </summary>
public class WriteableDBTable2 : DBTable
{
    private const string CREATE_TABLE_SQL = "CREATE TABLE IF NOT EXISTS {0} (id INTEGER, field TEXT, value TEXT, PRIMARY KEY (id, field));";
    private const string SELECT_IDS_SQL = "SELECT DISTINCT id FROM {0} WHERE id > 0;";
    private const string SELECT_HASH_FIELDS_SQL = @"SELECT field FROM {0} WHERE id = {1} AND field LIKE 'h\_%' ESCAPE '_'";
    private const string SELECT_ROW_SQL = "SELECT id, field, value FROM {0} WHERE id = {1} AND field = '{2}'";
    private const string SELECT_RECORD_ROWS_SQL = @"SELECT id, field, value FROM {0} WHERE id = {1} AND field NOT LIKE 'h\_%' ESCAPE '_'";
    private const string UPDATE_ROW_SQL = "UPDATE OR IGNORE {0} SET value = '{1}' WHERE id = {2} AND field = '{3}';";
    private const string INSERT_ROW_SQL = "INSERT OR IGNORE INTO {0} (id, field, value) VALUES({1}, '{2}', '{3}');";
    private const string DELETE_RECORD_SQL = "DELETE FROM {0} WHERE id = {1};";
    private const string DELETE_ALL_SQL = "DELETE FROM {0};";
    private const string RECORD_COUNT_SQL = "SELECT COUNT(DISTINCT id) AS cnt123 FROM {0} WHERE id > 0;";
    private const string PROTECTED_FIELD_COUNT_SQL = @"SELECT COUNT(DISTINCT field) AS cnt123 FROM {0} WHERE id = {1} AND field LIKE 'h\_%' ESCAPE '_'";
    private const string MAX_ID_SQL = "SELECT MAX(id) AS maxId FROM {0};";

    protected int _maxId;

    // Shared by the file's tables when the store gives one; a table on its own keeps its own.
    private SaveQueue? _saves;

    /// <summary>Per record id: storage name → the text last written to (or read from) the file.</summary>
    private Dictionary<int, Dictionary<string, string>> _lastSaved = new();

    public WriteableDBTable2(SQLiteDB2 connection, string tableName, Type rowType, bool useTableHash, IDBTableOwner owner)
        : base(connection, tableName, rowType, loadFromDisk: true, useTableHash, owner)
    {
        owner.AddInitedTable(this);
    }

    protected string DeviceId => _owner.DeviceId;

    private SaveQueue Saves => _saves ??= _owner.Saves ?? new SaveQueue();

    protected override void LoadDataFromDisk()
    {
        // One read transaction for the whole load: each statement would otherwise take and drop the file lock on its own.
        Transacted(LoadRecords);
    }

    private void LoadRecords()
    {
        _connection.Exec(CREATE_TABLE_SQL, TableName);
        if (_useTableHash && !CheckRecordCountHash()) WasAbuseChange = true;
        var ids = new List<int>();
        var foreignIds = 0;
        using (var q = _connection.Query(SELECT_IDS_SQL, TableName))
            while (q.Step())
            {
                // A text or blob id sorts above every number; such a row was not written by the game.
                if (q.GetFieldType("id") == SQLiteQuery2.INTEGER_TYPE && q.GetLong("id") <= int.MaxValue) ids.Add((int)q.GetLong("id"));
                else foreignIds++;
            }
        if (foreignIds > 0) _owner.Log.Error($"DB: {TableName} has rows of {foreignIds} ids that are not record numbers; they are ignored");
        _lastSaved = new Dictionary<int, Dictionary<string, string>>();
        foreach (var id in ids)
        {
            if (id > _maxId) _maxId = id;
            if (_useTableHash && !CheckProtectedFieldCountHash(id)) WasAbuseChange = true;
            var record = CreateRecord();
            record.id = id;
            var saved = new Dictionary<string, string>();
            _lastSaved[id] = saved;
            CheckHashRowsHaveFields(id);
            LoadRecordFields(id, record, saved);
            // The key column decides; an edited "id" row must not move the record.
            record.id = id;
            AddRecord(record);
        }
        OnLoadDataFromDiskComplete(false);
    }

    private void CheckHashRowsHaveFields(int id)
    {
        var guarded = new List<string>();
        using (var q = _connection.Query(SELECT_HASH_FIELDS_SQL, TableName, id))
            while (q.Step())
                if (TextOf(q, "field") is { Length: >= 2 } field) guarded.Add(field[HASH_PREFIX.Length..]);
        foreach (var name in guarded)
            if (ReadStoredValue(id, name) == null) WasAbuseChange = true;
    }

    private void LoadRecordFields(int id, DBRecord record, Dictionary<string, string> saved)
    {
        using var q = _connection.Query(SELECT_RECORD_ROWS_SQL, TableName, id);
        while (q.Step())
        {
            var name = TextOf(q, "field");
            if (name == null || q.IsNULL("value")) continue;
            var text = TextOf(q, "value");
            if (text == null)
            {
                // One unreadable value must not cost the whole profile: the field keeps its default and the next save rewrites it.
                if (_fieldInfos.ContainsKey(name)) _owner.Log.Error($"DB: {TableName} record {id} field '{Shown(name)}' holds a value that is not text; default used");
                continue;
            }
            if (_rollbackValues.TryGetValue(name, out var rollback))
            {
                var hash = ReadStoredValue(id, HASH_PREFIX + name);
                if (hash == null || hash != CalculateFieldHash(text, name))
                {
                    WasAbuseChange = true;
                    text = rollback;
                }
            }
            if (!_fieldInfos.TryGetValue(name, out var info)) continue;
            try
            {
                info.SetValue(record, ConvertStringToObject(text, info.FieldType));
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                // One unreadable value must not cost the whole profile: the field keeps its default and the next save rewrites it.
                _owner.Log.Error($"DB: {TableName} record {id} field '{name}' holds '{Shown(text)}', not a {info.FieldType.Name}; default used");
            }
            saved[name] = text;
        }
    }

    /// <summary>The value column of one row, or null when the row is missing.</summary>
    private string? ReadStoredValue(int id, string field)
    {
        using var q = _connection.Query(SELECT_ROW_SQL, TableName, id, field);
        if (!q.Step() || q.IsNULL("value")) return null;
        return TextOf(q, "value");
    }

    // The file is the player's: a column of another type than the game writes reads as missing, never as a failed load.
    private static string? TextOf(SQLiteQuery2 q, string column) => q.GetFieldType(column) == SQLiteQuery2.TEXT_TYPE ? q.GetString(column) : null;

    // A stored text as a message shows it: a value of millions of characters is not copied whole.
    private static string Shown(string text) => text.Length <= 60 ? text : string.Concat(text.AsSpan(0, 60), "…");

    public virtual void OnLoadComplete() { }

    public virtual void ReInit() { }

    public WriteableDBRecord MakeNewObject() => MakeWritableRecord(-1);

    public WriteableDBRecord MakeNewObject(int targetId) => MakeWritableRecord(targetId);

    protected WriteableDBRecord MakeWritableRecord(int targetId)
    {
        var record = (WriteableDBRecord)CreateRecord();
        if (targetId == -1) targetId = ++_maxId;
        else if (targetId > _maxId) _maxId = targetId;
        if (_recordsById.ContainsKey(targetId)) throw new InvalidOperationException($"{TableName}: a record with id {targetId} already exists");
        record.id = targetId;
        Records.Add(record);
        _recordsById[targetId] = record;
        return record;
    }

    public WriteableDBRecord? GetObjectById(int id) => GetRecordById<WriteableDBRecord>(id);

    public WriteableDBRecord GetObjectByIndex(int index) => (WriteableDBRecord)GetRecordByIndex(index);

    /// <summary>Raises the next new id past every id present in the file.</summary>
    public void UpdateMaxId()
    {
        using var q = _connection.Query(MAX_ID_SQL, TableName);
        if (q.Step() && q.GetFieldType("maxId") == SQLiteQuery2.INTEGER_TYPE && q.GetLong("maxId") <= int.MaxValue) _maxId = Math.Max(_maxId, q.GetInt("maxId"));
    }

    /// <summary>
    /// Writes the record's fields (only those whose stored text changed, with <paramref name="saveOnlyChanged"/>) in one transaction,
    /// together with every record of the file whose earlier save failed. False when the store is closed or the write failed; a failure
    /// is logged and the record waits in memory (<see cref="SaveQueue"/>), so the next save of any record writes it too.
    /// </summary>
    public bool SaveObject(DBRecord record, bool saveOnlyChanged, bool isInsertOnly)
    {
        if (_connection.Connection == null) return false;
        if (_connection.TransactionCount > 0)
        {
            // Inside another's transaction (a load): a failure goes to that owner, who alone can undo it.
            Remember(record, WriteFields(record, saveOnlyChanged, isInsertOnly));
            return true;
        }
        return Saves.Save(_connection, _owner.Log, $"save of {TableName} record {record.id}", [(this, record)], saveOnlyChanged, isInsertOnly);
    }

    /// <summary>Saves records of this file's tables in one transaction: the file holds all of their changes or none.</summary>
    public bool SaveTogether(params WriteableDBRecord[] records)
    {
        if (_connection.Connection == null) return false;
        var what = "save of " + string.Join(" and ", records.Select(r => $"{r.Table.TableName} record {r.id}"));
        return Saves.Save(_connection, _owner.Log, what, records.Select(r => ((WriteableDBTable2)r.Table, (DBRecord)r)), true, false);
    }

    /// <summary>Writes the rows of a record inside the caller's transaction; the texts written, to remember once it commits.</summary>
    internal List<(string Name, string Text)> WriteFields(DBRecord record, bool saveOnlyChanged, bool isInsertOnly)
    {
        var isNew = !_lastSaved.TryGetValue(record.id, out var saved);
        var written = new List<(string Name, string Text)>();
        foreach (var name in _fieldNames)
        {
            var info = _fieldInfos[name];
            var value = info.GetValue(record);
            if (value == null) continue;
            var text = ConvertObjectToString(value, info.FieldType);
            if (saveOnlyChanged && saved != null && saved.TryGetValue(name, out var last) && last == text) continue;
            written.Add((name, text));
            WriteRow(record.id, name, text, isInsertOnly);
            if (_rollbackValues.ContainsKey(name))
            {
                var hashInserted = WriteRow(record.id, HASH_PREFIX + name, CalculateFieldHash(text, name), isInsertOnly);
                if (hashInserted && _useTableHash) UpdateProtectedFieldCountHash(record.id);
            }
        }
        if (isNew && _useTableHash) UpdateRecordCountHash();
        return written;
    }

    internal void Remember(DBRecord record, List<(string Name, string Text)> written)
    {
        if (!_lastSaved.TryGetValue(record.id, out var saved)) _lastSaved[record.id] = saved = new Dictionary<string, string>();
        foreach (var (name, text) in written) saved[name] = text;
    }

    /// <summary>Update first, insert when no row changed. True when the row was inserted.</summary>
    private bool WriteRow(int id, string field, string value, bool isInsertOnly)
    {
        if (!isInsertOnly && _connection.Exec(UPDATE_ROW_SQL, TableName, value, id, field) > 0) return false;
        _connection.Exec(INSERT_ROW_SQL, TableName, id, field, value);
        return true;
    }

    /// <summary>Removes the record and its rows; false when the store is closed or the delete failed (the record then stays).</summary>
    public bool DeleteObject(int id)
    {
        if (!_recordsById.TryGetValue(id, out var record)) return false;
        var ok = InTransaction($"delete of {TableName} record {id}", () =>
        {
            _connection.Exec(DELETE_RECORD_SQL, TableName, id);
            if (_useTableHash) UpdateRecordCountHash();
        });
        if (!ok) return false;
        Records.Remove(record);
        _recordsById.Remove(id);
        _lastSaved.Remove(id);
        // A save of it that failed earlier would otherwise bring it back with the next save.
        Saves.Drop(this, record);
        return true;
    }

    public virtual bool DeleteAll()
    {
        var ok = InTransaction($"delete of every {TableName} record", () =>
        {
            _connection.Exec(DELETE_ALL_SQL, TableName);
            if (_useTableHash) UpdateRecordCountHash();
        });
        if (!ok) return false;
        Records.Clear();
        _recordsById.Clear();
        _lastSaved.Clear();
        Saves.Drop(this);
        return true;
    }

    /// <summary>
    /// Runs the work in a transaction. As the outermost transaction a SQLite failure rolls it back, is logged and gives false;
    /// inside another transaction the failure goes to the outer owner, who alone can undo it.
    /// </summary>
    private bool InTransaction(string what, Action work)
    {
        if (_connection.Connection == null) return false;
        var outermost = _connection.TransactionCount == 0;
        try
        {
            Transacted(work);
            return true;
        }
        catch (SQLiteException e) when (outermost)
        {
            _owner.Log.Error($"DB: {what} failed, nothing written: {e.Message}");
            return false;
        }
    }

    // Begin, work, commit. On a failure the outermost transaction is rolled back (a nested one only leaves its level)
    // and the failure goes on to the caller.
    private void Transacted(Action work)
    {
        var outermost = _connection.TransactionCount == 0;
        _connection.BeginTransaction();
        try
        {
            work();
            _connection.EndTransaction();
        }
        catch
        {
            if (outermost) _connection.AbortTransaction();
            else _connection.EndTransaction();
            throw;
        }
    }

    public string CalculateFieldHash(string storedText, string fieldName) => GetHash(storedText + fieldName + DeviceId);

    public string CalculateRecordCountHash(int recordCount) => GetHash(recordCount.ToString(CultureInfo.InvariantCulture) + TableName + DeviceId);

    public string CalculateProtectedFieldCountHash(int protectedFieldCount, int id)
    {
        var c = CultureInfo.InvariantCulture;
        return GetHash(protectedFieldCount.ToString(c) + id.ToString(c) + TableName + DeviceId);
    }

    public int GetRecordCountInDb() => ReadCount(RECORD_COUNT_SQL, TableName);

    /// <summary>
    /// The number of the record's hash rows as the stored files have always counted them: the pattern matches only the
    /// literal name "h\%", so this is 0 for every file the game writes, and every "profico" row depends on that.
    /// </summary>
    public int GetProtectedFieldCountInDb(int id) => ReadCount(PROTECTED_FIELD_COUNT_SQL, TableName, id);

    private int ReadCount(string sql, params object[] args)
    {
        using var q = _connection.Query(sql, args);
        return q.Step() ? q.GetInt(COUNT_RESULT_NAME) : 0;
    }

    public void UpdateRecordCountHash() =>
        WriteRow(META_RECORD_ID, RECORD_COUNT_HASH_FIELD_NAME, CalculateRecordCountHash(GetRecordCountInDb()), false);

    public void UpdateProtectedFieldCountHash(int id) =>
        WriteRow(id, PFC_HASH_FIELD_NAME, CalculateProtectedFieldCountHash(GetProtectedFieldCountInDb(id), id), false);

    public bool CheckRecordCountHash()
    {
        var count = GetRecordCountInDb();
        return count == 0 || ReadStoredValue(META_RECORD_ID, RECORD_COUNT_HASH_FIELD_NAME) == CalculateRecordCountHash(count);
    }

    public bool CheckProtectedFieldCountHash(int id)
    {
        var count = GetProtectedFieldCountInDb(id);
        return count == 0 || ReadStoredValue(id, PFC_HASH_FIELD_NAME) == CalculateProtectedFieldCountHash(count, id);
    }
}
