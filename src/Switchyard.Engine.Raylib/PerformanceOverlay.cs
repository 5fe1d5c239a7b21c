using System.Globalization;
using RlColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Switchyard.Engine.Raylib;

/// <summary>
/// The corner readout that F3 toggles: frames per second and the update and draw milliseconds of a frame,
/// averaged and refreshed four times a second so that it stays readable (and makes a text only then).
/// </summary>
internal sealed class PerformanceOverlay
{
    private const double REFRESH_SECONDS = 0.25;

    private double _update, _draw, _elapsed;
    private int _frames;
    private string _text = "";

    public bool Visible { get; set; }

    public void Add(double updateMs, double drawMs, double frameSeconds)
    {
        _update += updateMs;
        _draw += drawMs;
        _elapsed += frameSeconds;
        _frames++;
        if (_elapsed < REFRESH_SECONDS) return;
        if (Visible)
            _text = string.Format(CultureInfo.InvariantCulture, "{0:F0} fps  update {1:F2} ms  draw {2:F2} ms",
                _frames / _elapsed, _update / _frames, _draw / _frames);
        _update = _draw = _elapsed = 0;
        _frames = 0;
    }

    public void Draw()
    {
        if (!Visible || _text.Length == 0) return;
        const int size = 20, pad = 6;
        var width = RL.MeasureText(_text, size);
        RL.DrawRectangle(0, 0, width + 2 * pad, size + 2 * pad, new RlColor(0, 0, 0, 170));
        RL.DrawText(_text, pad, pad, size, RlColor.RayWhite);
    }
}
