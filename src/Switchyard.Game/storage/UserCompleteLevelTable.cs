namespace Switchyard.Game;

public sealed class UserCompleteLevelTable : WriteableDBTable2
{
    public const string TABLE_NAME = "UserCompleteLevel";

    private readonly UserTable _user;

    public UserCompleteLevelTable(SQLiteDB2 connection, IDBTableOwner owner, UserTable user)
        : base(connection, TABLE_NAME, typeof(UserCompleteLevelRecord), useTableHash: true, owner)
    {
        // Set only after the base constructor has loaded the records, so code run during loading
        // cannot use it.
        _user = user;
    }

    /// <summary>The completion recorded last in this run, with the level's best before it; null before any.</summary>
    public LevelAttempt? LastAttempt { get; private set; }

    /// <summary>Records a completion. A level counts towards <see cref="UserRecord.levelCompleteCount"/> only the first time its place in the level order is reached.</summary>
    public void SetCompleteLevel(int levelNumber, float time, string error) => Record(levelNumber, time, error, null, 0);

    /// <summary>Records a completion as the three-argument form does, and beside it the attempt's mistakes and helps for the level's best.</summary>
    public void SetCompleteLevel(int levelNumber, float time, string error, int mistakes, int helps) => Record(levelNumber, time, error, mistakes, helps);

    private void Record(int levelNumber, float time, string error, int? mistakes, int helps)
    {
        var record = GetRecordById<UserCompleteLevelRecord>(levelNumber) ?? (UserCompleteLevelRecord)MakeNewObject(levelNumber);
        var position = GameSettings.Instance.GetIndexByLevelNumber(levelNumber);
        var user = _user.Current;
        var counts = position >= 0 && !(user.levelCompleteCount > position);
        if (counts) user.levelCompleteCount = user.levelCompleteCount + new SafeInt(1);
        var known = record.time > 0 || record.wins > 0;
        if (mistakes is { } m)
        {
            LastAttempt = new LevelAttempt(levelNumber, time, m, known ? record.BestTime : null, record.FewestMistakes);
            var best = record.BestTime;
            record.bestTime = best > 0 && best < time ? best : time;
            record.fewestMistakes = record.wins > 0 ? Math.Min(record.fewestMistakes, m) : m;
            record.mistakes += m;
            // An older record's one known time is where its sum starts.
            if (record.wins == 0) record.playTime = record.time;
            record.playTime += time;
            if (helps <= 0) record.winsWithoutHelp++;
            record.wins++;
        }
        record.error = error;
        record.time = time;
        // One transaction: the file never holds a count that runs ahead of the records it counts.
        if (counts) SaveTogether(record, user);
        else record.Save();
        if (counts) AnalyticsService.instance?.LevelCompleteCount(user.levelCompleteCount.GetValue());
    }

    public float GetLevelCompleteTime(int levelNumber) => GetRecordById<UserCompleteLevelRecord>(levelNumber)?.time ?? 0f;
}
