/*
 * Checks how a WriteableDBTable2 stores records as rows of id, field and value and guards them
 * with hashes. NewSaved writes a record through the table, Rows reads the file through a
 * connection of its own, Sql edits it behind the table's back, and Reopen builds the table again,
 * which is when rows are loaded and hashes checked. Tests that read the log create a GameTestHost
 * before the action that should report, because the fixture hands the table whichever log is
 * current.
 */
namespace Switchyard.Game.Tests;

public sealed class RecordTableTests : IDisposable
{
    private readonly TableFixture _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_new_database_gets_its_table_and_passes_the_checks()
    {
        Assert.Empty(_t.Things.Records);
        Assert.False(_t.Things.WasAbuseChange);
        Assert.Empty(_t.Rows());
        Assert.Equal(new[] { "i", "l", "si", "sl", "f", "sf", "d", "b", "s", "t", "id" }, _t.Things.FieldNames);
    }

    [Fact]
    public void A_saved_record_writes_rows_and_hashes_an_outside_reader_can_check()
    {
        _t.NewSaved(r => { r.si = new SafeInt(12); r.s = "hello"; r.b = true; });

        var rows = _t.Rows();
        var device = _t.DeviceId;
        Assert.Equal("1", rows[(1, "id")]);
        Assert.Equal("12", rows[(1, "si")]);
        Assert.Equal("True", rows[(1, "b")]);
        Assert.Equal("0", rows[(1, "t")]);
        // A protected field has a second row, named h_ plus the field, with the SHA-1 of value,
        // field name and device id joined without a separator, here 12, si and the device id.
        Assert.Equal(TableFixture.Sha1("12" + "si" + device), rows[(1, "h_si")]);
        Assert.Equal(TableFixture.Sha1("hello" + "s" + device), rows[(1, "h_s")]);
        Assert.Equal(TableFixture.Sha1("0" + "t" + device), rows[(1, "h_t")]);
        // The hash-row count behind "profico" is 0 for every file (see the pattern of its count query).
        Assert.Equal(TableFixture.Sha1("0" + "1" + TableFixture.TABLE + device), rows[(1, "profico")]);
        // Id 0 belongs to the table itself: rc hashes the number of records, 1 here, so that
        // records added or removed from outside are noticed.
        Assert.Equal(TableFixture.Sha1("1" + TableFixture.TABLE + device), rows[(0, "rc")]);
        Assert.DoesNotContain(rows.Keys, k => k.Field == "notStored");

        _t.Reopen();
        Assert.False(_t.Things.WasAbuseChange);
        Assert.Equal(12, _t.Record(1).si.GetValue());
    }

