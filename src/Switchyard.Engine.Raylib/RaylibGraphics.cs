using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.InteropServices;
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
    private const int FONT_BASE_SIZE = 64;
    // Space around each glyph in an atlas, as raylib leaves it.
    private const int FONT_PADDING = 4;
    // rlgl's parameter for a texture's mipmap bias, in hundredths of a level.
    private const int MIPMAP_BIAS_RATIO = 0x4000;
    // A glyph in a cached atlas's table: its character, offsets and advance, then its rectangle.
    private const int GLYPH_BYTES = 32;
    // A font file's kept atlas: the glyphs' size and spacing are part of what it is.
    private static readonly string FontVariant = $"font {FONT_BASE_SIZE} {FONT_PADDING}";

    private readonly Dictionary<(string File, bool Bold), FontEntry> _fonts = new();
    private readonly Dictionary<string, FontEntry> _atlases = new();
    private readonly Dictionary<Texture, string> _texturePaths = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<RectF> _clips = new();
    private readonly Log _log;
    private readonly PictureCache _pictures;

    /// <param name="pictureCache">Folder of decoded pictures kept between starts; null decodes every picture at every start.</param>
    public RaylibGraphics(Log log, string? pictureCache = null)
    {
        _log = log;
        _pictures = new PictureCache(pictureCache, log, "raylib " + typeof(RL).Assembly.GetName().Version);
    }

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
        public readonly string path = path;
        public Font font;
        public HashSet<int> codepoints = new();
        public bool valid;
        public readonly Dictionary<int, int> glyphIndex = new();
    }

    /// <summary>
    /// A picture file decoded from its bytes: the decoder gets those of a regular file of a sane size (<see cref="BoundedFile"/>),
    /// never a path it would read without a bound. Throws as <see cref="BoundedFile.ReadAllBytes"/> does.
    /// </summary>
    internal static Image DecodeFile(string fullPath)
        => RL.LoadImageFromMemory(Path.GetExtension(fullPath).ToLowerInvariant(), BoundedFile.ReadAllBytes(fullPath, BoundedFile.MEDIA_BYTES));

    /// <summary>
    /// What a worker read ahead for a load soon after: a picture's or a font atlas's kept entry, or a picture decoded
    /// with its mipmaps. Empty when the worker found neither; the load then decodes the file itself (and says what failed).
    /// </summary>
    private sealed class ReadAhead : IDisposable
    {
        public PictureCache.Pixels? kept;
        public byte[] extra = [];
        public Image decoded;

        public void Dispose()
        {
            kept?.Dispose();
            kept = null;
            if (decoded.Data != null) RL.UnloadImage(decoded);
            decoded = default;
        }
    }

    private readonly ConcurrentDictionary<string, Task<ReadAhead>> _readAhead = new();

    // Decoding and reading the cache need no window, only the upload does: a worker does the rest while the frame goes on.
    // Keyed by the full path: the window host and the resource store may name the same file differently.
    public void Prefetch(string fullPath)
    {
        var key = Path.GetFullPath(fullPath);
        if (_readAhead.ContainsKey(key)) return;
        var font = Path.GetExtension(fullPath).ToLowerInvariant() is ".ttf" or ".otf";
        _readAhead[key] = Task.Run(() => font ? ReadFontAhead(fullPath) : ReadPictureAhead(fullPath));
    }

    private ReadAhead ReadPictureAhead(string fullPath)
    {
        if (_pictures.TryRead(fullPath, out var kept)) return new ReadAhead { kept = kept };
        try
        {
            // The cache's copy of the pixels is made here too, not in the frame that uploads them.
            return new ReadAhead { decoded = DecodeAndKeep(fullPath) };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ReadAhead();
        }
    }

    // The picture decoded with its mipmaps, and handed to the cache; no pixels when the decoder cannot read it.
    private Image DecodeAndKeep(string fullPath)
    {
        var image = DecodeFile(fullPath);
        if (image.Data == null) return image;
        // Mipmaps keep large art clean when a small window shows it at a fraction of its size. Made on the CPU:
        // the driver's own mipmap pass can cost tens of milliseconds the first time, right at start-up.
        RL.ImageMipmaps(ref image);
        _pictures.WriteSoon(fullPath, null, [], image.Width, image.Height, image.Mipmaps, (int)image.Format, image.Data);
        return image;
    }

    private ReadAhead ReadFontAhead(string fullPath)
        => _pictures.TryRead(fullPath, FontVariant, out var kept, out var extra) ? new ReadAhead { kept = kept, extra = extra } : new ReadAhead();

    // What was read ahead of the file, once: waits for the worker if it is not done yet.
    private ReadAhead? TakeReadAhead(string fullPath)
    {
        if (_readAhead.IsEmpty || !_readAhead.TryRemove(Path.GetFullPath(fullPath), out var task)) return null;
        try
        {
            return task.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            // A worker's fault is not the player's: the load reads the file itself.
            _log.Error($"Reading {Path.GetFileName(fullPath)} ahead failed: {e.Message}");
            return null;
        }
    }

    public Texture? LoadTexture(string fullPath)
    {
        RlTexture tex;
        using var ahead = TakeReadAhead(fullPath);
        if (TryReadKept(ahead, fullPath, null, out var cached, out _))
        {
            using (cached)
            {
                var image = new Image { Data = cached.Data, Width = cached.width, Height = cached.height, Mipmaps = cached.mipmaps, Format = (PixelFormat)cached.format };
                tex = RL.LoadTextureFromImage(image);
            }
        }
        else
        {
            Image image;
            try
            {
                if (ahead?.decoded.Data != null)
                {
                    image = ahead.decoded;
                    ahead.decoded = default;
                }
                else image = DecodeAndKeep(fullPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Error("Picture cannot be read: " + e.Message);
                return null;
            }
            if (image.Data == null)
            {
                _log.Error("Picture cannot be read: " + Path.GetFileName(fullPath));
                return null;
            }
            tex = RL.LoadTextureFromImage(image);
            RL.UnloadImage(image);
        }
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
        asset = asset.Substitute ?? asset;
        FontEntry? entry;
        // The bold face is looked up on disk once per font, not on every measure and draw.
        if (!_fonts.TryGetValue((asset.FilePath, bold), out entry))
        {
            // One atlas per file: a bold label of the regular font and a plain label of the bold font share it.
            var path = bold ? BoldSibling(asset.FilePath) : asset.FilePath;
            if (!_atlases.TryGetValue(path, out entry))
            {
                entry = new FontEntry(path);
                entry.codepoints.UnionWith(BaseCodepoints());
                foreach (var r in asset.Characters.EnumerateRunes()) entry.codepoints.Add(r.Value);
                _atlases[path] = entry;
                Load(entry);
            }
            _fonts[(asset.FilePath, bold)] = entry;
        }
        // A text with characters the atlas lacks (one outside the string tables) rebuilds it once with them.
        var missing = false;
        foreach (var r in text.EnumerateRunes())
            if (r.Value >= 0x20 && entry.codepoints.Add(r.Value)) missing = true;
        if (missing && entry.valid)
        {
            // Glyphs of the old atlas may still wait in the batch: draw them before their texture goes.
            Rlgl.DrawRenderBatchActive();
            RL.UnloadFont(entry.font);
            Load(entry);
        }
        return entry.valid ? entry : null;
    }

    private void Load(FontEntry entry)
    {
        var path = entry.path;
        var cps = entry.codepoints.OrderBy(c => c).ToArray();
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        Font? font = null;
        if (TryReadKeptAtlas(path, out var atlas, out var keptTable))
        {
            using (atlas) font = FontFromCache(path, atlas, keptTable, cps);
        }
        if (font is { } kept)
        {
            // The kept atlas may hold more than was asked (characters met while drawing last time): they are ours too.
            for (var i = 0; i < kept.GlyphCount; i++) entry.codepoints.Add(kept.Glyphs[i].Value);
            entry.font = kept;
        }
        else entry.font = BuildFont(path, cps);
        entry.glyphIndex.Clear();
        // raylib falls back to its built-in font silently; treat that as no font.
        entry.valid = entry.font.Texture.Id != 0 && entry.font.Texture.Id != RL.GetFontDefault().Texture.Id;
        if (!entry.valid)
        {
            _log.Error("Font cannot be loaded: " + Path.GetFileName(path));
            return;
        }
        // Text drawn well under the atlas's size (a small window) would skip texels of thin strokes and break
        // letters apart: smaller copies of the atlas serve it, blended between the two nearest.
        // They come with the atlas (see MipChain); only an atlas of another size leaves them to the driver.
        var texture = entry.font.Texture;
        if (texture.Mipmaps <= 1)
        {
            RL.GenTextureMipmaps(ref texture);
            entry.font.Texture = texture;
        }
        RL.SetTextureFilter(entry.font.Texture, TextureFilter.Trilinear);
        // Half a level towards the sharper copy: strokes stay whole and the text does not go soft.
        Rlgl.TextureParameters(entry.font.Texture.Id, MIPMAP_BIAS_RATIO, -50);
        for (var i = 0; i < entry.font.GlyphCount; i++) entry.glyphIndex[entry.font.Glyphs[i].Value] = i;
        var ms = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        _log.Info($"Font atlas {Path.GetFileName(path)}: {entry.font.GlyphCount} characters, {entry.font.Texture.Width}x{entry.font.Texture.Height}, {ms:0} ms");
    }

    // What raylib's own font loading does, keeping the atlas's pixels for the cache; the glyphs' own pictures
    // (used only to draw text into images) are let go.
    private Font BuildFont(string path, int[] codepoints)
    {
        var glyphs = LoadGlyphs(path, codepoints, _log);
        if (glyphs == null) return RL.GetFontDefault();
        Rectangle* recs = null;
        var image = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, FONT_BASE_SIZE, FONT_PADDING, 0);
        var levels = 1;
        var chain = image.Data == null ? null : MipChain((byte*)image.Data, image.Width, image.Height, image.Format, out levels);
        var pixels = chain != null ? new Image { Data = chain, Width = image.Width, Height = image.Height, Mipmaps = levels, Format = image.Format } : image;
        var texture = image.Data == null ? default : RL.LoadTextureFromImage(pixels);
        if (texture.Id == 0)
        {
            NativeMemory.Free(chain);
            RL.UnloadImage(image);
            RL.UnloadFontData(glyphs, codepoints.Length);
            RL.MemFree(recs);
            return RL.GetFontDefault();
        }
        for (var i = 0; i < codepoints.Length; i++)
        {
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        var table = new byte[GLYPH_BYTES * codepoints.Length];
        for (var i = 0; i < codepoints.Length; i++)
        {
            var row = table.AsSpan(i * GLYPH_BYTES);
            BinaryPrimitives.WriteInt32LittleEndian(row, glyphs[i].Value);
            BinaryPrimitives.WriteInt32LittleEndian(row[4..], glyphs[i].OffsetX);
            BinaryPrimitives.WriteInt32LittleEndian(row[8..], glyphs[i].OffsetY);
            BinaryPrimitives.WriteInt32LittleEndian(row[12..], glyphs[i].AdvanceX);
            BinaryPrimitives.WriteSingleLittleEndian(row[16..], recs[i].X);
            BinaryPrimitives.WriteSingleLittleEndian(row[20..], recs[i].Y);
            BinaryPrimitives.WriteSingleLittleEndian(row[24..], recs[i].Width);
            BinaryPrimitives.WriteSingleLittleEndian(row[28..], recs[i].Height);
        }
        if (chain != null) KeepSoon(path, table, pixels, chain);
        else _pictures.WriteSoon(path, FontVariant, table, pixels.Width, pixels.Height, pixels.Mipmaps, (int)pixels.Format, pixels.Data);
        RL.UnloadImage(image);
        return new Font { BaseSize = FONT_BASE_SIZE, GlyphCount = codepoints.Length, GlyphPadding = FONT_PADDING, Glyphs = glyphs, Recs = recs, Texture = texture };
    }

    /// <summary>
    /// The glyphs of <paramref name="codepoints"/> rasterised from the font file, or null (with a line in the log) when the file
    /// cannot be read or fails <see cref="FontFileCheck"/>: the native rasteriser trusts the file, so it only sees one that passed.
    /// </summary>
    internal static GlyphInfo* LoadGlyphs(string path, int[] codepoints, Log log, int size = FONT_BASE_SIZE)
    {
        byte[] file;
        try
        {
            file = BoundedFile.ReadAllBytes(path, BoundedFile.MEDIA_BYTES);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Font {Path.GetFileName(path)} cannot be read: {e.Message}");
            return null;
        }
        if (FontFileCheck.Problem(file) is { } problem)
        {
            log.Error($"Font {Path.GetFileName(path)} is damaged ({problem}); the built-in font stands in");
            return null;
        }
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            return RL.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
    }

    // The font's kept atlas: what a worker read ahead of it, else read now.
    internal bool TryReadKeptAtlas(string path, [NotNullWhen(true)] out PictureCache.Pixels? atlas, out byte[] table)
    {
        using var ahead = TakeReadAhead(path);
        return TryReadKept(ahead, path, FontVariant, out atlas, out table);
    }

    // A kept entry: the read-ahead's answer, hit or miss, else read now. A miss is an answer too: the entry is read (and a
    // damaged one reported) once either way. The pixels become the caller's.
    private bool TryReadKept(ReadAhead? ahead, string path, string? variant, [NotNullWhen(true)] out PictureCache.Pixels? kept, out byte[] extra)
    {
        if (ahead == null) return _pictures.TryRead(path, variant, out kept, out extra);
        (kept, extra) = (ahead.kept, ahead.extra);
        ahead.kept = null;
        return kept != null;
    }

    // A font from its kept atlas, or null when the atlas lacks any of the characters asked for. Both lists are in order.
    private Font? FontFromCache(string path, PictureCache.Pixels atlas, byte[] table, int[] codepoints)
    {
        if (table.Length % GLYPH_BYTES != 0) return null;
        var count = table.Length / GLYPH_BYTES;
        var asked = 0;
        for (var i = 0; i < count && asked < codepoints.Length; i++)
        {
            var value = BinaryPrimitives.ReadInt32LittleEndian(table.AsSpan(i * GLYPH_BYTES));
            if (value == codepoints[asked]) asked++;
            else if (value > codepoints[asked]) return null;
        }
        if (asked < codepoints.Length) return null;
        var image = new Image { Data = atlas.Data, Width = atlas.width, Height = atlas.height, Mipmaps = atlas.mipmaps, Format = (PixelFormat)atlas.format };
        // An entry of an earlier start holds the atlas alone: its chain is made once and kept with it.
        var levels = 1;
        var chain = atlas.mipmaps == 1 ? MipChain((byte*)atlas.Data, atlas.width, atlas.height, image.Format, out levels) : null;
        if (chain != null) image = image with { Data = chain, Mipmaps = levels };
        var texture = RL.LoadTextureFromImage(image);
        if (chain != null) KeepSoon(path, table, image, chain);
        if (texture.Id == 0) return null;
        // raylib frees a font's tables with its own allocator when the font is unloaded.
        var glyphs = (GlyphInfo*)RL.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        var recs = (Rectangle*)RL.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (var i = 0; i < count; i++)
        {
            var row = table.AsSpan(i * GLYPH_BYTES);
            glyphs[i] = new GlyphInfo
            {
                Value = BinaryPrimitives.ReadInt32LittleEndian(row),
                OffsetX = BinaryPrimitives.ReadInt32LittleEndian(row[4..]),
                OffsetY = BinaryPrimitives.ReadInt32LittleEndian(row[8..]),
                AdvanceX = BinaryPrimitives.ReadInt32LittleEndian(row[12..]),
            };
            recs[i] = new Rectangle(BinaryPrimitives.ReadSingleLittleEndian(row[16..]), BinaryPrimitives.ReadSingleLittleEndian(row[20..]),
                BinaryPrimitives.ReadSingleLittleEndian(row[24..]), BinaryPrimitives.ReadSingleLittleEndian(row[28..]));
        }
        return new Font { BaseSize = FONT_BASE_SIZE, GlyphCount = count, GlyphPadding = FONT_PADDING, Glyphs = glyphs, Recs = recs, Texture = texture };
    }

    // A chain of ours goes to the cache from a worker, which frees it once the cache has its copy: the frame that uploaded
    // it does not wait for the copy.
    private void KeepSoon(string path, byte[] table, Image pixels, byte* chain)
    {
        var at = (nint)chain;
        var (width, height, mipmaps, format) = (pixels.Width, pixels.Height, pixels.Mipmaps, (int)pixels.Format);
        lock (_handing)
            _handing.Add(Task.Run(() =>
            {
                try { _pictures.WriteSoon(path, FontVariant, table, width, height, mipmaps, format, (void*)at); }
                finally { NativeMemory.Free((void*)at); }
            }));
    }

    private readonly List<Task> _handing = new();

    /// <summary>
    /// The mipmap chain of a power-of-two picture, in native memory (freed with <see cref="NativeMemory.Free"/>), or null for
    /// another size or a compressed format: the driver then makes the chain.
    /// </summary>
    private static byte* MipChain(byte* level0, int width, int height, PixelFormat format, out int mipmaps)
    {
        mipmaps = MipLevels(width, height, (int)format);
        if (mipmaps == 0) return null;
        var length = PictureCache.ChainBytes(width, height, mipmaps, (int)format);
        var chain = (byte*)NativeMemory.Alloc((nuint)length);
        var first = PictureCache.ChainBytes(width, height, 1, (int)format);
        Buffer.MemoryCopy(level0, chain, length, first);
        FillMipChain(new Span<byte>(chain, (int)length), width, height, (int)format);
        return chain;
    }

    /// <summary>The levels of a power-of-two picture's chain down to 1 × 1; 0 for another size or a format without a chain of its own.</summary>
    internal static int MipLevels(int width, int height, int format)
        => PictureCache.ChainBytes(1, 1, 1, format) > 0 && BitOperations.IsPow2(width) && BitOperations.IsPow2(height)
            ? BitOperations.Log2((uint)Math.Max(width, height)) + 1 : 0;

    /// <summary>
    /// Fills every level after the first of <paramref name="chain"/> (levels in order, as raylib keeps them): each texel
    /// is the rounded mean of the rounded means of the two pairs below it, row by row. That is what the driver's own
    /// mipmap pass gives (checked texel for texel against Mesa's), at a fraction of its first-use cost.
    /// </summary>
    internal static void FillMipChain(Span<byte> chain, int width, int height, int format)
    {
        var perPixel = (int)PictureCache.ChainBytes(1, 1, 1, format);
        var levels = MipLevels(width, height, format);
        if (PictureCache.ChainBytes(width, height, levels, format) > chain.Length) throw new ArgumentException("The chain does not fit", nameof(chain));
        fixed (byte* start = chain)
        {
            var below = start;
            var level = start + (long)width * height * perPixel;
            for (var l = 1; l < levels; l++)
            {
                int w = Math.Max(1, width >> l), h = Math.Max(1, height >> l);
                int bw = Math.Max(1, width >> (l - 1)), bh = Math.Max(1, height >> (l - 1));
                var (from, into) = ((nint)below, (nint)level);
                // The big levels of a large atlas are shared among the cores, a band of rows each.
                if ((long)w * h >= 1 << 16)
                    Parallel.For(0, h, y => MipRow((byte*)from, (byte*)into, y, w, bw, bh, perPixel));
                else
                    for (var y = 0; y < h; y++) MipRow(below, level, y, w, bw, bh, perPixel);
                below = level;
                level += (long)w * h * perPixel;
            }
        }
    }

    private static void MipRow(byte* below, byte* level, int y, int w, int bw, int bh, int perPixel)
    {
        var top = below + (long)Math.Min(2 * y, bh - 1) * bw * perPixel;
        var bottom = below + (long)Math.Min(2 * y + 1, bh - 1) * bw * perPixel;
        var into = level + (long)y * w * perPixel;
        for (var x = 0; x < w; x++)
        {
            int left = Math.Min(2 * x, bw - 1) * perPixel, right = Math.Min(2 * x + 1, bw - 1) * perPixel;
            for (var c = 0; c < perPixel; c++)
            {
                var upper = (top[left + c] + top[right + c] + 1) >> 1;
                var lower = (bottom[left + c] + bottom[right + c] + 1) >> 1;
                into[x * perPixel + c] = (byte)((upper + lower + 1) >> 1);
            }
        }
    }

    private static string BoldSibling(string path)
    {
        var bold = path.Replace("-Regular", "-Bold", StringComparison.Ordinal);
        return bold != path && File.Exists(bold) ? bold : path;
    }

    // One rebuild with everything a language needs, instead of one per new character met while drawing.
    public void PrepareFont(FontAsset font, bool bold) => GetFont(font, bold, font.Characters);
    /// <summary>The file a texture came from (for a recorded draw list).</summary>
    internal string? PathOf(Texture texture) => _texturePaths.GetValueOrDefault(texture);

    /// <summary>The font file and the characters of the atlas a text is drawn from; null for raylib's own font.</summary>
    internal (string Path, int[] Codepoints)? AtlasOf(FontAsset? font, bool bold, string text)
    {
        var entry = GetFont(font, bold, text);
        return entry == null ? null : (entry.path, entry.codepoints.OrderBy(c => c).ToArray());
    }

    public Vector2 MeasureText(FontAsset? font, string text, float fontSize, bool bold)
    {
        var entry = GetFont(font, bold, text);
        if (entry == null)
        {
            var w = RL.MeasureText(text, (int)fontSize);
            return new Vector2(w, fontSize);
        }
        var scale = fontSize * SizeScaleOf(font) / entry.font.BaseSize;
        float x = 0;
        foreach (var r in text.EnumerateRunes()) x += Advance(entry, r.Value) * scale;
        return new Vector2(x, fontSize);
    }

    private static float SizeScaleOf(FontAsset? font) => (font?.Substitute ?? font)?.SizeScale ?? 1f;

    private static float Advance(FontEntry entry, int codepoint)
    {
        if (!entry.glyphIndex.TryGetValue(codepoint, out var i))
            return entry.glyphIndex.TryGetValue('?', out var q) ? entry.font.Glyphs[q].AdvanceX : entry.font.BaseSize / 2f;
        var g = entry.font.Glyphs[i];
        // Combining marks (Thai, Vietnamese decomposed) take no room of their own.
        if (IsCombining(codepoint)) return 0;
        return g.AdvanceX != 0 ? g.AdvanceX : entry.font.Recs[i].Width;
    }

    private static bool IsCombining(int cp)
        => System.Globalization.CharUnicodeInfo.GetUnicodeCategory(cp) is System.Globalization.UnicodeCategory.NonSpacingMark
            or System.Globalization.UnicodeCategory.EnclosingMark;

    public void Clear(Engine.Color background) => RL.ClearBackground(ToRl(background));

    public void DrawQuad(Texture texture, RectF source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Engine.Color tint)
    {
        var quad = new Quad { texture = texture, source = source, topLeft = topLeft, topRight = topRight, bottomRight = bottomRight, bottomLeft = bottomLeft, tint = tint };
        DrawQuads(new ReadOnlySpan<Quad>(ref quad));
    }

    // One rlgl primitive per run of quads of one texture, and a colour only when it changes: the same vertices reach
    // the batch as with a primitive per quad, for half the calls into raylib, the per-vertex ones the cheap way.
    public void DrawQuads(ReadOnlySpan<Quad> quads)
    {
        Texture? texture = null;
        var drawable = false;
        var open = false;
        float w = 1, h = 1;
        var tint = default(Engine.Color);
        var tinted = false;
        foreach (ref readonly var q in quads)
        {
            if (!ReferenceEquals(q.texture, texture))
            {
                texture = q.texture;
                drawable = texture.Handle is RlTexture;
                if (texture.Handle is RlTexture t)
                {
                    w = t.Width;
                    h = t.Height;
                    if (open) Rlgl.End();
                    Rlgl.SetTexture(t.Id);
                    Rlgl.Begin(DrawMode.Quads);
                    open = true;
                }
            }
            if (!drawable) continue;
            if (!tinted || !q.tint.Equals(tint))
            {
                tint = q.tint;
                tinted = true;
                var c = ToRl(tint);
                RlglVertices.Color4ub(c.R, c.G, c.B, c.A);
            }
            var u0 = q.source.X / w;
            var v0 = q.source.Y / h;
            var u1 = (q.source.X + q.source.Width) / w;
            var v1 = (q.source.Y + q.source.Height) / h;
            RlglVertices.TexCoord2f(u0, v0); RlglVertices.Vertex2f(q.topLeft.X, q.topLeft.Y);
            RlglVertices.TexCoord2f(u0, v1); RlglVertices.Vertex2f(q.bottomLeft.X, q.bottomLeft.Y);
            RlglVertices.TexCoord2f(u1, v1); RlglVertices.Vertex2f(q.bottomRight.X, q.bottomRight.Y);
            RlglVertices.TexCoord2f(u1, v0); RlglVertices.Vertex2f(q.topRight.X, q.topRight.Y);
        }
        if (!open) return;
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
        var grown = fontSize * SizeScaleOf(font);
        position.Y -= (grown - fontSize) / 2;
        fontSize = grown;
        var scale = fontSize / entry.font.BaseSize;
        var x = position.X;
        foreach (var r in text.EnumerateRunes())
        {
            var cp = r.Value;
            if (cp != ' ' && cp != '\t')
                RL.DrawTextCodepoint(entry.font, cp, new Vector2(x, position.Y), fontSize, c);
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
        // Entries still being written are finished, so that the next start finds them whole; a read ahead still
        // decoding asks for its entry when it ends, so it ends first.
        foreach (var path in _readAhead.Keys) TakeReadAhead(path)?.Dispose();
        lock (_handing) Task.WaitAll(_handing.ToArray());
        _pictures.Flush();
        foreach (var f in _atlases.Values)
            if (f.valid) RL.UnloadFont(f.font);
        _atlases.Clear();
        _fonts.Clear();
    }
}
