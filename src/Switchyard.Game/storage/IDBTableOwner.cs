using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>What a table needs from the store that holds it.</summary>
public interface IDBTableOwner
{
    /// <summary>The installation's id, mixed into every hash of the table.</summary>
    string DeviceId { get; }

    /// <summary>Calendar time for the stamps a table writes.</summary>
    TimeProvider Calendar { get; }

    /// <summary>Where a table reports what it could not read or write.</summary>
    Log Log { get; }

    /// <summary>The records of the file whose save failed, shared by its tables; null gives each table its own.</summary>
    SaveQueue? Saves => null;

    /// <summary>Called by each table once it has been constructed and loaded.</summary>
    void AddInitedTable(WriteableDBTable2 table);
}
