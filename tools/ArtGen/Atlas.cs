/*
 * Packs named bitmaps into rows on one sheet and writes the sheet as atlas.png with a matching
 * atlas.json. Add places a sprite at the cursor, NewRow moves the cursor down, and Save draws what
 * has been placed, so it comes last. The atlas keeps references to the bitmaps and does not
 * dispose them, so they must stay alive until Save.
 */
using System.Globalization;
using System.Text;
using SkiaSharp;

namespace ArtGen;

/// <summary>Shelf-packed sprite sheet with transparent padding (2 px unless asked) around every sprite.</summary>
internal sealed class Atlas
{
    private readonly int _pad;
    private readonly List<(string Name, SKBitmap Bmp, int X, int Y)> _placed = [];
    private readonly Dictionary<string, (int L, int T, int R, int B)> _borders = [];
    private readonly int _width;
    private int _x;
    private int _y;
    private int _rowH;

    // Wider padding keeps neighbours out of the smaller mip levels of art that is shown well below its size.
    public Atlas(int width, int pad = 2)
    {
        _width = width;
        _pad = pad;
        _x = _y = pad;
    }

    public int Width => _width;

    /// <summary>
    /// Rounds up to a power of two: with padding 2 and one row of 80 px sprites, 2 + 80 + 2 = 84
    /// gives 128.
    /// </summary>
    public int Height
    {
        get
        {
            var used = _y + _rowH + _pad;
            var h = 1;
            while (h < used)
            {
                h *= 2;
            }

            return h;
        }
    }

    public IReadOnlyList<(string Name, SKBitmap Bmp, int X, int Y)> Sprites => _placed;

    /// <summary>Adds a sprite that stretches by nine-slice with the given edges (left, top, right, bottom, in pixels).</summary>
    public void Add(string name, SKBitmap bmp, (int L, int T, int R, int B) border)
    {
        // Checked before anything is stored, so a refused sprite leaves the atlas unchanged.
        if (border.L + border.R >= bmp.Width || border.T + border.B >= bmp.Height)
        {
            throw new ArgumentException($"{name}: the border leaves no middle to stretch");
        }

        _borders[name] = border;
        Add(name, bmp);
    }

    public (int L, int T, int R, int B)? Border(string name) => _borders.TryGetValue(name, out var b) ? b : null;

    public void Add(string name, SKBitmap bmp)
    {
        // On a 256 px sheet with padding 2, 80 px sprites go at x 2, 84 and 166; a fourth would
        // need 330, so it starts a new row at y 84.
        if (_x + bmp.Width + _pad > _width)
        {
            NewRow();
        }

        _placed.Add((name, bmp, _x, _y));
        _x += bmp.Width + _pad;
        _rowH = Math.Max(_rowH, bmp.Height);
    }

    public void NewRow()
    {
        // A row that is still empty is reused, so calling this twice adds no extra gap.
        if (_x == _pad)
        {
            return;
        }

        _y += _rowH + _pad;
        _x = _pad;
        _rowH = 0;
    }

    /// <summary>
    /// Takes the first sprite with that name and throws InvalidOperationException when there is
    /// none.
    /// </summary>
    public SKBitmap Get(string name) => _placed.First(p => p.Name == name).Bmp;

    public void Save(string dir)
    {
        using var sheet = Gfx.NewBitmap(_width, Height);
        using (var c = new SKCanvas(sheet))
        {
            foreach (var (_, bmp, x, y) in _placed)
            {
                c.DrawBitmap(bmp, x, y, new SKSamplingOptions(SKFilterMode.Nearest), null);
            }
        }

        Gfx.SavePng(sheet, Path.Combine(dir, "atlas.png"), step: 4);

        var sb = new StringBuilder();
        sb.Append("{\n  \"pixelsPerUnit\": 128,\n  \"sprites\": {\n");
        for (var i = 0; i < _placed.Count; i++)
        {
            var (name, bmp, x, y) = _placed[i];
            sb.Append(CultureInfo.InvariantCulture,
                $"    \"{name}\": {{ \"x\": {x}, \"y\": {y}, \"w\": {bmp.Width}, \"h\": {bmp.Height}, \"px\": 0.5, \"py\": 0.5");
            if (_borders.TryGetValue(name, out var b))
            {
                sb.Append(CultureInfo.InvariantCulture, $", \"border\": [{b.L}, {b.T}, {b.R}, {b.B}]");
            }

            sb.Append(" }");
            // JSON allows no comma after the last entry.
            sb.Append(i + 1 < _placed.Count ? ",\n" : "\n");
        }

        sb.Append("  }\n}\n");
        File.WriteAllText(Path.Combine(dir, "atlas.json"), sb.ToString());
    }
}
