using System.Collections;
using System.Globalization;
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// The segmented bar under the rank: one segment per completed level of the current block, the block's first and last
/// counts at its ends. A completion fills the next segment over <see cref="fillTime"/>; filling the block's last one pulses
/// the end circle and moves the bar on to the next block.
/// </summary>
public sealed class IQBar : Behaviour
{
    public UILabel? beginText;
    public UILabel? endText;
    public Transform? endCircleTransform;
    public UIImage[] fillImages = Array.Empty<UIImage>();
    public float fillTime = 0.5f;
    public float animateScale = 1.5f;
    public float animateTime = 0.5f;

    private int _currentLevelIndex;
    private int _lastCompleteCount;
    private GameController? _controller;

    public int CurrentLevelIndex => _currentLevelIndex;

    public int LastCompleteCount => _lastCompleteCount;

    /// <summary>Segments a new bar is built with.</summary>
    public const int SEGMENTS = 5;

    public static IQBar Build(GameObject parent, Vector2 anchor, Vector2 position)
    {
        var o = UIKit.Placed("IQBar", parent, anchor, position, new Vector2(760, 90));
        o.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        var bar = o.AddComponent<IQBar>();
        var begin = UIKit.Placed("Begin", o, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(90, 70));
        begin.GetComponent<UIRect>()!.pivot = new Vector2(0, 0.5f);
        bar.beginText = UIKit.Label(begin, "0", 44);
        bar.fillImages = new UIImage[SEGMENTS];
        for (var i = 0; i < SEGMENTS; i++)
        {
            var segment = UIKit.Placed("Segment" + i, o, new Vector2(0.19f + 0.122f * i, 0.5f), Vector2.Zero, new Vector2(100, 46));
            segment.GetComponent<UIRect>()!.pivot = Anchors.Centre;
            UIKit.Image(segment, "blockEmpty", new Color(1, 1, 1, 0.5f)).raycastTarget = false;
            var fill = UIKit.Stretched("Fill", segment);
            var image = UIKit.Image(fill, "blockFilled", new Color(1f, 0.78f, 0.24f));
            image.fillMethod = FillMethod.Horizontal;
            image.raycastTarget = false;
            bar.fillImages[i] = image;
        }
        var circle = UIKit.Placed("EndCircle", o, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(96, 96));
        circle.GetComponent<UIRect>()!.pivot = new Vector2(1, 0.5f);
        UIKit.Image(circle, "buttonRoundOrange").raycastTarget = false;
        var end = UIKit.Stretched("End", circle);
        bar.endText = UIKit.Label(end, "5", 38);
        bar.endCircleTransform = circle.Transform;
        return bar;
    }

    /// <summary>Longest a completion waits for the bar to be shown before it fills the segment all the same.</summary>
    public const float WAIT_FOR_SHOW = 3f;

    protected override void Start() => Subscribe(Scene.Singleton<GameController>());

    /// <summary>Lays the bar out and follows the controller's completions; the game window calls it before the bar is first shown.</summary>
    public void Subscribe(GameController? controller)
    {
        // Once only: the bar's own first frame comes when the complete panel first shows, after the completion it is
        // to fill; laying it out again then would jump to the new block before the fill.
        if (_controller != null) return;
        UpdateBeginEnd();
        if (controller == null) return;
        _controller = controller;
        _controller.onLevelComplete += OnLevelComplete;
    }

    protected override void OnDestroy()
    {
        if (_controller != null) _controller.onLevelComplete -= OnLevelComplete;
    }

    private static int CompletedCount => IQLevelPresenter.CompletedLevelCount;

    /// <summary>Lays the bar out for the completed count: the block it is in and its full segments.</summary>
    public void UpdateBeginEnd()
    {
        var n = Math.Max(1, fillImages.Length);
        var c = CompletedCount;
        _lastCompleteCount = c;
        var b = c / n;
        if (beginText != null) beginText.text = (b * n).ToString(CultureInfo.InvariantCulture);
        if (endText != null) endText.text = (n * (b + 1)).ToString(CultureInfo.InvariantCulture);
        _currentLevelIndex = c - b * n;
        for (var i = 0; i < fillImages.Length; i++)
            if (fillImages[i] != null) fillImages[i].fillAmount = i < _currentLevelIndex ? 1 : 0;
    }

    private void OnLevelComplete()
    {
        // On the window manager: the bar's own routines would stop while it is hidden.
        Behaviour? host = WindowManager.instance is { IsActiveAndEnabled: true } manager ? manager : _controller;
        host?.StartRoutine(Complete());
    }

    /// <summary>Fills the segment of the level just completed, and pulses the end circle when it was the block's last.</summary>
    public IEnumerator Complete()
    {
        if (CompletedCount == _lastCompleteCount)
        {
            UpdateBeginEnd();
            yield break;
        }
        // The bar sits on the complete panel, which comes a moment after the win: fill where the player sees it.
        for (var waited = 0f; !GameObject.ActiveInHierarchy && !IsDestroyed && waited < WAIT_FOR_SHOW; waited += Time.DeltaTime)
            yield return Wait.NextFrame();
        var index = _currentLevelIndex;
        var p = 0f;
        while (p < 1)
        {
            p = Math.Min(1, p + Time.DeltaTime / fillTime);
            if (index < fillImages.Length && fillImages[index] != null) fillImages[index].fillAmount = p;
            yield return Wait.NextFrame();
        }
        if (index + 1 < fillImages.Length)
        {
            UpdateBeginEnd();
            yield break;
        }
        p = 0;
        while (p < 1)
        {
            p = Math.Min(1, p + Time.DeltaTime / animateTime * 2);
            SetCircleScale(1 + (animateScale - 1) * p);
            yield return Wait.NextFrame();
        }
        UpdateBeginEnd();
        p = 0;
        while (p < 1)
        {
            p = Math.Min(1, p + Time.DeltaTime / animateTime * 2);
            SetCircleScale(animateScale + (1 - animateScale) * p);
            yield return Wait.NextFrame();
        }
    }

    public float CircleScale => endCircleTransform?.LocalScale.X ?? 1;

    private void SetCircleScale(float scale)
    {
        if (endCircleTransform != null) endCircleTransform.LocalScale = new Vector3(scale, scale, 1);
    }
}
