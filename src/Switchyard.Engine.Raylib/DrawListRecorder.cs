/*
 * Stands between the engine and the raylib renderer: each drawing call is forwarded, and while
 * Recording is on it is also appended as one text line. Clear starts the command text over, so
 * Save writes what was drawn since the last recorded Clear. Texture and font ids build up across
 * frames instead. The order of the fields in each line is a contract with the replaying reader,
 * which picks them by position.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Switchyard.Engine.Raylib;

/// <summary>
/// Passes a frame's drawing on to the real renderer and, while recording, writes it down as plain lines:
/// the textures and font atlases by file, then every quad, rectangle, text and clip in order. A bare raylib
/// program replays the file to show what the same picture costs without the engine.
/// </summary>
internal sealed class DrawListRecorder(RaylibGraphics graphics) : IRenderer
{
    private readonly StringBuilder _commands = new();
    /// <summary>
    /// Keyed by file, so textures that share a path share an id. It is not emptied with the
    /// commands, and Save may therefore list files that the last frame did not use.
    /// </summary>
    private readonly Dictionary<string, int> _textures = new();
    private readonly Dictionary<string, (int Id, int[] Codepoints)> _fonts = new();

    public bool Recording { get; set; }

    public int ScreenWidth => graphics.ScreenWidth;
    public int ScreenHeight => graphics.ScreenHeight;

    /// <summary>
    /// Round-trip format and invariant culture: the reader gets back the same float, and the
    /// decimal separator is a point on every system.
    /// </summary>
    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
    private static string C(Color c) => $"{F(c.r)} {F(c.g)} {F(c.b)} {F(c.a)}";

    public void Clear(Color background)
    {
        if (Recording)
        {
            _commands.Clear();
            _commands.Append("clear ").Append(C(background)).Append('\n');
        }
        graphics.Clear(background);
    }

    public void DrawQuad(Texture texture, RectF source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint)
    {
        Record(texture, source, topLeft, topRight, bottomRight, bottomLeft, tint);
        graphics.DrawQuad(texture, source, topLeft, topRight, bottomRight, bottomLeft, tint);
    }

    public void DrawQuads(ReadOnlySpan<Quad> quads)
    {
        if (Recording)
            foreach (ref readonly var q in quads) Record(q.texture, q.source, q.topLeft, q.topRight, q.bottomRight, q.bottomLeft, q.tint);
        graphics.DrawQuads(quads);
    }

    private void Record(Texture texture, RectF source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint)
    {
        // A texture without a path can't be loaded by the replay, so its quad is left out of the
        // recording though it is still drawn.
        if (!Recording || graphics.PathOf(texture) is not { } path) return;
        // Count is read before the new entry goes in, so ids run 0, 1, 2 in order of first use.
        if (!_textures.TryGetValue(path, out var id)) _textures[path] = id = _textures.Count;
        _commands.Append($"quad {id} {F(source.X)} {F(source.Y)} {F(source.Width)} {F(source.Height)} ")
            .Append($"{F(topLeft.X)} {F(topLeft.Y)} {F(topRight.X)} {F(topRight.Y)} {F(bottomRight.X)} {F(bottomRight.Y)} {F(bottomLeft.X)} {F(bottomLeft.Y)} ")
            .Append(C(tint)).Append('\n');
    }

    public void DrawRect(RectF rect, Color color)
    {
        if (Recording) _commands.Append($"rect {F(rect.X)} {F(rect.Y)} {F(rect.Width)} {F(rect.Height)} {C(color)}\n");
        graphics.DrawRect(rect, color);
    }

    public void DrawText(FontAsset? font, string text, Vector2 position, float fontSize, bool bold, Color color)
    {
        if (Recording)
        {
            var id = -1;
            if (graphics.AtlasOf(font, bold, text) is { } atlas)
            {
                // One atlas per font file is saved, with the longest character list met so far.
                // When a list of 120 follows one of 95, the entry is replaced but keeps its id, so
                // text lines already written stay valid.
                if (!_fonts.TryGetValue(atlas.Path, out var known) || known.Codepoints.Length < atlas.Codepoints.Length)
                    _fonts[atlas.Path] = known = (_fonts.TryGetValue(atlas.Path, out var old) ? old.Id : _fonts.Count, atlas.Codepoints);
                id = known.Id;
            }
            // Base64 keeps the text a single word on a single line, whatever characters it holds.
            _commands.Append($"text {id} {F(fontSize)} {F(position.X)} {F(position.Y)} {C(color)} {Convert.ToBase64String(Encoding.UTF8.GetBytes(text))}\n");
        }
        graphics.DrawText(font, text, position, fontSize, bold, color);
    }

    public void PushClip(RectF rect)
    {
        if (Recording) _commands.Append($"clip {F(rect.X)} {F(rect.Y)} {F(rect.Width)} {F(rect.Height)}\n");
        graphics.PushClip(rect);
    }

    public void PopClip()
    {
        if (Recording) _commands.Append("unclip\n");
        graphics.PopClip();
    }

    /// <summary>Writes the last recorded frame: window size, resources, then the commands.</summary>
    public void Save(string path, int width, int height)
    {
        var text = new StringBuilder();
        text.Append($"window {width} {height}\n");
        foreach (var (file, id) in _textures) text.Append($"texture {id} {file}\n");
        foreach (var (file, (id, codepoints)) in _fonts) text.Append($"font {id} {string.Join(',', codepoints)} {file}\n");
        text.Append(_commands);
        // Made absolute first, so that a bare file name also has a folder to create.
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text.ToString());
    }
}
