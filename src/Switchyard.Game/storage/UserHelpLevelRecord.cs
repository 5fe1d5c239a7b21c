namespace Switchyard.Game;

/// <summary>How often help was taken on a level; the id is the level number.</summary>
public sealed class UserHelpLevelRecord : WriteableDBRecord
{
    [DBField("count", false)]
    public SafeInt count;

    public UserHelpLevelRecord(WriteableDBTable2 table) : base(table)
    {
    }
}
