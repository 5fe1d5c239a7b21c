/*
 * Picks one measurement by the first argument and runs it in this process, reading the later
 * arguments by position with a default for most of them. The frame figures start this same
 * executable again in its "frame-game" mode, so that mode's argument order is a contract with
 * WindowFigures.Frame. An unknown or missing mode hands the whole command line to BenchmarkDotNet.
 */
using System.Globalization;
using BenchmarkDotNet.Running;
using Switchyard.Benchmarks;

// The figures of the performance goals run as plain programs (stopwatch and allocation counters);
// anything else goes to BenchmarkDotNet.
string Arg(int i, string fallback) => args.Length > i ? args[i] : fallback;
// The fallback covers only an absent argument; malformed text throws. Callers that need an int
// cast the result, which drops any fraction.
double Num(int i, double fallback) => args.Length > i ? double.Parse(args[i], CultureInfo.InvariantCulture) : fallback;

switch (Arg(0, ""))
{
    case "play":
        HeadlessFigures.Play((int)Num(1, 5), Num(2, 10), Num(3, 10));
        break;
    case "alloc":
        var types = args.Contains("--types");
        // Flags are filtered out first, so "alloc --types 500 7" still reads 500 frames and level
        // 7.
        var numbers = args.Skip(1).Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        var frames = numbers.Length > 0 ? int.Parse(numbers[0], CultureInfo.InvariantCulture) : 3000;
        var levelNumber = numbers.Length > 1 ? int.Parse(numbers[1], CultureInfo.InvariantCulture) : 5;
        HeadlessFigures.Allocations("level " + levelNumber, levelNumber, null, 600, frames, types);
        HeadlessFigures.Allocations("level " + levelNumber + " with the screens", levelNumber, null, 900, frames, types, screens: true);
        HeadlessFigures.Allocations("20x30 board", 0, BigBoard.Text(), 600, frames, types);
        break;
    case "load":
        // Sizes start at the third argument: "load 9 20x30" gives (20, 30).
        if (args.Length > 2) HeadlessFigures.Sizes = args[2..].Select(a => a.Split('x')).Select(p => (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture))).ToArray();
        HeadlessFigures.Load((int)Num(1, 9));
        break;
    case "frame":
        // Level 0 makes the child build BigBoard's text instead of a numbered level.
        WindowFigures.Frame("20x30 board", 0, Num(1, 10), (int)Num(2, 3));
        WindowFigures.Frame("level 5", 5, Num(1, 10), (int)Num(2, 3));
        break;
    case "frame-game":
        // The draw list path has no default, and the host's result becomes the exit code.
        return WindowFigures.FrameGame((int)Num(1, 0), Num(2, 10), args[3]);
    case "cold":
        WindowFigures.ColdStart((int)Num(1, 7));
        break;
    case "change":
        LevelChangeFigures.Change((int)Num(1, 1), Num(2, 40), (int)Num(3, 3));
        break;
    case "change-game":
        return LevelChangeFigures.ChangeGame((int)Num(1, 1), Num(2, 40), args[3]);
    case "check":
        CheckerFigures.Check((int)Num(1, 50), (int)Num(2, 3));
        break;
    case "board":
        Console.Write(BigBoard.Text());
        break;
    default:
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        break;
}
return 0;
