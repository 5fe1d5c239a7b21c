using System.Collections;
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;
using Switchyard.Game;

namespace Switchyard;

/// <summary>
/// Shows one level's board on its own, with trains in the level's order and switches under the
/// mouse; after the last train (or the last life) the board starts afresh, or, on a tour, the next
/// level of the order follows a completed one. The rail puzzle on its own until the game screens exist.
/// </summary>
public static class BoardDemo
{
    /// <summary>Plays the level order from its first level, moving on after each completed level.</summary>
    public static void Tour(Scene scene)
    {
        var orders = GameSettings.Instance.levelOrders;
        BuildWithPack(scene, orders.Length > 0 ? orders[0] : 0, 0).advance = true;
    }

    /// <summary>Plays level <paramref name="levelNumber"/> over and over; pack 0 takes the pack the level's place in the order gives it.</summary>
    public static BoardDemoRunner BuildWithPack(Scene scene, int levelNumber, int packNumber)
    {
        var runner = Build(scene);
        runner.levelNumber = levelNumber;
        SetLevel(GameController.instance!, levelNumber, packNumber);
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

    private static BoardDemoRunner Build(Scene scene)
    {
        // The top of the window belongs to the header.
        scene.MainCamera!.viewport = new RectF(0, 0.1f, 1, 0.9f);
        var runner = new GameObject("BoardDemo", scene, null).AddComponent<BoardDemoRunner>();
        runner.title = Header(scene);
        return runner;
    }

    private static UILabel Header(Scene scene)
    {
        var root = new GameObject("Header", scene, null);
        root.AddComponent<Canvas>().receivesInput = false;
        var o = new GameObject("Title", scene, root);
        var rect = o.AddComponent<UIRect>();
        rect.anchorMin = new Vector2(0, 1);
        rect.anchorMax = new Vector2(1, 1);
        rect.pivot = new Vector2(0.5f, 1);
        rect.anchoredPosition = new Vector2(0, -40);
        rect.sizeDelta = new Vector2(-80, 130);
        var label = o.AddComponent<UILabel>();
        label.font = scene.Resources.Load<FontAsset>("Fonts/NotoSans-Regular");
        label.bold = true;
        label.fontSize = 84;
        label.color = Color.White;
        label.shadowColor = new Color(0, 0, 0, 0.45f);
        return label;
    }

    internal static void SetLevel(GameController controller, int levelNumber, int packNumber)
    {
        var settings = GameSettings.Instance;
        controller.SetLevelIndex(settings.GetIndexByLevelNumber(levelNumber) + 1);
        var index = Math.Max(1, controller.CurrentLevelIndex);
        var every = Math.Max(1, settings.changePackEveryLevels);
        controller.resourcePackSetting = ResourcePackSetting.LoadSetting(packNumber > 0 ? packNumber : (index - 1) / every % 6 + 1);
    }
}

/// <summary>Places the demo's board again after each end, or the next level of the order on a tour.</summary>
public sealed class BoardDemoRunner : Behaviour
{
    private const float PAUSE_BEFORE_AGAIN = 3f;

    public int levelNumber;
    public string? levelFile;
    public bool advance;
    public UILabel? title;

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        while (true)
        {
            var level = Place();
            if (level == null) yield break;
            yield return Wait.Until(() => level.IsDestroyed || level.complete || level.GetLife() < 1);
            yield return Wait.Seconds(PAUSE_BEFORE_AGAIN);
            if (advance && level.complete) NextLevel();
        }
    }

    private void NextLevel()
    {
        var orders = GameSettings.Instance.levelOrders;
        if (orders.Length == 0 || GameController.instance is not { } controller) return;
        var at = Array.IndexOf(orders, levelNumber);
        levelNumber = orders[(at + 1) % orders.Length];
        BoardDemo.SetLevel(controller, levelNumber, 0);
    }

    private BaseLevel? Place()
    {
        var controller = GameController.instance;
        if (controller?.levelContainer == null) return null;
        var template = levelFile != null ? LevelLoader.LoadFile(Scene.Resources, levelFile) : Scene.Resources.Load<BaseLevel>(LevelLoader.PathOf(levelNumber));
        if (template == null)
        {
            Scene.Log.Error(levelFile != null ? $"Level file {levelFile} not usable" : $"Level {levelNumber} not found");
            template = Scene.Resources.Load<BaseLevel>(LevelLoader.PathOf(0));
        }
        if (template == null) return null;
        var level = controller.PlaceLevel(template);
        if (title != null)
        {
            title.text = levelFile != null ? Path.GetFileNameWithoutExtension(levelFile) : "Level " + Math.Max(1, controller.CurrentLevelIndex);
            // Light packs (snow, sand) get dark lettering.
            var bg = controller.resourcePackSetting?.backgroundColor ?? Color.Black;
            var light = 0.2126f * bg.r + 0.7152f * bg.g + 0.0722f * bg.b > 0.7f;
            title.color = light ? Color.FromHex("#2B3A4A") : Color.White;
            title.shadowColor = light ? new Color(1, 1, 1, 0.6f) : new Color(0, 0, 0, 0.45f);
        }
        return level;
    }
}
