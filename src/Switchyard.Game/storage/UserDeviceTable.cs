/*
 * Holds the installation's identifier in a single record, created from the platform's identifier
 * when the table has none. Once stored, the file's value is kept even if the platform later
 * reports another.
 */
namespace Switchyard.Game;

public sealed class UserDeviceTable : WriteableDBTable2
{
    public const string TABLE_NAME = "UserDevice";

    private readonly string _platformDeviceId;
    private UserDeviceRecord? _current;

    public UserDeviceTable(SQLiteDB2 connection, IDBTableOwner owner, string platformDeviceId)
        : base(connection, TABLE_NAME, typeof(UserDeviceRecord), useTableHash: false, owner)
    {
        _platformDeviceId = platformDeviceId;
        // The base constructor has already loaded the file, so this only fills a record whose
        // identifier is missing or empty.
        if (string.IsNullOrEmpty(Current.deviceId))
        {
            Current.deviceId = _platformDeviceId;
            Current.Save();
        }
    }

    public UserDeviceRecord Current
    {
        get
        {
            if (_current != null) return _current;
            _current = GetRecordById<UserDeviceRecord>(1);
            if (_current == null)
            {
                // In an empty new table the first generated id is 1, the id looked up above.
                _current = (UserDeviceRecord)MakeNewObject();
                _current.deviceId = _platformDeviceId;
                _current.Save();
            }
            return _current;
        }
    }
}
