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
        var (w, h) = LoadWindowSize();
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
        if (RL.IsKeyPressed(KeyboardKey.Enter)) input.FeedKey(Key.Enter);
        if (RL.IsKeyPressed(KeyboardKey.Space)) input.FeedKey(Key.Space);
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

    private sealed record WindowSize(int width, int height);

    private (int, int) LoadWindowSize()
    {
        // A screenshot run always uses the default size, so checks see the same picture.
        if (_options.ScreenshotPath != null || !_options.RememberWindowSize) return (_options.Width, _options.Height);
        try
        {
            if (File.Exists(WindowFile))
            {
                var s = JsonSerializer.Deserialize<WindowSize>(File.ReadAllText(WindowFile));
                if (s is { width: >= 270 and <= 8000, height: >= 480 and <= 8000 }) return (s.width, s.height);
            }
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            _log.Error("Window size not read: " + e.Message);
        }
        return (_options.Width, _options.Height);
    }

    private void SaveWindowSize()
    {
        if (_options.ScreenshotPath != null || !_options.RememberWindowSize) return;
        try
        {
            Directory.CreateDirectory(_device.PersistentDataPath);
            File.WriteAllText(WindowFile, JsonSerializer.Serialize(new WindowSize(RL.GetScreenWidth(), RL.GetScreenHeight())));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("Window size not saved: " + e.Message);
        }
    }
}
