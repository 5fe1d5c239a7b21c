/*
 * Gives access to the single player record and controls changes to the key balance. At the end of
 * loading, the base class calls OnLoadDataFromDiskComplete, which fetches or creates the record
 * through Current and fills in start values once. Key changes then update the record, save it and
 * notify listeners, in that order.
 */
using Switchyard.Engine;

namespace Switchyard.Game;

public sealed class UserTable : WriteableDBTable2
{
    public const string TABLE_NAME = "User";

    /// <summary>
    /// Cached so that callers share one instance and see each other's unsaved changes.
    /// </summary>
    private UserRecord? _current;

    public UserTable(SQLiteDB2 connection, IDBTableOwner owner)
        : base(connection, TABLE_NAME, typeof(UserRecord), useTableHash: true, owner)
    {
    }

    /// <summary>Raised after every change of the key balance.</summary>
    public event Action? onChangeKeyCount;

    public UserRecord Current
    {
        get
        {
            if (_current != null) return _current;
            _current = GetRecordById<UserRecord>(1);
            if (_current == null)
            {
                _current = (UserRecord)MakeNewObject();
                _current.tableCreateTime = _owner.Calendar.GetLocalNow().DateTime;
                _current.Save();
            }
            return _current;
        }
    }

    /// <summary>
    /// Runs inside the base constructor and its load transaction, so a SQLite failure in these
    /// saves is passed on to the loader instead of being logged and returned as false.
    /// </summary>
    protected override void OnLoadDataFromDiskComplete(bool reinit)
    {
        var user = Current;
        if (user.firstInitDone) return;
        // Saved together with the start values in one transaction, so the flag cannot reach the
        // file without them.
        user.firstInitDone = true;
        user.firstInitVersion = DeviceIdentity.AppVersion;
        user.hintCount = new SafeInt(GameSettings.Instance.startHintCount);
        user.isSound = true;
        user.isVibration = true;
        user.isMusic = true;
        user.language = DeviceIdentity.SystemLanguageName;
        user.keyCount = new SafeInt(GameSettings.Instance.keyCountOnStart);
        user.lastLoadedLevel = new SafeInt(1);
        user.Save();
    }

    public void AddKey(int count)
    {
        if (count <= 0) return;
        Current.keyCount = Current.keyCount + new SafeInt(count);
        Current.Save();
        // Raised after the balance has changed, so a listener reading keyCount sees the new
        // number.
        onChangeKeyCount?.Invoke();
    }

    /// <summary>Takes keys if the balance covers them; false (and no change) otherwise.</summary>
    public bool RemoveKey(int count)
    {
        // With 2 keys, RemoveKey(3) changes nothing and RemoveKey(2) leaves 0; zero and negative
        // counts are refused.
        if (count <= 0 || Current.keyCount < count) return false;
        Current.keyCount = Current.keyCount - new SafeInt(count);
        Current.Save();
        onChangeKeyCount?.Invoke();
        return true;
    }

    public override bool DeleteAll()
    {
        var ok = base.DeleteAll();
        // Makes Current look the record up again instead of handing out a deleted one.
        _current = null;
        return ok;
    }
}
