using System.Security.Cryptography;
using System.Text;

namespace Switchyard.Game.Tests;

/// <summary>
/// A table of <see cref="AllTypesRecord"/> in a file of a temporary folder, reopened at will under any device id,
/// and an outside reader's view of the rows.
/// </summary>
public sealed class TableFixture : IDisposable, IDBTableOwner
{
    public const string TABLE = "Things";
    private readonly TempFolder _folder = new();
    private readonly List<WriteableDBTable2> _inited = new();

    public TableFixture(string deviceId = "device-A")
    {
        DeviceId = deviceId;
        Reopen();
    }

    public string DeviceId { get; set; }
    public string Path => _folder.File("things.db");
    public SQLiteDB2 Db { get; private set; } = null!;
    public WriteableDBTable2 Things { get; private set; } = null!;
    public bool UseTableHash { get; set; } = true;

    public TimeProvider Calendar { get; } = TimeProvider.System;

    // The running test scene's log, when a test has one, so that the test can read what the table reported.
    public Switchyard.Engine.Log Log => Switchyard.Engine.Log.Current;

    public void AddInitedTable(WriteableDBTable2 table) => _inited.Add(table);

    public WriteableDBTable2 Reopen()
    {
        Db?.Dispose();
        Db = new SQLiteDB2();
        Db.Open(Path, true);
        Things = new WriteableDBTable2(Db, TABLE, typeof(AllTypesRecord), UseTableHash, this);
        return Things;
    }

    public AllTypesRecord Record(int id) => Things.GetRecordById<AllTypesRecord>(id)!;

    public AllTypesRecord NewSaved(Action<AllTypesRecord>? fill = null)
    {
        var r = (AllTypesRecord)Things.MakeNewObject();
        fill?.Invoke(r);
        Assert.True(r.Save());
        return r;
    }

    /// <summary>Every row as the file holds it: (id, field) → value.</summary>
    public Dictionary<(int Id, string Field), string?> Rows()
    {
        using var reader = new SQLiteDB2();
        reader.Open(Path, false);
        using var q = reader.Query("SELECT id, field, value FROM {0};", TABLE);
        var rows = new Dictionary<(int, string), string?>();
        while (q.Step()) rows[(q.GetInt("id"), q.GetString("field"))] = q.IsNULL("value") ? null : q.GetString("value");
        return rows;
    }

    public void Sql(string statement)
    {
        using var writer = new SQLiteDB2();
        writer.Open(Path, false);
        writer.Exec(statement);
    }

    public long TotalChanges => SQLitePCL.raw.sqlite3_total_changes(Db.Connection!);

    public static string Sha1(string text) => Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(text)));

    public void Dispose()
    {
        Db.Dispose();
        _folder.Dispose();
    }
}
