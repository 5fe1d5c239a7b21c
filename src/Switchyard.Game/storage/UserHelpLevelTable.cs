/*
 * Counts the help taken on each level, one record per level number, created on first use.
 */
namespace Switchyard.Game;

public sealed class UserHelpLevelTable : WriteableDBTable2
{
    public const string TABLE_NAME = "UserHelpLevel";

    public UserHelpLevelTable(SQLiteDB2 connection, IDBTableOwner owner)
        : base(connection, TABLE_NAME, typeof(UserHelpLevelRecord), useTableHash: true, owner)
    {
    }

    public void AddHelp(int levelNumber)
    {
        // The level number is passed as the id; a generated id would not be found by GetHelp.
        var record = GetRecordById<UserHelpLevelRecord>(levelNumber) ?? (UserHelpLevelRecord)MakeNewObject(levelNumber);
        record.count = record.count + new SafeInt(1);
        record.Save();
    }

    public int GetHelp(int levelNumber) => GetRecordById<UserHelpLevelRecord>(levelNumber)?.count.GetValue() ?? 0;
}
