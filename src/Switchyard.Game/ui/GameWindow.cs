using System.Collections;
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// The in-game screen: the top panel with the level title, pause, restart and help, the progress blocks,
/// the lives, and the widgets over the level (countdown, pause, error marks, tutorial hand, out of lives,
/// level complete). It follows the controller's and the level's events and turns presses and keys into
/// controller and level calls. The complete panel is in GameWindow.Complete.cs, the keyboard in GameWindow.Keys.cs.
/// </summary>
public sealed partial class GameWindow : BaseWindow
{
    public const int ERROR_POOL_SIZE = 20;

    /// <summary>Canvas units the top panel (title, buttons, progress blocks) and the bottom panel (lives) take from the board.</summary>
    public const float TOP_PANEL_HEIGHT = 330;
    public const float BOTTOM_PANEL_HEIGHT = 190;

    public GameObject? levelContainer;
    public GameObject? boardOverlay;
    public GameObject? completeWidget;
    public float delayToComplete = 1f;
    public float delayToAds = 1f;
    public GameObject? buttonNextLevel;
    public ErrorWidget? errorWidget;
    public GameObject? errorContainer;
    public Celebration? winnerParticleSystem;
    public CanvasGroup? topPanelGraphicRaycaster;
    public GameObject? topPanel;
    public GameObject? bottomPanel;
    public UILabel? currentLongLevelText;
    public UILabel? currentWinLevelText;
    public GameObject? rateUsWidget;
    public CanvasGroup? whiteShroud;
    public float hideWhiteShroudSpeed = 5f;
    public BlockProgressBar? levelProgressBar;
    public LifeWidget? lifeWidget;
    public StartWidget? startWidget;
    public GameObject? pauseWidget;
    public NoMoreLifeWidget? noMoreLifeWidget;
    public UIRect? tutorialHand;
    public HelpPanel? helpPanel;

    private ErrorWidget[] _errorWidgetBuffer = Array.Empty<ErrorWidget>();
    private int _errorWigetIndex;
    private bool _subscribed;
    private bool _helpPaused;
    private Vector3 _handWorld;
    private TrainMotor? _handTrain;
    private long _handFrame;
    private Routine? _completeRoutine;
    private GameController? _controller;

    // What happens a while after a train leaves or goes wrong, kept here and stepped every frame, where a routine
    // per train would allocate: its block is coloured a second later, and its error shown in the next frame.
    private readonly List<PendingBlock> _pendingBlocks = new(8);
    private readonly List<(Vector3 Position, long Frame)> _pendingErrors = new(8);

    private struct PendingBlock
    {
        public BaseLevel? level;
        public int progress;
        public Color color;
        public double waited;
        public long frame;
    }

    public IReadOnlyList<ErrorWidget> ErrorMarks => _errorWidgetBuffer;
    public int ErrorMarkIndex => _errorWigetIndex;

    // Start runs at the first frame boundary at which the window is shown, not while the screens are built.
    protected override void Start() => StartRoutine(StartUp());

    private IEnumerator StartUp()
    {
        yield return Wait.Until(() => UserDBManager.user != null);
        var newPlayer = (UserDBManager.userCompleteLevel?.Count ?? 0) == 0;
        if (newPlayer) SubscribeEvents();
        BuildErrorPool();
        if (startWidget != null) startWidget.onTimerZero += OnStartWidgetClose;
        BaseLevel.noMoreLife += NoMoreLife;
        Scene.Input.onFocusChanged += OnFocusChanged;
        Scene.Input.onPadConnectionChanged += OnPadConnectionChanged;
        if (helpPanel != null)
        {
            helpPanel.onOpened += OnHelpOpened;
            helpPanel.onClosed += OnHelpClosed;
        }
        yield return Wait.NextFrame();
        // A new player starts playing at once.
        if (newPlayer) GameController.instance?.LoadCurrentLevel();
    }

    private void BuildErrorPool()
    {
        ViewShake.PrepareLine();
        if (errorWidget == null || errorContainer == null) return;
        errorWidget.GameObject.SetActive(false);
        _errorWidgetBuffer = new ErrorWidget[ERROR_POOL_SIZE];
        for (var i = 0; i < ERROR_POOL_SIZE; i++)
        {
            _errorWidgetBuffer[i] = GameObject.Instantiate(errorWidget, errorContainer.Transform);
            _errorWidgetBuffer[i].GameObject.SetActive(false);
        }
    }

