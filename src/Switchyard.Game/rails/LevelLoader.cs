using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// Turns level files into level templates: "Levels/Level0001" loads as a BaseLevel whose board holds
/// one marker per cell. A board the rail logic cannot run is rejected with the level and the cell named.
/// </summary>
public static class LevelLoader
{
    public const string LEVELS_FOLDER = "Levels/";

    /// <summary>Far above the largest board's file; a bigger file is not read at all.</summary>
    public const long MAX_FILE_BYTES = 256 * 1024;

    // A rejected level gets one line with its first reasons and the count of the rest.
    private const int REPORTED_PROBLEMS = 5;

    public static void Register(ResourceStore store)
        => store.RegisterLoader<BaseLevel>([LevelFile.EXTENSION], (fullPath, resourcePath) => LoadFile(store, resourcePath, fullPath));

    private static BaseLevel? LoadFile(ResourceStore store, string resourcePath, string fullPath)
    {
        var size = new FileInfo(fullPath).Length;
        if (size <= MAX_FILE_BYTES) return Load(store, resourcePath, BoundedFile.ReadAllText(fullPath, MAX_FILE_BYTES));
        Log.Current.Error($"Level {NameOf(resourcePath)} rejected: the file has {size} bytes; a level file has at most {MAX_FILE_BYTES}");
        return null;
    }

    private static string NameOf(string resourcePath) => resourcePath[(resourcePath.LastIndexOf('/') + 1)..];

    /// <summary>A level file from outside content/ (a designer's board), parsed and checked like a shipped one.</summary>
    public static BaseLevel? LoadFile(ResourceStore store, string file)
    {
        string text;
        try
        {
            text = BoundedFile.ReadAllText(file, MAX_FILE_BYTES);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Current.Error($"Level file {file} cannot be read: {e.Message}");
            return null;
        }
        return Load(store, LEVELS_FOLDER + Path.GetFileNameWithoutExtension(file), text);
    }

    public static string PathOf(int levelNumber) => $"{LEVELS_FOLDER}Level{levelNumber:0000}";

    /// <summary>The numbers of the level files in content, from 1 up, in order (Level0000 is the fallback board, not a level).</summary>
    public static int[] ShippedLevelNumbers(ResourceStore? store)
    {
        var folder = store == null ? null : Path.Combine(store.ContentRoot, LEVELS_FOLDER);
        if (folder == null || !Directory.Exists(folder)) return [];
        return Directory.GetFiles(folder, "Level*" + LevelFile.EXTENSION)
            .Select(f => Path.GetFileNameWithoutExtension(f)["Level".Length..])
            .Select(digits => digits.Length == 4 && int.TryParse(digits, System.Globalization.NumberStyles.None, null, out var n) ? n : 0)
            .Where(n => n >= 1)
            .Order()
            .ToArray();
    }

    internal static BaseLevel? Load(ResourceStore store, string resourcePath, string text)
    {
        var name = NameOf(resourcePath);
        var problems = new List<string>();
        var level = LevelFile.Parse(name, text, problems);
        if (problems.Count == 0) BoardCheck.Check(level, problems);
        if (problems.Count > 0)
        {
            var shown = string.Join("; ", problems.Take(REPORTED_PROBLEMS));
            var rest = problems.Count > REPORTED_PROBLEMS ? $"; and {problems.Count - REPORTED_PROBLEMS} more" : "";
            Log.Current.Error($"Level {name} rejected: {shown}{rest}");
            return null;
        }
        return Build(store, level);
    }

    internal static BaseLevel Build(ResourceStore store, LevelDescription description)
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
        level.levelSpeed = description.speed;
        level.levelTitle = description.title;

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
            dummy.trackKind = cell.kind;
            dummy.stationCapacity = cell.capacity;
            if (cell.start) grid.startPoint = marker.Transform;
        }
        return level;
    }
}
