namespace Switchyard.Game;

/// <summary>
/// The player's place on the rank ladder, from the number of completed levels: a rank whose requirement is N is
/// reached once the player stands at level N (N − 1 levels completed); the first rank is held from the start.
/// </summary>
public sealed class IQLevelPresenter : AbstractScrollablePresenter
{
    /// <summary>Levels with a completion record: the count the ranks follow.</summary>
    public static int CompletedLevelCount => UserDBManager.userCompleteLevel?.Count ?? 0;

    public List<IQLevelData> LevelData => IQLevelSettings.Instance.data;

    public string LevelsToNextIQLevel => IQLevelSettings.Instance.levelsToNextIQLevelText;

    public int GetPlayerIQLevel() => RankOf(LevelData, CompletedLevelCount);

    /// <summary>The rank held with <paramref name="completed"/> levels completed; the walk stops at the first rank not yet reached.</summary>
    public static int RankOf(IReadOnlyList<IQLevelData> ranks, int completed)
    {
        for (var k = 1; k < ranks.Count; k++)
            if (ranks[k].requirementLevelNumber > completed + 1) return k - 1;
        return Math.Max(0, ranks.Count - 1);
    }

    /// <summary>Levels still to complete before the rank after <paramref name="rank"/>; null at the top of the ladder.</summary>
    public static int? LevelsToNext(IReadOnlyList<IQLevelData> ranks, int rank, int completed)
        => rank + 1 < ranks.Count ? Math.Max(0, ranks[rank + 1].requirementLevelNumber - completed - 1) : null;

    /// <summary>True when completing the level that made the count <paramref name="completed"/> moved the player up a rank.</summary>
    public static bool IsNewRankAt(IReadOnlyList<IQLevelData> ranks, int completed)
        => completed > 0 && RankOf(ranks, completed) > RankOf(ranks, completed - 1);

    /// <summary>True when some rank's requirement equals the completed-level count.</summary>
    public bool CheckIQLevelIncrease()
    {
        var completed = CompletedLevelCount;
        return LevelData.Any(r => r.requirementLevelNumber == completed);
    }

    /// <summary>Every rank, numbered and given the settings' formats; the records are the asset's own.</summary>
    public override List<AbstractScrollableItemData> LoadData()
    {
        var settings = IQLevelSettings.Instance;
        var list = new List<AbstractScrollableItemData>(settings.data.Count);
        for (var i = 0; i < settings.data.Count; i++)
        {
            var rank = settings.data[i];
            rank.levelIdx = i;
            rank.levelNumberText = settings.levelNumberText;
            rank.levelDescription = settings.levelDescriptionText;
            rank.levelRequirement = settings.levelRequirementText;
            list.Add(rank);
        }
        return list;
    }
}
