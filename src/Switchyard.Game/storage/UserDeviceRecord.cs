namespace Switchyard.Game;

public sealed class UserDeviceRecord : WriteableDBRecord
{
    /// <summary>The installation's identifier; every hash of the other tables mixes it in.</summary>
    [DBField("deviceId", false)]
    public string? deviceId;

    public UserDeviceRecord(WriteableDBTable2 table) : base(table)
    {
    }
}
