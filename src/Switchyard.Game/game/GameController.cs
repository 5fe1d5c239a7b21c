using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Game;

public enum GameStates
{
    BeforeGame = 0,
    InGame = 1,
    AfterGame = 2,
}

/// <summary>
/// Owns the level flow: where the player stands in the progression, the running level, its visual pack,
/// the preloaded next level, the play time and error count of the attempt, and the events the screens
/// follow. The loading and advancing steps are in GameController.Flow.cs.
/// </summary>
public partial class GameController : Behaviour
{
    /// <summary>The controller of the running scene; forgotten when that scene ends.</summary>
    public static GameController? instance => Scene.Current?.Singleton<GameController>();

    private int _levelIndex;
    private BaseLevel? _nextLevel;

    public GameStates gameState = GameStates.BeforeGame;
    public Transform? levelContainer;
    public BaseLevel? currentLevel;
    public ResourcePackSetting? resourcePackSetting;
    public float gameTime;
    public int errorCount;
    public string startType = "new_game";
    public int hintUsed;
    public bool isPause;
    public BaseLevel? tempPrefab;

    /// <summary>The template preloaded for the next level; kept across level changes for the whole run.</summary>
    public static BaseLevel? nextLevel => instance?._nextLevel;

    public event Action? onLevelBeginLoad;
    public event Action? onLevelLoaded;
    public event Action? onLevelLoadError;
    public event Action? onLevelComplete;
    public event Action<Vector3>? onError;
    public event Action<int, Color>? onLevelProgress;
    public event Action<int>? onLifeChanged;
    public event Action<bool>? onSetTopPanelActive;
    public event Action? onLevelClear;

    /// <summary>The current level index, from 1; 0 before the first load.</summary>
    public int CurrentLevelIndex => _levelIndex;

    /// <summary>The level number played at the current index, or the order's length + 1 past its end.</summary>
    public int LevelIndex
    {
        get
        {
            var orders = GameSettings.Instance.levelOrders;
            if (_levelIndex >= 1 && _levelIndex <= orders.Length) return orders[_levelIndex - 1];
            return orders.Length + 1;
        }
    }

    protected override void Awake() => Scene.SetSingleton(this);

    protected override void Update()
    {
        if (gameState == GameStates.InGame) gameTime += Time.DeltaTime;
    }

    /// <summary>Moves the play position without loading (developer boards and tests).</summary>
    internal void SetLevelIndex(int index) => _levelIndex = index;

    /// <summary>
    /// Replaces whatever level is shown with a fresh copy of <paramref name="template"/> and starts loading its
    /// pictures at once, outside the progression (a developer's board, a test's board). With
    /// <paramref name="sendTrains"/> false the copy sends no trains of its own; <paramref name="adjust"/> may change
    /// the copy before its pictures load.
    /// </summary>
    public BaseLevel PlaceLevel(BaseLevel template, bool sendTrains = true, Action<BaseLevel>? adjust = null)
    {
        DestroyLevels();
        var level = Place(template);
        if (!sendTrains) level.trainOrderElements = [];
        adjust?.Invoke(level);
        currentLevel = level;
        level.LoadAllTrains(null, true);
        return level;
    }

    public void SetTopPanelActive(bool value) => onSetTopPanelActive?.Invoke(value);

    protected void RaiseLevelLoaded() => onLevelLoaded?.Invoke();
    public void RaiseLevelClear() => onLevelClear?.Invoke();

    /// <summary>Called by the level on a wrong delivery.</summary>
    public void Error(Vector3 position)
    {
        errorCount++;
        onError?.Invoke(position);
    }
}
