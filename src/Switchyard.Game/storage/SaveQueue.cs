using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// The records of one file whose last save failed (a full disk, say). They stay in memory and go in again, in one
/// transaction with the next save of any record, or when <see cref="Flush"/> is called: the file never holds one
/// of them without the others, so a count in one table cannot run ahead of the records of another.
/// </summary>
public sealed class SaveQueue
{
    private readonly List<Entry> _unsaved = new();

    private sealed record Entry(WriteableDBTable2 Table, DBRecord Record, bool SaveOnlyChanged, bool IsInsertOnly);

    /// <summary>True while some record's changes are only in memory.</summary>
    public bool HasUnsaved => _unsaved.Count > 0;

    /// <summary>Raised when the first record is left unsaved (true), and when everything is written again (false).</summary>
    public event Action<bool>? onUnsavedChanged;

    /// <summary>
    /// Writes <paramref name="records"/> and everything still unsaved in one transaction. False when that failed: all of
    /// them are kept for the next try, and the failure is logged as <paramref name="what"/>.
    /// </summary>
    internal bool Save(SQLiteDB2 connection, Log log, string what, IEnumerable<(WriteableDBTable2 Table, DBRecord Record)> records, bool saveOnlyChanged, bool isInsertOnly)
    {
        // After the store closed, saves are skipped: there is nothing left to write them to.
        if (connection.Connection == null) return false;
        var wasUnsaved = HasUnsaved;
        var joined = false;
        foreach (var (table, record) in records)
        {
            // The newest flags win; a record waits once.
            joined |= _unsaved.RemoveAll(e => ReferenceEquals(e.Record, record)) == 0;
            _unsaved.Add(new Entry(table, record, saveOnlyChanged, isInsertOnly));
        }
        var written = new List<(string Name, string Text)>[_unsaved.Count];
        connection.BeginTransaction();
        try
        {
            for (var i = 0; i < _unsaved.Count; i++)
            {
                var e = _unsaved[i];
                written[i] = e.Table.WriteFields(e.Record, e.SaveOnlyChanged, e.IsInsertOnly);
            }
            connection.EndTransaction();
        }
        catch (SQLiteException e)
        {
            connection.AbortTransaction();
            // One line when a record starts to wait; the tries that follow while the disk stays full say nothing new.
            if (joined) log.Error($"DB: {what} failed, nothing written: {e.Message}" + (_unsaved.Count > 1 ? $" ({_unsaved.Count} records wait in memory for the next save)" : " (it waits in memory for the next save)"));
            return Changed(wasUnsaved, false);
        }
        // Remembered only once committed: after a failed save the next one writes the same fields again.
        for (var i = 0; i < _unsaved.Count; i++) _unsaved[i].Table.Remember(_unsaved[i].Record, written[i]);
        _unsaved.Clear();
        if (wasUnsaved) log.Info("DB: the records that waited in memory are saved");
        return Changed(wasUnsaved, true);
    }

    /// <summary>Tries again to write what waits; true when nothing is left unsaved.</summary>
    internal bool Flush(SQLiteDB2 connection, Log log) =>
        !HasUnsaved || Save(connection, log, "save of the records that waited", [], true, false);

    /// <summary>Forgets what of <paramref name="table"/> waits (one record's, or every record's when null): a deleted record is not written back.</summary>
    internal void Drop(WriteableDBTable2 table, DBRecord? record = null)
    {
        var wasUnsaved = HasUnsaved;
        _unsaved.RemoveAll(e => ReferenceEquals(e.Table, table) && (record == null || ReferenceEquals(e.Record, record)));
        Changed(wasUnsaved, true);
    }

    /// <summary>Drops what waits: the connection it was to be written through is gone (start-up fell back to another file).</summary>
    internal void Forget()
    {
        var wasUnsaved = HasUnsaved;
        _unsaved.Clear();
        Changed(wasUnsaved, true);
    }

    private bool Changed(bool wasUnsaved, bool ok)
    {
        if (wasUnsaved != HasUnsaved) onUnsavedChanged?.Invoke(HasUnsaved);
        return ok;
    }
}
