/*
 * Gives the table tests one field per storable type; the fields whose attribute carries a text,
 * such as "7" or "True", are hashed and fall back to that text when their hash fails, while
 * notStored has no attribute and gets no row.
 */
namespace Switchyard.Game.Tests;

/// <summary>A record with a field of every storable type; some protected.</summary>
public sealed class AllTypesRecord : WriteableDBRecord
{
    [DBField("i", false)] public int i;
    [DBField("l", false)] public long l;
    [DBField("si", 0, true, "7", false)] public SafeInt si;
    [DBField("sl", false)] public SafeLong sl;
    [DBField("f", false)] public float f;
    [DBField("sf", false)] public SafeFloat sf;
    [DBField("d", false)] public double d;
    [DBField("b", 0, true, "True", false)] public bool b;
    [DBField("s", 0, true, "rolled back", false)] public string? s;
    [DBField("t", 0, true, "MaxDateTime", false)] public DateTime t;
    public int notStored;

    public AllTypesRecord(WriteableDBTable2 table) : base(table)
    {
    }
}
