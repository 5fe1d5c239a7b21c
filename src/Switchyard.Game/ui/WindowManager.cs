using System.Collections;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// Knows every window of the game, shows and closes them by class, keeps the opened windows and the
/// window to go back to, and decides at start-up whether the player sees the menu or goes straight into
/// the first level. Its object lives for the whole run and hosts the screens' long routines. It also
/// hands the keyboard to the help panel, then to the current window.
/// </summary>
public sealed class WindowManager : Behaviour
{
    public BaseWindow[] windows = Array.Empty<BaseWindow>();
    public HelpPanel? helpPanel;

    /// <summary>Panels over the windows that take every key while open, the first open one first (the break card, the daily gift).</summary>
    public readonly List<IModalPanel> modalPanels = new();

    private static readonly Key[] KEYS = Enum.GetValues<Key>();

    private readonly List<BaseWindow> _openedWindows = new();
    private readonly Dictionary<Type, BaseWindow> _windowDict = new();
    private Type? _prevWindow;
    private bool _inited;

    /// <summary>The manager of the running scene; null until it wakes and after its scene ends.</summary>
    public static WindowManager? instance => Scene.Current?.Singleton<WindowManager>();

    /// <summary>The window on top of the opened list, or null.</summary>
    public static BaseWindow? CurrentWindow => instance is { } m && m._openedWindows.Count > 0 ? m._openedWindows[^1] : null;

    /// <summary>The class the back button returns to, or null before any close-others show.</summary>
    public static Type? PreviousWindow => instance?._prevWindow;

    public static IReadOnlyList<BaseWindow> OpenedWindows => instance?._openedWindows ?? (IReadOnlyList<BaseWindow>)Array.Empty<BaseWindow>();

    protected override void Awake()
    {
        Scene.SetSingleton(this);
        Init(this);
    }

    /// <summary>Registers the windows of <paramref name="windowManager"/> and hides them all; once per manager.</summary>
    public static void Init(WindowManager windowManager)
    {
        if (windowManager._inited) return;
        windowManager._inited = true;
        foreach (var window in windowManager.windows)
        {
            // Two windows of one class cannot both be reached by class.
            if (!windowManager._windowDict.TryAdd(window.GetType(), window))
                windowManager.Scene.Log.Error("Window registered twice: " + window.GetType().Name);
            window.GameObject.SetActive(false);
        }
    }

    /// <summary>The window whose class is exactly <paramref name="window"/>, or null.</summary>
    public static BaseWindow? GetWindowInstance(Type window)
        => instance?.windows.FirstOrDefault(w => w.GetType() == window);

    public static T? GetWindowInstance<T>() where T : BaseWindow => GetWindowInstance(typeof(T)) as T;

    /// <summary>
    /// Shows the window of class <paramref name="window"/>. With <paramref name="closeOther"/> the current
    /// window is closed first (or only re-activated when it is that window) and every other window that is not
    /// permanent (every other one with <paramref name="force"/>) is closed.
    /// </summary>
    public static void ShowWindow(Type window, bool closeOther, bool force, object? showParams)
    {
        var m = instance;
        if (m == null)
        {
            Scene.Current?.Log.Error("ShowWindow " + window.Name + ": no window manager");
            return;
        }
        var opened = m._openedWindows;
        var current = CurrentWindow;
        if (current != null && closeOther)
        {
            m._prevWindow = current.GetType();
            if (current.GetType() == window)
            {
                current.OnWindowActivate(showParams);
                return;
            }
            current.Close(null);
            opened.Remove(current);
        }
        if (!closeOther)
        {
            if (!m._windowDict.TryGetValue(window, out var target))
                throw new InvalidOperationException("Window not registered: " + window.Name);
            target.Show(showParams);
            if (!opened.Contains(target)) opened.Add(target);
            return;
        }
        foreach (var entry in m.windows)
        {
            if (entry.GetType() == window)
            {
                entry.Show(showParams);
                if (!entry.isPermanent && !opened.Contains(entry)) opened.Add(entry);
            }
            else if (force || !entry.isPermanent)
            {
                entry.Close(null);
                opened.Remove(entry);
            }
        }
    }

    public static void ShowWindow<T>() where T : BaseWindow => ShowWindow(typeof(T), true, false, null);

    public static void CloseCurrentWindow(object? closeParam)
    {
        var m = instance;
        var current = CurrentWindow;
        if (m == null || current == null) return;
        current.Close(closeParam);
        m._openedWindows.Remove(current);
    }

    public static void RemoveWindowFromOpenedList(BaseWindow baseWindow) => instance?._openedWindows.Remove(baseWindow);

    /// <summary>Back to the window that was current before the last close-others show; nothing before any.</summary>
    public static void OnBackButtonClicked()
    {
        if (PreviousWindow is { } previous) ShowWindow(previous, true, false, null);
    }

    protected override void Start() => StartRoutine(StartUp());

    private IEnumerator StartUp()
    {
        // The loader opens the profile over the first frames; once it is open, no frame is spent asking.
        if (!UserDBManager.WasInited) yield return Wait.Until(() => UserDBManager.WasInited);
        var gameWindow = GetWindowInstance<GameWindow>();
        if (!GameController.IsNewPlayer)
        {
            gameWindow?.SubscribeEvents();
            ShowWindow(typeof(MenuWindow), true, false, null);
        }
        else
        {
            // A new player lands in the first level at once, behind a white cover that fades once it has loaded.
            gameWindow?.ActivateWhiteShroud();
            ShowWindow(typeof(GameWindow), true, false, null);
        }
    }

    protected override void Update()
    {
        var input = Scene.Input;
        foreach (var key in KEYS)
        {
            if (!input.KeyPressed(key)) continue;
            if (OpenModal() is { } modal && modal.HandleKey(key)) continue;
            if (helpPanel != null && helpPanel.HandleKey(key)) continue;
            if (Scene.Singleton<CodePanel>() is { } code && code.HandleKey(key)) continue;
            CurrentWindow?.HandleKey(key);
        }
    }

    private IModalPanel? OpenModal()
    {
        // The break card is above every window and panel.
        if (AdsManager.Instance?.sdk is IModalPanel { IsOpen: true } card) return card;
        foreach (var panel in modalPanels)
            if (panel.IsOpen) return panel;
        return null;
    }

    // After every update, where the routines it used to host for the windows ran.
    protected override void LateUpdate()
    {
        foreach (var window in windows) window.ManagerLateUpdate();
    }
}
