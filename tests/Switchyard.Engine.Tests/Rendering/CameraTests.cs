/*
 * Checks what a camera puts on screen: which sprites are drawn and in what order, how the view
 * maps to window pixels, and which camera the scene takes as its main one. Most tests build
 * objects, advance with Host.Step and read the quads the host's renderer collected; the mirroring
 * test calls Render with a recorder of its own to see source rectangles and corners. xUnit makes a
 * new instance for each test, so no scene, camera or kept draw order carries over from one to the
 * next.
 */
using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Engine.Tests;

public sealed class CameraTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The rectangle stays 128 by 128 whatever the texture's size; the tests that pass 8 by 8
    /// textures compare only textures and positions. The pivot in the middle puts a quad's centre
    /// on its object's position.
    /// </summary>
    private static Sprite SpriteOf(Texture t) => new(t, new RectF(0, 0, 128, 128), new Vector2(0.5f, 0.5f), 128);

    [Fact]
    public void Draws_are_grouped_by_texture_within_a_sorting_order()
    {
        new GameObject("Camera").AddComponent<Camera>();
        var textures = Enumerable.Range(0, 7).Select(_ => new Texture(128, 128, null)).ToArray();
        for (var i = 0; i < 140; i++)
        {
            var r = new GameObject("s" + i).AddComponent<SpriteRenderer>();
            r.sprite = SpriteOf(textures[i % 7]);
            // 7 and 2 share no factor, so the 140 sprites cover all 14 pairs of texture and order,
            // ten sprites each: sprite 0 has texture 0 in order 0, sprite 7 the same texture in
            // order 1.
            r.sortingOrder = i % 2;
        }
        _t.Host.Step();
        Assert.Equal(140, _t.Host.Renderer.Quads.Count);
        // Seven textures in each of two sorting orders; interleaved they would switch 140 times.
        Assert.Equal(14, _t.Host.Renderer.TextureSwitches);
    }

    [Fact]
    public void Higher_sorting_orders_draw_later_and_culled_layers_not_at_all()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.culledLayers.Add(11);
        var tex = new[] { new Texture(128, 128, null), new Texture(128, 128, null), new Texture(128, 128, null) };
        var top = new GameObject("top").AddComponent<SpriteRenderer>();
        top.sprite = SpriteOf(tex[0]);
        // Creation order and texture order would both put this one first; only the sorting order
        // moves it behind the sprite made next.
        top.sortingOrder = 5;
        var bottom = new GameObject("bottom").AddComponent<SpriteRenderer>();
        bottom.sprite = SpriteOf(tex[1]);
        var hidden = new GameObject("discarded").AddComponent<SpriteRenderer>();
        hidden.sprite = SpriteOf(tex[2]);
        hidden.GameObject.Layer = 11;
        _t.Host.Step();
        Assert.Equal(new[] { tex[1], tex[0] }, _t.Host.Renderer.Quads.Select(q => q.Texture));
    }

    // Sprites come and go every frame, some leaving and coming back within one: the kept order is always the one the
    // scene's renderables give when sorted afresh, by sorting order, then texture, then when they joined.
    [Fact]
    public void The_kept_draw_order_stays_sorted_as_sprites_come_and_go()
    {
        new GameObject("Camera").AddComponent<Camera>().viewSize = new Vector2(60, 10);
        var tex = Enumerable.Range(0, 3).Select(_ => new Texture(8, 8, null)).ToArray();
        var sprites = Enumerable.Range(0, 48).Select(i =>
        {
            var s = new GameObject("s" + i).AddComponent<SpriteRenderer>();
            s.sprite = SpriteOf(tex[i % 3]);
            // Gives 12 pairs of texture and order with four sprites each, so that ties occur:
            // sprites 0, 12, 24 and 36 all have texture 0 in order 0.
            s.sortingOrder = i / 3 % 4;
            // A different x for each sprite, from -24 to 23, lets a drawn quad be told apart by
            // its centre alone. All of them lie inside the view, which is 60 wide.
            s.Transform.LocalPosition = new Vector3(i - 24, 0, 0);
            return s;
        }).ToArray();
        // The fixed seed repeats the same run of changes, so a failure can be reproduced.
        var random = new Random(7);
        for (var frame = 0; frame < 80; frame++)
        {
            for (var k = 0; k < 4; k++)
            {
                var s = sprites[random.Next(sprites.Length)];
                s.GameObject.SetActive(!s.GameObject.ActiveSelf);
                // About one time in three the toggle is undone at once, so the sprite ends the
                // frame as it began but has left and joined again, which can move it among its
                // ties.
                if (random.Next(3) == 0) s.GameObject.SetActive(!s.GameObject.ActiveSelf);
            }
            _t.Host.Step();
            // OrderBy and ThenBy are stable: sprites equal in both keys keep the sequence they
            // have in Renderables.
            var expected = _t.Scene.Renderables.OfType<SpriteRenderer>()
                .OrderBy(s => s.sortingOrder).ThenBy(s => s.sprite!.Texture.Id).Select(s => s.Transform.Position.X).ToArray();
            // Turns each quad's screen centre back into a world x. The round trip loses a little
            // precision, hence the comparison to three decimals below.
            var drawn = _t.Host.Renderer.Quads.Select(q => _t.Scene.MainCamera!.ScreenToWorld(q.Center).X).ToArray();
            Assert.Equal(expected.Length, drawn.Length);
            for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], drawn[i], 3);
        }
    }

    /// <summary>
    /// The smaller of the two ratios of window to view wins, so that the whole view fits. For 540
    /// by 960 and a view of 6 by 10, 540 / 6 = 90 and 960 / 10 = 96 give 90; for 1280 by 720 the
    /// height limits it, 720 / 10 = 72.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 6, 10, 90)]
    [InlineData(1280, 720, 6, 10, 72)]
    [InlineData(540, 960, 8, 4, 67.5f)]
    public void The_view_fits_inside_the_window_keeping_its_aspect(int w, int h, float viewW, float viewH, float ppu)
    {
        _t.Host.Resize(w, h);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.viewSize = new Vector2(viewW, viewH);
        _t.Host.Step();
        Assert.Equal(ppu, camera.PixelsPerUnit, 3);
        Assert.Equal(new Vector2(w / 2f, h / 2f), camera.WorldToScreen(Vector3.Zero));
        var p = new Vector3(1.5f, -2f, 0);
        var back = camera.ScreenToWorld(camera.WorldToScreen(p));
        Assert.Equal(p.X, back.X, 4);
        Assert.Equal(p.Y, back.Y, 4);
    }

    /// <summary>
    /// Keeps the source rectangle and three corners of each quad, which is enough to tell which way
    /// the corners turn; the other drawing calls are dropped.
    /// </summary>
    private sealed class QuadRecorder : IRenderer
    {
        public readonly List<(RectF Source, Vector2 TL, Vector2 TR, Vector2 BL)> quads = new();
        public int ScreenWidth => 540;
        public int ScreenHeight => 960;
        public void Clear(Color background) { }
        public void DrawQuad(Texture texture, RectF source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint)
            => quads.Add((source, topLeft, topRight, bottomLeft));
        public void DrawRect(RectF rect, Color color) { }
        public void DrawText(FontAsset? font, string text, Vector2 position, float fontSize, bool bold, Color color) { }
        public void PushClip(RectF rect) { }
        public void PopClip() { }
    }

    // The camera keeps its draw order between frames: a change of sorting order, of picture or of the set
    // of renderables must still show in the next frame.
    [Fact]
    public void The_kept_draw_order_follows_changes_between_frames()
    {
        new GameObject("Camera").AddComponent<Camera>();
        var tex = new[] { new Texture(8, 8, null), new Texture(8, 8, null), new Texture(8, 8, null) };
        var a = new GameObject("a").AddComponent<SpriteRenderer>();
        a.sprite = SpriteOf(tex[0]);
        a.sortingOrder = 2;
        var b = new GameObject("b").AddComponent<SpriteRenderer>();
        b.sprite = SpriteOf(tex[1]);
        b.sortingOrder = 1;
        // Each call advances the host by one frame, so the changes made between two calls are seen
        // by exactly one new frame.
        Texture[] Drawn()
        {
            _t.Host.Step();
            return _t.Host.Renderer.Quads.Select(q => q.Texture).ToArray();
        }
        Assert.Equal(new[] { tex[1], tex[0] }, Drawn());

        a.sortingOrder = 0;
        Assert.Equal(new[] { tex[0], tex[1] }, Drawn());

        b.sortingOrder = 0;
        b.sprite = SpriteOf(tex[2]);
        // c joins last, but its texture was made before the one b now shows, so it must be drawn
        // between a and b.
        var c = new GameObject("c").AddComponent<SpriteRenderer>();
        c.sprite = SpriteOf(tex[1]);
        // One sorting order: by texture, in the order the textures were made.
        Assert.Equal(new[] { tex[0], tex[1], tex[2] }, Drawn());

        // One sprite leaves by being switched off and one by being destroyed, both before the same
        // frame; only b remains.
        c.GameObject.SetActive(false);
        GameObject.Destroy(a.GameObject);
        Assert.Equal(new[] { tex[2] }, Drawn());
    }

    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(-1, 1, true)]
    [InlineData(1, -1, true)]
    [InlineData(-1, -1, false)]
    public void A_mirrored_sprite_keeps_its_corners_turning_one_way_and_reverses_its_picture(float scaleX, float scaleY, bool reversed)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var sprite = new GameObject("s").AddComponent<SpriteRenderer>();
        sprite.sprite = SpriteOf(new Texture(128, 128, null));
        sprite.Transform.LocalScale = new Vector3(scaleX, scaleY, 1);
        _t.Host.Step();
        var recorder = new QuadRecorder();
        camera.Render(recorder, _t.Scene.Renderables);

        // Single also fails if the mirrored sprite is dropped or drawn twice. For an upright quad
        // with corners at (0,0), (1,0) and (0,1) the product below is 1 * 1 - 0 * 0 = 1, which is
        // positive.
        var (source, tl, tr, bl) = Assert.Single(recorder.quads);
        // Screen y points down: an unmirrored quad turns clockwise on screen.
        Assert.True((tr.X - tl.X) * (bl.Y - tl.Y) - (tr.Y - tl.Y) * (bl.X - tl.X) > 0);
        // Mirroring one axis alone would turn the corners the other way, so they must come out
        // reordered, with the picture reversed by a negative source width. Mirroring both axes is
        // a half turn and needs no reversal.
        Assert.Equal(reversed, source.Width < 0);
    }
    [Fact]
    public void When_the_main_camera_goes_another_active_one_takes_over()
    {
        // No frame is stepped in this test, so the hand-over has to happen within the SetActive
        // and Destroy calls themselves.
        var first = new GameObject("first").AddComponent<Camera>();
        var second = new GameObject("second").AddComponent<Camera>();
        Assert.Same(first, _t.Scene.MainCamera);
        first.GameObject.SetActive(false);
        Assert.Same(second, _t.Scene.MainCamera);
        GameObject.Destroy(second.GameObject);
        Assert.Null(_t.Scene.MainCamera);
        first.GameObject.SetActive(true);
        Assert.Same(first, _t.Scene.MainCamera);
    }
}
