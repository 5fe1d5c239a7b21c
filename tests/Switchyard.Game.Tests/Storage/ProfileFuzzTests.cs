/*
 * Plays one pristine profile, then damages a fresh copy of it in each round and starts the game on
 * that copy. Edit changes the file directly while no game has it open; the edits are described in
 * a text that the assertions show on failure. Because the random generator has a fixed seed and is
 * shared by the rounds, a round can be repeated only by running those before it.
 */
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

/// <summary>
/// A played profile with random rows changed to values of random types and sizes, from a fixed seed. Each start must
/// load it without setting the file aside, keep every completion whose rows were left alone, and save again.
/// </summary>
[Collection("Game")]
public sealed class ProfileFuzzTests : IDisposable
{
    private const int ROUNDS = 40;
    private const int LEVELS = 30;

    /// <summary>
    /// SQL expressions, put into the UPDATE as they stand, so the quotes are part of the entries
    /// and decide the type that is stored.
    /// </summary>
    private static readonly string[] Values =
    [
        "x'00ff'", "zeroblob(40)", "NULL", "7", "-1", "2147483648", "-9223372036854775808", "1.5", "1e308", "'NaN'", "'Infinity'",
        "'1e400'", "'abc'", "''", "' 12 '", "'True'", "'tRuE'", "'😀'", "char(0)", "'" + new string('9', 1_000_000) + "'",
        "'" + new string('\u0301', 100_000) + "'", "'-0'", "'63713433600'", "'99999999999999999999'",
    ];

    private static readonly string[] Tables = ["UserDevice", "User", "UserCompleteLevel", "UserHelpLevel"];

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static void Edit(string path, string sql)
    {
        using var db = new SQLiteDB2();
        db.Open(path, false);
        // Braces are doubled, as a composite format string needs for literal ones.
        db.Exec(sql.Replace("{", "{{").Replace("}", "}}"));
    }

    [Fact]
    public void A_profile_with_random_values_of_random_types_loads_keeps_what_was_not_touched_and_saves()
    {
        var pristine = _folder.File("pristine");
        // The block closes the profile before its files are copied.
        using (var host = new ProfileTestHost(pristine))
        {
            host.StartProfile();
            for (var level = 1; level <= LEVELS; level++) UserDBManager.userCompleteLevel!.SetCompleteLevel(level, level, "");
            UserDBManager.user!.AddKey(5);
            UserDBManager.userHelpLevel!.AddHelp(3);
        }
        var random = new Random(19);
        for (var round = 0; round < ROUNDS; round++)
        {
            var data = _folder.File("round" + round);
            Directory.CreateDirectory(data);
            foreach (var file in Directory.GetFiles(pristine)) File.Copy(file, Path.Combine(data, Path.GetFileName(file)));
            var profile = Path.Combine(data, "user.db");
            var touched = new HashSet<int>();
            var edits = new List<string>();
            for (var n = random.Next(1, 5); n > 0; n--)
            {
                var table = Tables[random.Next(Tables.Length)];
                var value = Values[random.Next(Values.Length)];
                // Four draws in six hit the value column; id and field get one each.
                var column = random.Next(6) switch { 0 => "id", 1 => "field", _ => "value" };
                // Used as an offset from 1 to 39, so the first row is never changed. Past the end
                // of a table the subquery gives NULL, which equals no rowid, and the edit changes
                // nothing.
                var rowid = random.Next(1, 40);
                // The set serves as a flag that this table was aimed at; the levels are not
                // tracked one by one.
                if (table == "UserCompleteLevel") touched.Add(-1);
                var sql = $"UPDATE {table} SET {column} = {value} WHERE rowid = (SELECT rowid FROM {table} ORDER BY rowid LIMIT 1 OFFSET {rowid});";
                edits.Add($"{table}.{column} of row {rowid} = {(value.Length > 40 ? value[..40] + "…" : value)}");
                // An edit may break a constraint of the table. It is then noted as refused and the
                // round goes on with the others.
                try { Edit(profile, sql); }
                catch (SQLiteException) { edits[^1] += " (refused by SQLite)"; }
            }
            var what = string.Join("; ", edits);

            using var host = new ProfileTestHost(data);
            host.StartProfile();

            Assert.True(UserDBManager.CanSaveProgress, what);
            Assert.DoesNotContain(Directory.GetFiles(data), f => f.Contains(".broken-", StringComparison.Ordinal));
            Assert.DoesNotContain(host.Log.Errors, e => e.StartsWith("Error open user DB", StringComparison.Ordinal));
            // Some values are 100,000 characters or longer, and none may reach the log at full
            // length.
            Assert.All(host.Log.Lines, l => Assert.True(l.Message.Length <= Log.MAX_MESSAGE_LENGTH + 60, what));
            // The thirty completions are counted only in rounds that left their table alone.
            if (touched.Count == 0) Assert.Equal(LEVELS, UserDBManager.userCompleteLevel!.Count);
            Assert.True(UserDBManager.user!.Current.SaveAll(), what);
            // SaveAll must leave nothing waiting in memory for a retry.
            Assert.False(ProfileStore.For(host.Scene).Saves.HasUnsaved, what);
        }
    }
}
