using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// The desktop's stand-in for the phone's vibration: the game view shakes for the pulse's length, a little
/// harder for a stronger pulse, and the pulse is logged. Lives on the main camera's object.
/// </summary>
public sealed class ViewShake : Behaviour
{
    // World units at amplitude 1; a phone's strongest pulse (255) shakes about twice as far.
    private const float BASE_OFFSET = 0.05f;

    private float _left;
    private float _strength;
    private Vector3 _offset;
    private Vector3 _applied;

    /// <summary>True while a pulse is shaking the view.</summary>
    public bool IsShaking => _left > 0;

    /// <summary>One pulse of <paramref name="milliseconds"/> at <paramref name="amplitude"/> (1 to 255; 0 or less: the device's default).</summary>
    public static void Vibrate(long milliseconds, int amplitude)
    {
        var scene = Scene.Current;
        if (scene == null) return;
        scene.Log.Info(LineOf(milliseconds, amplitude));
        var camera = scene.MainCamera;
        if (camera == null || milliseconds <= 0) return;
        var shake = scene.Singleton<ViewShake>() ?? camera.GameObject.AddComponent<ViewShake>();
        shake.Start(milliseconds / 1000f, amplitude <= 0 ? 1f : 1f + Math.Clamp(amplitude, 1, 255) / 255f);
    }

    /// <summary>One pulse of the game's settings (its length and strength).</summary>
    public static void Vibrate()
    {
        var settings = GameSettings.Instance;
        Vibrate(settings.vibrationDuration, settings.vibrationAmplitude);
    }

    // The log line of the last pulse, kept: the game's pulses are all alike, and each wrong station makes one.
    private sealed record PulseLine(long Milliseconds, int Amplitude, string Text);

    private static PulseLine? _lastLine;

    /// <summary>Makes the log line of the game's own pulse ahead, so that not even the first wrong station allocates.</summary>
    public static void PrepareLine()
    {
        var settings = GameSettings.Instance;
        LineOf(settings.vibrationDuration, settings.vibrationAmplitude);
    }

    private static string LineOf(long milliseconds, int amplitude)
    {
        var line = _lastLine;
        if (line == null || line.Milliseconds != milliseconds || line.Amplitude != amplitude)
            _lastLine = line = new PulseLine(milliseconds, amplitude, $"Vibrate {milliseconds} ms, amplitude {amplitude}");
        return line.Text;
    }

    protected override void Awake() => Scene.SetSingleton(this);

    private void Start(float seconds, float strength)
    {
        _left = Math.Min(seconds, 2f);
        _strength = strength;
    }

    // After the board camera has placed the view for this frame.
    protected override void LateUpdate()
    {
        // Take back last frame's offset, unless something (the board camera) has placed the view afresh since.
        if (Transform.Position == _applied) Transform.Position -= _offset;
        _offset = Vector3.Zero;
        _applied = Transform.Position;
        if (_left <= 0) return;
        _left -= Time.UnscaledDeltaTime;
        var t = Time.UnscaledTime * 90.0;
        var fade = Math.Clamp(_left * 8f, 0f, 1f);
        _offset = new Vector3((float)Math.Sin(t) * BASE_OFFSET * _strength * fade, (float)Math.Cos(t * 1.3) * BASE_OFFSET * 0.6f * _strength * fade, 0);
        Transform.Position += _offset;
        _applied = Transform.Position;
    }
}
