/*
 * Checks the store of a player's own levels: saving, listing, renaming and deleting files in a
 * folder, and the proof that a level can be finished. Each test gets its own PlayerLevels over a
 * temporary folder, which Dispose removes. Good levels go in through Save, while WriteFile puts
 * raw text beside them to stand for files that were damaged or edited elsewhere.
 */
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

public sealed class PlayerLevelsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's files.
    /// </summary>
    private readonly TempFolder _data = new();
    private readonly MemoryLogSink _log = new();
    private readonly PlayerLevels _levels;

    public PlayerLevelsTests() => _levels = new PlayerLevels(_data.Path, new Log(_log));

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// The title is set after parsing, so it reaches Save without passing through the file parser.
    /// </summary>
    private static LevelDescription Level(string title, string board = "S-o-r\n  |\n  b", string trains = "Red, Blue 3s")
    {
        var problems = new List<string>();
        var level = LevelFile.Parse("Level", Boards.Text(board, trains: trains), problems);
        Assert.Empty(problems);
        level.title = title;
        return level;
    }

    private void WriteFile(string name, string text)
    {
        // The folder may not exist yet when nothing has been saved, and writing a file does not
        // create it.
        Directory.CreateDirectory(_levels.Folder);
        File.WriteAllText(Path.Combine(_levels.Folder, name), text);
    }

    [Fact]
    public void Saved_levels_are_plain_level_files_listed_by_name_and_proof_and_damaged_files_are_listed_not_loaded()
    {
        _levels.Save(Level("Tea junction"), proven: true);
        _levels.Save(Level("Two ways"));
        // The board has only a red station, so the file reads well but cannot be played.
        WriteFile("Mine0003.level", Boards.Text("S-o-r", trains: "Green"));
        WriteFile("Mine0004.level", "\0\0 not a level at all");
        // One byte over the limit, since each # takes one byte: 262145 against 262144.
        WriteFile("Mine0005.level", new string('#', (int)LevelLoader.MAX_FILE_BYTES + 1));
        // A folder with a level's name must not appear in the list, which is why five entries are
        // expected and not six.
        Directory.CreateDirectory(Path.Combine(_levels.Folder, "Mine0006.level"));

        var list = _levels.List();

        // A file without a usable name is listed under its file name.
        Assert.Equal(["Tea junction", "Two ways", "Mine0003", "Mine0004", "Mine0005"], list.Select(l => l.title));
        Assert.Equal([true, false, false, false, false], list.Select(l => l.proven));
        // A board that reads but does not play opens in the editor; a file that does not read is damaged.
        Assert.Equal([false, false, false, true, true], list.Select(l => l.IsDamaged));
        // The second level is playable without a proof, so the two flags are independent.
        Assert.Equal([true, true, false, false, false], list.Select(l => l.IsPlayable));
        Assert.Equal("Green trains have no Green station to go to", list[2].problem);
        Assert.StartsWith("line 1: unknown section", list[3].problem);
        Assert.Contains("262144", list[4].problem);
        // The loader plays the saved file as it plays any level file.
        using var t = new BoardTestHost();
        Assert.NotNull(LevelLoader.LoadFile(t.Scene.Resources, list[0].file));
    }

    [Fact]
    public void Renaming_keeps_the_proof_and_changing_the_level_by_hand_drops_it()
    {
        var saved = _levels.Save(Level("Tea junction"), proven: true)!;

        var renamed = _levels.Rename(saved, "  Tea #junction\tat noon ")!;

        // Renaming cleans the title: outer spaces and the # go, and the tab becomes a space.
        Assert.Equal(("Tea junction at noon", true), (renamed.title, renamed.proven));
        Assert.Equal(saved.file, renamed.file);
        // Shortens one pause behind the store's back. The proof belongs to the level's content, so
        // it no longer holds when the file is read again.
        File.WriteAllText(saved.file, File.ReadAllText(saved.file).Replace("Blue 3s", "Blue 0.5s"));
        Assert.False(_levels.Read(saved.file).proven);
    }

    [Fact]
    public void A_damaged_file_is_neither_renamed_nor_rewritten_and_delete_removes_only_its_own_file()
    {
        WriteFile("Mine0001.level", "broken");
        // Mine0001 is taken by the broken file, so this level is saved as Mine0002 and the broken
        // one is listed first.
        var other = _levels.Save(Level("Keep me"))!;
        var damaged = _levels.List()[0];

        // A refused rename gives null and must leave the file's text as it was.
        Assert.Null(_levels.Rename(damaged, "New name"));
        Assert.Equal("broken", File.ReadAllText(damaged.file));
        Assert.True(_levels.Delete(damaged));

        Assert.Equal(["Keep me"], _levels.List().Select(l => l.title));
        Assert.EndsWith("Mine0002.level", other.file);
    }
}
