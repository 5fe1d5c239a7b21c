using System.Numerics;
using Raylib_cs;
using Switchyard.Engine;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;
using RL = Raylib_cs.Raylib;
using Texture = Switchyard.Engine.Texture;

namespace Switchyard.Engine.Raylib;

/// <summary>
/// Textures, fonts and the frame's drawing through raylib. Sprites go through rlgl quads so that
/// consecutive quads of one texture share a batch; text is drawn glyph by glyph from a font atlas
/// built for the characters the game asks for.
/// </summary>
public sealed unsafe class RaylibGraphics : IGraphicsBackend, IRenderer
{
    // Base size of the glyph atlases; text is scaled from it.
    private const int FontBaseSize = 64;

    private readonly Dictionary<(string File, bool Bold), FontEntry> _fonts = new();
    private readonly Dictionary<Texture, string> _texturePaths = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<RectF> _clips = new();
    private readonly Log _log;

    public RaylibGraphics(Log log) => _log = log;

    /// <summary>Characters every font atlas holds: Latin, Latin-1, Latin Extended-A/B, Cyrillic, Vietnamese, punctuation.</summary>
    public static IEnumerable<int> BaseCodepoints()
    {
        for (var c = 0x20; c <= 0x7E; c++) yield return c;
        for (var c = 0xA0; c <= 0x24F; c++) yield return c;
        for (var c = 0x400; c <= 0x45F; c++) yield return c;
        for (var c = 0x1EA0; c <= 0x1EF9; c++) yield return c;
        foreach (var c in "–—‘’‚“”„•…′″‹›€₽№™←↑→↓★☆✓✕×÷") yield return c;
    }

    public int ScreenWidth => RL.GetScreenWidth();
    public int ScreenHeight => RL.GetScreenHeight();

    private sealed class FontEntry(string path)
    {
        public readonly string Path = path;
        public Font Font;
        public HashSet<int> Codepoints = new();
        public bool Valid;
        public readonly Dictionary<int, int> GlyphIndex = new();
    }

    public Texture? LoadTexture(string fullPath)
    {
        var image = RL.LoadImage(fullPath);
        if (image.Data == null)
        {
            _log.Error("Picture cannot be read: " + Path.GetFileName(fullPath));
            return null;
        }
        // Mipmaps keep large art clean when a small window shows it at a fraction of its size. Made on the CPU:
        // the driver's own mipmap pass can cost tens of milliseconds the first time, right at start-up.
        RL.ImageMipmaps(ref image);
        var tex = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        var texture = new Texture(tex.Width, tex.Height, tex);
        _texturePaths[texture] = fullPath;
        return texture;
    }

    public void UnloadTexture(Texture texture)
    {
        if (texture.Handle is RlTexture t) RL.UnloadTexture(t);
        texture.Handle = null;
    }

    private FontEntry? GetFont(FontAsset? asset, bool bold, string text)
    {
        if (asset == null) return null;
        // The bold face is looked up on disk once per font, not on every measure and draw.
        if (!_fonts.TryGetValue((asset.FilePath, bold), out var entry))
        {
            entry = new FontEntry(bold ? BoldSibling(asset.FilePath) : asset.FilePath);
            entry.Codepoints.UnionWith(BaseCodepoints());
            foreach (var r in asset.Characters.EnumerateRunes()) entry.Codepoints.Add(r.Value);
            _fonts[(asset.FilePath, bold)] = entry;
            Load(entry);
        }
        // A text with characters the atlas lacks (a new language) rebuilds it once with them.
        var missing = false;
        foreach (var r in text.EnumerateRunes())
            if (r.Value >= 0x20 && entry.Codepoints.Add(r.Value)) missing = true;
        if (missing && entry.Valid)
        {
            // Glyphs of the old atlas may still wait in the batch: draw them before their texture goes.
            Rlgl.DrawRenderBatchActive();
            RL.UnloadFont(entry.Font);
            Load(entry);
        }
        return entry.Valid ? entry : null;
    }

    private void Load(FontEntry entry)
    {
        var path = entry.Path;
        var cps = entry.Codepoints.OrderBy(c => c).ToArray();
        entry.Font = RL.LoadFontEx(path, FontBaseSize, cps, cps.Length);
        entry.GlyphIndex.Clear();
        // raylib falls back to its built-in font silently; treat that as no font.
        entry.Valid = entry.Font.Texture.Id != 0 && entry.Font.Texture.Id != RL.GetFontDefault().Texture.Id;
        if (!entry.Valid)
        {
            _log.Error("Font cannot be loaded: " + Path.GetFileName(path));
            return;
        }
        RL.SetTextureFilter(entry.Font.Texture, TextureFilter.Bilinear);
        for (var i = 0; i < entry.Font.GlyphCount; i++) entry.GlyphIndex[entry.Font.Glyphs[i].Value] = i;
    }