    public static TheoryData<AllTypesRecordValues> Values => new()
    {
        new(0, 0, 0, 0, 0f, 0f, 0d, false, "", default),
        new(int.MaxValue, long.MinValue, int.MinValue, long.MaxValue, 1234.567f, -0.5f, Math.PI, true, "it's \"quoted\" -- 'twice'", new DateTime(2020, 1, 1)),
        new(-1, 1L << 40, 1000000, -1, 1.5e38f, 3.25e-5f, -1e300, true, "Ünïcødé 日本 🚂\nline", new DateTime(2024, 2, 29, 13, 45, 10, 123).AddTicks(4567)),
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Every_field_type_round_trips_through_save_and_load(AllTypesRecordValues v)
    {
        _t.NewSaved(v.ApplyTo);
        _t.Reopen();

        var r = _t.Record(1);
        Assert.False(_t.Things.WasAbuseChange);
        Assert.Equal((v.I, v.L, v.Si, v.Sl, v.F, v.B, v.S), (r.i, r.l, r.si.GetValue(), r.sl.GetValue(), r.f, r.b, r.s));
        // The safe float has a fixed tolerance and the double one relative to its size: 0 for 0,
        // 1e286 for -1e300. The time may be off by 0.1 ms, while the other types must match
        // exactly.
        Assert.Equal(v.Sf, r.sf.GetValue(), 0.001f);
        Assert.Equal(v.D, r.d, Math.Abs(v.D) * 1e-14);
        Assert.InRange((r.t - v.T).Duration(), TimeSpan.Zero, TimeSpan.FromMilliseconds(0.1));
    }

    /// <summary>
    /// The minimum is the first day of year 1. The stored day lies 737424 days later, times 86400
    /// seconds.
    /// </summary>
    [Fact]
    public void Calendar_times_are_stored_as_seconds_since_the_calendar_minimum()
    {
        _t.NewSaved(r => r.t = new DateTime(2020, 1, 1));
        Assert.Equal("63713433600", _t.Rows()[(1, "t")]);
    }

    /// <summary>
    /// Swedish formatting has a decimal comma and may have another minus sign, so the negative and
    /// fractional values would show any use of the device culture. Reading back under the same
    /// culture tests the parser too.
    /// </summary>
    [Fact]
    public void Stored_texts_do_not_depend_on_the_device_culture()
    {
        using var _ = new DeviceCulture(DeviceCulture.SWEDISH);
        _t.NewSaved(r =>
        {
            r.i = -3;
            r.si = new SafeInt(-1000000);
            r.f = -2.5f;
            r.sf = new SafeFloat(0.125f);
            r.d = -1.25e-7;
            r.t = new DateTime(2020, 1, 1, 0, 0, 0, 500);
        });

        var rows = _t.Rows();
        Assert.Equal(("-3", "-1000000", "-2.5", "0.125", "-1.25E-07", "63713433600.5"),
            (rows[(1, "i")], rows[(1, "si")], rows[(1, "f")], rows[(1, "sf")], rows[(1, "d")], rows[(1, "t")]));
        _t.Reopen();
        var back = _t.Record(1);
        Assert.False(_t.Things.WasAbuseChange);
        Assert.Equal((-3, -1000000, -2.5f, 0.125f, -1.25e-7), (back.i, back.si.GetValue(), back.f, back.sf.GetValue(), back.d));
        Assert.Equal(new DateTime(2020, 1, 1, 0, 0, 0, 500), back.t, TimeSpan.FromMilliseconds(0.1));
    }

    /// <summary>
    /// Null is stored as a missing row, so loading must not take the absence of s and h_s for
    /// tampering.
    /// </summary>
    [Fact]
    public void A_null_text_writes_no_row_and_reads_back_null()
    {
        _t.NewSaved(r => r.s = null);
        Assert.False(_t.Rows().ContainsKey((1, "s")));
        Assert.False(_t.Rows().ContainsKey((1, "h_s")));
        _t.Reopen();
        Assert.Null(_t.Record(1).s);
        Assert.False(_t.Things.WasAbuseChange);
    }

    [Fact]
    public void Save_writes_only_what_changed_and_SaveAll_rewrites_everything()
    {
        var r = _t.NewSaved();
        var before = _t.TotalChanges;
        Assert.True(r.Save());
        Assert.Equal(before, _t.TotalChanges);

        r.i = 5;
        r.Save();
        Assert.Equal(before + 1, _t.TotalChanges);

        before = _t.TotalChanges;
        // The 11 fields less s make ten, and the hashes are those of si, b and t, as h_s is
        // missing along with s. The count rows are not among the 13.
        r.SaveAll();
        // Ten fields (the null text is not stored) and three field hashes, each updated in place.
        Assert.Equal(before + 10 + 3, _t.TotalChanges);
    }

    /// <summary>
    /// Each row gives the edit, whether it is noticed, the field to read from record 1 and its
    /// expected value. A hashed field that was edited takes its rollback value, such as 7 for si,
    /// and not the saved 3. Adding or removing a record breaks the count but leaves record 1 as it
    /// was. The unhashed i takes the edited value, and a record's id comes from the id column,
    /// whatever its id row says.
    /// </summary>
    public static TheoryData<string, bool, Func<AllTypesRecord, object?>, object?> Tampering => new()
    {
        { "UPDATE Things SET value = '999' WHERE id = 1 AND field = 'si';", true, r => r.si.GetValue(), 7 },
        { "DELETE FROM Things WHERE id = 1 AND field = 'h_b';", true, r => r.b, true },
        { "UPDATE Things SET value = 'cheat' WHERE id = 1 AND field = 's';", true, r => r.s, "rolled back" },
        { "UPDATE Things SET value = '1' WHERE id = 1 AND field = 't';", true, r => r.t, DBTable.MaxFutureDateTime },
        { "DELETE FROM Things WHERE id = 2;", true, r => r.si.GetValue(), 3 },
        { "INSERT INTO Things VALUES (9, 'id', '9');", true, r => r.si.GetValue(), 3 },
        { "UPDATE Things SET value = '55' WHERE id = 1 AND field = 'i';", false, r => r.i, 55 },
        { "UPDATE Things SET value = '5' WHERE id = 1 AND field = 'id';", false, r => r.id, 1 },
    };

    [Theory]
    [MemberData(nameof(Tampering))]
    public void Tampering_with_the_file_is_noticed_and_protected_fields_roll_back(string sql, bool noticed, Func<AllTypesRecord, object?> read, object? expected)
    {
        _t.NewSaved(r => { r.si = new SafeInt(3); r.b = false; r.s = "mine"; r.t = new DateTime(2021, 5, 5); r.i = 1; });
        _t.NewSaved();
        _t.Sql(sql);

        _t.Reopen();

        Assert.Equal(noticed, _t.Things.WasAbuseChange);
        Assert.Equal(expected, read(_t.Record(1)));
    }

    /// <summary>
    /// The device id goes into the hashes, so the file fails although no row was changed: 40
    /// becomes 7 and false becomes true.
    /// </summary>
    [Fact]
    public void The_same_file_under_another_device_id_fails_every_check()
    {
        _t.NewSaved(r => { r.si = new SafeInt(40); r.b = false; });
        _t.DeviceId = "device-B";

        _t.Reopen();

        Assert.True(_t.Things.WasAbuseChange);
        Assert.Equal(7, _t.Record(1).si.GetValue());
        Assert.True(_t.Record(1).b);
    }

    [Fact]
    public void A_value_that_does_not_parse_keeps_the_default_and_the_rest_loads()
    {
        using var host = new GameTestHost();
        _t.NewSaved(r => { r.i = 4; r.l = 8; });
        _t.Sql("UPDATE Things SET value = 'four' WHERE id = 1 AND field = 'i';");

        _t.Reopen();

        Assert.Equal((0, 8L), (_t.Record(1).i, _t.Record(1).l));
        Assert.Contains(host.Host.LogLines.Errors, e => e.Contains("'four'", StringComparison.Ordinal));
        // The default that replaced 'four' counts as a change, so an ordinary Save writes it to
        // the file.
        _t.Record(1).Save();
        Assert.Equal("0", _t.Rows()[(1, "i")]);
    }

    /// <summary>
    /// Ids 1 and 2 are used up, so the next is 3 although the table is empty. Record 3 is not saved
    /// and so is gone after Reopen.
    /// </summary>
    [Fact]
    public void DeleteAll_empties_the_table_and_new_ids_do_not_reuse_old_ones()
    {
        _t.NewSaved();
        _t.NewSaved();
        Assert.True(_t.Things.DeleteAll());
        Assert.Equal(3, _t.Things.MakeNewObject().id);

        _t.Reopen();
        Assert.Empty(_t.Things.Records);
        Assert.False(_t.Things.WasAbuseChange);
        Assert.Equal(TableFixture.Sha1("0" + TableFixture.TABLE + _t.DeviceId), _t.Rows()[(0, "rc")]);
    }

    /// <summary>
    /// A failed save leaves its change pending. Deleting must drop that change, or a later save
    /// could bring rows of the deleted record back.
    /// </summary>
    [Theory]
    [InlineData("the record")]
    [InlineData("every record")]
    public void A_record_deleted_while_its_failed_save_waits_is_not_written_back(string deleted)
    {
        var kept = _t.NewSaved(r => r.s = "kept");
        var waiting = _t.NewSaved(r => r.s = "first");
        // A full disk for a moment: the change waits in memory.
        var full = true;
        // The callback reads full each time it is asked, so switching the variable ends the
        // refusal without removing the authorizer.
        SQLitePCL.delegate_authorizer refuse = (_, action, _, _, _, _) => full && action is 9 or 18 or 23 ? SQLitePCL.raw.SQLITE_DENY : SQLitePCL.raw.SQLITE_OK;
        SQLitePCL.raw.sqlite3_set_authorizer(_t.Db.Connection, refuse, null);
        waiting.s = "changed";
        Assert.False(waiting.Save());
        full = false;

        if (deleted == "the record") waiting.Delete();
        else Assert.True(_t.Things.DeleteAll());
        var next = _t.NewSaved(r => r.s = "next");

        Assert.DoesNotContain(_t.Rows().Keys, k => k.Id == waiting.id);
        _t.Reopen();
        var ids = _t.Things.Records.Select(r => r.id).ToArray();
        Assert.Equal(deleted == "the record" ? [kept.id, next.id] : [next.id], ids);
        Assert.False(_t.Things.WasAbuseChange);
        // SQLite may call the delegate while it is registered, so it must not be collected before
        // this point.
        GC.KeepAlive(refuse);
    }

    /// <summary>
    /// Delete must bring the count hash from 2 down to 1; a stale one would look on Reopen like a
    /// record removed from outside.
    /// </summary>
    [Fact]
    public void Deleting_one_record_keeps_the_count_hash_right()
    {
        _t.NewSaved();
        var second = _t.NewSaved();
        second.Delete();

        Assert.Null(_t.Things.GetObjectById(2));
        _t.Reopen();
        Assert.Single(_t.Things.Records);
        Assert.False(_t.Things.WasAbuseChange);
    }

    [Fact]
    public void Records_with_explicit_ids_keep_them_and_new_ids_go_past_them()
    {
        var r = (AllTypesRecord)_t.Things.MakeNewObject(40);
        r.Save();
        Assert.Equal(41, _t.Things.MakeNewObject().id);
        Assert.Throws<InvalidOperationException>(() => _t.Things.MakeNewObject(40));
        // IndexOf gives the position in the table and not the id: 40 was made first and sits at 0,
        // and an unknown id gives -1.
        Assert.Equal(0, _t.Things.IndexOf(40));
        Assert.Equal(-1, _t.Things.IndexOf(7));
    }

    /// <summary>
    /// Rows reads through another connection and so sees committed data: the old 0 until
    /// EndTransaction, although Save has run.
    /// </summary>
    [Fact]
    public void A_save_inside_an_outer_transaction_commits_with_it()
    {
        var r = _t.NewSaved();
        _t.Db.BeginTransaction();
        r.i = 9;
        r.Save();
        Assert.Equal("0", _t.Rows()[(1, "i")]);
        _t.Db.EndTransaction();
        Assert.Equal("9", _t.Rows()[(1, "i")]);
    }

    [Fact]
    public void A_failed_save_is_logged_reports_failure_and_is_written_by_the_next_save()
    {
        using var host = new GameTestHost();
        var r = _t.NewSaved();
        r.i = 21;
        using (var other = new SQLiteDB2())
        {
            other.Open(_t.Path, false);
            other.Exec("BEGIN EXCLUSIVE;");

            Assert.False(r.Save());
            Assert.Contains(host.Host.LogLines.Errors, e => e.StartsWith("DB: save of Things record 1 failed", StringComparison.Ordinal));
            // The failed save must close its own transaction. With one left open, the next save
            // would join it and stay uncommitted.
            Assert.Equal(0, _t.Db.TransactionCount);
            other.Exec("ROLLBACK;");
        }

        Assert.True(r.Save());
        Assert.Equal("21", _t.Rows()[(1, "i")]);
    }

    [Fact]
    public void Saves_after_the_connection_closed_are_skipped_silently()
    {
        using var host = new GameTestHost();
        var r = _t.NewSaved();
        _t.Db.Close();
        r.i = 3;
        Assert.False(r.Save());
        Assert.False(_t.Things.DeleteObject(1));
        Assert.Empty(host.Host.LogLines.Errors);
    }

    [Fact]
    public void Tables_without_table_hashes_write_no_count_rows()
    {
        _t.UseTableHash = false;
        // UseTableHash is read when the table is built, so the change needs this Reopen. It
        // governs the count rows, while field hashes are still written.
        _t.Reopen();
        _t.NewSaved(r => r.si = new SafeInt(1));
        var rows = _t.Rows();
        Assert.False(rows.ContainsKey((0, "rc")));
        Assert.False(rows.ContainsKey((1, "profico")));
        Assert.True(rows.ContainsKey((1, "h_si")));
    }
}
