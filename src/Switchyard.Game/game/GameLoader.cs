using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// The start-up loader and the one place the game is put together: <see cref="Install"/> registers the
/// content loaders and creates the long-lived objects of a run. The loader's own object lives for the
/// whole run; it opens the profile on its first frame and closes it when the game ends.
/// </summary>
public sealed class GameLoader : Behaviour
{
    public bool startStorage = true;

    /// <summary>The loader of the running scene; forgotten when that scene ends.</summary>
    public static GameLoader? instance => Scene.Current?.Singleton<GameLoader>();

    /// <summary>Builds the game into <paramref name="scene"/>: the program, the tests, the tools and the benchmarks all start here.</summary>
    public static GameLoader Install(Scene scene, GameLoaderOptions? options = null)
    {
        options ??= GameLoaderOptions.Full;
        LevelLoader.Register(scene.Resources);
        // The band belongs to the screen; storage only says when progress cannot be kept.
        ProfileStore.For(scene).onCannotSave += () => ProfileUnsavedNotice.Show(scene);

        var loader = new GameObject("GameLoader", scene, null).AddComponent<GameLoader>();
        loader.startStorage = options.StartStorage;
        if (options.Camera)
        {
            var camera = new GameObject("Main Camera", scene, null).AddComponent<Camera>();
            camera.culledLayers.Add(BaseLevel.DISCARDED_LAYER);
            camera.GameObject.AddComponent<BoardCamera>();
        }
        if (options.Controller)
        {
            var controller = new GameObject("GameController", scene, null).AddComponent<GameController>();
            controller.levelContainer = new GameObject("Levels", scene, controller.GameObject).Transform;
        }
        if (options.Analytics) new GameObject("AnalyticsService", scene, null).AddComponent<AnalyticsService>();
        if (options.Screens && options.Controller) Screens.Install(scene);
        return loader;
    }

    protected override void Awake() => Scene.SetSingleton(this);

    protected override void Start()
    {
        if (startStorage) DBManager.Init(this);
    }

    protected override void OnDestroy() => UserDBManager.Shutdown();
}
