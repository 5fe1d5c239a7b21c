using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// Turns level files into level templates: "Levels/Level0001" loads as a BaseLevel whose board holds
/// one marker per cell. A board the rail logic cannot run is rejected with the level and the cell named.
/// </summary>
public static class LevelLoader
{
    public const string LEVELS_FOLDER = "Levels/";

    public static void Register(ResourceStore store)
        => store.RegisterLoader<BaseLevel>([LevelFile.EXTENSION], (fullPath, resourcePath) => Load(store, resourcePath, File.ReadAllText(fullPath)));

    /// <summary>A level file from outside content/ (a designer's board), parsed and checked like a shipped one.</summary>
    public static BaseLevel? LoadFile(ResourceStore store, string file)
    {
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Current.Error($"Level file {file} cannot be read: {e.Message}");
            return null;
        }
        return Load(store, LEVELS_FOLDER + Path.GetFileNameWithoutExtension(file), text);
    }

    public static string PathOf(int levelNumber) => $"{LEVELS_FOLDER}Level{levelNumber:0000}";

    internal static BaseLevel? Load(ResourceStore store, string resourcePath, string text)
    {
        var name = resourcePath[(resourcePath.LastIndexOf('/') + 1)..];
        var problems = new List<string>();
        var level = LevelFile.Parse(name, text, problems);
        if (problems.Count == 0) BoardCheck.Check(level, problems);
        if (problems.Count > 0)
        {
            foreach (var problem in problems) Log.Current.Error($"Level {name} rejected: {problem}");
            return null;
        }
        return Build(store, level);
    }

    private static BaseLevel Build(ResourceStore store, LevelDescription description)
    {
        var holder = store.TemplateHolder;
        var scene = holder.Scene;
        // A template loaded again after the cache let it go replaces the old one.
        GameObject.DestroyImmediate(holder.Find(description.name));

        var root = new GameObject(description.name, scene, holder);
        var level = root.AddComponent<BaseLevel>();
        level.spawnType = description.spawnType;
        level.trainOrderElements = description.order.ToArray();
        level.trainRandomElements = description.random.ToArray();
        level.minDelay = description.minDelay;
        level.maxDelay = description.maxDelay;

        var gridObject = new GameObject("RailsGrid", scene, root);
        var grid = gridObject.AddComponent<RailsGrid>();
        grid.railsPrefab = BoardTemplates.Tile(scene);
        grid.trainMotorPrefab = BoardTemplates.Train(scene);
        grid.spawnPointAnimationPrefab = BoardTemplates.SpawnArrow(scene);
        grid.decorationPrefab = BoardTemplates.Decoration(scene);
        level.railsGrid = grid;

        foreach (var cell in description.cells)
        {
            var marker = new GameObject($"Cell ({cell.x}, {cell.y})", scene, gridObject);
            marker.Transform.LocalPosition = new System.Numerics.Vector3(cell.x, cell.y, 0);
            var dummy = marker.AddComponent<RailsDummy>();
            dummy.station = cell.station;
            dummy.trainColor = cell.trainColor;
            dummy.closeTop = (cell.closed & CellSides.Top) != 0;
            dummy.closeBot = (cell.closed & CellSides.Bottom) != 0;
            dummy.closeLeft = (cell.closed & CellSides.Left) != 0;
            dummy.closeRight = (cell.closed & CellSides.Right) != 0;
            if (cell.start) grid.startPoint = marker.Transform;
        }
        return level;
    }
}
