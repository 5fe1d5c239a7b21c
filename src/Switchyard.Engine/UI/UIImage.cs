using System.Numerics;

namespace Switchyard.Engine.UI;

public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
}

public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: the sprite's border keeps its size, the rest stretches; fill and aspect settings do not apply.</summary>
    Sliced,
}

/// <summary>A sprite (or a plain colour) stretched over its rectangle, optionally filled part way or nine-sliced.</summary>
public sealed class UIImage : UIGraphic
{
    public Sprite? sprite;
    public ImageType imageType;
    public FillMethod fillMethod;

    /// <summary>Fraction shown, from the left (horizontal) or bottom (vertical).</summary>
    public float fillAmount = 1f;

    public bool preserveAspect;

    /// <summary>Sliced only: sprite pixels per canvas unit of the border; 2 draws the corners half as large.</summary>
    public float pixelsPerUnitMultiplier = 1f;

    /// <summary>Sliced only: draws the middle; off leaves a frame.</summary>
    public bool fillCenter = true;

    // Nine when sliced.
    internal override int MostQuads => 9;

    public override void Draw(IRenderer renderer, RectF r, float alpha, float scale)
    {
        var c = color.WithAlpha(color.a * alpha);
        if (c.a <= 0) return;
        if (imageType == ImageType.Sliced && sprite != null && !sprite.Border.IsZero)
        {
            DrawSliced(renderer, sprite, r, c, scale / MathF.Max(pixelsPerUnitMultiplier, 0.001f));
            return;
        }
        var src = sprite?.Rect ?? default;
        if (preserveAspect && sprite != null)
        {
            var aspect = src.Width / src.Height;
            var w = MathF.Min(r.Width, r.Height * aspect);
            var h = w / aspect;
            r = new RectF(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
        }
        var f = Math.Clamp(fillAmount, 0f, 1f);
        if (fillMethod == FillMethod.Horizontal)
        {
            r = r with { Width = r.Width * f };
            src = src with { Width = src.Width * f };
        }
        else if (fillMethod == FillMethod.Vertical)
        {
            var h = r.Height * f;
            r = new RectF(r.X, r.YMax - h, r.Width, h);
            src = new RectF(src.X, src.Y + src.Height * (1 - f), src.Width, src.Height * f);
        }
        if (r.Width <= 0 || r.Height <= 0) return;
        if (sprite == null)
        {
            renderer.DrawRect(r, c);
            return;
        }
        Quad(renderer, sprite.Texture, src, r, c);
    }

    // pixelScale is screen pixels per sprite pixel of the border.
    private void DrawSliced(IRenderer renderer, Sprite s, RectF r, Color c, float pixelScale)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        var b = s.Border;
        var src = s.Rect;
        // A box narrower than its two borders shrinks them in proportion, so they meet instead of overlapping.
        var kx = MathF.Min(pixelScale, r.Width / MathF.Max(b.Left + b.Right, 0.001f));
        var ky = MathF.Min(pixelScale, r.Height / MathF.Max(b.Top + b.Bottom, 0.001f));
        Span<float> xs = [r.X, r.X + b.Left * kx, r.XMax - b.Right * kx, r.XMax];
        Span<float> ys = [r.Y, r.Y + b.Top * ky, r.YMax - b.Bottom * ky, r.YMax];
        Span<float> us = [src.X, src.X + b.Left, src.XMax - b.Right, src.XMax];
        Span<float> vs = [src.Y, src.Y + b.Top, src.YMax - b.Bottom, src.YMax];
        // A middle band squeezed below its size in the sheet would be sampled from a smaller mipmap than the
        // corners beside it, which blends in the pixels around the sprite: a seam sticking out at the edges.
        // The band only stretches, so its centre at the borders' scale looks the same and samples like them.
        var (u0, u1) = Fit(us[1], us[2], (xs[2] - xs[1]) / kx);
        var (v0, v1) = Fit(vs[1], vs[2], (ys[2] - ys[1]) / ky);
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !fillCenter) continue;
                var dest = new RectF(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
                if (dest.Width <= 0 || dest.Height <= 0) continue;
                var (left, right) = col == 1 ? (u0, u1) : (us[col], us[col + 1]);
                var (top, bottom) = row == 1 ? (v0, v1) : (vs[row], vs[row + 1]);
                Quad(renderer, s.Texture, new RectF(left, top, right - left, bottom - top), dest, c);
            }
        }
    }

    // The middle of a slice's source narrowed to the sprite pixels the box shows of it, about its centre.
    private static (float From, float To) Fit(float from, float to, float shown)
    {
        if (shown >= to - from || shown <= 0) return (from, to);
        var middle = (from + to) / 2;
        return (middle - shown / 2, middle + shown / 2);
    }

    private static void Quad(IRenderer renderer, Texture texture, RectF src, RectF r, Color c)
        => renderer.DrawQuad(texture, src, new Vector2(r.X, r.Y), new Vector2(r.XMax, r.Y), new Vector2(r.XMax, r.YMax), new Vector2(r.X, r.YMax), c);
}
