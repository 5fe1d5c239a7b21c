namespace Switchyard.Game;

/// <summary>Base of every stored record. Record classes need a constructor that takes only their table.</summary>
public class DBRecord : ICloneable
{
    [DBField("id", false)]
    public int id;

    public DBRecord(DBTable table) => Table = table;

    public DBTable Table { get; }

    /// <summary>A shallow copy: reference fields are shared.</summary>
    public object Clone() => MemberwiseClone();
}