    /// <summary>Follows the controller's events and the tutorial hand; once per scene.</summary>
    public void SubscribeEvents()
    {
        if (_subscribed) return;
        _controller = GameController.instance;
        if (_controller == null) return;
        _subscribed = true;
        _controller.onLevelComplete += OnLevelComplete;
        _controller.onLevelBeginLoad += OnLevelBeginLoad;
        _controller.onLevelLoaded += OnLevelLoaded;
        _controller.onError += ShowError;
        _controller.onLevelLoadError += OnLevelLoadError;
        _controller.onSetTopPanelActive += SetTopPanelActive;
        _controller.onLevelProgress += OnLevelProgress;
        BaseLevel.activateTutorialHand += OnTutorialHandActivate;
    }

    protected override void OnDestroy()
    {
        BaseLevel.activateTutorialHand -= OnTutorialHandActivate;
        BaseLevel.noMoreLife -= NoMoreLife;
        Scene.Input.onFocusChanged -= OnFocusChanged;
        Scene.Input.onPadConnectionChanged -= OnPadConnectionChanged;
        if (_controller == null) return;
        _controller.onLevelComplete -= OnLevelComplete;
        _controller.onLevelBeginLoad -= OnLevelBeginLoad;
        _controller.onLevelLoaded -= OnLevelLoaded;
        _controller.onError -= ShowError;
        _controller.onLevelLoadError -= OnLevelLoadError;
        _controller.onSetTopPanelActive -= SetTopPanelActive;
        _controller.onLevelProgress -= OnLevelProgress;
    }

    /// <summary>Covers the screen in opaque white until the first level has loaded.</summary>
    public void ActivateWhiteShroud()
    {
        if (whiteShroud == null) return;
        whiteShroud.alpha = 1;
        whiteShroud.GameObject.SetActive(true);
    }

    private IEnumerator HideWhiteShroud()
    {
        yield return Wait.NextFrame();
        while (whiteShroud != null && whiteShroud.alpha > 0)
        {
            whiteShroud.alpha = Mathf.MoveTowards(whiteShroud.alpha, 0, Time.DeltaTime * hideWhiteShroudSpeed);
            yield return Wait.NextFrame();
        }
        whiteShroud?.GameObject.SetActive(false);
    }

    private void StartShroudFade()
    {
        if (whiteShroud != null && whiteShroud.GameObject.ActiveSelf && GameObject.ActiveInHierarchy) StartRoutine(HideWhiteShroud());
    }

    private void OnLevelBeginLoad()
    {
        GameController.instance?.RaiseLevelClear();
        levelContainer?.ClearChilds();
        completeWidget?.SetActive(false);
        winnerParticleSystem?.GameObject.SetActive(false);
        // Panels of the attempt that is being replaced go with it.
        StopRoutine(_completeRoutine);
        pauseWidget?.SetActive(false);
        noMoreLifeWidget?.GameObject.SetActive(false);
        tutorialHand?.GameObject.SetActive(false);
        ClearFocus();
    }

    private void OnLevelLoaded()
    {
        tutorialHand?.GameObject.SetActive(false);
        var number = ShownLevelNumber(GameController.instance!.CurrentLevelIndex);
        if (currentLongLevelText != null) currentLongLevelText.text = UIKit.Format("level_number", number);
        if (currentWinLevelText != null) currentWinLevelText.text = UIKit.Format("level_passed", number);
        SetTopPanelActive(true);
        StartShroudFade();
        if (startWidget != null)
        {
            // A fresh countdown even when one is running (a restart during the countdown).
            startWidget.GameObject.SetActive(false);
            startWidget.GameObject.SetActive(true);
        }
        topPanel?.SetActive(true);
        bottomPanel?.SetActive(true);
        if (levelProgressBar != null)
        {
            levelProgressBar.Clear();
            if (GameController.instance.currentLevel is { } level && GameObject.ActiveInHierarchy) StartRoutine(AddBlocks(level));
        }
    }

    // The level counts its trains at the end of its first frame.
    private IEnumerator AddBlocks(BaseLevel level)
    {
        yield return Wait.NextFrame();
        yield return Wait.Until(() => level.IsDestroyed || level.totalSpawn > 0);
        if (!level.IsDestroyed && levelProgressBar != null) levelProgressBar.AddBlocks(level.totalSpawn);
    }

    /// <summary>The number the player sees: past the end of the order the count goes on.</summary>
    internal static int ShownLevelNumber(int index)
    {
        var user = UserDBManager.user?.Current;
        return user is { randomLevel: true } ? GameSettings.Instance.levelOrders.Length + user.randomLevelInc : index;
    }

    private void OnLevelLoadError()
    {
        if (currentLongLevelText != null) currentLongLevelText.text = "";
        StartShroudFade();
        // The fallback board sends no trains: the top panel stays usable, so pause leads back to the menu
        // (after a win it was hidden, and nothing else would lead on).
        SetTopPanelActive(true);
        topPanel?.SetActive(true);
    }

