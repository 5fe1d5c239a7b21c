using System.Collections;
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;
using Switchyard.Game;

namespace Switchyard;

/// <summary>
/// Shows one level's board on its own (a developer option), with trains in the level's order and switches
/// under the mouse; after the last train (or the last life) the board starts afresh.
/// </summary>
public static class BoardDemo
{
    /// <summary>
    /// Plays the level at place <paramref name="index"/> of the order (the number its title shows) over and over; pack 0
    /// takes the pack that place gives it. Place 0, or one past the order, shows the fallback board.
    /// </summary>
    public static BoardDemoRunner BuildWithPack(Scene scene, int index, int packNumber)
    {
        var runner = Build(scene);
        var order = GameSettings.Instance.levelOrders;
        if (index > order.Length) scene.Log.Error($"The order has {order.Length} levels; there is no level {index}");
        runner.levelNumber = index >= 1 && index <= order.Length ? order[index - 1] : 0;
        SetLevel(GameController.instance!, runner.levelNumber, packNumber);
        return runner;
    }

    /// <summary>Plays a level file from outside content/ over and over, placed the way the tests place a board.</summary>
    public static BoardDemoRunner BuildFromFile(Scene scene, string file, int packNumber)
    {
        var runner = Build(scene);
        runner.levelFile = file;
        SetLevel(GameController.instance!, 0, packNumber > 0 ? packNumber : 1);
        return runner;
    }

    /// <summary>Plays the level of a level code over and over, as <see cref="BuildFromFile"/> plays a file.</summary>
    public static BoardDemoRunner BuildFromCode(Scene scene, string code, int packNumber)
    {
        var runner = Build(scene);
        runner.levelText = LevelCode.ToLevelText(code, out _, out var message);
        if (runner.levelText == null) scene.Log.Error($"Level code not usable: {message}");
        runner.levelName = "Code";
        SetLevel(GameController.instance!, 0, packNumber > 0 ? packNumber : 1);
        return runner;
    }

    private static BoardDemoRunner Build(Scene scene)
    {
        // The top of the window belongs to the header.
        scene.MainCamera!.viewport = new RectF(0, 0.1f, 1, 0.9f);
        var runner = new GameObject("BoardDemo", scene, null).AddComponent<BoardDemoRunner>();
        runner.title = BoardHeader.Create(scene);
        return runner;
    }

    internal static void SetLevel(GameController controller, int levelNumber, int packNumber)
    {
        controller.SetLevelIndex(GameSettings.Instance.GetIndexByLevelNumber(levelNumber) + 1);
        var index = Math.Max(1, controller.CurrentLevelIndex);
        controller.resourcePackSetting = ResourcePackSetting.LoadSetting(packNumber > 0 ? packNumber : GameController.PackNumberOf(index));
    }
}

/// <summary>Places the demo's board again after each end.</summary>
public sealed class BoardDemoRunner : Behaviour
{
    private const float PAUSE_BEFORE_AGAIN = 3f;

    public int levelNumber;
    public string? levelFile;
    public string? levelText;
    public string levelName = "";
    public BoardHeader? title;

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        while (true)
        {
            var level = Place();
            if (level == null) yield break;
            yield return Wait.Until(() => level.IsDestroyed || level.complete || level.GetLife() < 1);
            yield return Wait.Seconds(PAUSE_BEFORE_AGAIN);
        }
    }

    private BaseLevel? Place()
    {
        var controller = GameController.instance;
        if (controller?.levelContainer == null) return null;
        var template = levelFile != null ? LevelLoader.LoadFile(Scene.Resources, levelFile)
            : levelText != null ? LevelLoader.Load(Scene.Resources, LevelLoader.LEVELS_FOLDER + levelName, levelText)
            : Scene.Resources.Load<BaseLevel>(LevelLoader.PathOf(levelNumber));
        if (template == null)
        {
            Scene.Log.Error(levelFile != null ? $"Level file {levelFile} not usable" : $"Level {levelNumber} not found");
            template = Scene.Resources.Load<BaseLevel>(LevelLoader.PathOf(0));
        }
        if (template == null) return null;
        var level = controller.PlaceLevel(template);
        // The place in the order, as the game's title shows it, and the file it plays, as hints and completions name it.
        title?.Show(levelFile != null ? Path.GetFileNameWithoutExtension(levelFile)
            : levelText != null ? levelName : $"Level {Math.Max(1, controller.CurrentLevelIndex)} (file {levelNumber:0000})",
            controller.resourcePackSetting);
        return level;
    }
}
