/*
 * Checks that a level survives being turned into a short text code and back, and that a code which
 * cannot be opened names its problem. Levels come from text through Parse, go through
 * LevelCode.Encode and Decode, and are compared as the strings Canon makes of them. The failure
 * cases mostly damage one working code, Good, or frame a hand-made payload, and are run through
 * LevelCode.ToLevelText. That call also turns away codes that decode well but hold a level the
 * game does not accept.
 */
using System.Text;
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

public sealed class LevelCodeTests
{
    // Everything a level says, in one line per field, to compare two descriptions of it.
    internal static string Canon(LevelDescription l)
    {
        var sb = new StringBuilder($"title {l.title}; speed {l.speed}; {l.spawnType}\n");
        // Only the half that the spawn type uses is written, so a difference in the other half
        // goes unseen here.
        if (l.spawnType == BaseLevel.SpawnTypes.Random)
        {
            sb.Append($"pauses {l.minDelay}..{l.maxDelay}\n");
            foreach (var e in l.random) sb.Append($"{e.trainColor} x{e.count}\n");
        }
        else
        {
            foreach (var e in l.order) sb.Append($"{e.trainColor} {e.delay}\n");
        }
        // Cells are sorted by row and then column, so two levels that list the same cells in
        // another order compare equal. The trains above keep their order, because there a change
        // of order is a change of level.
        foreach (var c in l.cells.OrderBy(c => c.y).ThenBy(c => c.x))
            sb.Append($"({c.x},{c.y}) start {c.start} station {c.station} {(c.station ? $"{c.trainColor} x{c.capacity}" : "")} {c.kind} closed {c.closed}\n");
        return sb.ToString();
    }

    /// <summary>
    /// Fails on any reported problem, so a mistyped board stops the test here instead of showing up
    /// later as a wrong code.
    /// </summary>
    private static LevelDescription Parse(string text)
    {
        var problems = new List<string>();
        var level = LevelFile.Parse("Level", text, problems);
        Assert.Empty(problems);
        return level;
    }

