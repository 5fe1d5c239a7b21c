using System.Numerics;

namespace Switchyard.Engine;

/// <summary>A renderer that only counts and remembers what it was asked to draw.</summary>
public sealed class RecordingRenderer(int width, int height) : IRenderer
{
    public int ScreenWidth { get; set; } = width;
    public int ScreenHeight { get; set; } = height;

    // The frame's quads as they came: runs of the camera's kept quads (which stay as they are until its next frame)
    // and copies of the others. A big board draws thousands a frame and a test reads them only now and then, so what
    // it reads is worked out when it asks.
    private Run[] _runs = new Run[16];
    private int _runCount;
    private Quad[] _drawn = new Quad[64];
    private int _drawnCount;
    private readonly List<(Texture Texture, Vector2 Center, RectF Source, RectF Screen)> _quads = new();
    private bool _quadsRead;

    private readonly record struct Run(Quad[] Quads, int Start, int Count);

    /// <summary>Every quad of the last frame: its texture, centre, source pixels and screen bounds.</summary>
    public List<(Texture Texture, Vector2 Center, RectF Source, RectF Screen)> Quads
    {
        get
        {
            if (_quadsRead) return _quads;
            _quadsRead = true;
            _quads.Clear();
            for (var r = 0; r < _runCount; r++)
            {
                var run = _runs[r];
                for (var i = run.Start; i < run.Start + run.Count; i++)
                {
                    ref readonly var q = ref run.Quads[i];
                    var min = Vector2.Min(Vector2.Min(q.topLeft, q.topRight), Vector2.Min(q.bottomRight, q.bottomLeft));
                    var max = Vector2.Max(Vector2.Max(q.topLeft, q.topRight), Vector2.Max(q.bottomRight, q.bottomLeft));
                    _quads.Add((q.texture, (q.topLeft + q.bottomRight) / 2, q.source, RectF.FromMinMax(min, max)));
                }
            }
            return _quads;
        }
    }

    public List<string> Texts { get; } = new();

    /// <summary>How often the last frame's quads changed texture, the first one counted.</summary>
    public int TextureSwitches
    {
        get
        {
            var switches = 0;
            Texture? last = null;
            for (var r = 0; r < _runCount; r++)
            {
                var run = _runs[r];
                for (var i = run.Start; i < run.Start + run.Count; i++)
                {
                    if (run.Quads[i].texture != last) switches++;
                    last = run.Quads[i].texture;
                }
            }
            return switches;
        }
    }

    // The scene's bound, which grows only when objects are made: keeping the quads grows nothing in the middle of play.
    // Every run holds a quad at least, so the bound holds the runs too.
    public void Reserve(int quads)
    {
        if (_drawn.Length < quads) Array.Resize(ref _drawn, quads);
        if (_runs.Length < quads + 1) Array.Resize(ref _runs, quads + 1);
    }

    public void Clear(Color background)
    {
        // The texts of a frame come and go with the screens, not with the trains: room for twice the last frame's.
        Texts.EnsureCapacity(2 * Texts.Count + 64);
        Array.Clear(_runs, 0, _runCount);
        _runCount = 0;
        _drawnCount = 0;
        _quadsRead = false;
        Texts.Clear();
    }

    public void DrawQuad(Texture texture, RectF source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint)
        => DrawQuads([new Quad { texture = texture, source = source, topLeft = topLeft, topRight = topRight, bottomRight = bottomRight, bottomLeft = bottomLeft, tint = tint }]);

    public void DrawQuads(ReadOnlySpan<Quad> quads)
    {
        if (quads.Length == 0) return;
        // A bigger buffer leaves the runs already copied where they are, in the old one.
        if (_drawnCount + quads.Length > _drawn.Length) _drawn = new Quad[Math.Max(_drawn.Length * 2, _drawnCount + quads.Length)];
        quads.CopyTo(_drawn.AsSpan(_drawnCount));
        var last = _runCount > 0 ? _runs[_runCount - 1] : default;
        if (ReferenceEquals(last.Quads, _drawn) && last.Start + last.Count == _drawnCount) _runs[_runCount - 1] = last with { Count = last.Count + quads.Length };
        else AddRun(new Run(_drawn, _drawnCount, quads.Length));
        _drawnCount += quads.Length;
        _quadsRead = false;
    }

    public void DrawKeptQuads(Quad[] quads, int start, int count)
    {
        if (count > 0) AddRun(new Run(quads, start, count));
    }

    private void AddRun(Run run)
    {
        if (_runCount == _runs.Length) Array.Resize(ref _runs, _runCount * 2);
        _runs[_runCount++] = run;
        _quadsRead = false;
    }

    public void DrawRect(RectF rect, Color color) { }
    public void DrawText(FontAsset? font, string text, Vector2 position, float fontSize, bool bold, Color color) => Texts.Add(text);
    public void PushClip(RectF rect) { }
    public void PopClip() { }
}
