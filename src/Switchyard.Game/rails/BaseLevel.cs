using System.Collections;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// The run of one level: its board, the trains it sends, their pictures, arrivals and lives,
/// and the shared speed multiplier that slow time and the tutorial drive.
/// </summary>
public sealed partial class BaseLevel : Behaviour
{
    public enum SpawnTypes
    {
        Order = 0,
        Random = 1,
    }

    private const float SLOW_HOLD_SECONDS = 0.25f;
    private const float RESTART_DELAY_SECONDS = 1f;

    /// <summary>The layer a discarded level moves to: not drawn, no clicks.</summary>
    public const int DISCARDED_LAYER = 11;

    public RailsGrid? railsGrid;
    /// <summary>The visual pack the level is drawn in, given by the controller when it places the level.</summary>
    public ResourcePackSetting? pack;
    public SpawnTypes spawnType = SpawnTypes.Order;
    public TrainOrderElement[] trainOrderElements = Array.Empty<TrainOrderElement>();
    public TrainRandomElement[] trainRandomElements = Array.Empty<TrainRandomElement>();
    public float minDelay = 2f;
    public float maxDelay = 2.5f;
    public float speedMul = 1f;
    public float speedLife = 1f;
    public float speedSettingsMul = 1f;
    /// <summary>The name a player gave the level; empty for the levels of the order.</summary>
    public string levelTitle = "";
    /// <summary>A player's level fixes its own speed factor; 0 takes it from the level's place in the order.</summary>
    public float levelSpeed;

    public bool complete;
    public bool restarting;
    public bool hintMode;
    public int totalSpawn;

    public event Action<int, Color>? onProgressUpdate;
    public event Action<int>? onLifeChanged;
#pragma warning disable IDE1006 // the two static events keep the names their listeners use
    public static event Action? noMoreLife;
    public static event Action<TrainMotor>? activateTutorialHand;
#pragma warning restore IDE1006

    private List<TrainColors> _lastTrainColor = new();
    private int _trainOrderIndex;
    private float _spawnDelay;
    private int _completeCount;
    private int _errorCount;
    private int _additionalLife;
    private float _slowTimeDuration;
    private bool _isTutorial;
    private List<TrainMotor> _trainMotors = new();
    private GameWindow? _gameWindow;

    public IReadOnlyList<TrainMotor> TrainMotors => _trainMotors;
    public int CompleteCount => _completeCount;
    public int ErrorCount => _errorCount;
    public bool IsTutorial => _isTutorial;

    // The level a train or station of this board belongs to: the controller's running level, else the enclosing one.
    internal static BaseLevel? CurrentFor(GameObject obj)
        => GameController.instance?.currentLevel ?? obj.GetComponentInParent<BaseLevel>();

    public int GetLife() => GameSettings.Instance.maxErrorCount + _additionalLife - _errorCount;

    /// <summary>True from the frame its board lies flat until it is complete, lost or starts again: the level is being played.</summary>
    public bool IsInPlay => !IsDestroyed && !complete && !restarting && GetLife() > 0 && railsGrid is { IsBuilt: true, IsFolding: false };

    protected override void Start() => StartRoutine(StartLevel());

    private IEnumerator StartLevel()
    {
        // A board shown without the screens (a developer's board, a test's) runs on its own.
        _gameWindow = WindowManager.GetWindowInstance<GameWindow>();
        var settings = GameSettings.Instance;
        // A player's level has no place in the order: no tutorial, and its own speed.
        var index = GameController.instance is { IsPlayingPlayerLevel: false } controller ? controller.CurrentLevelIndex : 0;
        speedSettingsMul = levelSpeed > 0 ? levelSpeed : settings.GetSpeedMul(index);
        // Index 0 means nothing was loaded through the controller (a board shown on its own): no tutorial.
        _isTutorial = index >= 1 && index <= settings.tutorialLevelCount;
        onLifeChanged?.Invoke(GetLife());
        yield return Wait.EndOfFrame();
        totalSpawn = spawnType == SpawnTypes.Random ? BagCount(trainRandomElements) : trainOrderElements.Length;
        // While the board folds in: the level's trains and the room to list them, so that sending one allocates nothing.
        // A hand-made bag may count more than a level file allows; beyond that, trains are cloned as they go.
        var ahead = Math.Min(totalSpawn, LevelFile.MAX_TRAINS);
        railsGrid?.MakeTrains(ahead);
        _trainMotors.EnsureCapacity(ahead);
        _lastTrainColor.EnsureCapacity(trainRandomElements.Length + 1);
        AudioSettings.PreparePlayers();
    }

