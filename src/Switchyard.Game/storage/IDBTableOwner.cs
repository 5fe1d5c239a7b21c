namespace Switchyard.Game;

/// <summary>What a table needs from the store that holds it.</summary>
public interface IDBTableOwner
{
    /// <summary>The installation's id, mixed into every hash of the table.</summary>
    string DeviceId { get; }

    /// <summary>Called by each table once it has been constructed and loaded.</summary>
    void AddInitedTable(WriteableDBTable2 table);
}
