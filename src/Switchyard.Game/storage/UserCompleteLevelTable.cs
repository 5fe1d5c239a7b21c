namespace Switchyard.Game;

public sealed class UserCompleteLevelTable : WriteableDBTable2
{
    public const string TABLE_NAME = "UserCompleteLevel";

    private readonly UserTable _user;

    public UserCompleteLevelTable(SQLiteDB2 connection, IDBTableOwner owner, UserTable user)
        : base(connection, TABLE_NAME, typeof(UserCompleteLevelRecord), useTableHash: true, owner)
    {
        _user = user;
    }

    /// <summary>Records a completion. A level counts towards <see cref="UserRecord.levelCompleteCount"/> only the first time its place in the level order is reached.</summary>
    public void SetCompleteLevel(int levelNumber, float time, string error)
    {
        var record = GetRecordById<UserCompleteLevelRecord>(levelNumber) ?? (UserCompleteLevelRecord)MakeNewObject(levelNumber);
        var position = GameSettings.Instance.GetIndexByLevelNumber(levelNumber);
        var user = _user.Current;
        var counts = position >= 0 && !(user.levelCompleteCount > position);
        if (counts) user.levelCompleteCount = user.levelCompleteCount + new SafeInt(1);
        record.error = error;
        record.time = time;
        // One transaction: the file never holds a count that runs ahead of the records it counts.
        if (counts) SaveTogether(record, user);
        else record.Save();
        if (counts) AnalyticsService.instance?.LevelCompleteCount(user.levelCompleteCount.GetValue());
    }

    public float GetLevelCompleteTime(int levelNumber) => GetRecordById<UserCompleteLevelRecord>(levelNumber)?.time ?? 0f;
}