    protected override void Update()
    {
        // The level runs only while its window is shown.
        if (GetLife() < 1 || complete || _gameWindow is { IsActiveAndEnabled: false }) return;
        if (!restarting) SpawnStep();

        var dt = Time.DeltaTime;
        if (hintMode || _isTutorial)
        {
            _trainMotors.RemoveAll(t => t.IsDestroyed || t.GameObject.IsDestroyed);
            foreach (var train in _trainMotors)
            {
                if (!train.IsNeedSlow()) continue;
                if (_isTutorial) activateTutorialHand?.Invoke(train);
                _slowTimeDuration = SLOW_HOLD_SECONDS;
            }
            if (_slowTimeDuration > 0)
            {
                _slowTimeDuration -= dt;
                var target = _isTutorial ? 0f : GameSettings.Instance.slowTimeMul;
                speedMul = Mathf.Lerp(speedMul, target, Math.Min(1f, 10f * dt));
                return;
            }
        }
        if (speedMul < 1f) speedMul = restarting ? 1f : Mathf.Lerp(speedMul, 1f, Math.Min(1f, 10f * dt));
    }

    private void SpawnStep()
    {
        if (GameController.instance?.isPause ?? false) return;
        _spawnDelay -= Time.DeltaTime * speedMul * speedSettingsMul * speedLife * GameSettings.Instance.RandomSpeedMul();
        if (!IsReady || railsGrid == null || !railsGrid.IsReadyForTrains) return;
        if (spawnType == SpawnTypes.Order) SpawnInOrder();
        else SpawnRandom();
    }

    private void SpawnInOrder()
    {
        if (_trainOrderIndex >= trainOrderElements.Length || _spawnDelay > 0) return;
        Spawn(trainOrderElements[_trainOrderIndex].trainColor);
        _trainOrderIndex++;
        onProgressUpdate?.Invoke(_trainOrderIndex, GameSettings.Instance.blockProgressColor);
        if (_trainOrderIndex < trainOrderElements.Length) _spawnDelay = trainOrderElements[_trainOrderIndex].delay;
    }

    private void SpawnRandom()
    {
        if (_spawnDelay > 0) return;
        var remaining = BagCount(trainRandomElements);
        // Asked every frame once the bag is empty.
        if (remaining == 0) return;
        // The candidates: colours left that were not sent lately, or, when there are none, any colour left.
        var avoidLast = false;
        foreach (var e in trainRandomElements)
            if (IsCandidate(e, true)) avoidLast = true;
        long weights = 0;
        TrainRandomElement? chosen = null;
        foreach (var e in trainRandomElements)
        {
            if (!IsCandidate(e, avoidLast)) continue;
            weights += e.count;
            chosen = e;
        }
        if (chosen == null) return;

        // Each candidate is chosen with probability proportional to its remaining count.
        long c = URandom.gameplay.Range(0, (int)Math.Min(int.MaxValue, weights));
        foreach (var e in trainRandomElements)
        {
            if (!IsCandidate(e, avoidLast)) continue;
            c -= e.count;
            if (c < 0) { chosen = e; break; }
        }
        onProgressUpdate?.Invoke(totalSpawn - remaining + 1, GameSettings.Instance.blockProgressColor);
        _lastTrainColor.Add(chosen.trainColor);
        if (_lastTrainColor.Count > trainRandomElements.Length - 1)
            _lastTrainColor.RemoveRange(0, _lastTrainColor.Count - 1);
        _spawnDelay = URandom.gameplay.Range(minDelay, maxDelay);
        Spawn(chosen.trainColor);
        chosen.count--;
    }

