namespace Switchyard.Game;

/// <summary>A completed level; the id is the level number.</summary>
public sealed class UserCompleteLevelRecord : WriteableDBRecord
{
    /// <summary>The latest completion time, in seconds.</summary>
    [DBField("time", false)]
    public float time;

    [DBField("error", false)]
    public string? error;

    // The figures below came later: a record of an older file has none of them (wins 0) and shows only its time.

    /// <summary>Completions recorded with the figures below.</summary>
    [DBField("wins", false)]
    public int wins;

    [DBField("bestTime", false)]
    public float bestTime;

    [DBField("fewestMistakes", false)]
    public int fewestMistakes;

    /// <summary>Wrong deliveries of all recorded completions together.</summary>
    [DBField("mistakes", false)]
    public int mistakes;

    /// <summary>Seconds of all recorded completions together.</summary>
    [DBField("playTime", false)]
    public float playTime;

    [DBField("winsWithoutHelp", false)]
    public int winsWithoutHelp;

    public UserCompleteLevelRecord(WriteableDBTable2 table) : base(table)
    {
    }

    /// <summary>The fastest completion known: the latest time for a record that has no other.</summary>
    public float BestTime => wins > 0 && bestTime > 0 ? bestTime : time;

    /// <summary>The fewest wrong deliveries of a completion, or null when no completion counted them.</summary>
    public int? FewestMistakes => wins > 0 ? fewestMistakes : null;

    public bool FinishedWithoutHelp => winsWithoutHelp > 0;

    /// <summary>Seconds spent on the level's completions, as far as they are known.</summary>
    public float PlayTime => wins > 0 ? playTime : time;
}