    /// <summary>
    /// Gives bare file names, which the test joins to the folder again. The ordinal sort keeps the
    /// cases in the same order whatever order the file system lists them in.
    /// </summary>
    public static TheoryData<string> ShippedLevels()
    {
        var folder = Path.Combine(SceneServices.FindContentRoot(), "Levels");
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(folder, "*" + LevelFile.EXTENSION).Order(StringComparer.Ordinal)) data.Add(Path.GetFileName(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_shipped_level_goes_through_its_code_and_its_written_text_unchanged(string file)
    {
        var original = Parse(File.ReadAllText(Path.Combine(SceneServices.FindContentRoot(), "Levels", file)));

        var code = LevelCode.Encode(original);
        // Encode gives only digits and capitals, although Decode also takes small letters and
        // separators.
        Assert.Matches("^[0-9A-Z]+$", code);
        var decoded = LevelCode.Decode(code, out var problem, out var message);
        Assert.True(decoded != null, message);
        Assert.Equal(LevelCodeProblem.None, problem);
        Assert.Equal(Canon(original), Canon(decoded));
        // The text a player's level is saved as reads back the same, and the loader takes it.
        Assert.Equal(Canon(original), Canon(Parse(LevelText.Write(decoded))));
        Assert.NotNull(LevelCode.ToLevelText(code, out _, out message));
    }

    [Fact]
    public void A_named_level_with_its_own_speed_keeps_both_and_reads_a_pasted_code_loosely()
    {
        // The name holds a comma and a character outside ASCII, and the three trains have no
        // pause, a fraction of a second and a long pause.
        var original = Parse("level:\n  name Sunday yard, take 2 ✓\n  speed 1.35\n" + Boards.Text("S-o-r", trains: "Red, Red 0.35s, Red 600s"));
        var code = LevelCode.Encode(original);
        // A chat may lower the case, wrap the code or break it into groups.
        var pasted = code[..10].ToLowerInvariant() + "\n  " + code[10..20] + "-" + code[20..];

        var decoded = LevelCode.Decode(pasted, out _, out var message);

        Assert.True(decoded != null, message);
        Assert.Equal(Canon(original), Canon(decoded));
        // Canon already compares both values, but it would also match if Parse had lost them on
        // both sides. The literals rule that out.
        Assert.Equal(("Sunday yard, take 2 ✓", 1.35f), (decoded.title, decoded.speed));
    }

    /// <summary>
    /// The train picture takes two UTF-16 units and é takes one. After 38 letters the picture fills
    /// units 39 and 40; after 39 it fills 40 and 41, where a cut by units alone could split it. The
    /// last case is half a character from the start.
    /// </summary>
    [Theory]
    [InlineData(38, "🚂 yard")]
    [InlineData(39, "🚂 yard")]
    [InlineData(39, "é yard")]
    [InlineData(39, "\uD83D")]
    public void A_name_cut_to_its_length_keeps_whole_characters_through_the_file_and_the_code(int letters, string rest)
    {
        var level = Parse(Boards.Text("S-o-r", trains: "Red"));
        level.title = LevelText.CleanTitle(new string('a', letters) + rest);

        // The lower bound proves that the cut takes nothing from the leading letters.
        Assert.InRange(level.title.Length, letters, LevelFile.MAX_TITLE_LENGTH);
        Assert.False(char.IsHighSurrogate(level.title[^1]), "the name ends in half a character");
        Assert.Equal(level.title, LevelCode.Decode(LevelCode.Encode(level), out _, out _)?.title);
        // The trip through UTF-8 bytes stands for saving to a file. Half a surrogate pair has no
        // UTF-8 form and would come back as a replacement character, so the names would differ.
        Assert.Equal(level.title, Parse(Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(LevelText.Write(level)))).title);
    }

    [Fact]
    public void The_largest_level_a_file_may_hold_fits_in_a_code()
    {
        // 64 × 64 stations but for the start's row, and a thousand trains with the longest pauses.
        var rows = new List<string> { string.Join(" ", Enumerable.Repeat("r", 64)) };
        // Adds 62 rows to the first one, each under a line of upright tracks. With the start's row
        // below, that makes 64 rows, of which 63 × 64 = 4032 cells are stations. The blank line
        // before the start leaves the stations unjoined to it, which is enough here because the
        // level is only parsed and never checked for play.
        for (var y = 62; y >= 1; y--) rows.AddRange([string.Join(" ", Enumerable.Repeat("|", 64)), string.Join(" ", Enumerable.Repeat("r", 64))]);
        var original = Parse(Boards.Text(string.Join("\n", rows) + "\n\nS-o", trains: string.Join(", ", Enumerable.Repeat("Red 599.99s", 1000))));

        var code = LevelCode.Encode(original);

        Assert.InRange(code.Length, 1, LevelCode.MAX_LENGTH);
        Assert.Equal(Canon(original), Canon(LevelCode.Decode(code, out _, out var message) ?? throw new Xunit.Sdk.XunitException(message)));
    }

    /// <summary>
    /// A playable level's code, which the table below spoils in one way at a time. The last test
    /// shows that it opens unspoiled, so the failures come from the damage.
    /// </summary>
    private static readonly string Good = LevelCode.Encode(Parse(Boards.Text("S-o-r\n  |\n  b", trains: "Red, Blue 3s")));

    // A version 1 payload of a 2×1 board: the start and a cell of kind 12, which no game knows yet.
    private static string UnknownKind()
    {
        // These writes follow the payload's layout by hand, field by field and with the same bit
        // widths, so a change of layout has to be repeated here.
        var w = new CodeBitWriter();
        w.Number(0);
        w.Write(0, 7);
        // The sides are written less one: 1 and 0 for a board 2 wide and 1 high. Six bits hold 0
        // to 63, so sides of 1 to 64.
        w.Write(1, 6);
        w.Write(0, 6);
        w.Write(0b11, 2);
        w.Write(0, 4);
        w.Write(0b11, 2);
        w.Write(12, 4);
        w.Bit(true);
        w.Bit(false);
        w.Number(0);
        // Frame wraps the payload as a real code, so it passes the checks for damage and fails
        // only at the cell's kind.
        return LevelCode.Frame(w.ToArray());
    }

    /// <summary>
    /// Changes exactly one character and keeps the length and the alphabet: an A becomes B,
    /// anything else becomes A. The result can therefore only be found out by its content.
    /// </summary>
    private static string Swap(string code, int at) => code[..at] + (code[at] == 'A' ? 'B' : 'A') + code[(at + 1)..];

    /// <summary>
    /// Each row holds a code, the problem expected and a part of the message. Positions in messages
    /// count from 1, so a '!' put in at index 12 is character 13. Dropping one character and adding
    /// a 0 keeps the length, so length alone cannot reveal it. The last two rows decode well and
    /// are refused as levels: one sends Green trains with no Green station, the other has a track
    /// that ends at (1, 0) without one.
    /// </summary>
    public static TheoryData<string, LevelCodeProblem, string> BadCodes => new()
    {
        { "", LevelCodeProblem.Empty, "no code" },
        { "   \n", LevelCodeProblem.Empty, "no code" },
        { "https://example.com/level/1", LevelCodeProblem.Foreign, "not a Switchyard level code" },
        { "XY" + Good[2..], LevelCodeProblem.Foreign, "start with SY" },
        { Good[..12] + "!" + Good[12..], LevelCodeProblem.BadCharacter, "'!' at character 13" },
        { Good[..5] + "é" + Good[5..], LevelCodeProblem.BadCharacter, "only letters and digits" },
        { "SY" + new string('A', LevelCode.MAX_LENGTH), LevelCodeProblem.TooLong, $"at most {LevelCode.MAX_LENGTH}" },
        { Good[..^9], LevelCodeProblem.CutShort, "cut short" },
        { "SY0", LevelCodeProblem.CutShort, "cut short" },
        { Swap(Good, 9), LevelCodeProblem.Damaged, "changed, lost or added" },
        { Swap(Good, Good.Length - 1), LevelCodeProblem.Damaged, "changed, lost or added" },
        { Good + "Q", LevelCodeProblem.Damaged, "changed, lost or added" },
        { Good[..10] + Good[11..] + "0", LevelCodeProblem.Damaged, "changed, lost or added" },
        { LevelCode.Frame([1, 2, 3], version: 2), LevelCodeProblem.NewerVersion, "newer Switchyard (code version 2; this one reads version 1)" },
        { LevelCode.Frame([0xFF, 0xFF, 0xFF, 0xFF, 0xFF]), LevelCodeProblem.Damaged, "longer than any level holds" },
        { LevelCode.Frame([0]), LevelCodeProblem.Damaged, "ends in the middle" },
        { UnknownKind(), LevelCodeProblem.UnknownCell, "cell kind 12 at (1, 0)" },
        { LevelCode.Encode(Parse(Boards.Text("S-o-r\n  |\n  b", trains: "Red, Green"))), LevelCodeProblem.Rejected, "Green trains have no Green station" },
        { LevelCode.Encode(Parse(Boards.Text("S-o-r\n  |\n  o"))), LevelCodeProblem.Rejected, "the branch ending at cell (1, 0)" },
    };

    [Theory]
    [MemberData(nameof(BadCodes))]
    public void A_code_that_cannot_be_opened_says_what_is_wrong(string code, LevelCodeProblem expected, string words)
    {
        Assert.Null(LevelCode.ToLevelText(code, out var problem, out var message));
        Assert.Equal(expected, problem);
        // Only a part of the message is compared, so its other words may change freely.
        Assert.Contains(words, message);
    }

    [Fact]
    public void The_good_code_of_the_table_opens()
    {
        Assert.NotNull(LevelCode.ToLevelText(Good, out var problem, out var message));
        // Success leaves an empty message, not null.
        Assert.Equal((LevelCodeProblem.None, ""), (problem, message));
    }
}
