using System.Collections;
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// The in-game screen: the top panel with the level title, pause, restart and help, the progress blocks,
/// the lives, and the widgets over the level (countdown, pause, error marks, tutorial hand, out of lives,
/// level complete). It follows the controller's and the level's events and turns presses and keys into
/// controller and level calls. Each panel builds itself in its own file (<see cref="TopPanel"/>, <see cref="BoardOverlay"/>,
/// <see cref="LifeWidget"/>, <see cref="StartWidget"/>, <see cref="PausePanel"/>, <see cref="NoMoreLifeWidget"/>,
/// <see cref="CompletePanel"/>); the complete sequence is in GameWindow.Complete.cs, the keyboard in GameWindow.Keys.cs.
/// </summary>
public sealed partial class GameWindow : BaseWindow
{
    public const int ERROR_POOL_SIZE = 20;

    /// <summary>Canvas units the top panel (title, buttons, progress blocks) and the bottom panel (lives) take from the board.</summary>
    public const float TOP_PANEL_HEIGHT = 330 + KeyBar.ROW_HEIGHT + 20;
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
    public GameObject? levelListWidget;
    public CanvasGroup? whiteShroud;
    public float hideWhiteShroudSpeed = 5f;
    public BlockProgressBar? levelProgressBar;
    public LifeWidget? lifeWidget;
    public StartWidget? startWidget;
    public GameObject? pauseWidget;
    public NoMoreLifeWidget? noMoreLifeWidget;
    public UIRect? tutorialHand;
    public HelpPanel? helpPanel;

    /// <summary>The panels the window built, for the window's own code and for tests that press their buttons.</summary>
    public TopPanel? Top { get; private set; }
    public BoardOverlay? Overlay { get; private set; }
    public PausePanel? Pause { get; private set; }
    public CompletePanel? Complete { get; private set; }
    public LevelListWidget? LevelList { get; private set; }
    public RateUsWidget? RateUs { get; private set; }
    public IQLevelPopup? Rank { get; private set; }
    public IQBar? RankBar { get; private set; }

    private bool _subscribed;
    private bool _helpPaused;
    private bool _listPaused;
    private Routine? _completeRoutine;
    private GameController? _controller;

    // A wrong station's error is shown in the next frame, kept here and stepped every frame where a routine per
    // train would allocate.
    private readonly List<(Vector3 Position, long Frame)> _pendingErrors = new(8);

    public IReadOnlyList<ErrorWidget> ErrorMarks => Overlay?.ErrorMarks ?? Array.Empty<ErrorWidget>();
    public int ErrorMarkIndex => Overlay?.ErrorMarkIndex ?? 0;

    /// <summary>The window and its panels, over the level it holds; the level container is handed to the controller.</summary>
    public static GameWindow Build(ScreenContext ui)
    {
        var o = UIKit.Stretched("GameWindow", ui.Canvas);
        var game = o.AddComponent<GameWindow>();
        game._controller = ui.Controller;
        game.helpPanel = ui.Help;
        game.levelContainer = UIKit.Stretched("LevelContainer", o);
        // The level lives under the game window: hidden with it, it stands still, trains and all.
        if (ui.Controller != null) ui.Controller.levelContainer = game.levelContainer.Transform;

        var overlay = game.Overlay = BoardOverlay.Build(o, game);
        game.boardOverlay = overlay.GameObject;
        game.focusRing = overlay.focusRing;
        game.numberTemplate = overlay.numberTemplate;
        game.errorWidget = overlay.errorWidget;
        game.errorContainer = overlay.errorContainer;
        game.tutorialHand = overlay.tutorialHand;

        var top = game.Top = TopPanel.Build(o, game, ui.Help, ui.Controller);
        game.topPanel = top.GameObject;
        game.topPanelGraphicRaycaster = top.input;
        game.currentLongLevelText = top.title;
        game.levelProgressBar = top.progressBar;
        game.lifeWidget = LifeWidget.Build(o, ui.Controller, out var bottom);
        game.bottomPanel = bottom;
        game.startWidget = StartWidget.Build(o, ui.Controller);

        game.Pause = PausePanel.Build(o, game);
        game.pauseWidget = game.Pause.GameObject;
        game.noMoreLifeWidget = NoMoreLifeWidget.Build(o, ui.Controller);
        game.Complete = CompletePanel.Build(o, game);
        game.completeWidget = game.Complete.GameObject;
        game.currentWinLevelText = game.Complete.title;
        game.buttonNextLevel = game.Complete.nextButton?.GameObject;
        game.winnerParticleSystem = game.Complete.celebration;
        game.Rank = game.Complete.rank;
        game.RankBar = game.Complete.rankBar;

        game.LevelList = LevelListWidget.Build(o, game);
        game.levelListWidget = game.LevelList.GameObject;
        game.LevelList.onClosed += game.OnLevelListClosed;
        var thanks = RateUsWidget.BuildThanks(o);
        game.RateUs = RateUsWidget.Build(o);
        game.RateUs.thanks = thanks;
        game.rateUsWidget = game.RateUs.GameObject;
        // The rank pop-up goes over the complete panel and the rate-us panel under it.
        game.Rank?.popUp?.SetAsLastSibling();
        KeyBar.BuildWatchForKeys(game, game.Complete.GameObject);
        KeyBar.Build(game, o, top.GameObject);

        var shroud = UIKit.Stretched("WhiteShroud", o);
        UIKit.Image(shroud, null, Color.White);
        game.whiteShroud = shroud.AddComponent<CanvasGroup>();
        shroud.SetActive(false);
        return game;
    }

