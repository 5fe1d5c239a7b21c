namespace Switchyard.Game;

/// <summary>The player's profile: one record, id 1, of the "User" table.</summary>
public sealed class UserRecord : WriteableDBRecord
{
    /// <summary>
    /// While false, loading the table writes the start values over the fields they cover; once
    /// saved as true, later loads leave them alone.
    /// </summary>
    [DBField("firstInitDone", 0, true, "True", false)]
    public bool firstInitDone;

    [DBField("firstInitVersion", 0, true, "", false)]
    public string? firstInitVersion;

    /// <summary>
    /// Set when UserTable creates the record, from the owner's local clock.
    /// </summary>
    [DBField("tableCreateTime", false)]
    public DateTime tableCreateTime;

    [DBField("hintCount", 0, true, "0", false)]
    public SafeInt hintCount;

    /// <summary>
    /// Like isSound and isVibration, false on a bare record and switched on by the first
    /// initialisation.
    /// </summary>
    [DBField("isMusic", 0, true, "True", false)]
    public bool isMusic;

    [DBField("isSound", 0, true, "True", false)]
    public bool isSound;

    [DBField("isVibration", 0, true, "True", false)]
    public bool isVibration;

    [DBField("language", false)]
    public string? language;

    [DBField("isTutorialComplete", 0, true, "True", false)]
    public bool isTutorialComplete;

    [DBField("isShowRateDialog", false)]
    public bool isShowRateDialog;

    [DBField("showRateUsDateTime", false)]
    public DateTime showRateUsDateTime;

    [DBField("isRateGame", false)]
    public bool isRateGame;

    /// <summary>
    /// Also marks progress through the level order: a level counts when its zero-based position is
    /// not below this number.
    /// </summary>
    [DBField("levelCompleteCount", false)]
    public SafeInt levelCompleteCount;

    /// <summary>
    /// Starts at 1 on a new profile, unlike the other counters without a configured start value,
    /// which stay 0.
    /// </summary>
    [DBField("lastLoadedLevel", false)]
    public SafeInt lastLoadedLevel;

    /// <summary>Changed only through <see cref="UserTable.AddKey"/> and <see cref="UserTable.RemoveKey"/>.</summary>
    [DBField("keyCount", false)]
    public SafeInt keyCount;

    [DBField("dailyRewardIndex", false)]
    public SafeInt dailyRewardIndex;

    [DBField("lastDailyShowTime", false)]
    public DateTime lastDailyShowTime;

    [DBField("applicationQuitOnLevel", false)]
    public SafeInt applicationQuitOnLevel;

    [DBField("randomLevel", false)]
    public bool randomLevel;

    [DBField("randomLevelInc", false)]
    public int randomLevelInc;

    // Anti-tamper marks, kept for a later reaction; nothing sets them yet.
    [DBField("isLocalBan", false)]
    public bool isLocalBan;

    [DBField("isServerBan", false)]
    public bool isServerBan;

    /// <summary>The switches show small numbers that the digit keys turn.</summary>
    [DBField("showSwitchNumbers", false)]
    public bool showSwitchNumbers;

    /// <summary>Wins of levels the player made or was given as a code, replays included.</summary>
    [DBField("playerLevelsCompleted", false)]
    public SafeInt playerLevelsCompleted;

    /// <summary>Levels the player saved in the editor or took in from a code.</summary>
    [DBField("playerLevelsMade", false)]
    public SafeInt playerLevelsMade;

    public UserRecord(WriteableDBTable2 table) : base(table)
    {
    }
}
