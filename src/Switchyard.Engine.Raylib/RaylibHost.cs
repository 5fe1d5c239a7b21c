using System.Text.Json;
using Raylib_cs;
using Switchyard.Engine;
using RL = Raylib_cs.Raylib;

namespace Switchyard.Engine.Raylib;

/// <summary>
/// Runs a scene in a native resizable window at 60 frames per second: input in, one scene step,
/// world then UI drawing, audio upkeep. The window's size is remembered in the data folder.
/// </summary>
public sealed class RaylibHost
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

    /// <summary>Opens the window, builds the scene with <paramref name="build"/> and runs until the window closes. Returns the exit code.</summary>
    public int Run(string contentRoot, TimeProvider calendar, Action<Scene> build)
    {
        if (!HasDisplay())
        {
            Console.Error.WriteLine("Switchyard needs a graphical desktop: no DISPLAY or WAYLAND_DISPLAY is set.");
            return 2;
        }
        var (w, h, fullScreen) = LoadWindowSize();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        RL.InitWindow(w, h, _options.Title);
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened.");
            return 3;
        }
        RL.SetWindowMinSize(270, 480);
        // Escape is the back button, not "close the window".
        RL.SetExitKey(KeyboardKey.Null);
        _windowedSize = (w, h);
        if (fullScreen) ToggleFullScreen();

        var graphics = new RaylibGraphics(_log);
        using var audio = new RaylibAudio(_log);
        var scene = new Scene(new SceneServices
        {
            ContentRoot = contentRoot,
            Graphics = graphics,
            Audio = audio,
            Device = _device,
            Log = _log,
            Calendar = calendar,
        });
        var exitCode = 0;
        try
        {
            build(scene);
            RL.SetTargetFPS(scene.Clock.TargetFrameRate);
            var fps = scene.Clock.TargetFrameRate;
            double played = 0;
            var wasDown = false;
            while (!RL.WindowShouldClose())
            {
                if (scene.Clock.TargetFrameRate != fps)
                {
                    fps = scene.Clock.TargetFrameRate;
                    RL.SetTargetFPS(fps);
                }
                if (RL.IsKeyPressed(KeyboardKey.F11)
                    || (RL.IsKeyPressed(KeyboardKey.Enter) && (RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt))))
                    ToggleFullScreen();
                FeedInput(scene, ref wasDown);
                var dt = RL.GetFrameTime();
                played += dt;
                scene.Step(dt, () =>
                {
                    RL.BeginDrawing();
                    scene.Render(graphics);
                    RL.EndDrawing();
                });
                audio.Update();
                UpdateCursor(scene.Input.OverClickable);
                if (_options.ScreenshotPath != null && played >= _options.ScreenshotAfter)
                {
                    exitCode = SaveScreenshot(_options.ScreenshotPath) ? 0 : 4;
                    break;
                }
                if (_options.QuitAfter > 0 && played >= _options.QuitAfter) break;
            }
            scene.Quit();
            SaveWindowSize();
        }
        finally
        {
            scene.Dispose();
            graphics.Dispose();
        }
        RL.CloseWindow();
        return exitCode;
    }

    private static void FeedInput(Scene scene, ref bool wasDown)
    {
        var input = scene.Input;
        input.ScreenWidth = RL.GetScreenWidth();
        input.ScreenHeight = RL.GetScreenHeight();
        var pos = RL.GetMousePosition();
        var down = RL.IsMouseButtonDown(MouseButton.Left);
        var pressed = RL.IsMouseButtonPressed(MouseButton.Left) || (down && !wasDown);
        var released = RL.IsMouseButtonReleased(MouseButton.Left);
        wasDown = down;
        input.Feed(pos, down, pressed, released);
        if (RL.IsKeyPressed(KeyboardKey.Escape) || RL.IsKeyPressed(KeyboardKey.Backspace)) input.FeedKey(Key.Back);
        input.FeedWheel(RL.GetMouseWheelMove());
        var alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        if ((RL.IsKeyPressed(KeyboardKey.Enter) || RL.IsKeyPressed(KeyboardKey.KpEnter)) && !alt) input.FeedKey(Key.Enter);
        input.ShiftHeld = RL.IsKeyDown(KeyboardKey.LeftShift) || RL.IsKeyDown(KeyboardKey.RightShift);
        foreach (var (raylibKey, key) in KeyMap)
            if (RL.IsKeyPressed(raylibKey)) input.FeedKey(key);
    }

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
    ];

    private bool _handCursor;
    private bool _fullScreen;
    private (int W, int H) _windowedSize;

    private void UpdateCursor(bool overClickable)
    {
        if (overClickable == _handCursor) return;
        _handCursor = overClickable;
        RL.SetMouseCursor(overClickable ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    // Borderless full screen over the window's monitor; the windowed size comes back on the way out.
    private void ToggleFullScreen()
    {
        if (!_fullScreen) _windowedSize = (RL.GetScreenWidth(), RL.GetScreenHeight());
        RL.ToggleBorderlessWindowed();
        _fullScreen = !_fullScreen;
        if (!_fullScreen) RL.SetWindowSize(_windowedSize.W, _windowedSize.H);
        _log.Info(_fullScreen ? "Full screen" : "Windowed " + _windowedSize.W + "x" + _windowedSize.H);
    }

    private bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = RL.LoadImageFromScreen();
        var ok = RL.ExportImage(image, full);
        RL.UnloadImage(image);
        if (ok) _log.Info("Screenshot written: " + full);
        else _log.Error("Screenshot could not be written: " + full);
        return ok;
    }

    private string WindowFile => Path.Combine(_device.PersistentDataPath, "window.json");

    private sealed record WindowSize(int width, int height, bool fullScreen = false);

    private (int, int, bool) LoadWindowSize()
    {
        // A screenshot run always uses the default size, so checks see the same picture.
        if (_options.ScreenshotPath != null || !_options.RememberWindowSize) return (_options.Width, _options.Height, _options.FullScreen);
        try
        {
            if (File.Exists(WindowFile))
            {
                var s = JsonSerializer.Deserialize<WindowSize>(File.ReadAllText(WindowFile));
                if (s is { width: >= 270 and <= 8000, height: >= 480 and <= 8000 }) return (s.width, s.height, s.fullScreen);
            }
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            _log.Error("Window size not read: " + e.Message);
        }
        return (_options.Width, _options.Height, _options.FullScreen);
    }

    private void SaveWindowSize()
    {
        if (_options.ScreenshotPath != null || !_options.RememberWindowSize) return;
        try
        {
            Directory.CreateDirectory(_device.PersistentDataPath);
            File.WriteAllText(WindowFile, JsonSerializer.Serialize(_fullScreen
                ? new WindowSize(_windowedSize.W, _windowedSize.H, true)
                : new WindowSize(RL.GetScreenWidth(), RL.GetScreenHeight())));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("Window size not saved: " + e.Message);
        }
    }
}