    // Start runs at the first frame boundary at which the window is shown, not while the screens are built.
    protected override void Start() => StartRoutine(StartUp());

    private IEnumerator StartUp()
    {
        // Behind the loading screen the profile is open by now: asking again would cost a frame.
        if (UserDBManager.user == null) yield return Wait.Until(() => UserDBManager.user != null);
        var newPlayer = GameController.IsNewPlayer;
        if (newPlayer) SubscribeEvents();
        StartKeySide();
        ViewShake.PrepareLine();
        Overlay?.BuildErrorPool();
        if (startWidget != null) startWidget.onTimerZero += OnStartWidgetClose;
        RankBar?.Subscribe(_controller);
        BaseLevel.noMoreLife += NoMoreLife;
        Scene.Input.onFocusChanged += OnFocusChanged;
        Scene.Input.onPadConnectionChanged += OnPadConnectionChanged;
        if (helpPanel != null)
        {
            helpPanel.onOpened += OnHelpOpened;
            helpPanel.onClosed += OnHelpClosed;
        }
        // Reading a hint or an offer costs no time either.
        if (hintWidget != null)
        {
            hintWidget.OnHintShow += OnHelpOpened;
            hintWidget.OnHintClosed += OnHelpClosed;
        }
        if (getMoreKeysWidget != null)
        {
            getMoreKeysWidget.onShown += OnHelpOpened;
            getMoreKeysWidget.onHidden += OnHelpClosed;
        }
        yield return Wait.NextFrame();
        // A new player starts playing at once.
        if (newPlayer) _controller?.LoadCurrentLevel();
        LevelList?.collection?.LoadData();
    }

    /// <summary>Follows the controller's events and the tutorial hand; once per scene.</summary>
    public void SubscribeEvents()
    {
        if (_subscribed) return;
        _controller ??= GameController.instance;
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
        StopKeySide();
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
        _controller?.RaiseLevelClear();
        levelContainer?.ClearChilds();
        completeWidget?.SetActive(false);
        levelListWidget?.SetActive(false);
        _listPaused = false;
        winnerParticleSystem?.GameObject.SetActive(false);
        // Panels of the attempt that is being replaced go with it.
        StopRoutine(_completeRoutine);
        pauseWidget?.SetActive(false);
        noMoreLifeWidget?.GameObject.SetActive(false);
        tutorialHand?.GameObject.SetActive(false);
        hintWidget?.Hide();
        getMoreKeysWidget?.GameObject.SetActive(false);
        ClearFocus();
    }

