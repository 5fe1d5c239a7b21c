using System.Numerics;

namespace Switchyard.Engine;

/// <summary>
/// Runs a scene with a fixed step and no window: deterministic, single-threaded. Tests, benchmarks
/// and the level checker drive the game through it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(IDeviceServices device, string? contentRoot = null, TimeProvider? calendar = null, int width = 540, int height = 960,
        IWindowControl? window = null)
    {
        LogLines = new MemoryLogSink();
        Audio = new NullAudioDevice();
        Renderer = new RecordingRenderer(width, height);
        Scene = new Scene(new SceneServices
        {
            ContentRoot = contentRoot ?? SceneServices.FindContentRoot(),
            Graphics = new HeadlessGraphics(),
            Audio = Audio,
            Device = device,
            Log = new Log(LogLines, new StderrLogSink()),
            Calendar = calendar ?? TimeProvider.System,
            Window = window,
        });
        Resize(width, height);
        _render = () => Scene.Render(Renderer);
    }

    private readonly Action _render;

    public Scene Scene { get; }
    public MemoryLogSink LogLines { get; }
    public NullAudioDevice Audio { get; }
    public RecordingRenderer Renderer { get; }

    /// <summary>Seconds per frame; 1/60 by default.</summary>
    public float StepSeconds { get; set; } = 1f / 60f;

    /// <summary>Also run the draw pass each frame (slower; catches drawing faults).</summary>
    public bool Draw { get; set; } = true;

    public void Resize(int width, int height)
    {
        Renderer.ScreenWidth = width;
        Renderer.ScreenHeight = height;
        Scene.Input.ScreenWidth = width;
        Scene.Input.ScreenHeight = height;
        Scene.MainCamera?.SetScreenSize(width, height);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) StepOnce();
    }

    private void StepOnce() => Scene.Step(StepSeconds, Draw ? _render : null);

    public void RunSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / StepSeconds - 1e-4f));

    /// <summary>Steps until the condition holds; false when the time limit passed first.</summary>
    public bool RunUntil(Func<bool> condition, float limitSeconds = 30f)
    {
        var frames = (int)(limitSeconds / StepSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>A click at a screen pixel: pressed in one frame, released in the next (two frames run).</summary>
    public void PressScreen(Vector2 screen)
    {
        Scene.Input.Feed(screen, true, true, false);
        StepOnce();
        Scene.Input.Feed(screen, false, false, true);
        StepOnce();
    }

    /// <summary>
    /// Quick taps at a screen pixel whose presses and releases all fall between two frames (a trackpad tap), then one
    /// frame runs.
    /// </summary>
    public void TapScreenWithinFrame(Vector2 screen, int taps = 1)
    {
        for (var i = 0; i < taps; i++)
        {
            Scene.Input.FeedPress(screen);
            Scene.Input.FeedRelease(screen);
        }
        Scene.Input.FeedPosition(screen, false);
        StepOnce();
    }

    /// <summary>Screen pixel of a world position, through the main camera.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var camera = Scene.MainCamera ?? throw new InvalidOperationException("The scene has no camera");
        camera.SetScreenSize(Renderer.ScreenWidth, Renderer.ScreenHeight);
        return camera.WorldToScreen(world);
    }

    /// <summary>Lays out every canvas as now and gives a UI rectangle's middle on the screen.</summary>
    public Vector2 UICentre(UI.UIRect rect)
    {
        foreach (var c in Scene.Canvases)
        {
            c.SetScreenSize(Renderer.ScreenWidth, Renderer.ScreenHeight);
            c.LayoutAll();
        }
        return rect.ScreenRect.Center;
    }

    /// <summary>A key press: fed before one frame runs, as the window feeds it.</summary>
    public void PressKey(Key key, bool shift = false, bool ctrl = false)
    {
        Scene.Input.ShiftHeld = shift;
        Scene.Input.CtrlHeld = ctrl;
        Scene.Input.FeedKey(key);
        StepOnce();
        Scene.Input.ShiftHeld = false;
        Scene.Input.CtrlHeld = false;
    }

    /// <summary>Text typed in one frame, as the window feeds the characters of the keyboard.</summary>
    public void TypeText(string text)
    {
        foreach (var ch in text) Scene.Input.FeedText(ch);
        StepOnce();
    }

    /// <summary>A gamepad button press: fed before one frame runs, as the window feeds it.</summary>
    public void PressPad(PadButton button)
    {
        Scene.Input.FeedPad(button);
        StepOnce();
    }

    /// <summary>The window gains or loses the focus (or is minimised) before one frame runs.</summary>
    public void SetFocus(bool focused)
    {
        Scene.Input.FeedFocus(focused);
        StepOnce();
    }

    /// <summary>A gamepad is plugged in or lost before one frame runs.</summary>
    public void SetPadConnected(bool connected)
    {
        Scene.Input.FeedPadConnected(connected);
        StepOnce();
    }

    /// <summary>A drag from one screen pixel to another over a number of frames, then a release.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        Scene.Input.Feed(from, true, true, false);
        StepOnce();
        for (var i = 1; i <= frames; i++)
        {
            Scene.Input.Feed(Vector2.Lerp(from, to, i / (float)frames), true, false, false);
            StepOnce();
        }
        Scene.Input.Feed(to, false, false, true);
        StepOnce();
    }

    /// <summary>A press at a world position, through the main camera.</summary>
    public void PressWorld(Vector3 world) => PressScreen(WorldToScreen(world));

    /// <summary>A press in the middle of a UI rectangle as laid out now.</summary>
    public void PressUI(UI.UIRect rect) => PressScreen(UICentre(rect));

    public void Dispose() => Scene.Dispose();
}
