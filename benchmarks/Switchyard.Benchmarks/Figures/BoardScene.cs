using System.Collections;
using Switchyard.Engine;
using Switchyard.Engine.UI;
using Switchyard.Game;

namespace Switchyard.Benchmarks;

/// <summary>
/// What the game has running while a board is played: the profile store, a camera that fits the board,
/// the controller and a runner that places the level again whenever every train has arrived. Nobody turns
/// the switches, so lives are unlimited and every train runs to the end of its track.
/// </summary>
internal sealed class BoardScene
{
    private BoardScene(Scene scene) => Scene = scene;

    public Scene Scene { get; }
    public BaseLevel? Template { get; private set; }
    public BaseLevel? Level => GameController.instance?.currentLevel;

    /// <summary>Builds the scene around a level number of content/ or a level text.</summary>
    public static BoardScene Build(Scene scene, string dataPath, int levelNumber = 0, string? levelText = null, int pack = 1)
    {
        // The game as it plays a board: camera and controller from the one entry, the profile opened at once.
        GameLoader.Install(scene, GameLoaderOptions.Bare with { Camera = true, Controller = true });
        var store = ProfileStore.For(scene);
        store.dataPathOverride = dataPath;
        store.LoadNow();

        GameSettings.Instance.maxErrorCount = int.MaxValue / 2;
        scene.MainCamera!.viewport = new RectF(0, 0.1f, 1, 0.9f);
        var controller = GameController.instance!;
        controller.resourcePackSetting = ResourcePackSetting.LoadSetting(pack);

        // A header as the game shows one: the UI is drawn every frame too.
        var header = new GameObject("Header", scene, null);
        header.AddComponent<Canvas>().receivesInput = false;
        var title = new GameObject("Title", scene, header);
        title.AddComponent<UIRect>().Place(new System.Numerics.Vector2(0.5f, 0.95f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(900, 130));
        var label = title.AddComponent<UILabel>();
        label.font = scene.Resources.Load<FontAsset>("Fonts/NotoSans-Regular");
        label.bold = true;
        label.fontSize = 84;
        label.text = "Level " + Math.Max(1, levelNumber);

        var board = new BoardScene(scene);
        if (levelNumber > 0 || levelText != null) board.UseLevel(levelNumber, levelText);
        new GameObject("Runner", scene, null).AddComponent<Runner>().board = board;
        return board;
    }

    /// <summary>Loads the level's template (parse and build); the runner places it at the next frame.</summary>
    public void UseLevel(int levelNumber, string? levelText)
    {
        Template = (levelText != null
                       ? LevelLoader.Load(Scene.Resources, "Levels/LevelBench", levelText)
                       : Scene.Resources.Load<BaseLevel>(LevelLoader.PathOf(levelNumber)))
                   ?? throw new InvalidOperationException("The benchmark's level was rejected");
    }

    public BaseLevel Place() => GameController.instance!.PlaceLevel(Template!);

    private sealed class Runner : Behaviour
    {
        public BoardScene? board;

        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            while (board!.Template == null) yield return null;
            while (true)
            {
                var level = board!.Place();
                while (!level.complete) yield return null;
                yield return Wait.Seconds(1f);
            }
        }
    }
}