    private void OnLevelProgress(int progress, Color color)
    {
        // Coloured from the window manager's frame, so that a block finishes while the window is hidden.
        var host = WindowManager.instance is { IsActiveAndEnabled: true } manager ? manager.GameObject : GameObject;
        if (!host.ActiveInHierarchy) return;
        _pendingBlocks.Add(new PendingBlock { level = GameController.instance?.currentLevel, progress = progress, color = color, frame = Time.FrameCount });
    }

    // A second after the train left, counted from the next frame on, as a routine's wait would.
    private void StepPendingBlocks()
    {
        for (var i = 0; i < _pendingBlocks.Count; i++)
        {
            var block = _pendingBlocks[i];
            if (block.frame == Time.FrameCount) continue;
            block.waited += Time.DeltaTime;
            if (block.waited < 1 - 1e-5)
            {
                _pendingBlocks[i] = block;
                continue;
            }
            _pendingBlocks.RemoveAt(i--);
            ColourBlock(block.level, block.progress, block.color);
        }
    }

    private void ColourBlock(BaseLevel? level, int progress, Color color)
    {
        // A block of an attempt that has been replaced meanwhile would colour the new attempt's bar.
        if (level != GameController.instance?.currentLevel) return;
        levelProgressBar?.SetProgress(progress, color);
        if (progress == 1) AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TrainStart);
    }

    private void ShowError(Vector3 pos)
    {
        if (GameObject.ActiveInHierarchy) _pendingErrors.Add((pos, Time.FrameCount));
    }

    private void StepPendingErrors()
    {
        for (var i = 0; i < _pendingErrors.Count; i++)
        {
            var (pos, frame) = _pendingErrors[i];
            if (frame == Time.FrameCount) continue;
            _pendingErrors.RemoveAt(i--);
            ShowErrorNow(pos);
        }
    }

    private void ShowErrorNow(Vector3 pos)
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.ErrorElement);
        // A player who switched vibration off gets none (the design would pulse regardless).
        if (UserDBManager.WasInited && UserDBManager.user!.Current.isVibration)
            ViewShake.Vibrate();
        if (_errorWidgetBuffer.Length == 0) return;
        // The first mark used is entry 1; the pool never grows.
        _errorWigetIndex = (_errorWigetIndex + 1) % _errorWidgetBuffer.Length;
        var mark = _errorWidgetBuffer[_errorWigetIndex];
        var rect = mark.GetComponent<UIRect>();
        if (rect != null) rect.anchoredPosition = WorldToCanvas(pos with { Z = 0 });
        mark.Init();
    }

    protected internal override void ManagerLateUpdate()
    {
        StepPendingBlocks();
        foreach (var mark in _errorWidgetBuffer) mark.Step();
    }

    // Like the routines these were: what the window itself waits for stops when it is hidden.
    protected override void OnDisable()
    {
        _pendingErrors.Clear();
        _handTrain = null;
    }

    public void SetTopPanelActive(bool value)
    {
        if (topPanelGraphicRaycaster != null) topPanelGraphicRaycaster.interactable = value;
    }

    private void OnTutorialHandActivate(TrainMotor trainMotor)
    {
        if (tutorialHand == null || tutorialHand.GameObject.ActiveSelf || !GameObject.ActiveInHierarchy || trainMotor.currentRails == null) return;
        _handWorld = trainMotor.currentRails.Transform.Position;
        tutorialHand.anchoredPosition = WorldToCanvas(_handWorld);
        tutorialHand.GameObject.SetActive(true);
        _handTrain = trainMotor;
        _handFrame = Time.FrameCount;
        if (!HandStillNeeded()) HideHand();
    }

    // The hand stays while its train waits for the switch, asked once a frame from the next one on.
    private void StepHand()
    {
        if (_handTrain == null || _handFrame == Time.FrameCount) return;
        if (!HandStillNeeded()) HideHand();
    }

    private bool HandStillNeeded() => !_handTrain!.IsDestroyed && _handTrain.IsNeedSlow();

    private void HideHand()
    {
        _handTrain = null;
        tutorialHand?.GameObject.SetActive(false);
    }

    private void NoMoreLife()
    {
        if (!GameObject.ActiveInHierarchy) return;
        pauseWidget?.SetActive(false);
        noMoreLifeWidget?.GameObject.SetActive(true);
    }

    /// <summary>Pause and resume: a paused level resumes after a fresh countdown; a press during the countdown pauses there.</summary>
    public void OnPauseButtonClicked()
    {
        var controller = GameController.instance;
        if (controller == null) return;
        // A completed level has nothing to pause; the pause panel's way to the menu would leave it before the controller moves on.
        if (controller.currentLevel is { complete: true } && !(pauseWidget?.ActiveSelf ?? false)) return;
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        if (pauseWidget != null ? pauseWidget.ActiveSelf : controller.isPause)
        {
            pauseWidget?.SetActive(false);
            if (startWidget != null)
            {
                startWidget.GameObject.SetActive(false);
                startWidget.GameObject.SetActive(true);
            }
        }
        else ShowPause(controller);
    }

    // The countdown stops too: left running, it would resume the level behind the pause panel.
    private void ShowPause(GameController controller)
    {
        startWidget?.GameObject.SetActive(false);
        controller.isPause = true;
        pauseWidget?.SetActive(true);
    }

    // The player is away (the window lost the focus, the pad went): the level holds behind the pause panel
    // and waits for the player to resume it.
    private void HoldForAbsentPlayer()
    {
        if (!GameObject.ActiveInHierarchy || !IsPlaying || GameController.instance is not { } controller) return;
        if ((pauseWidget?.ActiveSelf ?? false) || (noMoreLifeWidget?.GameObject.ActiveSelf ?? false) || (helpPanel?.IsOpen ?? false)) return;
        ShowPause(controller);
        Scene.Log.Info("Paused: the player is away");
    }

    private void OnFocusChanged(bool focused)
    {
        if (!focused) HoldForAbsentPlayer();
    }

    private void OnPadConnectionChanged(bool connected)
    {
        if (!connected) HoldForAbsentPlayer();
    }

    private void OnStartWidgetClose()
    {
        if (GameController.instance is { } controller) controller.isPause = false;
    }

    private void OnHelpOpened()
    {
        // Reading the keys costs no time: the level holds, and a countdown follows.
        if (!GameObject.ActiveInHierarchy || !IsPlaying || (pauseWidget?.ActiveSelf ?? false)) return;
        _helpPaused = true;
        startWidget?.GameObject.SetActive(false);
        GameController.instance!.isPause = true;
    }

    private void OnHelpClosed()
    {
        if (!_helpPaused) return;
        _helpPaused = false;
        if (!GameObject.ActiveInHierarchy || !IsPlaying) return;
        startWidget?.GameObject.SetActive(true);
    }

    /// <summary>True while a level of the progression runs: loaded, not complete, lives left.</summary>
    public bool IsPlaying => GameController.instance?.currentLevel is { IsDestroyed: false, complete: false } level
                             && level.GetLife() > 0 && GameController.instance.gameState == GameStates.InGame;

    /// <summary>Restart: a fresh attempt at the level, unless it is complete.</summary>
    public void OnButtonResetClicked()
    {
        var controller = GameController.instance;
        if (controller?.currentLevel is not { } level || level.complete) return;
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        AnalyticsService.instance?.LevelFinish("normal", 0, 0, "restart", controller.errorCount, $"level_{controller.LevelIndex}",
            controller.CurrentLevelIndex, controller.startType, controller.hintUsed);
        level.restarting = true;
        controller.LoadCurrentLevel();
    }

    /// <summary>Back to the menu: the level is unloaded.</summary>
    public void OnButtonShowLevelsClicked()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        GameController.instance?.ClearLastLevel();
        WindowManager.ShowWindow(typeof(MenuWindow), true, false, null);
    }

    public void ShowHelp() => helpPanel?.Open();

    protected override void LateUpdate()
    {
        StepPendingErrors();
        StepHand();
        // Without a window manager to step them, the window does (its marks then step themselves).
        if (WindowManager.instance is not { IsActiveAndEnabled: true }) StepPendingBlocks();
        var canvas = GameObject.GetComponentInParent<Canvas>();
        var camera = Scene.MainCamera;
        if (canvas == null || camera == null) return;
        // The board gets the window between the two panels, as wide as the window is.
        var height = canvas.Bounds.Height;
        var top = TOP_PANEL_HEIGHT / height;
        var bottom = BOTTOM_PANEL_HEIGHT / height;
        camera.viewport = new RectF(0, top, 1, MathF.Max(0.1f, 1 - top - bottom));
        if (tutorialHand is { GameObject.ActiveSelf: true }) tutorialHand.anchoredPosition = WorldToCanvas(_handWorld);
        UpdateFocus();
    }

    /// <summary>A world position as canvas units from the bottom-left corner, through the main camera.</summary>
    public Vector2 WorldToCanvas(Vector3 world)
    {
        var canvas = GameObject.GetComponentInParent<Canvas>();
        var camera = Scene.MainCamera;
        if (canvas == null || camera == null) return Vector2.Zero;
        var screen = camera.WorldToScreen(world);
        var scale = canvas.Scale;
        return new Vector2(screen.X / scale, canvas.Bounds.Height - screen.Y / scale);
    }
}
