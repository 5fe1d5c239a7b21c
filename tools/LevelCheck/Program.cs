// Loads every level file under content/Levels (or the content folder given) and reports the boards
// the game would reject. Exit code 1 when any level is rejected.
using Switchyard.Engine;
using Switchyard.Game;

var contentRoot = args.Length > 0 ? Path.GetFullPath(args[0]) : SceneServices.FindContentRoot();
var folder = Path.Combine(contentRoot, "Levels");
if (!Directory.Exists(folder))
{
    Console.Error.WriteLine($"No Levels folder under {contentRoot}");
    return 2;
}

var temp = Path.Combine(Path.GetTempPath(), "switchyard-levelcheck-" + Guid.NewGuid().ToString("N"));
using var host = new HeadlessHost(new DesktopDevice("levelcheck", "levelcheck.switchyard", Path.Combine(temp, "data"), Path.Combine(temp, "cache")), contentRoot);
GameLoader.Install(host.Scene, GameLoaderOptions.Bare);

var rejected = 0;
foreach (var file in Directory.GetFiles(folder, "*.level").Order(StringComparer.Ordinal))
{
    var name = Path.GetFileNameWithoutExtension(file);
    var before = host.LogLines.Errors.Count();
    var level = host.Scene.Resources.Load<BaseLevel>(LevelLoader.LEVELS_FOLDER + name);
    var errors = host.LogLines.Errors.Skip(before).ToList();
    if (level != null && errors.Count == 0)
    {
        var trains = level.spawnType == BaseLevel.SpawnTypes.Random ? level.trainRandomElements.Sum(e => e.count) : level.trainOrderElements.Length;
        var cells = level.railsGrid!.GameObject.ChildCount;
        Console.WriteLine($"{name}: ok, {cells} cells, {trains} trains ({level.spawnType})");
        continue;
    }
    // The reasons are on standard error, from the game's log.
    rejected++;
    Console.WriteLine($"{name}: rejected");
}
try { Directory.Delete(temp, true); } catch (IOException) { }
return rejected == 0 ? 0 : 1;
