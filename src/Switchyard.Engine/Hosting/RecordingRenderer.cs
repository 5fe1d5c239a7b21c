using System.Numerics;

namespace Switchyard.Engine;

/// <summary>A renderer that only counts and remembers what it was asked to draw.</summary>
public sealed class RecordingRenderer(int width, int height) : IRenderer
{
    public int ScreenWidth { get; set; } = width;
    public int ScreenHeight { get; set; } = height;

    // The frame's quads as they came, copied in one go from the camera's kept quads: a big board draws thousands
    // a frame, and a test reads them only now and then, so what it reads is worked out when it asks.
    private Quad[] _drawn = new Quad[256];
    private int _drawnCount;
    private readonly List<(Texture Texture, Vector2 Center, RectF Source, RectF Screen)> _quads = new();
    private bool _quadsRead;

    /// <summary>Every quad of the last frame: its texture, centre, source pixels and screen bounds.</summary>
    public List<(Texture Texture, Vector2 Center, RectF Source, RectF Screen)> Quads
    {
        get
        {
            if (_quadsRead) return _quads;
            _quadsRead = true;
            _quads.Clear();
            _quads.EnsureCapacity(_drawnCount);
            for (var i = 0; i < _drawnCount; i++)
            {
                ref readonly var q = ref _drawn[i];
                var min = Vector2.Min(Vector2.Min(q.topLeft, q.topRight), Vector2.Min(q.bottomRight, q.bottomLeft));
                var max = Vector2.Max(Vector2.Max(q.topLeft, q.topRight), Vector2.Max(q.bottomRight, q.bottomLeft));
                _quads.Add((q.texture, (q.topLeft + q.bottomRight) / 2, q.source, RectF.FromMinMax(min, max)));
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
            for (var i = 0; i < _drawnCount; i++)
            {
                if (_drawn[i].texture != last) switches++;
                last = _drawn[i].texture;
            }
            return switches;
        }
    }

    // The scene's bound, which grows only when objects are made: keeping the quads grows nothing in the middle of play.
    public void Reserve(int quads) => Room(quads);

    public void Clear(Color background)
    {
        // The texts of a frame come and go with the screens, not with the trains: room for twice the last frame's.
        // Twice the room the last frame took, and some: the frame in which a board appears sizes the lists,
        // and a frame a little busier than those before it (more trains, more smoke) then grows nothing.
        Room(2 * _drawnCount + 256);
        Texts.EnsureCapacity(2 * Texts.Count + 64);
        _drawnCount = 0;
        _quadsRead = false;
        Texts.Clear();
    }

    private void Room(int quads)
    {
        if (_drawn.Length < quads) Array.Resize(ref _drawn, quads);
    }

    public void DrawQuad(Texture texture, RectF source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint)
    {
        Room(_drawnCount + 1 > _drawn.Length ? _drawn.Length * 2 : 0);
        _drawn[_drawnCount++] = new Quad
        {
            texture = texture, source = source, topLeft = topLeft, topRight = topRight, bottomRight = bottomRight, bottomLeft = bottomLeft, tint = tint,
        };
        _quadsRead = false;
    }

    public void DrawQuads(ReadOnlySpan<Quad> quads)
    {
        if (_drawnCount + quads.Length > _drawn.Length) Room(Math.Max(_drawn.Length * 2, _drawnCount + quads.Length));
        quads.CopyTo(_drawn.AsSpan(_drawnCount));
        _drawnCount += quads.Length;
        _quadsRead = false;
    }

    public void DrawRect(RectF rect, Color color) { }
    public void DrawText(FontAsset? font, string text, Vector2 position, float fontSize, bool bold, Color color) => Texts.Add(text);
    public void PushClip(RectF rect) { }
    public void PopClip() { }
}
