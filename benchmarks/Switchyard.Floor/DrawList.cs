/*
 * Reads a recorded frame from a text file and draws it again and again with bare raylib calls.
 * Read fills the window size, the resource tables and the split command lines without touching
 * raylib, so it can run before a window exists. Load needs the open window: it uploads textures
 * and fonts, then compiles each line into a Command. Draw walks the compiled array between the
 * caller's BeginDrawing and EndDrawing, keeping nested clips on a stack. Unload must come before
 * the window closes.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Switchyard.Floor;

/// <summary>
/// A frame recorded by the game's bench: the same textures (mipmaps made on the CPU, trilinear, clamped), the same font
/// atlases (64 px, bilinear) and every quad, rectangle, text and clip, drawn the plain raylib way.
/// </summary>
internal sealed unsafe class DrawList
{
    private readonly Dictionary<int, string> _texturePaths = new();
    /// <summary>
    /// The code points are kept with the path because raylib builds an atlas only for the
    /// characters it is given.
    /// </summary>
    private readonly Dictionary<int, (string Path, int[] Codepoints)> _fontFiles = new();
    private readonly List<string[]> _commands = new();
    private readonly Dictionary<int, Texture2D> _textures = new();
    /// <summary>
    /// Glyphs maps a code point to its index in the font's glyph array, so measuring an advance
    /// needs no search.
    /// </summary>
    private readonly Dictionary<int, (Font Font, Dictionary<int, int> Glyphs)> _fonts = new();
    private Command[] _compiled = [];

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>
    /// One layout serves every command, and Kind says which fields count: c uses Tint, q the
    /// texture, corners and tint, r Rect and Tint, t the font fields with A as position, s only
    /// Rect, and u nothing.
    /// </summary>
    private struct Command
    {
        public char Kind;
        public Texture2D Texture;
        public float U0, V0, U1, V1;
        public Vector2 A, B, C, D;
        public Color Tint;
        public Rectangle Rect;
        public int Font;
        public float Size;
        public int[] Codepoints;
    }

    public static DrawList Read(string path)
    {
        var list = new DrawList();
        foreach (var line in File.ReadLines(path))
        {
            var p = line.Split(' ');
            switch (p[0])
            {
                case "window":
                    list.Width = int.Parse(p[1], CultureInfo.InvariantCulture);
                    list.Height = int.Parse(p[2], CultureInfo.InvariantCulture);
                    break;
                case "texture":
                    // The path is the rest of the line after two words and two spaces, so spaces
                    // inside it survive: in "texture 3 a b.png" it starts at 7 + 1 + 2 = 10.
                    list._texturePaths[int.Parse(p[1], CultureInfo.InvariantCulture)] = line[(p[0].Length + p[1].Length + 2)..];
                    break;
                case "font":
                    // The code points come before the path, again so that the path may hold
                    // spaces: in "font 0 65,66 a.ttf" it starts at 4 + 1 + 5 + 3 = 13.
                    list._fontFiles[int.Parse(p[1], CultureInfo.InvariantCulture)] =
                        (line[(p[0].Length + p[1].Length + p[2].Length + 3)..], p[2].Split(',').Select(c => int.Parse(c, CultureInfo.InvariantCulture)).ToArray());
                    break;
                // Other lines wait in file order, which is also the drawing order; they can't be
                // compiled yet because quads need the loaded textures' sizes.
                default:
                    list._commands.Add(p);
                    break;
            }
        }
        return list;
    }

    private static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    private static Color Tint(string[] p, int at)
    {
        // Channels are recorded as floats around 0 to 1; the clamp keeps a value such as 1.2 (306)
        // at 255 instead of letting the cast wrap it.
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new Color(B(F(p[at])), B(F(p[at + 1])), B(F(p[at + 2])), B(F(p[at + 3])));
    }

    public void Load()
    {
        foreach (var (id, path) in _texturePaths)
        {
            var image = RL.LoadImage(path);
            // The levels must exist before the upload, which takes them along with the image;
            // trilinear filtering blends between them.
            RL.ImageMipmaps(ref image);
            var t = RL.LoadTextureFromImage(image);
            RL.UnloadImage(image);
            RL.SetTextureFilter(t, TextureFilter.Trilinear);
            RL.SetTextureWrap(t, TextureWrap.Clamp);
            _textures[id] = t;
        }
        foreach (var (id, (path, codepoints)) in _fontFiles)
        {
            var font = RL.LoadFontEx(path, 64, codepoints, codepoints.Length);
            RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            var glyphs = new Dictionary<int, int>();
            for (var i = 0; i < font.GlyphCount; i++) glyphs[font.Glyphs[i].Value] = i;
            _fonts[id] = (font, glyphs);
        }
        // Parsed once, so the loop below only draws.
        _compiled = _commands.Select(Compile).ToArray();
    }

    private Command Compile(string[] p)
    {
        switch (p[0])
        {
            case "clear":
                return new Command { Kind = 'c', Tint = Tint(p, 1) };
            case "quad":
            {
                // An id without a texture line throws here, during Load, rather than in the timed
                // loop.
                var t = _textures[int.Parse(p[1], CultureInfo.InvariantCulture)];
                float sx = F(p[2]), sy = F(p[3]), sw = F(p[4]), sh = F(p[5]);
                // The source rectangle turns from pixels into fractions of the texture: x 64 and
                // width 32 on a 256 pixel wide texture give U0 0.25 and U1 0.375. A to D run
                // clockwise from the top left corner.
                return new Command
                {
                    Kind = 'q', Texture = t,
                    U0 = sx / t.Width, V0 = sy / t.Height, U1 = (sx + sw) / t.Width, V1 = (sy + sh) / t.Height,
                    A = new Vector2(F(p[6]), F(p[7])), B = new Vector2(F(p[8]), F(p[9])),
                    C = new Vector2(F(p[10]), F(p[11])), D = new Vector2(F(p[12]), F(p[13])),
                    Tint = Tint(p, 14),
                };
            }
            case "rect":
                return new Command { Kind = 'r', Rect = new Rectangle(F(p[1]), F(p[2]), F(p[3]), F(p[4])), Tint = Tint(p, 5) };
            // The text is Base64 of UTF-8, so its own spaces and line breaks can't upset the
            // splitting. Decoding to runes makes a surrogate pair one code point, as raylib
            // expects.
            case "text":
                return new Command
                {
                    Kind = 't', Font = int.Parse(p[1], CultureInfo.InvariantCulture), Size = F(p[2]), A = new Vector2(F(p[3]), F(p[4])),
                    Tint = Tint(p, 5), Codepoints = Encoding.UTF8.GetString(Convert.FromBase64String(p[9])).EnumerateRunes().Select(r => r.Value).ToArray(),
                };
            case "clip":
                return new Command { Kind = 's', Rect = new Rectangle(F(p[1]), F(p[2]), F(p[3]), F(p[4])) };
            // "unclip" arrives here, and so does any word not listed above: each becomes a pop.
            default:
                return new Command { Kind = 'u' };
        }
    }

    public void Draw()
    {
        // By reference, as copying such a large struct for each command would add to the measured
        // time.
        foreach (ref var c in _compiled.AsSpan())
        {
            switch (c.Kind)
            {
                case 'c':
                    RL.ClearBackground(c.Tint);
                    break;
                case 'q':
                    Rlgl.SetTexture(c.Texture.Id);
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.Color4ub(c.Tint.R, c.Tint.G, c.Tint.B, c.Tint.A);
                    // Corners go out as A, D, C, B, counter-clockwise on screen; raylib culls back
                    // faces, so the opposite order would draw nothing.
                    Rlgl.TexCoord2f(c.U0, c.V0); Rlgl.Vertex2f(c.A.X, c.A.Y);
                    Rlgl.TexCoord2f(c.U0, c.V1); Rlgl.Vertex2f(c.D.X, c.D.Y);
                    Rlgl.TexCoord2f(c.U1, c.V1); Rlgl.Vertex2f(c.C.X, c.C.Y);
                    Rlgl.TexCoord2f(c.U1, c.V0); Rlgl.Vertex2f(c.B.X, c.B.Y);
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                    break;
                case 'r':
                    RL.DrawRectangleRec(c.Rect, c.Tint);
                    break;
                case 't':
                    DrawText(ref c);
                    break;
                case 's':
                    var r = c.Rect;
                    // An inner clip can only narrow the outer one: 80,50 sized 50x20 inside 0,0
                    // sized 100x100 becomes 80,50 sized 20x20. Without overlap the size is held at
                    // zero.
                    if (_clips.Count > 0)
                    {
                        var o = _clips.Peek();
                        float x0 = MathF.Max(r.X, o.X), y0 = MathF.Max(r.Y, o.Y);
                        float x1 = MathF.Min(r.X + r.Width, o.X + o.Width), y1 = MathF.Min(r.Y + r.Height, o.Y + o.Height);
                        r = new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
                    }
                    _clips.Push(r);
                    Scissor();
                    break;
                // Dropping the top brings back the enclosing clip, already intersected, or ends
                // clipping when none is left.
                case 'u':
                    if (_clips.Count > 0) _clips.Pop();
                    Scissor();
                    break;
            }
        }
    }

    /// <summary>
    /// Lives across Draw calls and is not reset there, so each clip in the list needs its unclip.
    /// </summary>
    private readonly Stack<Rectangle> _clips = new();

    // Whole pixels covering the rectangle, as the game's renderer does.
    private void Scissor()
    {
        // raylib holds a single scissor rectangle and does not nest, so the top of the stack is
        // applied anew after each push or pop.
        if (_clips.Count == 0)
        {
            RL.EndScissorMode();
            return;
        }
        var r = _clips.Peek();
        var x0 = (int)MathF.Floor(r.X);
        var y0 = (int)MathF.Floor(r.Y);
        // Edges are rounded outwards, not the width: x 10.4 with width 5.2 covers pixels 10 to 16,
        // six wide.
        var x1 = Math.Max(x0, (int)MathF.Ceiling(r.X + r.Width));
        var y1 = Math.Max(y0, (int)MathF.Ceiling(r.Y + r.Height));
        RL.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
    }

    private void DrawText(ref Command c)
    {
        // The recorder writes font id -1 when it gets no atlas; such text is skipped.
        if (!_fonts.TryGetValue(c.Font, out var f)) return;
        var scale = c.Size / f.Font.BaseSize;
        var x = c.A.X;
        foreach (var cp in c.Codepoints)
        {
            if (cp != ' ' && cp != '\t') RL.DrawTextCodepoint(f.Font, cp, new Vector2(x, c.A.Y), c.Size, c.Tint);
            // A glyph with no advance of its own uses its width in the atlas, and a character
            // missing from the atlas moves on by half the base size. At size 32 with a base of 64,
            // these are halved.
            var advance = f.Glyphs.TryGetValue(cp, out var i) ? (f.Font.Glyphs[i].AdvanceX != 0 ? f.Font.Glyphs[i].AdvanceX : f.Font.Recs[i].Width) : f.Font.BaseSize / 2f;
            x += advance * scale;
        }
    }

    public void Unload()
    {
        foreach (var t in _textures.Values) RL.UnloadTexture(t);
        foreach (var (font, _) in _fonts.Values) RL.UnloadFont(font);
    }
}
