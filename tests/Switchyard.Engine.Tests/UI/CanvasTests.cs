/*
 * Checks canvas layout, pointer presses, scroll lists and label drawing through a headless host.
 * Most tests build a small tree with Build or BuildList, step the host so that layout is up to
 * date, then press or drag at screen points taken from the computed rectangles. Sizes are set in
 * reference units and checked in screen pixels, with Canvas.Scale between them. Label tests render
 * into a TextRecorder, which stores the text calls instead of drawing them.
 */
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Engine.Tests;

public sealed class CanvasTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Makes a canvas with a full-size panel and, inside it, a 400×200 button whose bottom edge
    /// sits 100 units above the panel's bottom centre. The rectangles can be relied on only after
    /// the caller has stepped the host.
    /// </summary>
    private (Canvas Canvas, UIRect Panel, UIButton Button, UIRect ButtonRect) Build()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var panel = new GameObject("Panel", canvas.GameObject).AddComponent<UIRect>().Stretch();
        // The panel's image covers the whole canvas, so it is kept from being a press target
        // itself.
        panel.GameObject.AddComponent<UIImage>().raycastTarget = false;
        var buttonObject = new GameObject("Button", panel.GameObject);
        var rect = buttonObject.AddComponent<UIRect>();
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0);
        rect.pivot = new Vector2(0.5f, 0);
        rect.anchoredPosition = new Vector2(0, 100);
        rect.sizeDelta = new Vector2(400, 200);
        buttonObject.AddComponent<UIImage>();
        var button = buttonObject.AddComponent<UIButton>();
        return (canvas, panel, button, rect);
    }

    [Theory]
    // Portrait at half the reference size: scale 0.5.
    [InlineData(540, 960, 0.5f, 170, 810, 200, 100)]
    // A wide window: the height sets the scale and the canvas grows wider; bottom-centre anchoring holds.
    [InlineData(1280, 720, 0.375f, 565, 607.5f, 150, 75)]
    public void Layout_follows_the_window(int w, int h, float scale, float x, float y, float width, float height)
    {
        _t.Host.Resize(w, h);
        var (canvas, _, _, rect) = Build();
        _t.Host.Step();
        Assert.Equal(scale, canvas.Scale, 4);
        // At 540×960 the button is 400 × 0.5 = 200 wide, so x = 270 - 100 = 170, and y = 960 - 50
        // - 100 = 810, counted from the top. At 1280×720 the scale is 720 / 1920 = 0.375, giving x
        // = 640 - 75 = 565 and y = 720 - 37.5 - 75 = 607.5.
        Assert.Equal(new RectF(x, y, width, height), rect.ScreenRect);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void A_click_inside_the_button_fires_and_one_outside_does_not(int w, int h)
    {
        _t.Host.Resize(w, h);
        var (_, _, button, rect) = Build();
        var clicks = 0;
        button.onClick += () => clicks++;
        _t.Host.Step();
        _t.Host.PressScreen(rect.ScreenRect.Center);
        // Five pixels left of the button's edge, so the count must stay at one.
        _t.Host.PressScreen(new Vector2(rect.ScreenRect.X - 5, rect.ScreenRect.Y));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_does_not_click_it()
    {
        var (_, _, button, rect) = Build();
        var clicks = 0;
        button.onClick += () => clicks++;
        _t.Host.Step();
        var c = rect.ScreenRect.Center;
        // The drag starts at y = 860 and ends at 920, ten pixels below the button's lower edge at
        // 910.
        _t.Host.Drag(c, c + new Vector2(0, 60));
        Assert.Equal(0, clicks);
    }

    [Theory]
    [InlineData(true, false, 0)]   // an overlay that blocks swallows the press
    [InlineData(false, false, 1)]  // one that lets presses through does not
    [InlineData(true, true, 0)]    // a non-interactable group under the button blocks it
    public void Fading_layers_block_or_pass_presses(bool overlayBlocks, bool groupOnButton, int expected)
    {
        var (canvas, _, button, rect) = Build();
        var clicks = 0;
        button.onClick += () => clicks++;
        if (groupOnButton)
        {
            var g = button.GameObject.AddComponent<CanvasGroup>();
            g.interactable = false;
        }
        else
        {
            // Added to the canvas after the panel, the overlay is a later sibling and lies over
            // the button. Its image is half transparent, yet whether it stops the press depends on
            // blocksRaycasts.
            var overlay = new GameObject("Overlay", canvas.GameObject);
            overlay.AddComponent<UIRect>().Stretch();
            overlay.AddComponent<UIImage>().color = new Color(0, 0, 0, 0.5f);
            overlay.AddComponent<CanvasGroup>().blocksRaycasts = overlayBlocks;
        }
        _t.Host.Step();
        _t.Host.PressScreen(rect.ScreenRect.Center);
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void A_canvas_that_does_not_receive_input_lets_presses_reach_the_world()
    {
        var (canvas, _, button, rect) = Build();
        canvas.receivesInput = false;
        var clicks = 0;
        button.onClick += () => clicks++;
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var target = new GameObject("Target").AddComponent<Tappable>();
        // The target stays at the world origin with a large tap area, so the point pressed on the
        // button also falls on it in the world.
        target.GameObject.AddComponent<TapArea2D>().size = new Vector2(100, 100);
        _t.Host.Step();
        // The press hits the button's rectangle, but the canvas takes no input: the button must
        // not click and the target must get the pointer down.
        _t.Host.PressScreen(rect.ScreenRect.Center);
        Assert.Equal(0, clicks);
        Assert.Equal(1, target.presses);
    }

    private sealed class Tappable : Behaviour, IPointerDownHandler
    {
        public int presses;
        public void OnPointerDown(PointerEvent e) => presses++;
    }

    /// <summary>
    /// Supplies 50 rows of 200 units each, 10000 units of content in all, and writes the row number
    /// into the name of the view it is given.
    /// </summary>
    private sealed class Rows : IScrollListSource
    {
        public int RowCount => 50;
        public float RowHeight(int row) => 200;
        public readonly List<int> shown = new();
        public void ShowRow(int row, GameObject view)
        {
            shown.Add(row);
            view.Name = "row " + row;
        }
    }

    [Fact]
    public void A_scroll_list_keeps_only_visible_rows_and_recycles_them()
    {
        var (_, list) = BuildList();
        // 1920 reference units of view, 200 per row: ten rows visible.
        Assert.Equal(Enumerable.Range(0, 10), list.VisibleRows.Select(r => r.Row).OrderBy(r => r));
        // The set holds the view objects of the first ten rows. After the jump, each visible view
        // must be one of these, which shows that no new ones were made.
        var views = list.VisibleRows.Select(r => r.View).ToHashSet();

        list.JumpToRow(30);
        // Row 30 starts at 6000 and the view ends at 7920, inside row 39.
        Assert.Equal(Enumerable.Range(30, 10), list.VisibleRows.Select(r => r.Row).OrderBy(r => r));
        Assert.True(list.VisibleRows.All(r => views.Contains(r.View)), "row views are reused");

        list.JumpToRow(49);
        // Row 49 starts at 9800, but the scroll stops where the content's end meets the bottom of
        // the view: 10000 - 1920 = 8080.
        Assert.Equal(50 * 200 - 1920, list.Scroll);

        // Dragging up by 100 screen pixels at scale 0.5 scrolls back by 200 units.
        list.JumpToRow(20);
        _t.Host.Step();
        // Screen y grows downwards, so moving from 500 to 600 pulls the content down and lowers
        // Scroll from 4000 to 3800.
        _t.Host.Drag(new Vector2(270, 500), new Vector2(270, 600));
        Assert.Equal(20 * 200 - 200, list.Scroll, 1);
    }
    [Theory]
    [InlineData(1f, 220, 430, 200, 100, 24)]
    // A panel popping in at half size takes its fixed-size children and their text along, about its pivot.
    [InlineData(0.5f, 245, 455, 100, 50, 12)]
    public void A_scaled_panel_scales_its_whole_subtree(float panelScale, float x, float y, float width, float height, float textPixels)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var panel = new GameObject("Panel", canvas.GameObject).AddComponent<UIRect>().Stretch();
        panel.Transform.LocalScale = new Vector3(panelScale, panelScale, 1);
        var child = new GameObject("Child", panel.GameObject).AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(100, 0), new Vector2(400, 200));
        var label = child.GameObject.AddComponent<UILabel>();
        label.text = "x";
        var recorder = new TextRecorder();
        _t.Host.Step();
        canvas.Render(recorder);
        // The child's centre is 100 units right of the panel's centre. At canvas scale 0.5 that is
        // 270 + 50 = 320, less half of 200 gives x = 220. With the panel at half size the factor
        // is 0.25: 270 + 25 - 50 = 245.
        Assert.Equal(new RectF(x, y, width, height), child.ScreenRect);
        Assert.Equal(textPixels, Assert.Single(recorder.sizes), 3);
    }

    [Fact]
    public void A_switched_off_clip_does_not_cut_presses_either()
    {
        var (_, panel, button, rect) = Build();
        // A clip smaller than the button, switched off: it neither cuts the drawing nor the presses.
        panel.GameObject.AddComponent<UIClip>().Enabled = false;
        // On a stretched panel sizeDelta is added to the parent's size: 1080 - 1060 and 1920 -
        // 1900 leave 20×20 units. The button starts 100 units above the panel's bottom, so it lies
        // wholly outside the clip, and an active clip would cut the press.
        panel.Stretch().sizeDelta = new Vector2(-1060, -1900);
        var clicks = 0;
        button.onClick += () => clicks++;
        _t.Host.Step();
        _t.Host.PressScreen(rect.ScreenRect.Center);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Texts change from short to long and from long to short, so line breaks or a font size left
    /// over from the first text would show up in the result.
    /// </summary>
    public static TheoryData<bool, bool, string, string> LabelChanges => new()
    {
        // wrap, auto size, the text, the text it changes to
        { true, false, "3", "one two three four five six seven" },
        { true, false, "one two three four five six seven", "2" },
        { false, true, "3", "12345678901234567890" },
        { false, true, "12345678901234567890", "1" },
        { true, true, "1", "a b c d e f g h i j k l m n o p q r s t u v w x y z a b c d e f g h i j k l m n o p" },
        { false, false, "10", "9" },
    };

    [Theory]
    [MemberData(nameof(LabelChanges))]
    public void A_label_whose_text_changes_is_drawn_as_a_new_label_with_that_text(bool wrap, bool autoSize, string first, string then)
    {
        (Canvas, UILabel) Label(string text)
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var o = new GameObject("Label", canvas.GameObject);
            o.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 300));
            var label = o.AddComponent<UILabel>();
            (label.wrap, label.autoSize, label.fontSize, label.minSize, label.maxSize, label.text) = (wrap, autoSize, 48, 18, 96, text);
            return (canvas, label);
        }
        List<(string Text, Vector2 At, float Size)> Drawn(Canvas canvas)
        {
            var recorder = new TextRecorder();
            canvas.Render(recorder);
            return recorder.lines;
        }
        var (changedCanvas, changed) = Label(first);
        _t.Host.Step();
        // This draw comes before the change on purpose: the label has then already laid out its
        // first text, and anything it keeps from that must not survive.
        Drawn(changedCanvas);
        changed.text = then;
        var (freshCanvas, _) = Label(then);
        _t.Host.Step();

        var lines = Drawn(changedCanvas);
        // A label that never had another text is the yardstick: lines, positions and sizes must
        // all be equal.
        Assert.Equal(Drawn(freshCanvas), lines);
        // Wrapping breaks at spaces, so joining the lines with a space gives the full text back.
        // Twenty digits fit 400 pixels only up to 400 / (20 × 0.55), about 36.4 pixels, below the
        // 48 that maxSize allows at scale 0.5, so that text has to shrink.
        Assert.Equal(then, string.Join(" ", lines.Select(l => l.Text)));
        // The headless measure: 0.55 of the size a character; the rectangle is 400 pixels wide at this window.
        if (wrap || autoSize) Assert.All(lines, l => Assert.True(l.Text.Length * l.Size * 0.55f <= 400.01f, $"'{l.Text}' is wider than its label"));
    }

    /// <summary>
    /// Keeps the text, position and size of each DrawText call in drawing order and ignores quads,
    /// rectangles and clips. It reports the size of TestHost's default window.
    /// </summary>
    private sealed class TextRecorder : IRenderer
    {
        public readonly List<float> sizes = new();
        public readonly List<(string Text, Vector2 At, float Size)> lines = new();
        public int ScreenWidth => 540;
        public int ScreenHeight => 960;
        public void Clear(Color background) { }
        public void DrawQuad(Texture texture, RectF source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint) { }
        public void DrawRect(RectF rect, Color color) { }
        public void DrawText(FontAsset? font, string text, Vector2 position, float fontSize, bool bold, Color color)
        {
            sizes.Add(fontSize);
            lines.Add((text, position, fontSize));
        }
        public void PushClip(RectF rect) { }
        public void PopClip() { }
    }
    /// <summary>
    /// Sets the template and the source before the step, and calls Reload after it, when the list's
    /// rectangle is known and the number of visible rows can be worked out.
    /// </summary>
    private (Canvas Canvas, ScrollList List) BuildList()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var listObject = new GameObject("List", canvas.GameObject);
        listObject.AddComponent<UIRect>().Stretch();
        var template = new GameObject("Row", _t.Scene.Resources.TemplateHolder);
        template.AddComponent<UIRect>().sizeDelta = Vector2.Zero;
        template.AddComponent<UIImage>();
        var list = listObject.AddComponent<ScrollList>();
        list.rowTemplate = template;
        list.source = new Rows();
        _t.Host.Step();
        list.Reload();
        return (canvas, list);
    }

    [Fact]
    public void A_copy_of_a_live_scroll_list_keeps_one_content_and_its_rows()
    {
        var (canvas, list) = BuildList();
        list.JumpToRow(5);
        // The live list already has its content object and row views, so the clone starts with
        // copies of them and must take those over instead of adding a second set.
        var copy = GameObject.Instantiate(list, canvas.Transform);
        _t.Host.Step();
        Assert.Single(copy.GameObject.Children, c => c.Name == "Content");
        // Scroll 1000 plus a view of 1920 ends at 2920, inside row 14.
        Assert.Equal(Enumerable.Range(5, 10), copy.VisibleRows.Select(r => r.Row).OrderBy(r => r));
        // A row's parent is the content and the content's parent is the list, so this shows that
        // the rows belong to the copy and not to the list it was made from.
        Assert.All(copy.VisibleRows, r => Assert.Same(copy.GameObject, r.View.Parent!.Parent));
    }

    [Fact]
    public void A_taller_window_fills_the_rows_that_come_into_view()
    {
        var (_, list) = BuildList();
        Assert.Equal(10, list.VisibleRows.Count());
        // Same width, twice the height: the canvas is twice as tall in reference units.
        _t.Host.Resize(540, 1920);
        _t.Host.Step(2);
        // The width keeps the scale at 0.5, so the view is 1920 / 0.5 = 3840 units high. That
        // reaches into the twentieth row, number 19.
        Assert.Equal(Enumerable.Range(0, 20), list.VisibleRows.Select(r => r.Row).OrderBy(r => r));
    }
}
