using System.Numerics;

namespace Switchyard.Engine.UI;

/// <summary>
/// A vertical list that keeps only the visible rows alive: row views are cloned from a template and
/// recycled as the list scrolls. Dragging and the mouse wheel scroll it; <see cref="JumpToRow"/> brings a row to the top.
/// Put it on an object with a <see cref="UIRect"/>; it clips its rows to that rectangle.
/// </summary>
public sealed class ScrollList : Behaviour
{
    public GameObject? rowTemplate;
    public IScrollListSource? source;
    public float spacing;
    public float wheelStep = 120f;

    /// <summary>How quickly a wheel or key scroll glides to where it is going (per second); 0 jumps at once.</summary>
    public float glide = 14f;

    private readonly List<(int Row, GameObject View)> _live = new();
    private readonly Stack<GameObject> _pool = new();
    private float[] _tops = Array.Empty<float>();
    private float _total;
    private float _scroll;
    private float _target;
    private float _shownHeight;
    private bool _dragging;
    private GameObject? _content;

    /// <summary>How far the content has moved up, in reference units (0: first row at the top).</summary>
    public float Scroll => _scroll;

    public IEnumerable<(int Row, GameObject View)> VisibleRows => _live;

    /// <summary>Where a glide in progress ends; <see cref="Scroll"/> once it has arrived.</summary>
    public float TargetScroll => _target;

    /// <summary>The height of the visible part, in reference units.</summary>
    public float ViewportHeight => ViewHeight;

    /// <summary>Top of row <paramref name="row"/> within the content (the content's height for one past the last).</summary>
    public float RowTop(int row) => _tops.Length == 0 ? 0 : _tops[Math.Clamp(row, 0, _tops.Length - 1)];

    protected override void Awake()
    {
        if (GetComponent<UIClip>() == null) GameObject.AddComponent<UIClip>();
        // A copy of a live list brings its content (and row views) along.
        if (_content != null) return;
        _content = new GameObject("Content", GameObject);
        _content.AddComponent<UIRect>().Stretch();
    }

    /// <summary>Reads the rows again from the source and redraws what is visible.</summary>
    public void Reload()
    {
        foreach (var (_, view) in _live) Recycle(view);
        _live.Clear();
        var count = source?.RowCount ?? 0;
        _tops = new float[count + 1];
        float y = 0;
        for (var i = 0; i < count; i++)
        {
            _tops[i] = y;
            y += source!.RowHeight(i) + spacing;
        }
        _tops[count] = y;
        _total = y;
        _scroll = _target = Math.Clamp(_scroll, 0, MaxScroll);
        Refresh();
    }

    /// <summary>Brings row <paramref name="row"/> to the top at once.</summary>
    public void JumpToRow(int row)
    {
        if (_tops.Length <= 1) return;
        _scroll = _target = Math.Clamp(_tops[Math.Clamp(row, 0, _tops.Length - 2)], 0, MaxScroll);
        Refresh();
    }

    public void ScrollBy(float delta)
    {
        _scroll = _target = Math.Clamp(_scroll + delta, 0, MaxScroll);
        Refresh();
    }

    /// <summary>Scrolls so that the content's top lies <paramref name="scroll"/> units above the view, gliding there when asked.</summary>
    public void ScrollTo(float scroll, bool glideThere)
    {
        _target = Math.Clamp(scroll, 0, MaxScroll);
        if (glideThere && glide > 0) return;
        _scroll = _target;
        Refresh();
    }

    private void GlideStep()
    {
        if (MathF.Abs(_target - _scroll) < 0.5f)
        {
            if (_target == _scroll) return;
            _scroll = _target;
        }
        else
        {
            _scroll += (_target - _scroll) * (1 - MathF.Exp(-glide * Time.DeltaTime));
        }
        Refresh();
    }

    private float ViewHeight
    {
        get
        {
            var canvas = GameObject.GetComponentInParent<Canvas>();
            var rect = GetComponent<UIRect>();
            if (canvas == null || rect == null) return 0;
            canvas.LayoutAll();
            return rect.LocalRect.Height;
        }
    }

    private float MaxScroll => MathF.Max(0, _total - ViewHeight);

    protected override void Update()
    {
        var input = Scene.Input;
        var rect = GetComponent<UIRect>();
        if (rect == null) return;
        if (input.PressedThisFrame && rect.ScreenRect.Contains(input.PressPosition)) _dragging = true;
        if (!input.IsHeld) _dragging = false;
        var scale = (GameObject.GetComponentInParent<Canvas>()?.Scale ?? 1f) * MathF.Abs(rect.LayoutScale.Y);
        if (_dragging && input.DragDelta.Y != 0 && scale > 0) ScrollBy(-input.DragDelta.Y / scale);
        if (input.Wheel != 0 && rect.ScreenRect.Contains(input.Position)) ScrollTo(_target - input.Wheel * wheelStep, true);
        // The window changed size: rows may have come into view (or gone).
        else if (source != null && MathF.Abs(rect.LocalRect.Height - _shownHeight) > 0.5f) ScrollBy(0);
        GlideStep();
    }

    private void Refresh()
    {
        if (source == null || rowTemplate == null || _content == null) return;
        var view = _shownHeight = ViewHeight;
        var first = 0;
        while (first < _tops.Length - 1 && _tops[first + 1] <= _scroll) first++;
        var last = first;
        while (last < _tops.Length - 1 && _tops[last] < _scroll + view) last++;
        // Rows that scrolled out go back to the pool; rows that came in take a view from it.
        for (var i = _live.Count - 1; i >= 0; i--)
        {
            if (_live[i].Row >= first && _live[i].Row < last) continue;
            Recycle(_live[i].View);
            _live.RemoveAt(i);
        }
        for (var row = first; row < last; row++)
        {
            var index = _live.FindIndex(l => l.Row == row);
            GameObject v;
            if (index < 0)
            {
                v = _pool.Count > 0 ? _pool.Pop() : GameObject.Instantiate(rowTemplate, _content.Transform);
                v.SetActive(true);
                _live.Add((row, v));
                source.ShowRow(row, v);
            }
            else
            {
                v = _live[index].View;
            }
            var r = v.GetComponent<UIRect>() ?? v.AddComponent<UIRect>();
            r.anchorMin = new Vector2(0, 1);
            r.anchorMax = new Vector2(1, 1);
            r.pivot = new Vector2(0.5f, 1);
            r.anchoredPosition = new Vector2(r.anchoredPosition.X, -(_tops[row] - _scroll));
            r.sizeDelta = new Vector2(r.sizeDelta.X, source.RowHeight(row));
        }
    }

    private void Recycle(GameObject view)
    {
        view.SetActive(false);
        _pool.Push(view);
    }
}
