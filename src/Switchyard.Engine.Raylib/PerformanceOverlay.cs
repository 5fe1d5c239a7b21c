using System.Globalization;
using RlColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Switchyard.Engine.Raylib;

/// <summary>
/// The corner readout that F3 toggles: frames per second and the update and draw milliseconds of a frame,
/// averaged and refreshed four times a second so that it stays readable. The text is written into a buffer
/// kept with the overlay, so that showing it allocates nothing.
/// </summary>
internal sealed unsafe class PerformanceOverlay
{
    private const double REFRESH_SECONDS = 0.25;

    private double _update, _draw, _elapsed;
    private int _frames;
    // UTF-8 with its closing zero, as raylib takes it.
    private readonly byte[] _text = new byte[96];
    private int _length;
    private bool _primed;

    public bool Visible { get; set; }

    public void Add(double updateMs, double drawMs, double frameSeconds)
    {
        _update += updateMs;
        _draw += drawMs;
        _elapsed += frameSeconds;
        _frames++;
        if (_elapsed < REFRESH_SECONDS) return;
        if (Visible) Write(_frames / _elapsed, _update / _frames, _draw / _frames);
        _update = _draw = _elapsed = 0;
        _frames = 0;
    }

    // Piece by piece: a formatting handler's generic path boxes the numbers until the method is compiled fully.
    private void Write(double fps, double update, double draw)
    {
        _length = 0;
        var ok = Append(fps, "F0") && Append(" fps  update "u8) && Append(update, "F2") && Append(" ms  draw "u8) && Append(draw, "F2") && Append(" ms"u8);
        if (!ok) _length = 0;
        _text[_length] = 0;
    }

    private Span<byte> Room => _text.AsSpan(_length, _text.Length - 1 - _length);

    private bool Append(double value, string format)
    {
        if (!value.TryFormat(Room, out var written, format, CultureInfo.InvariantCulture)) return false;
        _length += written;
        return true;
    }

    private bool Append(ReadOnlySpan<byte> text)
    {
        if (!text.TryCopyTo(Room)) return false;
        _length += text.Length;
        return true;
    }

    public void Draw()
    {
        if (!_primed) Prime();
        else if (Visible && _length > 0) DrawText(1f);
    }

    // Once, unseen, in the first frame: the first formatting and the first calls into raylib make their tables
    // and call stubs, which would otherwise happen at the first F3 in the middle of play.
    private void Prime()
    {
        _primed = true;
        Write(0, 0, 0);
        DrawText(0f);
        _length = 0;
    }

    private void DrawText(float opacity)
    {
        const int size = 20, pad = 6;
        fixed (byte* text = _text)
        {
            var width = RL.MeasureText((sbyte*)text, size);
            // The bottom-left corner: the top corners hold the game's pause and restart buttons.
            var top = RL.GetScreenHeight() - size - 2 * pad;
            RL.DrawRectangle(0, top, width + 2 * pad, size + 2 * pad, new RlColor(0, 0, 0, (int)(170 * opacity)));
            RL.DrawText((sbyte*)text, pad, top + pad, size, new RlColor(245, 245, 245, (int)(255 * opacity)));
        }
    }
}
