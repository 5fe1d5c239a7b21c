using System.Numerics;

namespace Switchyard.Engine;

/// <summary>
/// Pointer state of a scene. The host feeds it raw state each frame; at the start of the frame
/// a new press goes to the UI first, then to the world's tap areas.
/// </summary>
public sealed class PointerInput
{
    private readonly Scene _scene;
    private readonly Queue<Vector2> _presses = new();
    private Vector2 _pressPosition;
    private float _dragDistance;
    private float _wheel;
    private Vector2 _position;
    private Vector2 _lastPosition;
    private bool _held;
    private bool _releasedThisFrame;
    private readonly HashSet<Key> _keysPressed = new();

    internal PointerInput(Scene scene) => _scene = scene;

    /// <summary>Raised for every press, before it is delivered (finger-down).</summary>
    public event Action<PointerEvent>? onFingerDown;

    public Vector2 Position => _position;
    public bool IsHeld => _held;
    public bool PressedThisFrame { get; private set; }
    public bool ReleasedThisFrame => _releasedThisFrame;

    /// <summary>How far the held pointer moved this frame, in screen pixels.</summary>
    public Vector2 DragDelta { get; private set; }

    /// <summary>Where the current (or last) press began.</summary>
    public Vector2 PressPosition => _pressPosition;

    /// <summary>Path length the pointer has travelled since the press; a click is a press that barely moved.</summary>
    public float DragDistance => _dragDistance;

    /// <summary>Mouse wheel steps this frame (positive: away from the player).</summary>
    public float Wheel { get; private set; }

    /// <summary>Presses that travel further than this (screen pixels) are drags, not clicks.</summary>
    public float ClickSlop { get; set; } = 12f;

    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    /// <summary>Host feed: where the pointer is and whether it is down.</summary>
    public void Feed(Vector2 position, bool down, bool pressed, bool released)
    {
        _position = position;
        if (pressed)
        {
            _presses.Enqueue(position);
            _lastPosition = position;
        }
        _held = down;
        _releasedThisFrame |= released;
    }

    public void FeedKey(Key key) => _keysPressed.Add(key);

    public void FeedWheel(float steps) => _wheel += steps;

    public bool KeyPressed(Key key) => _keysPressed.Contains(key);

    /// <summary>A shift key is held (host feed): Shift+Tab walks backwards.</summary>
    public bool ShiftHeld { get; set; }

    /// <summary>The pointer rests over something that takes a click (a button or a tap area), as of this frame's input step.</summary>
    public bool OverClickable { get; private set; }

    internal void Dispatch()
    {
        DragDelta = _held ? _position - _lastPosition : Vector2.Zero;
        _dragDistance += DragDelta.Length();
        _lastPosition = _position;
        Wheel = _wheel;
        _wheel = 0;
        PressedThisFrame = _presses.Count > 0;
        while (_presses.Count > 0)
        {
            _pressPosition = _presses.Peek();
            _dragDistance = 0;
            Deliver(_presses.Dequeue());
        }
        OverClickable = FindClickable(_position);
        if (_releasedThisFrame)
        {
            foreach (var canvas in _scene.Canvases.ToArray())
                canvas.HandleRelease(_position, _dragDistance <= ClickSlop);
        }
    }

    internal void EndFrame()
    {
        _releasedThisFrame = false;
        _keysPressed.Clear();
    }

    // The canvases, topmost first, in a buffer kept between frames: asked every frame for the cursor.
    private UI.Canvas[] _canvasOrder = [];

    private int CanvasesTopFirst()
    {
        var canvases = _scene.Canvases;
        var count = canvases.Count;
        if (_canvasOrder.Length < count) _canvasOrder = new UI.Canvas[Math.Max(count, _canvasOrder.Length * 2)];
        for (var i = 0; i < count; i++)
        {
            var canvas = canvases[i];
            var j = i;
            // Stable, as a descending sort: of equal orders the earlier canvas stays first.
            for (; j > 0 && _canvasOrder[j - 1].sortingOrder < canvas.sortingOrder; j--) _canvasOrder[j] = _canvasOrder[j - 1];
            _canvasOrder[j] = canvas;
        }
        return count;
    }

    private bool FindClickable(Vector2 screen)
    {
        var count = CanvasesTopFirst();
        for (var i = 0; i < count; i++)
        {
            var over = _canvasOrder[i].ClickableAt(screen);
            if (over != null) return over.Value;
        }
        var camera = _scene.MainCamera;
        if (camera == null) return false;
        camera.SetScreenSize(ScreenWidth, ScreenHeight);
        var world = camera.ScreenToWorld(screen);
        var areas = _scene.TapAreas;
        for (var i = 0; i < areas.Count; i++)
        {
            var area = areas[i];
            // The box first: most areas are not under the pointer, and their objects are then left untouched.
            if (area.IsActiveAndEnabled && area.Contains(world) && !camera.culledLayers.Contains(area.GameObject.Layer)) return true;
        }
        return false;
    }

    private void Deliver(Vector2 screen)
    {
        var camera = _scene.MainCamera;
        // The window may have changed size since the last draw.
        camera?.SetScreenSize(ScreenWidth, ScreenHeight);
        var e = new PointerEvent { ScreenPosition = screen, WorldPosition = camera?.ScreenToWorld(screen) ?? Vector3.Zero };
        onFingerDown?.Invoke(e);
        // UI on top takes the press first; a blocking layer swallows it.
        // A copy: a press may switch canvases on and off.
        var count = CanvasesTopFirst();
        for (var i = 0; i < count; i++)
        {
            if (_canvasOrder[i].HandlePress(screen)) return;
        }
        if (camera == null) return;
        TapArea2D? best = null;
        foreach (var area in _scene.FindAll<TapArea2D>())
        {
            if (!area.IsActiveAndEnabled || !area.Contains(e.WorldPosition)) continue;
            if (camera.culledLayers.Contains(area.GameObject.Layer)) continue;
            if (best == null || area.priority > best.priority) best = area;
        }
        if (best == null) return;
        for (var o = best.GameObject; o != null && !e.Used; o = o.Parent)
        {
            foreach (var h in o.GetComponents<IPointerDownHandler>())
            {
                if (h is Behaviour { IsActiveAndEnabled: false }) continue;
                h.OnPointerDown(e);
                e.Used = true;
            }
        }
    }
}
