using System.Reflection;
using Switchyard;
using Switchyard.Engine;
using Switchyard.Engine.Raylib;

var cmd = CommandLine.Parse(args, out var error);
if (error != null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(CommandLine.Usage);
    return 64;
}

var version = Assembly.GetExecutingAssembly().GetName().Version?.ToString(3) ?? "0.0.0";
var device = new DesktopDevice(version, "games.switchyard.desktop");
using var logFile = new FileLogSink(Path.Combine(device.PersistentDataPath, "switchyard.log"));
var log = new Log(new StderrLogSink(cmd.Verbose), logFile);

var host = new RaylibHost(new RaylibHostOptions
{
    ScreenshotPath = cmd.ScreenshotPath,
    ScreenshotAfter = cmd.After,
    QuitAfter = cmd.QuitAfter,
    BenchSeconds = cmd.Bench,
}, device, log);

return host.Run(SceneServices.FindContentRoot(), TimeProvider.System, scene =>
{
    StartUp.Build(scene);
    if (cmd.Demo) DemoScene.Build(scene);
    else if (cmd.Board is { } board) Switchyard.Game.BoardDemo.BuildWithPack(scene, board, cmd.Pack);
    else Switchyard.Game.BoardDemo.Tour(scene);
});