    private static string BoldSibling(string path)
    {
        var bold = path.Replace("-Regular", "-Bold", StringComparison.Ordinal);
        return bold != path && File.Exists(bold) ? bold : path;
    }

    /// <summary>The file a texture came from (for a recorded draw list).</summary>
    internal string? PathOf(Texture texture) => _texturePaths.GetValueOrDefault(texture);

    /// <summary>The font file and the characters of the atlas a text is drawn from; null for raylib's own font.</summary>
    internal (string Path, int[] Codepoints)? AtlasOf(FontAsset? font, bool bold, string text)
    {
        var entry = GetFont(font, bold, text);
        return entry == null ? null : (entry.Path, entry.Codepoints.OrderBy(c => c).ToArray());
    }

    public Vector2 MeasureText(FontAsset? font, string text, float fontSize, bool bold)
    {
        var entry = GetFont(font, bold, text);
        if (entry == null)
        {
            var w = RL.MeasureText(text, (int)fontSize);
            return new Vector2(w, fontSize);
        }
        var scale = fontSize / entry.Font.BaseSize;
        float x = 0;
        foreach (var r in text.EnumerateRunes()) x += Advance(entry, r.Value) * scale;
        return new Vector2(x, fontSize);
    }

    private static float Advance(FontEntry entry, int codepoint)
    {
        if (!entry.GlyphIndex.TryGetValue(codepoint, out var i))
            return entry.GlyphIndex.TryGetValue('?', out var q) ? entry.Font.Glyphs[q].AdvanceX : entry.Font.BaseSize / 2f;
        var g = entry.Font.Glyphs[i];
        // Combining marks (Thai, Vietnamese decomposed) take no room of their own.
        if (IsCombining(codepoint)) return 0;
        return g.AdvanceX != 0 ? g.AdvanceX : entry.Font.Recs[i].Width;
    }

    private static bool IsCombining(int cp)
        => System.Globalization.CharUnicodeInfo.GetUnicodeCategory(cp) is System.Globalization.UnicodeCategory.NonSpacingMark
            or System.Globalization.UnicodeCategory.EnclosingMark;

    public void Clear(Engine.Color background) => RL.ClearBackground(ToRl(background));

    public void DrawQuad(Texture texture, RectF source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Engine.Color tint)
    {
        if (texture.Handle is not RlTexture t) return;
        float w = t.Width, h = t.Height;
        var u0 = source.X / w;
        var v0 = source.Y / h;
        var u1 = (source.X + source.Width) / w;
        var v1 = (source.Y + source.Height) / h;
        var c = ToRl(tint);
        Rlgl.SetTexture(t.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(topRight.X, topRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawRect(RectF rect, Engine.Color color)
        => RL.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), ToRl(color));

    public void DrawText(FontAsset? font, string text, Vector2 position, float fontSize, bool bold, Engine.Color color)
    {
        var entry = GetFont(font, bold, text);
        var c = ToRl(color);
        if (entry == null)
        {
            RL.DrawText(text, (int)position.X, (int)position.Y, (int)fontSize, c);
            return;
        }
        var scale = fontSize / entry.Font.BaseSize;
        var x = position.X;
        foreach (var r in text.EnumerateRunes())
        {
            var cp = r.Value;
            if (cp != ' ' && cp != '\t')
                RL.DrawTextCodepoint(entry.Font, cp, new Vector2(x, position.Y), fontSize, c);
            x += Advance(entry, cp) * scale;
        }
    }

    public void PushClip(RectF rect)
    {
        if (_clips.Count > 0)
        {
            var outer = _clips.Peek();
            var x0 = MathF.Max(rect.X, outer.X);
            var y0 = MathF.Max(rect.Y, outer.Y);
            var x1 = MathF.Min(rect.XMax, outer.XMax);
            var y1 = MathF.Min(rect.YMax, outer.YMax);
            rect = new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        _clips.Push(rect);
        ApplyClip();
    }

    public void PopClip()
    {
        if (_clips.Count > 0) _clips.Pop();
        ApplyClip();
    }

    private void ApplyClip()
    {
        if (_clips.Count == 0)
        {
            RL.EndScissorMode();
            return;
        }
        // Whole pixels that cover the rectangle; an empty or inverted one clips everything rather than failing.
        var r = _clips.Peek();
        var x0 = (int)MathF.Floor(r.X);
        var y0 = (int)MathF.Floor(r.Y);
        var x1 = Math.Max(x0, (int)MathF.Ceiling(r.XMax));
        var y1 = Math.Max(y0, (int)MathF.Ceiling(r.YMax));
        RL.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
    }

    private static RlColor ToRl(Engine.Color c)
    {
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new RlColor(B(c.r), B(c.g), B(c.b), B(c.a));
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values)
            if (f.Valid) RL.UnloadFont(f.Font);
        _fonts.Clear();
    }
}
