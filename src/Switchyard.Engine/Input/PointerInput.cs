using System.Numerics;

namespace Switchyard.Engine;

/// <summary>
/// Pointer state of a scene. The host feeds it raw state each frame; at the start of the frame
/// a new press goes to the UI first, then to the world's tap areas.
/// </summary>
public sealed class PointerInput
{
    private readonly Scene _scene;
    // Presses and releases in the order they came, each pair kept even when both fell between two frames
    // (a trackpad tap). Sized ahead: the first press or key of a run would grow it in the middle of play.
    private readonly Queue<(Vector2 Position, bool Down)> _steps = new(8);
    private Vector2 _pressPosition;
    private float _dragDistance;
    private float _wheel;
    private Vector2 _position;
    private Vector2 _lastPosition;
    private bool _held;
    private bool _releasedThisFrame;
    // One flag a key: a set of keys would make the key type's equality comparer at the first key of a run.
    private readonly bool[] _keysPressed = new bool[Enum.GetValues<Key>().Length];
    private readonly PointerEvent _worldPress = new();
    private bool _hasPosition;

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

    /// <summary>
    /// Host feed: where the pointer is and whether it is down, with a press and a release that came since the last
    /// frame. Both together mean a press that ended within the frame when the pointer is up now, and a release
    /// followed by a new press when it is down.
    /// </summary>
    public void Feed(Vector2 position, bool down, bool pressed, bool released)
    {
        if (pressed && released && down)
        {
            FeedRelease(position);
            FeedPress(position);
        }
        else
        {
            if (pressed) FeedPress(position);
            if (released) FeedRelease(position);
        }
        FeedPosition(position, down);
    }

    /// <summary>Host feed: one press, in its order among the other presses and releases of the frame.</summary>
    public void FeedPress(Vector2 position)
    {
        _steps.Enqueue((position, true));
        // A press begins where it was made: the first movement is counted from there.
        _lastPosition = position;
    }

    /// <summary>Host feed: one release, in its order among the presses and releases of the frame.</summary>
    public void FeedRelease(Vector2 position) => _steps.Enqueue((position, false));

    /// <summary>Host feed: where the pointer is now and whether it is down.</summary>
    public void FeedPosition(Vector2 position, bool down)
    {
        _hasPosition = true;
        _position = position;
        _held = down;
    }

    public void FeedKey(Key key)
    {
        if ((uint)key < _keysPressed.Length) _keysPressed[(int)key] = true;
    }

    public void FeedWheel(float steps) => _wheel += steps;

    /// <summary>
    /// A gamepad button went down: it acts as the key of the same use, so every screen that takes the keys takes
    /// the pad (the d-pad as the arrows, A as Enter, B as Esc, Start as Space).
    /// </summary>
    public void FeedPad(PadButton button) => FeedKey(button switch
    {
        PadButton.Up => Key.Up,
        PadButton.Down => Key.Down,
        PadButton.Left => Key.Left,
        PadButton.Right => Key.Right,
        PadButton.A => Key.Enter,
        PadButton.B => Key.Back,
        _ => Key.Space,
    });

    // Past this deflection the stick counts as pushed that way; it must come back under the lower one first to push again.
    private const float STICK_PUSH = 0.6f;
    private const float STICK_REST = 0.3f;
    private PadButton? _stickHeld;

    /// <summary>Where the pad's left stick stands (x right, y up, each -1 to 1): a push towards a side acts once as that d-pad button.</summary>
    public void FeedStick(float x, float y)
    {
        var length = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        if (_stickHeld != null)
        {
            if (length >= STICK_REST) return;
            _stickHeld = null;
        }
        if (length < STICK_PUSH) return;
        _stickHeld = MathF.Abs(x) >= MathF.Abs(y) ? (x > 0 ? PadButton.Right : PadButton.Left) : (y > 0 ? PadButton.Up : PadButton.Down);
        FeedPad(_stickHeld.Value);
    }

    private bool _fedPad;
    private bool _fedFocus = true;

    /// <summary>A gamepad is connected, as of this frame's input step.</summary>
    public bool PadConnected { get; private set; }

