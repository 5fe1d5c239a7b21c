using System.Collections;
using Switchyard.Engine;
using Switchyard.Engine.UI;
using Switchyard.Game;

namespace Switchyard.Benchmarks;

/// <summary>
/// What the game has running while a board is played: the profile store, a camera that fits the board,
/// the controller and a runner that places the level again whenever every train has arrived, or the whole
/// game with its screens loading the level again after each win. A player turns a switch now and then;
/// lives are unlimited, so every train runs to the end of its track.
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
        new GameObject("Player", scene, null).AddComponent<SwitchTurner>();
        return board;
    }

    /// <summary>The whole game as the program runs it, with its screens, playing level <paramref name="levelNumber"/> again after each win.</summary>
    /// <summary>
    /// With <paramref name="nextLevels"/>, the game goes on from each win as a player does: the complete panel's
    /// next-level button, pressed once it shows.
    /// </summary>
    public static BoardScene BuildWithScreens(Scene scene, int levelNumber, bool nextLevels = false)
    {
        GameLoader.Install(scene, GameLoaderOptions.Full);
        var board = new BoardScene(scene);
        if (nextLevels) new GameObject("Runner", scene, null).AddComponent<NextLevelRunner>();
        else new GameObject("Runner", scene, null).AddComponent<ScreensRunner>().index = GameSettings.Instance.GetIndexByLevelNumber(levelNumber) + 1;
        new GameObject("Player", scene, null).AddComponent<SwitchTurner>();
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

    private sealed class ScreensRunner : Behaviour
    {
        public int index;

        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            while (GameLoader.instance is not { isLoaded: true }) yield return null;
            // Once the screens are built: they show a heart per life.
            GameSettings.Instance.maxErrorCount = int.MaxValue / 2;
            while (true)
            {
                var controller = GameController.instance!;
                controller.LoadLevel(index);
                // A new player's first level may still be loaded meanwhile: it is the one played then.
                while (controller.currentLevel is { IsDestroyed: false, complete: false }) yield return null;
                yield return Wait.Seconds(1f);
            }
        }
    }

    private sealed class NextLevelRunner : Behaviour
    {
        private GameWindow? _window;

        protected override void Update()
        {
            if (GameLoader.instance is not { isLoaded: true }) return;
            GameSettings.Instance.maxErrorCount = int.MaxValue / 2;
            _window ??= Scene.FindAll<GameWindow>().FirstOrDefault();
            if (_window is { IsNextLevelShown: true }) _window.OnButtonNextLevelClicked();
        }
    }

    // Clicks the marker of a switch picked at random every three quarters of a second, as a player would.
    private sealed class SwitchTurner : Behaviour
    {
        private const int FRAMES_BETWEEN = 45;

        private readonly Random _random = new(5);
        private int _frames;
        private bool _down;

        protected override void Update()
        {
            var input = Scene.Input;
            if (_down)
            {
                input.Feed(input.Position, false, false, true);
                _down = false;
                return;
            }
            if (++_frames < FRAMES_BETWEEN) return;
            _frames = 0;
            var tiles = GameController.instance?.currentLevel?.railsGrid?.railsArray;
            var camera = Scene.MainCamera;
            if (tiles == null || tiles.Length == 0 || camera == null) return;
            var start = _random.Next(tiles.Length);
            for (var i = 0; i < tiles.Length; i++)
            {
                var tile = tiles[(start + i) % tiles.Length];
                if (tile.railsType != Rails.RailsTypes.Cross || tile.crossMarker is not { GameObject.ActiveInHierarchy: true } marker) continue;
                input.Feed(camera.WorldToScreen(marker.Transform.Position), true, true, false);
                _down = true;
                return;
            }
        }
    }
}
