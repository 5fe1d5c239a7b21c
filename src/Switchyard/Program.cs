/*
 * Turns the command line into one run of the game and returns the process's exit code. Bad
 * arguments, missing files, a level code to print and missing content all end the run before a
 * window opens. After that the data folder is locked, the log is opened in it, and the host runs
 * with a callback that fills the scene. The lock comes before the log, so a second copy leaves
 * without opening the first one's log file.
 */
using System.Reflection;
using Switchyard;
using Switchyard.Engine;
using Switchyard.Engine.Raylib;
using Switchyard.Game;

if (CommandLine.Parse(args, Console.Out, Console.Error, out var exitCode) is not { } cmd) return exitCode;
if (!cmd.FilesAreThere(Console.Error)) return CommandLine.USAGE_EXIT_CODE;
// Printing a level code needs no content, so it comes before the content check.
if (cmd.LevelCodeFile is { } levelFile) return CommandLine.PrintLevelCode(levelFile, Console.Out, Console.Error);
// Content comes with the program; without it there is nothing to show, so stop before a window opens.
var contentRoot = ContentFolder.BesideProgram;
if (ContentFolder.Problem(contentRoot) is { } contentProblem)
{
    Console.Error.WriteLine(contentProblem);
    return ContentFolder.MISSING_EXIT_CODE;
}

var version = Assembly.GetExecutingAssembly().GetName().Version?.ToString(3) ?? "0.0.0";
var device = new DesktopDevice(version, "games.switchyard.desktop");
using var folderLock = DataFolderLock.Take(device.PersistentDataPath);
if (folderLock.HeldByAnotherCopy) return AlreadyRunning.Run(cmd, device, contentRoot);
using var logFile = new FileLogSink(Path.Combine(device.PersistentDataPath, "switchyard.log"));
var log = new Log(new StderrLogSink(cmd.Verbose), logFile);
// Only a lock held by another copy ends the run; any other lock failure is logged and play goes
// on.
if (folderLock.Problem != null) log.Error($"The data folder cannot be locked ({folderLock.Problem}); a second copy would not be told apart");

var host = new RaylibHost(new RaylibHostOptions
{
    ScreenshotPath = cmd.ScreenshotPath,
    ScreenshotAfter = cmd.After,
    QuitAfter = cmd.QuitAfter,
    BenchSeconds = cmd.Bench,
    // The demo draws no loading screen.
    FirstFramePictures = cmd.Demo ? [] : [LoadingScreen.PICTURE_FILE],
    InPlay = () => GameController.instance?.currentLevel is { IsInPlay: true },
}, device, log);

return host.Run(contentRoot, cmd.Date is { } day ? new DatedClock(day) : TimeProvider.System, scene =>
{
    // The demo brings its own camera and needs no board; a developer's board plays without the screens.
    var boardOnly = cmd.BoardFile != null || cmd.Board != null || cmd.Code != null;
    GameLoader.Install(scene, cmd.Demo ? new GameLoaderOptions { Camera = false, Controller = false, Screens = false, LoadingScreen = false }
        : boardOnly ? GameLoaderOptions.Full with { Screens = false } : GameLoaderOptions.Full);
    // The first match wins: with both a board file and a code, the file is built.
    if (cmd.Demo) DemoScene.Build(scene);
    else if (cmd.BoardFile is { } file) BoardDemo.BuildFromFile(scene, file, cmd.Pack);
    else if (cmd.Code is { } code) BoardDemo.BuildFromCode(scene, code, cmd.Pack);
    else if (cmd.Board is { } board) BoardDemo.BuildWithPack(scene, board, cmd.Pack);
    else if (cmd.Language != null || cmd.Show != null)
    {
        var tour = new GameObject("ScreenTour", scene, null).AddComponent<ScreenTour>();
        tour.language = cmd.Language;
        // A language without a screen lands on the game window.
        tour.screen = cmd.Show ?? "game";
        tour.completed = cmd.Completed;
    }
});
