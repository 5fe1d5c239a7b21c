using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Switchyard;

/// <summary>Developer options of the program; a player runs it without any.</summary>
internal sealed record CommandLine(string? ScreenshotPath, float After, float QuitAfter, int? Board, string? BoardFile, int Pack, bool Demo, bool Verbose, float Bench = 0, string? Language = null, string? Show = null,
    DateOnly? Date = null, int Completed = 0, string? LevelCodeFile = null, string? Code = null)
{
    /// <summary>The exit code of a command line that cannot be run (as sysexits' EX_USAGE).</summary>
    public const int USAGE_EXIT_CODE = 64;

    /// <summary>The exit code of <c>--level-code</c> for a level the game rejects (as sysexits' EX_DATAERR).</summary>
    public const int DATA_EXIT_CODE = 65;

    public const int MAX_PACK = 6;
    public const int MAX_LEVEL_NUMBER = 9999;

    /// <summary>
    /// The options of <paramref name="args"/>, or null when the program is to stop at once with <paramref name="exitCode"/>:
    /// 0 after <c>--help</c> (the list of options went to <paramref name="output"/>), <see cref="USAGE_EXIT_CODE"/> after a bad
    /// command line (each fault, naming its option, went to <paramref name="error"/>).
    /// </summary>
    public static CommandLine? Parse(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        exitCode = 0;
        return Plain(args) ?? ParseFully(args, output, error, out exitCode);
    }

    // A player starts the game with no options, and the start-up benchmark with these two only: read here, the full parser's
    // first use (about 20 ms, before the window opens) is spared. Anything else, or anything doubtful, goes to the full parser.
    private static CommandLine? Plain(string[] args)
    {
        var verbose = false;
        float? quitAfter = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--verbose" && !verbose) verbose = true;
            else if (args[i] == "--quit-after" && quitAfter == null && i + 1 < args.Length
                     && float.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && float.IsFinite(seconds) && seconds > 0)
                quitAfter = seconds;
            else return null;
        }
        return new CommandLine(null, AFTER_SECONDS, quitAfter ?? 0, null, null, 0, false, verbose);
    }

    private const float AFTER_SECONDS = 3;

    /// <summary><see cref="Parse"/> without its shortcut for a plain run.</summary>
    internal static CommandLine? ParseFully(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Write a PNG of the window after --after seconds of play, then quit.",
            HelpName = "FILE",
            CustomParser = FilePath,
        };
        var after = Seconds("--after", "Seconds of play before the screenshot.", AFTER_SECONDS);
        var quitAfter = Seconds("--quit-after", "Close the window after this many seconds (more than 0).", 0, positive: true);
        var board = new Option<int?>("--board")
        {
            Description = "Play level N of the order (the number its title shows) over and over; --board-file plays a file.",
            HelpName = "N",
            CustomParser = r => WholeNumber(r, 0, MAX_LEVEL_NUMBER),
        };
        var boardFile = new Option<string?>("--board-file")
        {
            Description = "Play a level file from outside content/ over and over, placed as the tests place a board.",
            HelpName = "FILE",
            CustomParser = FilePath,
        };
        var levelCode = new Option<string?>("--level-code")
        {
            Description = "Print the level code of a level file on one line and quit.",
            HelpName = "FILE",
            CustomParser = FilePath,
        };
        var code = new Option<string?>("--code")
        {
            Description = "Play the level of a level code over and over, as --board-file plays a file.",
            HelpName = "CODE",
            CustomParser = r =>
            {
                var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                if (Switchyard.Game.LevelCode.ToLevelText(text, out _, out var message) != null) return text;
                r.AddError($"--code: {message}");
                return null;
            },
        };
        var pack = new Option<int>("--pack")
        {
            Description = $"With --board or --board-file: show it in resource pack P (1 to {MAX_PACK}).",
            HelpName = "P",
            CustomParser = r => WholeNumber(r, 1, MAX_PACK) ?? 0,
        };
        var bench = Seconds("--bench", "Play the current level's board this long with the frame rate uncapped, then print frames, mean and p99.", 0);
        var language = new Option<string?>("--language")
        {
            Description = "Play in this language (its English name, as the settings show them: Russian, ChineseSimplified…).",
            HelpName = "NAME",
            CustomParser = r =>
            {
                var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                if (Switchyard.Game.LocaleService.SupportedLanguages.ContainsKey(text)) return text;
                r.AddError($"--language: '{text}' is not one of {string.Join(", ", Switchyard.Game.LocaleService.SupportedLanguages.Keys)}");
                return null;
            },
        };
        var show = new Option<string?>("--show")
        {
            Description = "Once started, go to this screen: " + string.Join(", ", ScreenTour.screens) + ".",
            HelpName = "SCREEN",
            CustomParser = r =>
            {
                var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                if (ScreenTour.screens.Contains(text)) return text;
                r.AddError($"--show: '{text}' is not one of {string.Join(", ", ScreenTour.screens)}");
                return null;
            },
        };
        var completed = new Option<int>("--completed")
        {
            Description = "Before --show, record the first N levels as completed in the profile of the data folder (with made-up times).",
            HelpName = "N",
            CustomParser = r => WholeNumber(r, 0, MAX_LEVEL_NUMBER) ?? 0,
        };
        var date = new Option<DateOnly?>("--date")
        {
            Description = "Play as if today were this local date (YYYY-MM-DD), the time of day kept: the daily gift of another day.",
            HelpName = "DATE",
            CustomParser = r =>
            {
                var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                if (DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)) return d;
                r.AddError($"--date: '{text}' is not a date written YYYY-MM-DD");
                return null;
            },
        };
        var demo = new Option<bool>("--demo") { Description = "Show the engine's demo scene." };
        var verbose = new Option<bool>("--verbose") { Description = "Also print information lines of the log." };

        var root = new RootCommand("Switchyard, a train-switch puzzle game. A player runs it without options.")
        {
            screenshot, after, quitAfter, board, boardFile, levelCode, code, pack, bench, language, show, completed, date, demo, verbose,
        };
        root.Validators.Add(r =>
        {
            var boards = (r.GetResult(board) != null ? 1 : 0) + (r.GetResult(boardFile) != null ? 1 : 0) + (r.GetResult(code) != null ? 1 : 0);
            if (r.GetResult(pack) != null && boards == 0) r.AddError("--pack goes with --board, --board-file or --code");
            if (boards > 1) r.AddError(r.GetResult(code) != null ? "--code goes with no other board" : "--board and --board-file do not go together");
            if (r.GetResult(levelCode) != null && r.Children.Count() > 1) r.AddError("--level-code goes alone");
            if (r.GetResult(show) != null && (boards > 0 || r.GetResult(demo) != null)) r.AddError("--show goes with a plain run, not a board or the demo");
            if (r.GetResult(completed) != null && r.GetResult(show) == null) r.AddError("--completed goes with --show");
            if (r.GetResult(demo) != null && boards > 0)
                r.AddError(r.GetResult(board) != null ? "--demo and --board do not go together"
                : r.GetResult(code) != null ? "--demo and --code do not go together" : "--demo and --board-file do not go together");
        });

        var result = root.Parse(args);
        // --help and --version: their own output, and nothing runs.
        if (result.Action is HelpAction || (result.Errors.Count == 0 && result.Action != null))
        {
            result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            exitCode = 0;
            return null;
        }
        var faults = result.Errors.Select(e => e.Message).ToList();
        // An option whose value nothing reads would be taken silently and change nothing. Checked once the values
        // are read, so that a bad value of --after is named first.
        if (faults.Count == 0 && result.GetResult(after) is { Implicit: false } && result.GetResult(screenshot) == null)
            faults.Add("--after goes with --screenshot");
        if (faults.Count > 0)
        {
            foreach (var e in faults) error.WriteLine(e);
            error.WriteLine("Run with --help for the list of options.");
            exitCode = USAGE_EXIT_CODE;
            return null;
        }
        exitCode = 0;
        return new CommandLine(result.GetValue(screenshot), result.GetValue(after), result.GetValue(quitAfter),
            result.GetValue(board), result.GetValue(boardFile), result.GetValue(pack), result.GetValue(demo), result.GetValue(verbose),
            result.GetValue(bench), result.GetValue(language), result.GetValue(show), result.GetValue(date), result.GetValue(completed), result.GetValue(levelCode), result.GetValue(code));
    }

    /// <summary>
    /// Whether what the options name on disk is there to run: a <c>--board-file</c> must be a file that exists. Each fault, naming
    /// its option, goes to <paramref name="error"/>; the program then stops with <see cref="USAGE_EXIT_CODE"/> before a window opens.
    /// </summary>
    public bool FilesAreThere(TextWriter error)
    {
        var (option, file) = LevelCodeFile != null ? ("--level-code", LevelCodeFile) : ("--board-file", BoardFile);
        if (file == null) return true;
        try
        {
            // A pipe or a device (/dev/zero) would hang or fill the memory; a level file is small.
            Engine.BoundedFile.Check(file, Game.LevelLoader.MAX_FILE_BYTES);
            return true;
        }
        catch (FileNotFoundException)
        {
            error.WriteLine($"{option}: there is no file '{file}'");
        }
        catch (IOException e)
        {
            error.WriteLine($"{option}: {e.Message}");
        }
        error.WriteLine("Run with --help for the list of options.");
        return false;
    }

    /// <summary>
    /// <c>--level-code FILE</c>: the file's level code on one line to <paramref name="output"/> (exit 0), or the loader's reasons
    /// for rejecting it to <paramref name="error"/> (exit <see cref="DATA_EXIT_CODE"/>).
    /// </summary>
    public static int PrintLevelCode(string file, TextWriter output, TextWriter error)
    {
        var problems = new List<string>();
        var code = Switchyard.Game.LevelCode.OfFile(file, problems);
        if (code == null)
        {
            error.WriteLine($"Level {Path.GetFileNameWithoutExtension(file)} rejected: {string.Join("; ", problems)}");
            return DATA_EXIT_CODE;
        }
        output.WriteLine(code);
        return 0;
    }

    private static Option<float> Seconds(string name, string description, float fallback, bool positive = false) => new(name)
    {
        Description = description,
        HelpName = "SECONDS",
        DefaultValueFactory = _ => fallback,
        CustomParser = r =>
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (r.Tokens.Count == 0 || IsOptionName(text))
            {
                r.AddError($"{OptionName(r)}: needs a number of seconds");
                return fallback;
            }
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && float.IsFinite(s) && (positive ? s > 0 : s >= 0)) return s;
            r.AddError(positive
                ? $"{OptionName(r)}: '{text}' is not a number of seconds (a finite number, more than 0; leave the option out to play until the window is closed)"
                : $"{OptionName(r)}: '{text}' is not a number of seconds (a finite number, 0 or more)");
            return fallback;
        },
    };

    private static int? WholeNumber(ArgumentResult r, int min, int max)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max) return n;
        r.AddError($"{OptionName(r)}: '{text}' is not a whole number from {min} to {max}");
        return null;
    }

    private static string? FilePath(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        string? problem = null;
        if (text.Trim().Length == 0) problem = "needs a file name";
        // "--screenshot --after 1": the next option is no file name, it was left out.
        else if (IsOptionName(text)) problem = $"needs a file name, not the option {text}";
        else if (text.EndsWith('/') || text.EndsWith(Path.DirectorySeparatorChar) || Directory.Exists(text)) problem = $"'{text}' names a folder, not a file";
        else if (text.IndexOfAny(Path.GetInvalidPathChars()) >= 0) problem = "the file name holds a character no path may hold";
        if (problem == null) return text;
        r.AddError($"{OptionName(r)}: {problem}");
        return null;
    }

    private static bool IsOptionName(string text) => text.StartsWith("--", StringComparison.Ordinal);

    private static string OptionName(ArgumentResult r) => (r.Parent as OptionResult)?.Option.Name ?? "option";
}
