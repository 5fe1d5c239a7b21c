/*
 * Checks how the program's arguments become options, an exit code and two texts, by calling
 * CommandLine in the test's own process. Tests read arguments through the private Parse helper,
 * which gives each call fresh writers, so no text carries over from one call to the next. A
 * refusal shows as null options, the usage exit code and a message naming the option. The
 * board-file and level-code tests also put real files in temporary folders, because those checks
 * look at the disk. GOOD_CODE joins two directions: it is what printing a level must give and what
 * --code must take back.
 */
namespace Switchyard.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// The exit code is returned even when Options is null, because null alone does not say why
    /// nothing runs: --help and --version give null with 0, a refused line gives null with
    /// USAGE_EXIT_CODE.
    /// </summary>
    private static (CommandLine? Options, int Exit, string Output, string Error) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var options = CommandLine.Parse(args, output, error, out var exit);
        return (options, exit, output.ToString(), error.ToString());
    }

    [Fact]
    public void No_options_is_a_player_s_run()
    {
        var (options, exit, _, error) = Parse();
        // The 0 for --quit-after and the 0 for --pack can only mean that the option was not given,
        // since a typed 0 is refused for both. The 3 is the --after value in seconds.
        Assert.Equal(new CommandLine(null, 3, 0, null, null, 0, false, false), options);
        Assert.Equal((0, ""), (exit, error));
    }

    // A plain run is read without the full parser; each of these must read (or be refused) as the full parser does.
    [Theory]
    [InlineData]
    [InlineData("--verbose")]
    [InlineData("--quit-after", "10")]
    [InlineData("--verbose", "--quit-after", "2.5")]
    [InlineData("--quit-after", "1e1", "--verbose")]
    [InlineData("--quit-after", " 7 ")]
    [InlineData("--quit-after", "+5")]
    [InlineData("--quit-after", ".5")]
    [InlineData("--quit-after", "1e-45")]
    [InlineData("--quit-after", "3.4e38")]
    [InlineData("--quit-after", "1e39")]
    [InlineData("--quit-after", "-0")]
    [InlineData("--quit-after", "5", "--")]
    [InlineData("--", "--verbose")]
    [InlineData("--Verbose")]
    [InlineData("--verbose", "--verbose")]
    [InlineData("--verbose", "true")]
    [InlineData("--quit-after")]
    [InlineData("--quit-after", "0")]
    [InlineData("--quit-after", "-3")]
    [InlineData("--quit-after", "Infinity")]
    [InlineData("--quit-after", "NaN")]
    [InlineData("--quit-after", "5", "--quit-after", "6")]
    [InlineData("--quit-after", "--verbose")]
    [InlineData("--quit-after=5")]
    [InlineData("--verbose", "--board", "3")]
    [InlineData("--help")]
    public void A_plain_run_reads_as_the_full_parser_reads_it(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // ParseFully is the reference for the same arguments. The whole tuple is compared, so a
        // short path in Parse that refuses the same line with other words or another exit code
        // fails as well. Several rows sit at the limits of a float: 1e-45 rounds to the smallest
        // one above zero, and 1e39 lies past the largest, about 3.4e38.
        var full = CommandLine.ParseFully(args, output, error, out var fullExit);
        Assert.Equal((full, fullExit, output.ToString(), error.ToString()), Parse(args));
    }

    [Fact]
    public void Every_option_reads_its_value()
    {
        // --pack needs a board beside it and --after needs --screenshot, so this long line has to
        // keep those pairs together. 1.5 is exact in binary, which lets the seconds be compared
        // without a tolerance.
        var (options, _, _, _) = Parse("--screenshot", "shot.png", "--after", "1.5", "--quit-after", "20", "--board", "4", "--pack", "6", "--verbose");
        Assert.Equal(new CommandLine("shot.png", 1.5f, 20, 4, null, 6, false, true), options);
        Assert.Equal("my.level", Parse("--board-file", "my.level", "--pack", "2").Options!.BoardFile);
        Assert.Equal(new DateOnly(2027, 2, 28), Parse("--date", "2027-02-28").Options!.Date);
    }

    [Fact]
    public void The_date_option_moves_the_calendar_to_that_local_day()
    {
        var clock = new DatedClock(new DateOnly(2031, 7, 4));
        // Only the day is compared, so the clock may give any time within it.
        Assert.Equal(new DateTime(2031, 7, 4), clock.GetLocalNow().Date);
    }

    [Fact]
    public void Help_lists_every_option_and_runs_nothing()
    {
        var (options, exit, output, _) = Parse("--help");
        Assert.Null(options);
        Assert.Equal(0, exit);
        // The names are matched against a list kept by hand; a new option is checked here once its
        // name is added.
        foreach (var name in new[] { "--screenshot", "--after", "--quit-after", "--board", "--pack", "--demo", "--verbose" })
            Assert.Contains(name, output);
    }

    [Fact]
    public void Version_prints_the_version_and_runs_nothing()
    {
        var (options, exit, output, error) = Parse("--version");
        Assert.Null(options);
        Assert.Equal((0, ""), (exit, error));
        // The pattern is tied to the start only: three numbers must open the output, and a suffix
        // or line end may follow, so 1.4.0-beta would pass.
        Assert.Matches(@"^\d+\.\d+\.\d+", output);
    }

    [Theory]
    [InlineData("--screenshot", "", "--screenshot: needs a file name")]
    [InlineData("--screenshot", "shots/", "--screenshot: 'shots/' names a folder")]
    [InlineData("--screenshot", ".", "--screenshot: '.' names a folder")]
    [InlineData("--board-file", "..", "--board-file: '..' names a folder")]
    [InlineData("--after", "NaN", "--after: 'NaN' is not a number of seconds")]
    [InlineData("--after", "-0.5", "--after: '-0.5' is not a number of seconds")]
    [InlineData("--quit-after", "-1", "--quit-after: '-1' is not a number of seconds")]
    [InlineData("--quit-after", "1e400", "--quit-after: '1e400' is not a number of seconds")]
    [InlineData("--quit-after", "Infinity", "--quit-after: 'Infinity'")]
    [InlineData("--board", "abc", "--board: 'abc' is not a whole number from 0 to 9999")]
    [InlineData("--board", "99999999999", "--board: '99999999999'")]
    [InlineData("--pack", "7", "--pack: '7' is not a whole number from 1 to 6")]
    [InlineData("--pack", "0", "--pack: '0'")]
    [InlineData("--pack", "-3", "--pack: '-3'")]
    [InlineData("--screenshot", null, "'--screenshot'")]
    [InlineData("--after", null, "'--after'")]
    [InlineData("--board", null, "'--board'")]
    [InlineData("--shot", "x.png", "'--shot'")]
    [InlineData("--board-file", "", "--board-file: needs a file name")]
    [InlineData("--board-file", null, "'--board-file'")]
    [InlineData("--date", "2027-13-01", "--date: '2027-13-01' is not a date written YYYY-MM-DD")]
    [InlineData("--date", "tomorrow", "--date: 'tomorrow'")]
    public void A_bad_command_line_names_its_option_and_stops(string option, string? value, string expected)
    {
        // A null value means the option is typed last with nothing after it, so the array must be
        // one shorter instead of holding a null.
        string[] args = value == null ? [option] : [option, value];
        // --pack without --board is refused for that alone. With a board added, the only thing
        // wrong in '--pack 7 --board 1' is the range.
        if (option == "--pack") args = [.. args, "--board", "1"];

        var (options, exit, _, error) = Parse(args);

        Assert.Null(options);
        Assert.Equal(CommandLine.USAGE_EXIT_CODE, exit);
        Assert.Contains(expected, error);
    }

    [Theory]
    [InlineData("missing.level", "--board-file: there is no file 'missing.level'")]
    [InlineData("levels/missing.level", "--board-file: there is no file 'levels/missing.level'")]
    [InlineData("my.level", null)]
    [InlineData("pipe.level", "is not a regular file")]
    [InlineData("zero.level", "is not a regular file")]
    [InlineData("huge.level", "more than the 262144 such a file may have")]
    public void A_board_file_that_is_not_there_is_refused_before_a_window_opens(string name, string? expected)
    {
        var folder = Directory.CreateTempSubdirectory("switchyard-board-file-");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, "my.level"), "");
            Directory.CreateDirectory(Path.Combine(folder.FullName, "levels"));
            // Opening a pipe that has no writer can block, and /dev/zero never ends, so both have
            // to be refused by their kind and not by reading them. Both also tie this test to a
            // Unix-like system.
            MakeFifo(Path.Combine(folder.FullName, "pipe.level"));
            File.CreateSymbolicLink(Path.Combine(folder.FullName, "zero.level"), "/dev/zero");
            // 1 << 20 is 1,048,576 bytes, four times the limit of 262,144. Setting the length
            // gives the file that size without writing any content.
            using (var huge = File.Create(Path.Combine(folder.FullName, "huge.level"))) huge.SetLength(1 << 20);
            var path = Path.Combine(folder.FullName, name);
            // Parse accepts the path even when nothing is there; the disk is looked at only in
            // FilesAreThere, which is why Options is not null for the rows that are refused later.
            var options = Parse("--board-file", path).Options!;
            var error = new StringWriter();

            Assert.Equal(expected == null, options.FilesAreThere(error));
            // The rows quote the bare name, but the program was given the full path, so the quoted
            // name is exchanged for the quoted path first. Expected texts without a quoted name
            // pass through Replace unchanged.
            if (expected == null) Assert.Equal("", error.ToString());
            else Assert.Contains(expected.Replace("'" + name + "'", "'" + path + "'"), error.ToString());
        }
        finally
        {
            // The recursive delete removes the symbolic link itself and does not follow it to the
            // device.
            folder.Delete(true);
        }
    }

    /// <summary>
    /// The expected text comes first in each row because a params array has to be last. Besides
    /// clashing options, the rows cover an option standing where a value belongs: in '--screenshot
    /// --after 1' the word --after must not become the file name.
    /// </summary>
    [Theory]
    [InlineData("--pack goes with --board", "--pack", "2")]
    [InlineData("--demo and --board do not go together", "--demo", "--board", "1")]
    [InlineData("--demo and --board-file do not go together", "--demo", "--board-file", "my.level")]
    [InlineData("--board and --board-file do not go together", "--board", "1", "--board-file", "my.level")]
    [InlineData("--after goes with --screenshot", "--after", "1")]
    [InlineData("--quit-after: '0' is not a number of seconds (a finite number, more than 0", "--quit-after", "0")]
    [InlineData("--screenshot: needs a file name, not the option --after", "--screenshot", "--after", "1")]
    [InlineData("--after: needs a number of seconds", "--screenshot", "shot.png", "--after", "--verbose")]
    [InlineData("--level-code goes alone", "--level-code", "my.level", "--verbose")]
    [InlineData("--code goes with no other board", "--board", "1", "--code", GOOD_CODE)]
    [InlineData("--demo and --code do not go together", "--demo", "--code", GOOD_CODE)]
    [InlineData("--code: The code is damaged", "--code", GOOD_CODE + "0")]
    [InlineData("--code: This is not a Switchyard level code", "--code", "hello")]
    public void Options_that_do_not_go_together_are_refused(string expected, params string[] args)
    {
        var (options, exit, _, error) = Parse(args);
        Assert.Null(options);
        Assert.Equal(CommandLine.USAGE_EXIT_CODE, exit);
        Assert.Contains(expected, error);
    }

    /// <summary>
    /// Waits for the mkfifo program to end, since callers use the path at once. Process.Start
    /// throws where no such program is found. PictureCacheTests calls this too.
    /// </summary>
    internal static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
    }

    // S-o-r with one red train, as --level-code prints it.
    private const string GOOD_CODE = "SY0400G000G31C8R8000P8XERH";

    /// <summary>
    /// The last row's position can be worked out from its text: in '  S-o-o' the cells stand at
    /// columns 3, 5 and 7, with a track character between them, so cell (2, 0) is at column 7,
    /// counted from 1, and the board's row is the file's fourth line.
    /// </summary>
    [Theory]
    [InlineData("trains: order\n  Red\nboard:\n  S-o-r\nstations:\n  r Red\n", 0, "")]
    [InlineData("trains: order\n  Blue\nboard:\n  S-o-r\nstations:\n  r Red\n", CommandLine.DATA_EXIT_CODE, "Level my rejected: Blue trains have no Blue station to go to")]
    [InlineData("trains: order\n  Red\nboard:\n  S-o-o\nstations:\n  r Red\n", CommandLine.DATA_EXIT_CODE, "the branch ending at cell (2, 0) at line 4, column 7 has no station")]
    public void Level_code_prints_a_file_s_code_or_the_loader_s_reasons(string text, int expectedExit, string expectedError)
    {
        // The file's name matters: the rejection speaks of 'Level my', which is my.level without
        // its extension.
        var file = Path.Combine(Directory.CreateTempSubdirectory("switchyard-level-code-").FullName, "my.level");
        File.WriteAllText(file, text);
        var output = new StringWriter();
        var error = new StringWriter();

        var exit = CommandLine.PrintLevelCode(file, output, error);

        Assert.Equal(expectedExit, exit);
        Assert.Contains(expectedError, error.ToString());
        if (exit != 0) return;
        // Exactly one line may be printed, so that the output is the code and nothing else; the
        // split drops the empty piece after the final line end.
        var code = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(GOOD_CODE, code);
        // Feeding the printed code back through --code shows that the printer and the option's
        // check agree on the format.
        Assert.Equal(code, Parse("--code", code).Options!.Code);
        Directory.Delete(Path.GetDirectoryName(file)!, true);
    }
}
