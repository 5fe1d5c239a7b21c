/*
 * Runs the SQLite wrapper against a real database file in a temporary folder, covering statement
 * formatting, change counts, nested transactions, typed reads, parameter binding and failure
 * messages. The constructor opens a new file and seeds table t with one row, and because xUnit
 * builds a new instance for each test case, no case sees another's changes. Nearly all work goes
 * through the wrapper, but InTransaction asks SQLite itself, so the wrapper's nesting count is
 * checked against the real state. Failures are mostly compared by message text, so rewording a
 * message in the wrapper means changing it here too.
 */
using SQLitePCL;

namespace Switchyard.Game.Tests;

public sealed class SQLiteDB2Tests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly SQLiteDB2 _db = new();

    public SQLiteDB2Tests()
    {
        _db.Open(_folder.File("t.db"), true);
        _db.Exec("CREATE TABLE t (id INTEGER, name TEXT, r REAL, b BLOB);");
        // The read tests rely on these exact values, one for each of SQLite's integer, text, real
        // and blob storage classes.
        _db.Exec("INSERT INTO t VALUES (1, 'one', 1.5, x'0102');");
    }

    public void Dispose()
    {
        // The database goes first because Windows refuses to delete a file that is still open.
        _db.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// SQLite switches autocommit off from BEGIN until COMMIT or ROLLBACK, so zero means a
    /// transaction is open. The connection must be open when this is read.
    /// </summary>
    private bool InTransaction => raw.sqlite3_get_autocommit(_db.Connection!) == 0;

    /// <summary>
    /// Assert.Throws accepts only SQLiteException itself, not a derived type, and hands back the
    /// exception whose message is compared.
    /// </summary>
    private static string MessageOf(Action action) => Assert.Throws<SQLiteException>(action).Message;

    [Theory]
    [InlineData("it's")]
    [InlineData("''")]
    [InlineData("x'); DROP TABLE t; --")]
    [InlineData("Привет, 世界")]
    public void Quotes_in_text_arguments_are_doubled_and_read_back_unchanged(string text)
    {
        // For "it's" the statement must hold it''s. Without the doubling, the third case would end
        // its literal early and drop the table.
        Assert.Contains(text.Replace("'", "''"), SQLiteDB2.FormatStatement("'{0}'", new object[] { text }));
        _db.Exec("INSERT INTO t (id, name) VALUES ({0}, '{1}');", 2, text);

        using var q = _db.Query("SELECT name FROM t WHERE name = '{0}';", text);
        Assert.True(q.Step());
        Assert.Equal(text, q.GetString("name"));
        Assert.False(q.Step());
    }

    [Fact]
    public void A_template_without_arguments_is_used_unchanged()
    {
        // {x} is not a valid composite format item, so null arguments have to bypass formatting
        // altogether.
        Assert.Equal("SELECT '{x}';", SQLiteDB2.FormatStatement("SELECT '{x}';", null));
    }

    [Theory]
    [InlineData(99, 0)]
    [InlineData(1, 1)]
    public void Exec_returns_the_rows_changed(int id, int expected)
    {
        // Id 99 matches no row and gives 0; id 1 matches the seeded row and gives 1.
        Assert.Equal(expected, _db.Exec("UPDATE t SET name = 'x' WHERE id = {0};", id));
    }

    [Fact]
    public void Nested_transactions_open_and_commit_once()
    {
        _db.BeginTransaction();
        Assert.True(InTransaction);
        _db.BeginTransaction();
        _db.Exec("INSERT INTO t (id) VALUES (5);");
        // The inner end only lowers the nesting count; the commit waits for the outer one, as the
        // next check proves.
        _db.EndTransaction();
        Assert.True(InTransaction);
        _db.EndTransaction();
        Assert.False(InTransaction);
        Assert.Equal(0, _db.TransactionCount);
    }

    [Fact]
    public void Transaction_misuse_fails_with_its_message()
    {
        Assert.Equal("DB: unexpected EndTransaction", MessageOf(_db.EndTransaction));
        Assert.Equal("DB: unexpected RollbackTransaction", MessageOf(_db.RollbackTransaction));
        _db.BeginTransaction();
        _db.BeginTransaction();
        // The refused rollback still has to take one level off the count. If the depth stayed at
        // two, the next rollback would be refused as well and the transaction would stay open.
        Assert.Equal("DB: you can't use nested rollback", MessageOf(_db.RollbackTransaction));
        _db.RollbackTransaction();
        Assert.False(InTransaction);
    }

    [Fact]
    public void A_rollback_undoes_the_work()
    {
        _db.BeginTransaction();
        _db.Exec("DELETE FROM t;");
        _db.RollbackTransaction();
        using var q = _db.Query("SELECT COUNT(*) AS n FROM t;");
        q.Step();
        Assert.Equal(1, q.GetInt("n"));
    }

    [Fact]
    public void Opening_twice_or_a_missing_file_fails_with_the_file_name()
    {
        var name = _folder.File("t.db");
        Assert.Equal($"DB: '{name}' already opened", MessageOf(() => _db.Open(name, true)));
        var missing = _folder.File("missing.db");
        using var other = new SQLiteDB2();
        // With false as the second argument a missing file is an error, and the failed open must
        // not leave an empty file behind.
        Assert.Equal($"DB: '{missing}' no such db", MessageOf(() => other.Open(missing, false)));
        Assert.False(File.Exists(missing));
    }

    [Fact]
    public void A_closed_database_is_not_ready_and_closing_releases_its_statements()
    {
        // This query is deliberately left open across the close, to see what becomes of a
        // statement that outlives its connection.
        var open = _db.Query("SELECT id FROM t;");
        _db.Close();
        Assert.Null(_db.Connection);
        Assert.Equal("DB: not ready", MessageOf(_db.BeginTransaction));
        Assert.Throws<SQLiteException>(() => open.Step());
        // Releasing after the close and disposing repeatedly must not throw; the class's own
        // Dispose adds a third call.
        open.Release();
        _db.Dispose();
        _db.Dispose();
    }

    /// <summary>
    /// Each read runs against the seeded row. Names are case-sensitive, so "ID" does not find id,
    /// and types are strict, so GetInt refuses the real 1.5 instead of truncating it.
    /// </summary>
    public static TheoryData<string, Action<SQLiteQuery2>> WrongReads => new()
    {
        { "SQLite unknown field name: missing", q => q.GetInt("missing") },
        { "SQLite unknown field name: ID", q => q.GetInt("ID") },
        { "SQLite wrong field type (expecting string) : id", q => q.GetString("id") },
        { "SQLite wrong field type (expecting int) : name", q => q.GetInt("name") },
        { "SQLite wrong field type (expecting int) : r", q => q.GetInt("r") },
        { "SQLite wrong field type (expecting long) : name", q => q.GetLong("name") },
        { "SQLite wrong field type (expecting float) : name", q => q.GetFloat("name") },
        { "SQLite wrong field type (expecting double) : b", q => q.GetDouble("b") },
        { "SQLite wrong field type (expecting byte[]) : name", q => q.GetBlob("name") },
    };

    [Theory]
    [MemberData(nameof(WrongReads))]
    public void Reads_by_a_wrong_name_or_type_fail_with_their_message(string expected, Action<SQLiteQuery2> read)
    {
        using var q = _db.Query("SELECT id, name, r, b FROM t;");
        // The query has to stand on a row first, so that the failure comes from the read and not
        // from a missing row.
        Assert.True(q.Step());
        Assert.Equal(expected, MessageOf(() => read(q)));
    }

    [Fact]
    public void Reads_by_name_give_each_column_type()
    {
        using var q = _db.Query("SELECT id, name, r, b, NULL AS n FROM t;");
        Assert.True(q.Step());
        Assert.Equal(new[] { "id", "name", "r", "b", "n" }, q.Names);
        Assert.Equal(1, q.GetInt("id"));
        Assert.Equal(1L, q.GetLong("id"));
        Assert.Equal("one", q.GetString("name"));
        Assert.Equal(1.5, q.GetDouble("r"));
        Assert.Equal(1.5f, q.GetFloat("r"));
        Assert.Equal(new byte[] { 1, 2 }, q.GetBlob("b"));
        Assert.True(q.IsNULL("n"));
        // These are SQLite's own type codes: 1 integer, 2 float, 3 text, 4 blob, 5 null. The order
        // follows the columns, so name gives 3 before r gives 2.
        Assert.Equal(new[] { 1, 3, 2, 4, 5 }, q.Names.Select(q.GetFieldType));
    }

    [Fact]
    public void Bind_arguments_of_every_kind_round_trip()
    {
        var blob = new byte[] { 0, 255, 7 };
        // The null stands for the format arguments, and the array after it fills the question
        // marks in order. 2.25 is exact in binary, so widening the float to a double changes
        // nothing.
        _db.Exec("INSERT INTO t VALUES (?, ?, ?, ?);", null, new object?[] { 10, "ten", 2.25f, blob });
        // 5000000000 is above int.MaxValue, so it survives only if it is bound and read as 64
        // bits.
        _db.Exec("INSERT INTO t VALUES (?, ?, ?, ?);", null, new object?[] { 5000000000L, null, 0.125, null });

        using var q = _db.Query("SELECT id, name, r, b FROM t WHERE id > 1 ORDER BY id;");
        Assert.True(q.Step());
        Assert.Equal(("ten", 2.25), (q.GetString("name"), q.GetDouble("r")));
        Assert.Equal(blob, q.GetBlob("b"));
        Assert.True(q.Step());
        Assert.Equal(5000000000L, q.GetLong("id"));
        Assert.True(q.IsNULL("name") && q.IsNULL("b"));
    }

    [Fact]
    public void Positioned_and_automatic_binds_share_the_statement()
    {
        using var q = _db.PrepareQuery("SELECT ? AS a, ? AS b, ? AS c;");
        q.Bind("first");
        q.BindAt(3, 3);
        // A position of -1 means the next automatic slot. The explicit bind to slot 3 did not move
        // that counter, so 2 lands in slot 2.
        q.BindAt(2L, -1);
        Assert.True(q.Step());
        Assert.Equal(("first", 2L, 3), (q.GetString("a"), q.GetLong("b"), q.GetInt("c")));
        // Reset also sends the automatic counter back to the first slot, which is why "again"
        // arrives in a.
        q.Reset();
        q.Bind("again");
        Assert.True(q.Step());
        Assert.Equal("again", q.GetString("a"));
    }

    [Fact]
    public void An_unsupported_bind_type_is_logged_and_skipped()
    {
        using var host = new GameTestHost();
        // The DateTime is not bound, yet it uses up its slot: a stays NULL and "kept" still
        // reaches b.
        using var q = _db.PrepareQuery("SELECT ? AS a, ? AS b;", null, new object?[] { new DateTime(2020, 1, 1), "kept" });
        Assert.True(q.Step());
        Assert.True(q.IsNULL("a"));
        Assert.Equal("kept", q.GetString("b"));
        Assert.Contains("DB: bind error, not supported type: DateTime", host.Host.LogLines.Errors);
    }

    [Fact]
    public void A_bad_statement_fails_to_prepare_with_the_library_message()
    {
        Assert.StartsWith("Error with prepare query! error:near", MessageOf(() => _db.Exec("SELEKT 1;")));
        // This statement prepares well and fails only when stepped, because the absolute value of
        // the smallest 64-bit integer does not fit in 64 bits.
        Assert.StartsWith("SQLite step fail! error: ", MessageOf(() => _db.Exec("SELECT abs(-9223372036854775807 - 1);")));
    }
}
