using SQLitePCL;
using Switchyard.Engine;

namespace Switchyard.Tests;

/// <summary>A second copy speaks the player's language, and reads the first copy's profile without leaving a trace.</summary>
public sealed class AlreadyRunningTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("already-running-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData("German", "Das Spiel läuft bereits")]
    [InlineData("Japanese", "ゲームはすでに起動しています")]
    [InlineData("English", "The game is already running")]
    // A name the tables do not know falls back to English, as the game does.
    [InlineData("Klingon", "The game is already running")]
    public void The_line_comes_from_the_languages_table(string language, string expected) =>
        Assert.Equal(expected, AlreadyRunning.TextFor(SceneServices.FindContentRoot(), language));

    [Theory]
    [InlineData("Turkish", "Turkish")]
    // A language the game does not have is no language to show: the desktop's is used instead.
    [InlineData("Klingon", null)]
    [InlineData(null, null)]
    public void The_profiles_language_is_read_and_the_file_is_left_as_it_was(string? stored, string? expected)
    {
        var file = Path.Combine(_dir, "user.db");
        Batteries_V2.Init();
        Assert.Equal(raw.SQLITE_OK, raw.sqlite3_open(file, out var db));
        using (db)
        {
            // The profile's own layout: one row per field.
            Exec(db, "CREATE TABLE User (id INTEGER, field TEXT, value TEXT, PRIMARY KEY (id, field))");
            Exec(db, "INSERT INTO User VALUES (1, 'keyCount', '3')");
            if (stored != null) Exec(db, $"INSERT INTO User VALUES (1, 'language', '{stored}')");
        }
        var before = File.ReadAllBytes(file);
        var written = File.GetLastWriteTimeUtc(file);

        Assert.Equal(expected, AlreadyRunning.ProfileLanguage(_dir));
        Assert.Equal(before, File.ReadAllBytes(file));
        Assert.Equal(written, File.GetLastWriteTimeUtc(file));
        Assert.Equal(["user.db"], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("this is no database")]
    public void No_profile_or_a_broken_one_gives_no_language(string? content)
    {
        if (content != null) File.WriteAllText(Path.Combine(_dir, "user.db"), content);
        Assert.Null(AlreadyRunning.ProfileLanguage(_dir));
    }

    private static void Exec(sqlite3 db, string sql) => Assert.Equal(raw.SQLITE_OK, raw.sqlite3_exec(db, sql));
}
