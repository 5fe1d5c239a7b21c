using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Raylib_cs;
using Switchyard.Engine;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Switchyard.Engine.Raylib;

/// <summary>
/// Runs a scene in a native resizable window: input in, one scene step, world then UI drawing, audio upkeep.
/// The window's size and frame-rate cap are kept in the data folder; F3 shows frame times in a corner.
/// </summary>
public sealed class RaylibHost : IWindowControl
{
    private readonly RaylibHostOptions _options;
    private readonly IDeviceServices _device;
    private readonly Log _log;

    public RaylibHost(RaylibHostOptions options, IDeviceServices device, Log log)
    {
        _options = options;
        _device = device;
        _log = log;
    }

    /// <summary>True when a display is there to open a window on (opening one without it crashes the process).</summary>
    public static bool HasDisplay()
        => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
           || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
           || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>The window's icon, at the sizes a title bar and a task switcher pick from, under the content folder.</summary>
    private static readonly string[] IconFiles = ["Icons/switchyard-16.png", "Icons/switchyard-32.png", "Icons/switchyard-48.png", "Icons/switchyard-64.png", "Icons/switchyard-128.png"];

    // A class, not a tuple: a task of a reference type runs precompiled code, a tuple's would be compiled at start-up.
    private sealed record DecodedIcons(List<Image> Images, List<string> Unread);

    // Decoded on a worker while the window opens; the problems are told once the window is there.
    private static unsafe DecodedIcons DecodeIcons(string contentRoot)
    {
        var images = new List<Image>();
        var unread = new List<string>();
        foreach (var file in IconFiles)
        {
            Image image = default;
            try
            {
                image = RaylibGraphics.DecodeFile(Path.Combine(contentRoot, file));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Said below, as for a file the decoder cannot read.
            }
            if (image.Data == null) unread.Add(file);
            else
            {
                // The window system takes 32-bit pixels.
                RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                images.Add(image);
            }
        }
        return new DecodedIcons(images, unread);
    }

    private unsafe void SetWindowIcon(DecodedIcons icons)
    {
        foreach (var file in icons.Unread) _log.Error($"Window icon {file} cannot be read; the window keeps the desktop's default");
        if (icons.Images.Count == 0) return;
        var array = icons.Images.ToArray();
        fixed (Image* first = array) RL.SetWindowIcons(first, array.Length);
        foreach (var image in array) RL.UnloadImage(image);
    }

