using System.Numerics;

namespace Switchyard.Engine.UI;

/// <summary>
/// Root of a UI tree. Lays its children out in a portrait reference resolution scaled to fit the window,
/// draws them in hierarchy order over the world, and hands presses to the topmost target.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int sortingOrder;

    /// <summary>Input-receiver switch: when off, the canvas neither takes nor blocks presses.</summary>
    public bool receivesInput = true;

    public float referenceWidth = 1080;
    public float referenceHeight = 1920;

    private int _screenW = 540, _screenH = 960;
    private UIButton? _pressed;
    private readonly PointerEvent _press = new();

    protected override void OnEnable() => Scene.RegisterCanvas(this);

    protected override void OnDisable()
    {
        Scene.UnregisterCanvas(this);
        // A press that began on a canvas that went away never clicks.
        if (_pressed != null) _pressed.IsPressed = false;
        _pressed = null;
    }

    /// <summary>Screen pixels per reference unit.</summary>
    public float Scale => MathF.Min(_screenW / referenceWidth, _screenH / referenceHeight);

    /// <summary>The canvas rectangle in reference units: the whole window, as wide as its aspect allows.</summary>
    public RectF Bounds => new(0, 0, _screenW / Scale, _screenH / Scale);

    public void SetScreenSize(int width, int height)
    {
        _screenW = Math.Max(1, width);
        _screenH = Math.Max(1, height);
    }

    /// <summary>Recomputes every rectangle's screen position (done before drawing and hit testing).</summary>
    public void LayoutAll()
    {
        var children = GameObject.ChildList;
        for (var i = 0; i < children.Count; i++) LayoutTree(children[i], Bounds, Vector2.One, Vector2.Zero);
    }

    // Rectangles are laid out unscaled in their parent's frame; (k, t) maps that frame onto the canvas
    // (canvas = local * k + t), so a transform scale (a pulse, a pop-in) shrinks the whole subtree about the pivot.
    private void LayoutTree(GameObject o, RectF parentRect, Vector2 k, Vector2 t)
    {
        var rect = o.GetComponent<UIRect>();
        var r = rect?.Layout(parentRect) ?? parentRect;
        var local = o.Transform.LocalScale;
        var s = new Vector2(local.X, local.Y);
        if (s != Vector2.One)
        {
            var pivot = rect?.pivot ?? new Vector2(0.5f, 0.5f);
            var about = new Vector2(r.X + r.Width * pivot.X, r.Y + r.Height * pivot.Y);
            t = (about - about * s) * k + t;
            k *= s;
        }
        if (rect != null)
        {
            rect.LocalRect = r;
            rect.LayoutScale = k;
            rect.ScreenRect = ToScreen(Map(r, k, t));
        }
        var children = o.ChildList;
        for (var i = 0; i < children.Count; i++) LayoutTree(children[i], r, k, t);
    }

    private static RectF Map(RectF r, Vector2 k, Vector2 t)
    {
        var a = new Vector2(r.X, r.Y) * k + t;
        var b = new Vector2(r.XMax, r.YMax) * k + t;
        return RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>Canvas units (y up) to screen pixels (y down).</summary>
    public RectF ToScreen(RectF r)
    {
        var s = Scale;
        return new RectF(r.X * s, _screenH - (r.Y + r.Height) * s, r.Width * s, r.Height * s);
    }

    public void Render(IRenderer renderer)
    {
        SetScreenSize(renderer.ScreenWidth, renderer.ScreenHeight);
        LayoutAll();
        var children = GameObject.ChildList;
        for (var i = 0; i < children.Count; i++) RenderTree(renderer, children[i], 1f);
    }

    private void RenderTree(IRenderer renderer, GameObject o, float alpha)
    {
        if (!o.ActiveInHierarchy) return;
        var group = o.GetComponent<CanvasGroup>();
        if (group != null && group.IsActiveAndEnabled) alpha *= group.alpha;
        if (alpha <= 0.001f) return;
        var clip = o.GetComponent<UIClip>();
        var rect = o.GetComponent<UIRect>();
        var behaviours = o.BehaviourList;
        for (var i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is UIGraphic { IsDestroyed: false, IsActiveAndEnabled: true } g && rect != null)
                g.Draw(renderer, rect.ScreenRect, alpha, Scale * MathF.Abs(rect.LayoutScale.Y));
        if (clip != null && clip.IsActiveAndEnabled && rect != null) renderer.PushClip(rect.ScreenRect);
        var children = o.ChildList;
        for (var i = 0; i < children.Count; i++) RenderTree(renderer, children[i], alpha);
        if (clip != null && clip.IsActiveAndEnabled && rect != null) renderer.PopClip();
    }

    /// <summary>Delivers a press to the topmost target under it; true when the UI took it.</summary>
    public bool HandlePress(Vector2 screen)
    {
        if (!receivesInput) return false;
        SetScreenSize(Scene.Input.ScreenWidth, Scene.Input.ScreenHeight);
        LayoutAll();
        var hit = HitTest(GameObject, screen, true);
        if (hit == null) return false;
        var (target, interactable) = hit.Value;
        if (!interactable) return true;
        for (var o = target; o != null && o != GameObject; o = o.Parent)
        {
            var button = o.GetComponent<UIButton>();
            if (button != null && button.IsActiveAndEnabled)
            {
                // A button clicks when the press ends on it without dragging away (scroll lists stay scrollable).
                _pressed = button;
                button.IsPressed = true;
                return true;
            }
            var handler = o.GetComponent<IPointerDownHandler>();
            if (handler != null)
            {
                handler.OnPointerDown(_press.Reset(screen, Vector3.Zero));
                return true;
            }
        }
        return true;
    }

    /// <summary>
    /// What lies under a screen point: null when the canvas lets it through, true over an interactable
    /// button, false over anything else that blocks.
    /// </summary>
    public bool? ClickableAt(Vector2 screen) => ClickableAt(screen, out _);

    /// <summary>As <see cref="ClickableAt(Vector2)"/>, with the button under the point when there is one.</summary>
    public bool? ClickableAt(Vector2 screen, out UIButton? button)
    {
        button = null;
        if (!receivesInput) return null;
        var hit = HitTest(GameObject, screen, true);
        if (hit == null) return null;
        var (target, interactable) = hit.Value;
        if (!interactable) return false;
        for (var o = target; o != null && o != GameObject; o = o.Parent)
        {
            var found = o.GetComponent<UIButton>();
            if (found != null && found.IsActiveAndEnabled)
            {
                button = found;
                return found.interactable;
            }
            if (o.GetComponent<IPointerDownHandler>() != null) return true;
        }
        return false;
    }

    /// <summary>The pointer went up: a button pressed and released over without a drag clicks.</summary>
    public void HandleRelease(Vector2 screen, bool isClick)
    {
        var button = _pressed;
        _pressed = null;
        if (button == null) return;
        button.IsPressed = false;
        var rect = button.GetComponent<UIRect>();
        if (isClick && rect != null && rect.ScreenRect.Contains(screen) && button.IsActiveAndEnabled) button.Press();
    }

    // Children are drawn after their parent, so the last child hit is the topmost.
    private (GameObject Target, bool Interactable)? HitTest(GameObject o, Vector2 screen, bool interactable)
    {
        if (!o.ActiveInHierarchy) return null;
        var group = o.GetComponent<CanvasGroup>();
        if (group != null && group.IsActiveAndEnabled)
        {
            if (!group.blocksRaycasts) return null;
            interactable &= group.interactable;
        }
        var clip = o.GetComponent<UIClip>();
        var rect = o.GetComponent<UIRect>();
        if (clip != null && clip.IsActiveAndEnabled && rect != null && !rect.ScreenRect.Contains(screen)) return null;
        for (var i = o.ChildCount - 1; i >= 0; i--)
        {
            var h = HitTest(o.GetChild(i), screen, interactable);
            if (h != null) return h;
        }
        if (o == GameObject || rect == null) return null;
        return IsTarget(o) && rect.ScreenRect.Contains(screen) ? (o, interactable) : null;
    }

    // Asked for every object under the pointer each frame (the cursor's hover check): a loop, not a query that allocates.
    private static bool IsTarget(GameObject o)
    {
        var behaviours = o.BehaviourList;
        for (var i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is UIGraphic { IsDestroyed: false, IsActiveAndEnabled: true, raycastTarget: true }) return true;
        return o.GetComponent<UIButton>() != null;
    }
}
