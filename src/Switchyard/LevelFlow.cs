using System.Collections;
using Switchyard.Engine;
using Switchyard.Game;

namespace Switchyard;

/// <summary>
/// The plain run until the game screens exist: the profile's current level as soon as the profile is
/// loaded, the next one a little after each completion, and a fresh attempt a little after the last life.
/// The screens will take over these three steps (and the win report) from here.
/// </summary>
public sealed class LevelFlow : Behaviour
{
    public const float PAUSE_AFTER_END = 3f;

    public BoardHeader? title;

    public static LevelFlow Build(Scene scene, GameLoader loader)
    {
        scene.MainCamera!.viewport = new RectF(0, 0.1f, 1, 0.9f);
        var flow = new GameObject("LevelFlow", scene, null).AddComponent<LevelFlow>();
        flow.title = BoardHeader.Create(scene);
        // Nothing plays behind the loading screen: the loader reveals the flow once the first level is ready.
        loader.RevealOnLoad(flow.GameObject);
        return flow;
    }

    protected override void Start()
    {
        BaseLevel.noMoreLife += OnNoMoreLife;
        StartRoutine(FirstLevel());
    }

    protected override void OnDestroy()
    {
        BaseLevel.noMoreLife -= OnNoMoreLife;
        if (GameController.instance is { } controller)
        {
            controller.onLevelComplete -= OnLevelComplete;
            controller.onLevelLoaded -= OnLevelLoaded;
        }
    }

    private IEnumerator FirstLevel()
    {
        yield return Wait.Until(() => UserDBManager.WasInited);
        var controller = GameController.instance!;
        controller.onLevelComplete += OnLevelComplete;
        controller.onLevelLoaded += OnLevelLoaded;
        controller.LoadCurrentLevel();
    }

    private void OnLevelLoaded()
    {
        var controller = GameController.instance!;
        var user = UserDBManager.user!.Current;
        // Past the end of the order the player sees the count go on.
        var shown = user.randomLevel ? GameSettings.Instance.levelOrders.Length + user.randomLevelInc : controller.CurrentLevelIndex;
        title?.Show("Level " + shown, controller.resourcePackSetting);
    }

    private void OnLevelComplete() => StartRoutine(NextAfterPause());

    private IEnumerator NextAfterPause()
    {
        var controller = GameController.instance!;
        AnalyticsService.instance?.LevelFinish("normal", 1, (int)MathF.Round(controller.gameTime), "win", controller.errorCount,
            $"level_{controller.LevelIndex}", controller.CurrentLevelIndex, controller.startType, controller.hintUsed);
        controller.NextLevel();
        yield return Wait.Seconds(PAUSE_AFTER_END);
        controller.LoadCurrentLevel();
    }

    private void OnNoMoreLife() => StartRoutine(AgainAfterPause());

    private IEnumerator AgainAfterPause()
    {
        yield return Wait.Seconds(PAUSE_AFTER_END);
        GameController.instance?.currentLevel?.OnRestart(true);
    }
}
