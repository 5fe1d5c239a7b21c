namespace Switchyard.Game;

/// <summary>The player's figures, all read from the profile's tables: nothing here is stored on its own.</summary>
public sealed record PlayerStatistics(int LevelsCompleted, float PlayTime, int Mistakes, int HelpsUsed, int Rank, IReadOnlyList<(int Level, float BestTime)> LastBestTimes)
{
    /// <summary>How many completed levels the chart shows.</summary>
    public const int CHART_LEVELS = 30;

    /// <summary>
    /// Reads the figures now: levels completed as the progression counts them, the time and mistakes of every recorded
    /// completion, the helps of the help table, the rank, and the best times of the last 30 completed levels in play order.
    /// </summary>
    public static PlayerStatistics Read()
    {
        var completed = UserDBManager.userCompleteLevel;
        var records = completed?.Records.OfType<UserCompleteLevelRecord>().ToList() ?? new List<UserCompleteLevelRecord>();
        var helps = UserDBManager.userHelpLevel?.Records.OfType<UserHelpLevelRecord>().Sum(r => r.count.GetValue()) ?? 0;
        var order = GameSettings.Instance.levelOrders;
        var inOrder = new List<(int, float)>();
        for (var i = 0; i < order.Length; i++)
            if (completed?.GetRecordById<UserCompleteLevelRecord>(order[i]) is { } r && r.BestTime > 0) inOrder.Add((i + 1, r.BestTime));
        var last = inOrder.Skip(Math.Max(0, inOrder.Count - CHART_LEVELS)).ToList();
        var rank = IQLevelPresenter.RankOf(IQLevelSettings.Instance.data, IQLevelPresenter.CompletedLevelCount);
        return new PlayerStatistics(UserDBManager.user?.Current.levelCompleteCount.GetValue() ?? 0, records.Sum(r => r.PlayTime), records.Sum(r => r.mistakes),
            helps, rank, last);
    }
}