    /// <summary>Raised in the input step when a gamepad is connected (true) or lost (false).</summary>
    public event Action<bool>? onPadConnectionChanged;

    /// <summary>Host feed: whether a gamepad is connected now.</summary>
    public void FeedPadConnected(bool connected) => _fedPad = connected;

    /// <summary>The window has the keyboard focus and is not minimised, as of this frame's input step.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised in the input step when the window gains (true) or loses (false) the focus; being minimised loses it.</summary>
    public event Action<bool>? onFocusChanged;

    /// <summary>Host feed: whether the window has the focus now (false while minimised).</summary>
    public void FeedFocus(bool focused) => _fedFocus = focused;

    public bool KeyPressed(Key key) => (uint)key < _keysPressed.Length && _keysPressed[(int)key];

    /// <summary>A shift key is held (host feed): Shift+Tab walks backwards.</summary>
    public bool ShiftHeld { get; set; }

    /// <summary>A control key is held (host feed): Ctrl+Z undoes.</summary>
    public bool CtrlHeld { get; set; }

    private readonly System.Text.StringBuilder _typed = new();

    /// <summary>Host feed: a character the player typed this frame, as the keyboard layout gives it.</summary>
    public void FeedText(char ch)
    {
        if (_typed.Length < MAX_TYPED) _typed.Append(ch);
    }

    // More than a person types in a frame; a flood from a pasted buffer is cut.
    private const int MAX_TYPED = 64;

    /// <summary>Whether anything was typed this frame.</summary>
    public bool HasTypedText => _typed.Length > 0;

    /// <summary>What was typed this frame (a new string; ask <see cref="HasTypedText"/> first).</summary>
    public string TypedText => _typed.ToString();

    /// <summary>The pointer rests over something that takes a click (a button or a tap area), as of this frame's input step.</summary>
    public bool OverClickable { get; private set; }

    internal void Dispatch()
    {
        if (_fedFocus != HasFocus)
        {
            HasFocus = _fedFocus;
            onFocusChanged?.Invoke(HasFocus);
        }
        if (_fedPad != PadConnected)
        {
            PadConnected = _fedPad;
            onPadConnectionChanged?.Invoke(PadConnected);
        }
        DragDelta = _held ? _position - _lastPosition : Vector2.Zero;
        _dragDistance += DragDelta.Length();
        _lastPosition = _position;
        Wheel = _wheel;
        _wheel = 0;
        var presses = 0;
        while (_steps.Count > 0)
        {
            var (at, isDown) = _steps.Dequeue();
            if (isDown)
            {
                presses++;
                _pressPosition = at;
                _dragDistance = 0;
                Deliver(at);
            }
            else
            {
                _releasedThisFrame = true;
                Release(at);
            }
        }
        PressedThisFrame = presses > 0;
        // The world's camera learns the window's size from the input every frame, pointer or not (the window may have
        // been resized since the last draw, and a host may draw nothing).
        _scene.MainCamera?.SetScreenSize(ScreenWidth, ScreenHeight);
        // Before the host has said where the pointer is, it rests over nothing.
        OverClickable = _hasPosition && FindClickable(_position);
    }

    private void Release(Vector2 at)
    {
        // A copy: a click may switch canvases on and off.
        var count = CopyCanvases();
        var click = _dragDistance <= ClickSlop;
        for (var i = 0; i < count; i++)
        {
            var canvas = _canvasCopy[i];
            _canvasCopy[i] = null!;
            canvas.HandleRelease(at, click);
        }
    }

    internal void EndFrame()
    {
        _releasedThisFrame = false;
        Array.Clear(_keysPressed);
        _typed.Clear();
    }

    // The canvases, topmost first, in a buffer kept between frames: asked every frame for the cursor.
    private UI.Canvas[] _canvasOrder = [];
    private UI.Canvas[] _canvasCopy = [];

    private int CopyCanvases()
    {
        var canvases = _scene.Canvases;
        var count = canvases.Count;
        if (_canvasCopy.Length < count) _canvasCopy = new UI.Canvas[Math.Max(count, _canvasCopy.Length * 2)];
        for (var i = 0; i < count; i++) _canvasCopy[i] = canvases[i];
        return count;
    }