    private void OnLevelLoaded()
    {
        tutorialHand?.GameObject.SetActive(false);
        ResetKeySide();
        var number = GameController.ShownLevelNumber(_controller!.CurrentLevelIndex);
        Top?.goal?.SetActive(_controller.CurrentLevelIndex <= TopPanel.GOAL_LINE_LEVELS);
        UIKit.ShowNumber(currentLongLevelText, "level_number", number);
        UIKit.ShowNumber(currentWinLevelText, "level_passed", number);
        // A player's level has a name, not a place in the order.
        if (_controller.IsPlayingPlayerLevel && currentLongLevelText != null)
        {
            var title = _controller.currentLevel?.levelTitle is { Length: > 0 } t ? t : _controller.currentLevel?.GameObject.Name ?? "";
            UIKit.ShowNumber(currentLongLevelText, "level_number", null);
            currentLongLevelText.text = title;
            if (currentWinLevelText != null)
            {
                UIKit.ShowNumber(currentWinLevelText, "level_passed", null);
                currentWinLevelText.text = title;
            }
        }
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
            if (_controller.currentLevel is { } level && GameObject.ActiveInHierarchy) StartRoutine(AddBlocks(level));
        }
    }

    // The level counts its trains at the end of its first frame.
    private IEnumerator AddBlocks(BaseLevel level)
    {
        yield return Wait.NextFrame();
        yield return Wait.Until(() => level.IsDestroyed || level.totalSpawn > 0);
        if (!level.IsDestroyed && levelProgressBar != null) levelProgressBar.AddBlocks(level.totalSpawn);
    }

    private void OnLevelLoadError()
    {
        UIKit.ShowNumber(currentLongLevelText, "level_number", null);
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
        Top?.QueueBlock(progress, color);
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
        Overlay?.ShowErrorMark(pos);
    }

    protected internal override void ManagerLateUpdate()
    {
        Top?.StepBlocks();
        Overlay?.StepMarks();
    }

    // Like the routines these were: what the window itself waits for stops when it is hidden.
    protected override void OnDisable()
    {
        _pendingErrors.Clear();
        Overlay?.ForgetHandTrain();
    }

    public void SetTopPanelActive(bool value)
    {
        if (topPanelGraphicRaycaster != null) topPanelGraphicRaycaster.interactable = value;
    }

    private void OnTutorialHandActivate(TrainMotor trainMotor)
    {
        if (GameObject.ActiveInHierarchy) Overlay?.ShowHand(trainMotor);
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
        var controller = _controller;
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

    // The countdown stops too: left running, it would resume the level behind the pause panel. The pause panel
    // holds the level from now on, so a list open under it no longer counts down when it closes.
    private void ShowPause(GameController controller)
    {
        _listPaused = false;
        startWidget?.GameObject.SetActive(false);
        controller.isPause = true;
        pauseWidget?.SetActive(true);
    }

    // The player is away (the window lost the focus, the pad went): the level holds behind the pause panel
    // and waits for the player to resume it.
    private void HoldForAbsentPlayer()
    {
        if (!GameObject.ActiveInHierarchy || !IsPlaying || _controller is not { } controller) return;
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
        if (_controller == null) return;
        // A countdown that runs out while the window is away (a level loaded behind a break card) starts nothing.
        if (!Scene.Input.HasFocus)
        {
            HoldForAbsentPlayer();
            if (pauseWidget?.ActiveSelf ?? false) return;
        }
        _controller.isPause = false;
    }

    private void OnHelpOpened()
    {
        // Reading the keys costs no time: the level holds, and a countdown follows.
        if (!GameObject.ActiveInHierarchy || !IsPlaying || (pauseWidget?.ActiveSelf ?? false)) return;
        _helpPaused = true;
        startWidget?.GameObject.SetActive(false);
        _controller!.isPause = true;
    }

    private void OnHelpClosed()
    {
        if (!_helpPaused) return;
        _helpPaused = false;
        if (!GameObject.ActiveInHierarchy || !IsPlaying) return;
        startWidget?.GameObject.SetActive(true);
    }

    /// <summary>True while a level of the progression runs: loaded, not complete, lives left.</summary>
    public bool IsPlaying => _controller?.currentLevel is { IsDestroyed: false, complete: false } level
                             && level.GetLife() > 0 && _controller.gameState == GameStates.InGame;

    /// <summary>Restart: a fresh attempt at the level, unless it is complete.</summary>
    public void OnButtonResetClicked()
    {
        var controller = _controller;
        if (controller?.currentLevel is not { } level || level.complete) return;
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        if (!controller.IsPlayingPlayerLevel)
            AnalyticsService.instance?.LevelFinish("normal", 0, 0, "restart", controller.errorCount, $"level_{controller.LevelIndex}",
                controller.CurrentLevelIndex, controller.startType, controller.hintUsed);
        level.restarting = true;
        controller.LoadCurrentLevel();
    }

    /// <summary>Back to the menu: the level is unloaded.</summary>
    public void OnButtonShowLevelsClicked()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        // A player's level goes back to where it was opened from.
        if (_controller is { IsPlayingPlayerLevel: true } controller)
        {
            controller.LeavePlayerLevel();
            return;
        }
        _controller?.ClearLastLevel();
        WindowManager.ShowWindow(typeof(MenuWindow), true, false, null);
    }

    /// <summary>The level list over the level; a level in play holds while it is open and counts down again when it closes.</summary>
    public void OnButtonLevelListClicked()
    {
        if (levelListWidget == null || levelListWidget.ActiveSelf) return;
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        // A countdown under the list would run out and start the level unseen: it holds too, and starts afresh on closing.
        if (IsPlaying && _controller is { } controller && !(pauseWidget?.ActiveSelf ?? false))
        {
            _listPaused = true;
            startWidget?.GameObject.SetActive(false);
            controller.isPause = true;
        }
        levelListWidget.SetActive(true);
    }

    private void OnLevelListClosed()
    {
        if (!_listPaused) return;
        _listPaused = false;
        if (GameObject.ActiveInHierarchy && IsPlaying) startWidget?.GameObject.SetActive(true);
    }

    /// <summary>The settings screen; its back button returns here.</summary>
    public void OnButtonSettings()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        WindowManager.ShowWindow(typeof(SettingsWindow), true, false, null);
    }

    public void ShowHelp() => helpPanel?.Open();

    protected override void LateUpdate()
    {
        StepPendingErrors();
        Overlay?.StepHand();
        // Without a window manager to step them, the window does (its marks then step themselves).
        if (WindowManager.instance is not { IsActiveAndEnabled: true }) Top?.StepBlocks();
        var canvas = GameObject.GetComponentInParent<Canvas>();
        var camera = Scene.MainCamera;
        if (canvas == null || camera == null) return;
        // The window's size as of this frame's input, not the last frame's drawing (a resize, a host that draws nothing).
        canvas.SetScreenSize(Scene.Input.ScreenWidth, Scene.Input.ScreenHeight);
        // The board gets the window between the two panels, as wide as the window is.
        var height = canvas.Bounds.Height;
        var top = TOP_PANEL_HEIGHT / height;
        var bottom = BOTTOM_PANEL_HEIGHT / height;
        camera.viewport = new RectF(0, top, 1, MathF.Max(0.1f, 1 - top - bottom));
        UpdateFocus();
        PlaceCountdown(canvas);
    }

    private readonly List<RectF> _tileRects = new(64);
    private (float W, float H, Rails[]? Tiles, Vector2 ViewSize) _countdownPlacedFor;

    /// <summary>The board's tiles as canvas rectangles (from the bottom-left corner), as the camera shows them now.</summary>
    public IReadOnlyList<RectF> TileRects()
    {
        _tileRects.Clear();
        if (_controller?.currentLevel?.railsGrid is not { IsDestroyed: false } grid) return _tileRects;
        foreach (var tile in grid.railsArray)
        {
            if (tile == null || tile.IsDestroyed) continue;
            var (x, y) = tile.Cell;
            var a = WorldToCanvas(grid.Transform.TransformPoint(new Vector3(x - 0.5f, y - 0.5f, 0)));
            var b = WorldToCanvas(grid.Transform.TransformPoint(new Vector3(x + 0.5f, y + 0.5f, 0)));
            _tileRects.Add(RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b)));
        }
        return _tileRects;
    }

    // Over the board where it hides no tile and no switch; where the board leaves no room, see-through in its middle.
    private void PlaceCountdown(Canvas canvas)
    {
        if (startWidget is not { GameObject.ActiveSelf: true } widget || Scene.MainCamera is not { } camera) return;
        var bounds = canvas.Bounds;
        // Once the board is built: before that its tiles are not yet in their cells.
        if (_controller?.currentLevel?.railsGrid is not { IsBuilt: true } grid) return;
        var key = (bounds.Width, bounds.Height, grid.railsArray, camera.viewSize);
        if (key == _countdownPlacedFor) return;
        _countdownPlacedFor = key;
        var area = new RectF(0, BOTTOM_PANEL_HEIGHT, bounds.Width, MathF.Max(1, bounds.Height - TOP_PANEL_HEIGHT - BOTTOM_PANEL_HEIGHT));
        var place = CountdownPlacement.Find(area, TileRects(), StartWidget.Size);
        widget.Place(place?.Centre ?? area.Center, place?.Scale ?? 1);
        widget.SeeThrough = place == null;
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
