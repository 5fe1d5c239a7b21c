using System.Numerics;
using System.Text;

namespace Switchyard.Engine.UI;

public enum TextAlign
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

/// <summary>
/// Text in a rectangle: a font, a size (or the largest size between a minimum and a maximum that fits),
/// bold, alignment, line spacing and word wrap. Sizes are in reference units.
/// </summary>
public sealed class UILabel : UIGraphic
{
    public string text = "";
    public FontAsset? font;
    public float fontSize = 48;
    public bool bold;
    public bool autoSize;
    public float minSize = 18;
    public float maxSize = 72;
    public TextAlign alignment = TextAlign.Center;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing = 1.1f;

    public bool wrap = true;

    /// <summary>A drop shadow drawn under the text when its alpha is above zero; the offset is in reference units, y down.</summary>
    public Color shadowColor = Color.Clear;
    public Vector2 shadowOffset = new(0, 4);

    public UILabel() => raycastTarget = false;

    /// <summary>The size used at the last draw (after auto-size).</summary>
    public float ResolvedSize { get; private set; }

    /// <summary>How tall the text stood at the last draw, in reference units: a scrolled text's full length.</summary>
    public float LaidOutHeight { get; private set; }

    // What a layout depends on; the lines are measured again only when one of these changes.
    private readonly record struct LayoutKey(string Text, FontAsset? Font, float FontSize, bool Bold, bool AutoSize, float MinSize,
        float MaxSize, float LineSpacing, bool Wrap, float Width, float Height, float Scale);

    private LayoutKey? _laidOut;
    private (string Text, float Width)[] _lines = [];
    private float _size;

    public override void Draw(IRenderer renderer, RectF r, float alpha, float scale)
    {
        if (string.IsNullOrEmpty(text)) return;
        var c = color.WithAlpha(color.a * alpha);
        Layout(r, scale);
        var size = _size;
        var lineHeight = size * lineSpacing;
        var total = lineHeight * (_lines.Length - 1) + size;
        LaidOutHeight = scale > 0 ? total / scale : 0;
        var col = (int)alignment % 3;
        var row = (int)alignment / 3;
        var y = row switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - total) / 2,
            _ => r.YMax - total,
        };
        foreach (var (line, w) in _lines)
        {
            var x = col switch
            {
                0 => r.X,
                1 => r.X + (r.Width - w) / 2,
                _ => r.XMax - w,
            };
            if (shadowColor.a > 0)
                renderer.DrawText(font, line, new Vector2(x, y) + shadowOffset * scale, size, bold, shadowColor.WithAlpha(shadowColor.a * alpha));
            renderer.DrawText(font, line, new Vector2(x, y), size, bold, c);
            y += lineHeight;
        }
    }

    private void Layout(RectF r, float scale)
    {
        var key = new LayoutKey(text, font, fontSize, bold, autoSize, minSize, maxSize, lineSpacing, wrap, r.Width, r.Height, scale);
        if (_laidOut == key) return;
        _laidOut = key;
        if (!TryLayoutOneLine(r, scale)) Relayout(r, scale);
    }

    // A text of one line that fits (a counter, a title) is laid out as Relayout would, without allocating:
    // a countdown changes its text every second. False when the text has more lines or wraps.
    private bool TryLayoutOneLine(RectF r, float scale)
    {
        if (text.AsSpan().IndexOfAny('\n', '\r') >= 0) return false;
        var graphics = Scene.Services.Graphics;
        var size = (autoSize ? maxSize : fontSize) * scale;
        var width = graphics.MeasureText(font, text, size, bold).X;
        if (wrap && width > r.Width) return false;
        while (autoSize && size > minSize * scale && !(size <= r.Height && width <= r.Width))
        {
            size = MathF.Max(minSize * scale, size - MathF.Max(1f, size * 0.06f));
            width = graphics.MeasureText(font, text, size, bold).X;
            if (wrap && width > r.Width) return false;
        }
        _size = size;
        ResolvedSize = size / scale;
        if (_lines.Length != 1) _lines = new (string, float)[1];
        _lines[0] = (text, width);
        return true;
    }

    // Apart from the check above: the lambda below makes its closure at the start of the method that holds it,
    // and a label drawn unchanged must not allocate.
    private void Relayout(RectF r, float scale)
    {
        var graphics = Scene.Services.Graphics;
        var size = fontSize * scale;
        List<string> lines;
        if (autoSize)
        {
            size = maxSize * scale;
            lines = Wrap(graphics, text, size, r.Width);
            while (size > minSize * scale && !Fits(graphics, lines, size, r))
            {
                size = MathF.Max(minSize * scale, size - MathF.Max(1f, size * 0.06f));
                lines = Wrap(graphics, text, size, r.Width);
            }
        }
        else
        {
            lines = Wrap(graphics, text, size, r.Width);
        }
        _size = size;
        ResolvedSize = size / scale;
        _lines = lines.Select(l => (l, graphics.MeasureText(font, l, size, bold).X)).ToArray();
    }

    private bool Fits(IGraphicsBackend g, List<string> lines, float size, RectF r)
    {
        var height = size * lineSpacing * (lines.Count - 1) + size;
        return height <= r.Height && lines.All(l => g.MeasureText(font, l, size, bold).X <= r.Width);
    }

    private static string[] TextElements(string s)
    {
        var elements = new List<string>();
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(s);
        while (e.MoveNext()) elements.Add(e.GetTextElement());
        return elements.ToArray();
    }

    private List<string> Wrap(IGraphicsBackend g, string s, float size, float width)
    {
        var result = new List<string>();
        foreach (var paragraph in s.Replace("\r", "").Split('\n'))
        {
            if (!wrap || g.MeasureText(font, paragraph, size, bold).X <= width)
            {
                result.Add(paragraph);
                continue;
            }
            // Scripts without spaces (Chinese, Japanese, Thai) break between characters, never before a mark of one.
            var words = paragraph.Contains(' ') ? paragraph.Split(' ') : TextElements(paragraph);
            var joiner = paragraph.Contains(' ') ? " " : "";
            var line = new StringBuilder();
            foreach (var word in words)
            {
                var candidate = line.Length == 0 ? word : line + joiner + word;
                if (line.Length > 0 && g.MeasureText(font, candidate, size, bold).X > width)
                {
                    result.Add(line.ToString());
                    line.Clear().Append(word);
                }
                else
                {
                    line.Clear().Append(candidate);
                }
            }
            result.Add(line.ToString());
        }
        return result;
    }
}
