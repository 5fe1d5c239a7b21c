using System.Reflection;
using Switchyard;
using Switchyard.Engine;
using Switchyard.Engine.Raylib;

if (CommandLine.Parse(args, Console.Out, Console.Error, out var exitCode) is not { } cmd) return exitCode;

var version = Assembly.GetExecutingAssembly().GetName().Version?.ToString(3) ?? "0.0.0";
var device = new DesktopDevice(version, "games.switchyard.desktop");
using var folderLock = DataFolderLock.Take(device.PersistentDataPath);
if (folderLock.HeldByAnotherCopy) return AlreadyRunning.Run(cmd, device);
using var logFile = new FileLogSink(Path.Combine(device.PersistentDataPath, "switchyard.log"));
var log = new Log(new StderrLogSink(cmd.Verbose), logFile);
if (folderLock.Problem != null) log.Error($"The data folder cannot be locked ({folderLock.Problem}); a second copy would not be told apart");

var host = new RaylibHost(new RaylibHostOptions
{
    ScreenshotPath = cmd.ScreenshotPath,
    ScreenshotAfter = cmd.After,
    QuitAfter = cmd.QuitAfter,
}, device, log);

return host.Run(SceneServices.FindContentRoot(), TimeProvider.System, scene =>
{
    StartUp.Build(scene);
    if (cmd.Demo) DemoScene.Build(scene);
    else if (cmd.Board is { } board) Switchyard.Game.BoardDemo.BuildWithPack(scene, board, cmd.Pack);
    else Switchyard.Game.BoardDemo.Tour(scene);
});
