namespace Switchyard.Game;

/// <summary>Marks a public field of a record class as stored, under <see cref="name"/>.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class DBFieldAttribute : Attribute
{
    public string name;
    public int intValueOffset;
    public bool cheatProtected;

    /// <summary>Stored text a protected field takes when its hash does not match; "MaxDateTime" stands for <see cref="DBTable.MaxFutureDateTime"/>.</summary>
    public string rollbackValue;

    public bool serverReport;

    public DBFieldAttribute(string name, int intValueOffset, bool cheatProtected, string rollbackValue, bool serverReport)
    {
        this.name = name;
        this.intValueOffset = intValueOffset;
        this.cheatProtected = cheatProtected;
        this.rollbackValue = rollbackValue;
        this.serverReport = serverReport;
    }

    public DBFieldAttribute(string name, bool serverReport)
        : this(name, 0, false, "", serverReport)
    {
    }
}
