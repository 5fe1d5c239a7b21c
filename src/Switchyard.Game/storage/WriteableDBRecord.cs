namespace Switchyard.Game;

public class WriteableDBRecord : DBRecord
{
    public WriteableDBRecord(WriteableDBTable2 table) : base(table)
    {
    }

    private WriteableDBTable2 WriteableTable => (WriteableDBTable2)Table;

    /// <summary>Writes the fields whose stored text changed since the last load or save. False when the save failed or the store is closed.</summary>
    public bool Save() => WriteableTable.SaveObject(this, saveOnlyChanged: true, isInsertOnly: false);

    /// <summary>Writes every field. False when the save failed or the store is closed.</summary>
    public bool SaveAll() => WriteableTable.SaveObject(this, saveOnlyChanged: false, isInsertOnly: false);

    public void Delete() => WriteableTable.DeleteObject(id);
}