    private bool IsCandidate(TrainRandomElement e, bool avoidLast) => e.count > 0 && !(avoidLast && _lastTrainColor.Contains(e.trainColor));

    // The trains left in a bag; a hand-made bag may hold any counts, so the sum is taken wide and capped.
    // A loop rather than a query: asked every frame once the bag is empty.
    private static int BagCount(TrainRandomElement[] bag)
    {
        long sum = 0;
        foreach (var e in bag) sum += Math.Max(0, e.count);
        return (int)Math.Min(int.MaxValue, sum);
    }

    private void Spawn(TrainColors color)
    {
        var train = railsGrid!.SpawnTrain(color);
        if (train != null) _trainMotors.Add(train);
    }

    public void TrainComplete()
    {
        if (complete || restarting) return;
        _completeCount++;
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TrainFinish);
        CompleteIfAllArrived();
    }

    public void OnError(System.Numerics.Vector3 position)
    {
        if (complete || restarting) return;
        _errorCount++;
        onLifeChanged?.Invoke(GetLife());
        Scene.Log.Info("Level OnError");
        GameController.instance?.Error(position);
        if (GetLife() <= 0) NoMoreLife();
        else CompleteIfAllArrived();
    }

    private void CompleteIfAllArrived()
    {
        if (_completeCount + _errorCount == totalSpawn) OnComplete();
    }

    private void OnComplete()
    {
        if (complete || restarting) return;
        Scene.Log.Info("Level Complete");
        GameController.instance?.LevelComplete();
        complete = true;
    }

    /// <summary>Starts the level again, after a second unless <paramref name="instant"/>.</summary>
    public void OnRestart(bool instant)
    {
        if (complete || restarting) return;
        Scene.Log.Info("Level OnRestart");
        restarting = true;
        // The controller outlives this level, which the reload destroys.
        Behaviour host = GameController.instance is { IsActiveAndEnabled: true } controller ? controller : this;
        host.StartRoutine(Restart(instant));
    }

    private IEnumerator Restart(bool instant)
    {
        if (!instant) yield return Wait.Seconds(RESTART_DELAY_SECONDS);
        if (IsDestroyed) yield break;
        ReportFinish("lose");
        GameObject.SetLayerRecursively(DISCARDED_LAYER);
        GameController.instance?.LoadCurrentLevel();
    }

    // The application closing while a level runs ends the attempt.
    protected override void OnApplicationQuit()
    {
        // Only a level of the progression that is still being played: a completed one has had its finish,
        // and the fallback level never started. A restart still waiting has reported nothing yet.
        if (complete || GameController.instance is not { } controller) return;
        if (controller.currentLevel == this && controller.tempPrefab != null) ReportFinish("leave");
    }

    private static void ReportFinish(string result)
    {
        // A player's level is no level of the order, and is not reported as one.
        if (GameController.instance is not { IsPlayingPlayerLevel: false } controller) return;
        AnalyticsService.instance?.LevelFinish("normal", 0, 0, result, controller.errorCount, $"level_{controller.LevelIndex}",
            controller.CurrentLevelIndex, controller.startType, controller.hintUsed);
    }

    private void NoMoreLife()
    {
        speedLife = 0;
        noMoreLife?.Invoke();
    }

    public void AddLife()
    {
        speedLife = 1;
        _additionalLife++;
        onLifeChanged?.Invoke(GetLife());
        CompleteIfAllArrived();
    }

    public void SlowTime()
    {
        if (!complete && !restarting) hintMode = true;
    }
}
