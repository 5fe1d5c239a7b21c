using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Engine.Tests;

public sealed class UIImageTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    // A 40×30 sprite at (100, 200) of its sheet with borders left 10, top 6, right 8, bottom 4.
    private static Sprite Panel() => new(new Texture(512, 512, null), new RectF(100, 200, 40, 30), new Vector2(0.5f, 0.5f), 100,
        new SpriteBorder(10, 6, 8, 4));

    // Canvas at reference scale 1 (the window is the reference size), a box placed by its bottom-left corner.
    private UIImage Place(Sprite sprite, float w, float h, ImageType type = ImageType.Sliced)
    {
        _t.Host.Resize(1080, 1920);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var o = new GameObject("Panel", canvas.GameObject);
        var rect = o.AddComponent<UIRect>();
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
        rect.anchoredPosition = new Vector2(50, 1920 - 100 - h);
        rect.sizeDelta = new Vector2(w, h);
        var image = o.AddComponent<UIImage>();
        image.sprite = sprite;
        image.imageType = type;
        return image;
    }

    private List<(RectF Source, RectF Screen)> Draw()
    {
        _t.Host.Step();
        return _t.Host.Renderer.Quads.Select(q => (q.Source, q.Screen)).ToList();
    }

    [Fact]
    public void A_sliced_box_keeps_its_corners_and_stretches_edges_and_middle()
    {
        Place(Panel(), 200, 100);
        var quads = Draw();
        // Screen box is (50, 100) to (250, 200); rows top to bottom, columns left to right.
        (RectF Source, RectF Screen)[] expected =
        [
            (new(100, 200, 10, 6), new(50, 100, 10, 6)),
            (new(110, 200, 22, 6), new(60, 100, 182, 6)),
            (new(132, 200, 8, 6), new(242, 100, 8, 6)),
            (new(100, 206, 10, 20), new(50, 106, 10, 90)),
            (new(110, 206, 22, 20), new(60, 106, 182, 90)),
            (new(132, 206, 8, 20), new(242, 106, 8, 90)),
            (new(100, 226, 10, 4), new(50, 196, 10, 4)),
            (new(110, 226, 22, 4), new(60, 196, 182, 4)),
            (new(132, 226, 8, 4), new(242, 196, 8, 4)),
        ];
        Assert.Equal(expected, quads);
    }

    [Theory]
    // Narrower than left + right (18): both shrink by 9/18 and meet, the middle column disappears.
    [InlineData(9f, 100f, new[] { 50f, 55f, 59f }, new[] { 100f, 106f, 196f, 200f })]
    // Lower than top + bottom (10) as well: rows shrink by 5/10.
    [InlineData(9f, 5f, new[] { 50f, 55f, 59f }, new[] { 100f, 103f, 105f })]
    public void A_box_smaller_than_its_borders_shrinks_them_in_proportion(float w, float h, float[] xs, float[] ys)
    {
        Place(Panel(), w, h);
        var quads = Draw();
        var cols = quads.Select(q => q.Screen.X).Append(quads.Max(q => q.Screen.XMax)).Distinct().Order();
        var rows = quads.Select(q => q.Screen.Y).Append(quads.Max(q => q.Screen.YMax)).Distinct().Order();
        Assert.Equal(xs, cols.Select(v => MathF.Round(v, 3)));
        Assert.Equal(ys, rows.Select(v => MathF.Round(v, 3)));
        Assert.All(quads, q => Assert.True(q.Screen.Width > 0 && q.Screen.Height > 0));
        // The corners still show their whole corner pixels, only smaller.
        Assert.Contains(quads, q => q.Source == new RectF(100, 200, 10, 6));
        Assert.Contains(quads, q => q.Source == new RectF(132, 226, 8, 4));
    }

    [Theory]
    // 200×20: the middle row is 10 px for 20 rows of the sheet; its 10 centre rows are drawn.
    [InlineData(200f, 20f, 110f, 22f, 211f, 10f)]
    // 30×100: the middle column is 12 px for 22 columns; its 12 centre columns are drawn.
    [InlineData(30f, 100f, 115f, 12f, 206f, 20f)]
    // Room to stretch: the whole middle.
    [InlineData(200f, 100f, 110f, 22f, 206f, 20f)]
    public void A_middle_squeezed_below_its_sheet_size_draws_its_centre_at_the_borders_scale(float w, float h, float u, float uw, float v, float vh)
    {
        Place(Panel(), w, h);
        var quads = Draw();
        var middle = quads[4].Source;
        Assert.Equal(new RectF(u, v, uw, vh), middle);
        // No piece is drawn smaller than its sheet pixels, so every piece samples the same mipmap as the corners.
        Assert.All(quads, q => Assert.True(q.Source.Width <= q.Screen.Width + 0.001f && q.Source.Height <= q.Screen.Height + 0.001f, $"{q.Source} into {q.Screen}"));
    }

    [Fact]
    public void Borders_follow_the_window_scale_and_the_multiplier_and_the_centre_can_be_left_out()
    {
        var image = Place(Panel(), 200, 100);
        image.pixelsPerUnitMultiplier = 2;
        image.fillCenter = false;
        _t.Host.Resize(540, 960);
        var quads = Draw();
        Assert.Equal(8, quads.Count);
        Assert.DoesNotContain(quads, q => q.Source == new RectF(110, 206, 22, 20));
        // Half-size window and a multiplier of 2: the 10 px left border is 2.5 px on screen.
        var topLeft = quads.Single(q => q.Source == new RectF(100, 200, 10, 6)).Screen;
        Assert.Equal(new RectF(25, 50, 2.5f, 1.5f), topLeft);
    }

    [Theory]
    [InlineData(false, ImageType.Sliced)]
    [InlineData(true, ImageType.Simple)]
    public void A_sprite_without_a_border_or_a_simple_image_draws_one_quad(bool bordered, ImageType type)
    {
        var sprite = bordered ? Panel() : new Sprite(new Texture(64, 64, null), new RectF(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 100);
        Place(sprite, 200, 100, type);
        var quad = Assert.Single(Draw());
        Assert.Equal((sprite.Rect, new RectF(50, 100, 200, 100)), quad);
    }
}