    private int CanvasesTopFirst()
    {
        var canvases = _scene.Canvases;
        var count = canvases.Count;
        if (_canvasOrder.Length < count)
        {
            // The copy for a release grows with it, in the frame a canvas joins rather than at the next click.
            _canvasOrder = new UI.Canvas[Math.Max(count, _canvasOrder.Length * 2)];
            _canvasCopy = new UI.Canvas[_canvasOrder.Length];
        }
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
            var over = _canvasOrder[i].ClickableAt(screen, out var button);
            if (over == null) continue;
            Hover(over.Value ? button : null, null);
            return over.Value;
        }
        var camera = _scene.MainCamera;
        if (camera == null)
        {
            Hover(null, null);
            return false;
        }
        camera.SetScreenSize(ScreenWidth, ScreenHeight);
        var area = _scene.TapAreaAt(camera.ScreenToWorld(screen), camera);
        Hover(null, area);
        return area != null;
    }

    /// <summary>The button the pointer rests over, as of this frame's input step.</summary>
    public UI.UIButton? HoveredButton { get; private set; }

    /// <summary>The tap area the pointer rests over, as of this frame's input step.</summary>
    public TapArea2D? HoveredTapArea { get; private set; }

    // Told only when what is under the pointer changes: nothing runs per frame for a pointer at rest.
    private void Hover(UI.UIButton? button, TapArea2D? area)
    {
        if (!ReferenceEquals(button, HoveredButton))
        {
            if (HoveredButton is { IsDestroyed: false } old) old.IsHovered = false;
            HoveredButton = button;
            if (button != null) button.IsHovered = true;
        }
        if (ReferenceEquals(area, HoveredTapArea)) return;
        var left = HoveredTapArea;
        HoveredTapArea = area;
        // Two areas of one marker are one hover: its handlers hear only a real change.
        var leftHandlerObject = left is { IsDestroyed: false } ? HandlerObject(left.GameObject) : null;
        var newHandlerObject = area != null ? HandlerObject(area.GameObject) : null;
        if (ReferenceEquals(leftHandlerObject, newHandlerObject)) return;
        if (leftHandlerObject != null) TellHover(leftHandlerObject, false);
        if (newHandlerObject != null) TellHover(newHandlerObject, true);
    }

    private static GameObject? HandlerObject(GameObject from)
    {
        for (var o = from; o != null; o = o.Parent)
        {
            var behaviours = o.BehaviourList;
            for (var i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is IPointerHoverHandler) return o;
        }
        return null;
    }

    private static void TellHover(GameObject o, bool over)
    {
        var behaviours = o.BehaviourList;
        for (var i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is IPointerHoverHandler h and Behaviour { IsDestroyed: false }) h.OnPointerHover(over);
    }

    private void Deliver(Vector2 screen)
    {
        var camera = _scene.MainCamera;
        // The window may have changed size since the last draw.
        camera?.SetScreenSize(ScreenWidth, ScreenHeight);
        var e = _worldPress.Reset(screen, camera?.ScreenToWorld(screen) ?? Vector3.Zero);
        onFingerDown?.Invoke(e);
        // UI on top takes the press first; a blocking layer swallows it.
        // A copy: a press may switch canvases on and off.
        var count = CanvasesTopFirst();
        for (var i = 0; i < count; i++)
        {
            if (_canvasOrder[i].HandlePress(screen)) return;
        }
        if (camera == null) return;
        var best = _scene.TapAreaAt(e.WorldPosition, camera);
        if (best == null) return;
        for (var o = best.GameObject; o != null && !e.Used; o = o.Parent)
        {
            var behaviours = o.BehaviourList;
            for (var i = 0; i < behaviours.Count; i++)
            {
                if (behaviours[i] is not IPointerDownHandler h || behaviours[i] is { IsDestroyed: true } or { IsActiveAndEnabled: false }) continue;
                h.OnPointerDown(e);
                e.Used = true;
            }
        }
    }
}
