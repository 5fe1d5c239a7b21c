using System.Globalization;

namespace Switchyard;

/// <summary>Developer options of the program; a player runs it without any.</summary>
internal sealed record CommandLine(string? ScreenshotPath, float After, float QuitAfter, int? Board, int Pack, bool Demo, bool Verbose, float Bench = 0)
{
    public static CommandLine Parse(string[] args, out string? error)
    {
        error = null;
        string? shot = null;
        float after = 3, quitAfter = 0, bench = 0;
        int? board = null;
        var pack = 0;
        var verbose = false;
        var demo = false;
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--screenshot": shot = Next(); break;
                    case "--after": after = float.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--quit-after": quitAfter = float.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--bench": bench = float.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--board": board = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--pack": pack = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--verbose": verbose = true; break;
                    case "--demo": demo = true; break;
                    default: throw new ArgumentException("unknown option " + args[i]);
                }
            }
            catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
            {
                error = e.Message;
            }
        }
        return new CommandLine(shot, after, quitAfter, board, pack, demo, verbose, bench);
    }

    public const string Usage = """
        Usage: Switchyard [--screenshot FILE --after SECONDS] [--quit-after SECONDS] [--bench SECONDS] [--board N [--pack P] | --demo] [--verbose]
          --screenshot FILE   write a PNG of the window after --after seconds of play, then quit
          --bench SECONDS     play that long with the frame rate uncapped, then print frames, mean and p99 frame time
          --board N           play the board of level N over and over
          --pack P            with --board: in resource pack P (1 to 6)
          --demo              show the engine's demo scene
          --verbose           also print information lines of the log
        """;
}
