using System.Numerics;

namespace Switchyard.Engine.UI;

public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
}

/// <summary>A sprite (or a plain colour) stretched over its rectangle, optionally filled part way.</summary>
public sealed class UIImage : UIGraphic
{
    public Sprite? sprite;
    public FillMethod fillMethod;

    /// <summary>Fraction shown, from the left (horizontal) or bottom (vertical).</summary>
    public float fillAmount = 1f;

    public bool preserveAspect;

    public override void Draw(IRenderer renderer, RectF r, float alpha, float scale)
    {
        var c = color.WithAlpha(color.a * alpha);
        if (c.a <= 0) return;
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
        renderer.DrawQuad(sprite.Texture, src, new Vector2(r.X, r.Y), new Vector2(r.XMax, r.Y), new Vector2(r.XMax, r.YMax), new Vector2(r.X, r.YMax), c);
    }
}