    /// <summary>Opens the window, builds the scene with <paramref name="build"/> and runs until the window closes. Returns the exit code.</summary>
    public int Run(string contentRoot, TimeProvider calendar, Action<Scene> build)
    {
        if (!HasDisplay())
        {
            Console.Error.WriteLine("Switchyard needs a graphical desktop: no DISPLAY or WAYLAND_DISPLAY is set.");
            return 2;
        }
        _log.TimeStamps = TimeProvider.System;
        var settings = _settings = LoadSettings();
        var bench = _options.BenchSeconds > 0;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // Opening the window takes about as long as the rest of start-up before the first frame: what needs no window
        // is made meanwhile. Not before: workers started earlier only slow down the main thread's own way to the window.
        _ = ProcessStart.Value;
        var icons = Task.Run(() => DecodeIcons(contentRoot));
        var graphics = new RaylibGraphics(_log, Path.Combine(_device.CachePath, "pictures"));
        foreach (var picture in _options.FirstFramePictures) graphics.Prefetch(Path.Combine(contentRoot, picture));
        // Vertical sync is decided once the monitor's refresh rate is known.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(settings.width, settings.height, _options.Title);
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened.");
            graphics.Dispose();
            return 3;
        }
        RL.SetWindowMinSize(WindowSettings.MIN_WIDTH, WindowSettings.MIN_HEIGHT);
        SetWindowIcon(icons.GetAwaiter().GetResult());
        var monitor = RL.GetCurrentMonitor();
        if ((settings.width, settings.height) != (_options.Width, _options.Height)
            && WindowSettings.SizeProblem(settings.width, settings.height, RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor)) is { } tooBig)
        {
            _log.Error($"Window settings: {tooBig}; using {_options.Width}x{_options.Height}");
            settings = _settings = settings with { width = _options.Width, height = _options.Height };
            RL.SetWindowSize(settings.width, settings.height);
            RL.SetWindowPosition(Math.Max(0, (RL.GetMonitorWidth(monitor) - settings.width) / 2), Math.Max(0, (RL.GetMonitorHeight(monitor) - settings.height) / 2));
        }
        // Escape is the back button, not "close the window".
        RL.SetExitKey(KeyboardKey.Null);
        // Set once now: the first call into raylib for the cursor makes its call stub, which would otherwise
        // happen the first time the pointer rests on a switch.
        RL.SetMouseCursor(MouseCursor.Default);
        _windowedSize = (settings.width, settings.height);
        if (settings.fullScreen) ToggleFullScreen();
        // Show the window's first frame now, in the black it would show anyway, rather than nothing defined
        // while the game loads its first level.
        RL.BeginDrawing();
        RL.ClearBackground(RlColor.Black);
        RL.EndDrawing();
        _log.Info(string.Format(CultureInfo.InvariantCulture, "Start-up: window shown {0:F0} ms after the process started", SinceProcessStart()));

        var recorder = bench && _options.DrawListPath != null ? new DrawListRecorder(graphics) : null;
        IRenderer renderer = recorder != null ? recorder : graphics;
        using var audio = new RaylibAudio(_log);
        var scene = new Scene(new SceneServices
        {
            ContentRoot = contentRoot,
            Graphics = graphics,
            Audio = audio,
            Device = _device,
            Log = _log,
            Calendar = calendar,
            Window = this,
            Clipboard = new RaylibClipboard(),
        });
        var exitCode = 0;
        var overlay = new PerformanceOverlay();
        var stats = bench ? new FrameStats((int)(_options.BenchSeconds * 4000)) : null;
        var benchEnd = _options.BenchWarmupSeconds + _options.BenchSeconds;
        var clock = Stopwatch.StartNew();
        double drawMs = 0, presentMs = 0;
        // Made once: a closure per frame would allocate.
        Action draw = () =>
        {
            var start = clock.Elapsed.TotalMilliseconds;
            RL.BeginDrawing();
            scene.Render(renderer);
            overlay.Draw();
            // Hand the batch to the GPU here, so the draw time excludes presenting and the wait for the next frame.
            Rlgl.DrawRenderBatchActive();
            var drawn = clock.Elapsed.TotalMilliseconds;
            drawMs = drawn - start;
            RL.EndDrawing();
            presentMs = clock.Elapsed.TotalMilliseconds - drawn;
        };
        try
        {
            build(scene);
            var fps = ApplyFrameRate(bench ? -1 : settings.frameRate);
            scene.Clock.TargetFrameRate = fps;
            double played = 0;
            var wasDown = false;
            var firstFrame = true;
            var recorded = false;
            var last = clock.Elapsed.TotalSeconds;
            var cpuStart = ThreadCpu.Seconds();
            var allocatedStart = GC.GetAllocatedBytesForCurrentThread();
            var allocated = allocatedStart;
            var allocatingFrames = 0;
            // The frames in play, when the game says which they are: a frame counts when the game was in play after it and after the one before.
            long playBytes = 0;
            int playFrames = 0, playAllocating = 0;
            var wasInPlay = false;
            double updateTotal = 0, drawTotal = 0;
            while (!RL.WindowShouldClose() && !_closeAsked)
            {
                GatherKeyPresses();
                if (Pressed(KeyboardKey.F3)) overlay.Visible = !overlay.Visible;
                if (Pressed(KeyboardKey.F11)
                    || (Pressed(KeyboardKey.Enter) && (RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt))))
                    ToggleFullScreen();
                FeedInput(scene, ref wasDown);
                var dt = RL.GetFrameTime();
                played += dt;
                // One frame near the end is written down (recording slows the frame it records).
                var recordThis = recorder != null && !recorded && clock.Elapsed.TotalSeconds >= _options.BenchWarmupSeconds + _options.BenchSeconds * 0.9;
                if (recorder != null) recorder.Recording = recordThis;
                recorded |= recordThis;
                var stepStart = clock.Elapsed.TotalMilliseconds;
                scene.Step(dt, draw);
                var stepMs = clock.Elapsed.TotalMilliseconds - stepStart;
                audio.Update();
                UpdateCursor(scene.Input.OverClickable);
                var now = clock.Elapsed.TotalSeconds;
                var updateMs = stepMs - drawMs - presentMs;
                overlay.Add(updateMs, drawMs, now - last);
                if (stats != null && now < _options.BenchWarmupSeconds)
                {
                    cpuStart = ThreadCpu.Seconds();
                    allocatedStart = GC.GetAllocatedBytesForCurrentThread();
                }
                else if (stats != null)
                {
                    stats.Add((now - last) * 1000);
                    updateTotal += updateMs;
                    drawTotal += drawMs;
                    var inPlay = _options.InPlay?.Invoke() ?? true;
                    var bytes = GC.GetAllocatedBytesForCurrentThread();
                    if (bytes != allocated) allocatingFrames++;
                    if (inPlay && wasInPlay)
                    {
                        playFrames++;
                        playBytes += bytes - allocated;
                        if (bytes != allocated) playAllocating++;
                    }
                    wasInPlay = inPlay;
                    allocated = bytes;
                }
                last = now;
                if (firstFrame)
                {
                    firstFrame = false;
                    _log.Info(string.Format(CultureInfo.InvariantCulture, "Start-up: first frame drawn {0:F0} ms after the process started", SinceProcessStart()));
                    // Opened once the loading screen shows (a connection of its own takes a few ms): until then raylib's
                    // own state hears the button, and the loading screen takes no clicks anyway.
                    _clicks = X11ClickWatch.TryOpen(_log);
                }
                if (bench && now >= benchEnd) break;
                if (_options.ScreenshotPath != null && played >= _options.ScreenshotAfter)
                {
                    exitCode = SaveScreenshot(_options.ScreenshotPath) ? 0 : 4;
                    break;
                }
                if (_options.QuitAfter > 0 && played >= _options.QuitAfter) break;
            }
            if (stats != null)
            {
                Console.WriteLine(stats.Line());
                var cpu = ThreadCpu.Seconds() - cpuStart;
                var cpuText = cpu is { } c ? (c * 1000 / Math.Max(1, stats.Count)).ToString("F3", CultureInfo.InvariantCulture) : "unknown";
                var allBytes = (allocated - allocatedStart) / (double)Math.Max(1, stats.Count);
                var updateMean = updateTotal / Math.Max(1, stats.Count);
                var drawMean = drawTotal / Math.Max(1, stats.Count);
                _log.Info(_options.InPlay == null
                    ? string.Format(CultureInfo.InvariantCulture, "Bench: main thread CPU {0} ms per frame (update {4:F3} ms, draw {5:F3} ms), {1:F1} B allocated per frame, {2} of {3} frames allocated",
                        cpuText, allBytes, allocatingFrames, stats.Count, updateMean, drawMean)
                    : string.Format(CultureInfo.InvariantCulture,
                        "Bench: main thread CPU {0} ms per frame (update {4:F3} ms, draw {5:F3} ms), {1:F1} B allocated per frame, {2} of {3} frames allocated, in play; "
                        + "{6} frames that load or end a level (or the frame after) left out, over all {7} frames {8:F1} B per frame",
                        cpuText, playBytes / (double)Math.Max(1, playFrames), playAllocating, playFrames, updateMean, drawMean,
                        stats.Count - playFrames, stats.Count, allBytes));
                if (recorder != null && _options.DrawListPath != null) recorder.Save(_options.DrawListPath, RL.GetScreenWidth(), RL.GetScreenHeight());
            }
            scene.Quit();
            SaveSettings(settings);
        }
        finally
        {
            scene.Dispose();
            graphics.Dispose();
            _clicks?.Dispose();
            _clicks = null;
        }
        RL.CloseWindow();
        return exitCode;
    }

    private static double SinceProcessStart() => (DateTime.Now - (DateTime)ProcessStart.Value.GetAwaiter().GetResult()).TotalMilliseconds;

    // Its first read loads a library and reads the process's table: done on a worker while the window opens. Boxed, for the
    // reason of DecodedIcons.
    private static readonly Lazy<Task<object>> ProcessStart = new(() => Task.Run<object>(() => Process.GetCurrentProcess().StartTime));

    // The cap and vertical sync: a positive rate caps by the timer (with vertical sync when it matches the monitor),
    // 0 follows the monitor with vertical sync, and -1 (a bench run) runs uncapped without either. Returns the rate the game is told.
    private int ApplyFrameRate(int frameRate)
    {
        var monitor = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        if (frameRate < 0)
        {
            RL.ClearWindowState(ConfigFlags.VSyncHint);
            RL.SetTargetFPS(0);
            return 0;
        }
        // Examples: 0 on a 144 Hz monitor gives 144 with vertical sync, 30 on a 60 Hz monitor
        // gives 30 by the timer alone, and 0 with an unknown rate (reported as 0 or less) gives 60
        // without vertical sync.
        var rate = frameRate == 0 ? (monitor > 0 ? monitor : WindowSettings.DEFAULT_FRAME_RATE) : frameRate;
        if (monitor > 0 && rate == monitor) RL.SetWindowState(ConfigFlags.VSyncHint);
        else RL.ClearWindowState(ConfigFlags.VSyncHint);
        RL.SetTargetFPS(rate);
        _log.Info($"Frame rate: {rate} per second (monitor {monitor} Hz, vertical sync {(monitor > 0 && rate == monitor ? "on" : "off")})");
        return rate;
    }

    private X11ClickWatch? _clicks;
    private PointerInput? _fed;
    private bool _rawDown;
    private Action<bool>? _onRawButton;

    private void FeedInput(Scene scene, ref bool wasDown)
    {
        var input = scene.Input;
        input.ScreenWidth = RL.GetScreenWidth();
        input.ScreenHeight = RL.GetScreenHeight();
        var pos = RL.GetMousePosition();
        var down = RL.IsMouseButtonDown(MouseButton.Left);
        if (_clicks != null)
        {
            // Every press and release as the desktop saw them, so a tap between two frames is not lost.
            _fed = input;
            _clicks.Drain(_onRawButton ??= OnRawButton);
            input.FeedPosition(pos, _rawDown);
        }
        else
        {
            var pressed = RL.IsMouseButtonPressed(MouseButton.Left) || (down && !wasDown);
            var released = RL.IsMouseButtonReleased(MouseButton.Left);
            input.Feed(pos, down, pressed, released);
        }
        wasDown = down;
        if (Pressed(KeyboardKey.Escape) || Pressed(KeyboardKey.Backspace)) input.FeedKey(Key.Back);
        if (Pressed(KeyboardKey.Backspace)) input.FeedKey(Key.Backspace);
        input.FeedWheel(RL.GetMouseWheelMove());
        input.FeedFocus(RL.IsWindowFocused() && !RL.IsWindowMinimized());
        FeedPad(input);
        var alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        if ((Pressed(KeyboardKey.Enter) || Pressed(KeyboardKey.KpEnter)) && !alt) input.FeedKey(Key.Enter);
        input.ShiftHeld = RL.IsKeyDown(KeyboardKey.LeftShift) || RL.IsKeyDown(KeyboardKey.RightShift);
        input.CtrlHeld = RL.IsKeyDown(KeyboardKey.LeftControl) || RL.IsKeyDown(KeyboardKey.RightControl);
        for (var ch = RL.GetCharPressed(); ch != 0; ch = RL.GetCharPressed())
            if (ch is >= 32 and < 0xD800 or >= 0xE000 and <= 0xFFFF) input.FeedText((char)ch);
        foreach (var (raylibKey, key) in KeyMap)
            if (Pressed(raylibKey)) input.FeedKey(key);
    }

    private static readonly (GamepadButton, PadButton)[] PadMap =
    [
        (GamepadButton.LeftFaceUp, PadButton.Up), (GamepadButton.LeftFaceDown, PadButton.Down),
        (GamepadButton.LeftFaceLeft, PadButton.Left), (GamepadButton.LeftFaceRight, PadButton.Right),
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.MiddleRight, PadButton.Start),
    ];

    // The first pad connected plays.
    private static void FeedPad(PointerInput input)
    {
        var pad = -1;
        for (var i = 0; i < 4 && pad < 0; i++)
            if (RL.IsGamepadAvailable(i)) pad = i;
        input.FeedPadConnected(pad >= 0);
        if (pad < 0) return;
        foreach (var (raylibButton, button) in PadMap)
            if (RL.IsGamepadButtonPressed(pad, raylibButton)) input.FeedPad(button);
        // raylib's stick y grows downwards.
        input.FeedStick(RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
    }

    // A press counts where the pointer is over the window; its release counts wherever it ends.
    private void OnRawButton(bool press)
    {
        var input = _fed!;
        var pos = RL.GetMousePosition();
        if (press && !_rawDown && RL.IsCursorOnScreen())
        {
            _rawDown = true;
            input.FeedPress(pos);
        }
        else if (!press && _rawDown)
        {
            _rawDown = false;
            input.FeedRelease(pos);
        }
    }

    // A tap whose press and release both arrive between two frames leaves no "pressed" state behind (a quick tap at a low
    // frame rate, remote desktops, synthetic input); raylib's queue of pressed keys still holds it.
    private static readonly bool[] QueuedPresses = new bool[512];

    /// <summary>
    /// Empties raylib's queue into QueuedPresses, whose contents hold for one frame. Without the
    /// clearing, a key tapped once would count as pressed on every later frame.
    /// </summary>
    private static void GatherKeyPresses()
    {
        Array.Clear(QueuedPresses);
        // GetKeyPressed removes one key per call and returns 0 when none is left. Codes outside
        // the table are dropped.
        for (var key = RL.GetKeyPressed(); key != 0; key = RL.GetKeyPressed())
            if (key > 0 && key < QueuedPresses.Length) QueuedPresses[key] = true;
    }

    /// <summary>
    /// True once per frame even if both sources saw the key. The bound 512 must stay equal to the
    /// length of QueuedPresses, and the test above 0 keeps KeyboardKey.Null and negative codes from
    /// indexing it.
    /// </summary>
    private static bool Pressed(KeyboardKey key) => RL.IsKeyPressed(key) || ((int)key is > 0 and < 512 && QueuedPresses[(int)key]);

    private static readonly (KeyboardKey, Key)[] KeyMap =
    [
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.P, Key.P), (KeyboardKey.R, Key.R),
        (KeyboardKey.N, Key.N), (KeyboardKey.F1, Key.F1), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.One, Key.Digit1), (KeyboardKey.Two, Key.Digit2), (KeyboardKey.Three, Key.Digit3),
        (KeyboardKey.Four, Key.Digit4), (KeyboardKey.Five, Key.Digit5), (KeyboardKey.Six, Key.Digit6),
        (KeyboardKey.Seven, Key.Digit7), (KeyboardKey.Eight, Key.Digit8), (KeyboardKey.Nine, Key.Digit9),
        (KeyboardKey.Kp1, Key.Digit1), (KeyboardKey.Kp2, Key.Digit2), (KeyboardKey.Kp3, Key.Digit3),
        (KeyboardKey.Kp4, Key.Digit4), (KeyboardKey.Kp5, Key.Digit5), (KeyboardKey.Kp6, Key.Digit6),
        (KeyboardKey.Kp7, Key.Digit7), (KeyboardKey.Kp8, Key.Digit8), (KeyboardKey.Kp9, Key.Digit9),
        (KeyboardKey.H, Key.H), (KeyboardKey.T, Key.T), (KeyboardKey.S, Key.S), (KeyboardKey.D, Key.D),
        (KeyboardKey.K, Key.K), (KeyboardKey.V, Key.V),
        (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
        (KeyboardKey.L, Key.L), (KeyboardKey.I, Key.I),
        (KeyboardKey.Zero, Key.Digit0), (KeyboardKey.Kp0, Key.Digit0),
        (KeyboardKey.C, Key.C), (KeyboardKey.E, Key.E), (KeyboardKey.Y, Key.Y), (KeyboardKey.Z, Key.Z), (KeyboardKey.B, Key.B),
        (KeyboardKey.Equal, Key.Plus), (KeyboardKey.KpAdd, Key.Plus), (KeyboardKey.Minus, Key.Minus), (KeyboardKey.KpSubtract, Key.Minus),
        (KeyboardKey.Comma, Key.Comma), (KeyboardKey.Period, Key.Period),
        (KeyboardKey.LeftBracket, Key.LeftBracket), (KeyboardKey.RightBracket, Key.RightBracket),
    ];

    /// <summary>
    /// The cursor last given to raylib; false matches the default cursor that Run sets at the
    /// start. UpdateCursor compares against it, so raylib is called only when the shape changes.
    /// </summary>
    private bool _handCursor;
    /// <summary>
    /// The host's own record of the mode, changed only in ToggleFullScreen so that it stays in step
    /// with raylib.
    /// </summary>
    private bool _fullScreen;
    /// <summary>
    /// The size to go back to from full screen, and the one SaveSettings writes while full screen
    /// is on.
    /// </summary>
    private (int W, int H) _windowedSize;

    private void UpdateCursor(bool overClickable)
    {
        if (overClickable == _handCursor) return;
        _handCursor = overClickable;
        RL.SetMouseCursor(overClickable ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    // Borderless full screen over the window's monitor; the windowed size comes back on the way out.
    public bool IsFullScreen => _fullScreen;

    /// <summary>
    /// Null until Run has loaded the settings; FastFrames then falls back to the default rate.
    /// </summary>
    private WindowSettings? _settings;
    private bool _fastFrames;

    /// <summary>
    /// True lifts the cap and vertical sync, and false puts back the cap from the settings. In a
    /// bench run the setter does nothing and the value stays false.
    /// </summary>
    public bool FastFrames
    {
        get => _fastFrames;
        set
        {
            // A bench run is uncapped throughout.
            if (value == _fastFrames || _options.BenchSeconds > 0) return;
            _fastFrames = value;
            if (value)
            {
                RL.ClearWindowState(ConfigFlags.VSyncHint);
                RL.SetTargetFPS(0);
            }
            else ApplyFrameRate(_settings?.frameRate ?? WindowSettings.DEFAULT_FRAME_RATE);
        }
    }

    private bool _closeAsked;

    public void Close() => _closeAsked = true;

    public void CopyToClipboard(string text) => RL.SetClipboardText(text);

    public void SetFullScreen(bool on)
    {
        // Asking for the mode already in use does nothing, so callers need not check first.
        if (on != _fullScreen) ToggleFullScreen();
    }

    private void ToggleFullScreen()
    {
        if (!_fullScreen) _windowedSize = (RL.GetScreenWidth(), RL.GetScreenHeight());
        RL.ToggleBorderlessWindowed();
        _fullScreen = !_fullScreen;
        if (!_fullScreen) RL.SetWindowSize(_windowedSize.W, _windowedSize.H);
        _log.Info(_fullScreen ? "Full screen" : "Windowed " + _windowedSize.W + "x" + _windowedSize.H);
        // Kept at once: a game ended by a signal never reaches the save at a normal close.
        if (_settings != null) SaveSettings(_settings);
    }

    private bool SaveScreenshot(string path)
    {
        // Made absolute so that a bare name such as "shot.png" has a folder for the next step to
        // create.
        var full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Screenshot could not be written: {full} ({e.Message})");
            return false;
        }
        // The image is in native memory that the garbage collector does not know of, so it must be
        // unloaded whether or not the export worked.
        var image = RL.LoadImageFromScreen();
        // Raylib reports a failed export by its return value and not by an exception, hence the
        // second error message below.
        var ok = RL.ExportImage(image, full);
        RL.UnloadImage(image);
        if (ok) _log.Info("Screenshot written: " + full);
        else _log.Error("Screenshot could not be written: " + full);
        return ok;
    }

    private string WindowFile => Path.Combine(_device.PersistentDataPath, "window.json");

    private WindowSettings LoadSettings()
    {
        var defaults = new WindowSettings(_options.Width, _options.Height, fullScreen: _options.FullScreen);
        if (!_options.RememberWindowSize) return defaults;
        WindowSettings? saved = null;
        try
        {
            if (File.Exists(WindowFile)) saved = WindowSettings.Parse(BoundedFile.ReadAllText(WindowFile, BoundedFile.SETTINGS_BYTES));
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.Error("Window settings not read: " + e.Message);
        }
        if (saved == null) return defaults;
        var frameRate = saved.frameRate;
        // Below 15 frames a second the trains cannot be followed.
        if (frameRate is < 0 or (> 0 and < 15) or > 1000)
        {
            _log.Error($"Window settings: frameRate {frameRate} is not 0 (the monitor's rate) or a rate from 15 to 1000; using {WindowSettings.DEFAULT_FRAME_RATE}");
            frameRate = WindowSettings.DEFAULT_FRAME_RATE;
        }
        // A screenshot run always uses the default size, so checks see the same picture.
        if (_options.ScreenshotPath != null) return defaults with { frameRate = frameRate };
        if (WindowSettings.SizeProblem(saved.width, saved.height, 0, 0) is { } problem)
        {
            _log.Error($"Window settings: {problem}; using {defaults.width}x{defaults.height}");
            return defaults with { frameRate = frameRate, fullScreen = saved.fullScreen };
        }
        return saved with { frameRate = frameRate };
    }

    private void SaveSettings(WindowSettings settings)
    {
        if (_options.ScreenshotPath != null || _options.BenchSeconds > 0 || !_options.RememberWindowSize) return;
        try
        {
            Directory.CreateDirectory(_device.PersistentDataPath);
            // Full screen keeps the windowed size to come back to.
            var now = _fullScreen
                ? settings with { width = _windowedSize.W, height = _windowedSize.H, fullScreen = true }
                : settings with { width = RL.GetScreenWidth(), height = RL.GetScreenHeight(), fullScreen = false };
            // Written beside and moved over: a pipe or a link someone put in its place is replaced, never opened.
            var part = WindowFile + ".part";
            // Ours alone too: whatever was left there goes first (a pipe would hold the write, and the closing window, for ever).
            File.Delete(part);
            File.WriteAllText(part, now.ToJson());
            File.Move(part, WindowFile, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("Window settings not saved: " + e.Message);
        }
    }
}
