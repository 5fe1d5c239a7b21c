namespace Switchyard.Game;

/// <summary>A completed level; the id is the level number.</summary>
public sealed class UserCompleteLevelRecord : WriteableDBRecord
{
    /// <summary>The latest completion time, in seconds.</summary>
    [DBField("time", false)]
    public float time;

    [DBField("error", false)]
    public string? error;

    public UserCompleteLevelRecord(WriteableDBTable2 table) : base(table)
    {
    }
}
