using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// What the game window draws over the board: the keyboard's focus ring, the small switch numbers, the pool of
/// error marks and the tutorial hand, each kept over its tile as the camera frames the board.
/// </summary>
public sealed class BoardOverlay : Behaviour
{
    public UIRect? focusRing;
    public GameObject? numberTemplate;
    public ErrorWidget? errorWidget;
    public GameObject? errorContainer;
    public UIRect? tutorialHand;
    public UILabel? tutorialTip;

    private GameWindow? _window;
    private ErrorWidget[] _errorWidgetBuffer = Array.Empty<ErrorWidget>();
    private int _errorWigetIndex;
    private readonly List<(GameObject View, UILabel Label)> _numbers = new();
    private Vector3 _handWorld;
    private TrainMotor? _handTrain;
    private long _handFrame;

    public IReadOnlyList<ErrorWidget> ErrorMarks => _errorWidgetBuffer;
    public int ErrorMarkIndex => _errorWigetIndex;

    public static BoardOverlay Build(GameObject window, GameWindow game)
    {
        var o = UIKit.Stretched("BoardOverlay", window);
        var overlay = o.AddComponent<BoardOverlay>();
        overlay._window = game;
        var ring = UIKit.Placed("FocusRing", o, Vector2.Zero, Vector2.Zero, new Vector2(128, 128));
        UIKit.Image(ring, "focusRing", Color.FromHex("#FFE066")).raycastTarget = false;
        overlay.focusRing = ring.GetComponent<UIRect>();
        ring.SetActive(false);

        var number = UIKit.Placed("SwitchNumber", o, Vector2.Zero, Vector2.Zero, new Vector2(60, 60));
        UIKit.Image(number, "toggleKnob", Color.FromHex("#1E2A38E6")).raycastTarget = false;
        var digit = UIKit.Stretched("Digit", number);
        digit.GetComponent<UIRect>()!.sizeDelta = new Vector2(-10, -10);
        UIKit.Label(digit, "1", 48);
        number.SetActive(false);
        overlay.numberTemplate = number;

        var errors = UIKit.Stretched("Errors", o);
        overlay.errorContainer = errors;
        var mark = UIKit.Placed("ErrorMark", errors, Vector2.Zero, Vector2.Zero, new Vector2(150, 150));
        mark.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        UIKit.Image(mark, "errorMark").raycastTarget = false;
        var errorWidget = mark.AddComponent<ErrorWidget>();
        errorWidget.canvasGroup = mark.AddComponent<CanvasGroup>();
        errorWidget.canvasGroup.blocksRaycasts = false;
        errorWidget.scale = 1.2f;
        overlay.errorWidget = errorWidget;

        var hand = UIKit.Placed("TutorialHand", o, Vector2.Zero, Vector2.Zero, new Vector2(170, 170));
        // The fingertip, at (57, 10) of the 128 px picture, touches the tile's centre.
        hand.GetComponent<UIRect>()!.pivot = new Vector2(57f / 128, 1 - 10f / 128);
        UIKit.Image(hand, "iconHand").raycastTarget = false;
        hand.AddComponent<HandBob>();
        // What the hand asks for, in words, under it. Beside the hand, not under it: a label that follows the language
        // joins and leaves the language's listeners whenever its object comes and goes, and the hand comes and goes in
        // play. Only its drawing is switched, with the hand.
        var tip = UIKit.Placed("TutorialTip", o, Vector2.Zero, Vector2.Zero, new Vector2(620, 80));
        tip.GetComponent<UIRect>()!.pivot = Anchors.Top;
        overlay.tutorialTip = UIKit.Text(tip, "tutorial_tap_switch", 44);
        overlay.tutorialTip.shadowColor = new Color(0, 0, 0, 0.6f);
        overlay.tutorialTip.Enabled = false;
        overlay.tutorialHand = hand.GetComponent<UIRect>();
        hand.SetActive(false);
        return overlay;
    }

    /// <summary>Makes the pool of error marks from the template; the pool never grows.</summary>
    public void BuildErrorPool()
    {
        if (errorWidget == null || errorContainer == null) return;
        errorWidget.GameObject.SetActive(false);
        _errorWidgetBuffer = new ErrorWidget[GameWindow.ERROR_POOL_SIZE];
        for (var i = 0; i < GameWindow.ERROR_POOL_SIZE; i++)
        {
            _errorWidgetBuffer[i] = GameObject.Instantiate(errorWidget, errorContainer.Transform);
            _errorWidgetBuffer[i].GameObject.SetActive(false);
        }
    }

    /// <summary>Shows the next mark of the pool at a world position; the first mark used is entry 1.</summary>
    public void ShowErrorMark(Vector3 pos)
    {
        if (_errorWidgetBuffer.Length == 0) return;
        _errorWigetIndex = (_errorWigetIndex + 1) % _errorWidgetBuffer.Length;
        var mark = _errorWidgetBuffer[_errorWigetIndex];
        var rect = mark.GetComponent<UIRect>();
        if (rect != null) rect.anchoredPosition = WorldToCanvas(pos with { Z = 0 });
        mark.Init();
    }

    /// <summary>The marks fade on while the window is hidden: stepped from the window manager's frame.</summary>
    public void StepMarks()
    {
        foreach (var mark in _errorWidgetBuffer) mark.Step();
    }

    /// <summary>Shows the hand on the train's tile, unless it is shown already; it stays while the train waits for the switch.</summary>
    public void ShowHand(TrainMotor trainMotor)
    {
        if (tutorialHand == null || tutorialHand.GameObject.ActiveSelf || trainMotor.currentRails == null) return;
        _handWorld = trainMotor.currentRails.Transform.Position;
        tutorialHand.anchoredPosition = WorldToCanvas(_handWorld);
        tutorialHand.GameObject.SetActive(true);
        _handTrain = trainMotor;
        _handFrame = Time.FrameCount;
        if (!HandStillNeeded()) HideHand();
    }

    // Asked once a frame from the next one on.
    public void StepHand()
    {
        if (_handTrain == null || _handFrame == Time.FrameCount) return;
        if (!HandStillNeeded()) HideHand();
    }

    private bool HandStillNeeded() => !_handTrain!.IsDestroyed && _handTrain.IsNeedSlow();

    public void HideHand()
    {
        _handTrain = null;
        tutorialHand?.GameObject.SetActive(false);
    }

    // What the window waits for stops when it is hidden, as the routine it was did.
    public void ForgetHandTrain() => _handTrain = null;

    /// <summary>Keeps the hand on its tile, the ring on the focused switch and the numbers on the switches in order (none when null).</summary>
    public void Follow(Rails? focused, IReadOnlyList<Rails> numbered)
    {
        if (tutorialHand is { GameObject.ActiveSelf: true }) tutorialHand.anchoredPosition = WorldToCanvas(_handWorld);
        if (tutorialTip != null && tutorialHand != null)
        {
            var shown = tutorialHand.GameObject.ActiveSelf;
            if (tutorialTip.Enabled != shown) tutorialTip.Enabled = shown;
            // Under the fingertip, below the hand's picture.
            if (shown) tutorialTip.GetComponent<UIRect>()!.anchoredPosition = tutorialHand.anchoredPosition - new Vector2(0, 190);
        }
        if (focusRing != null)
        {
            var show = focused?.crossMarker is { GameObject.ActiveInHierarchy: true };
            focusRing.GameObject.SetActive(show);
            if (show) Place(focusRing, focused!, Vector2.Zero, 1.05f);
        }
        for (var i = 0; i < Math.Max(numbered.Count, _numbers.Count); i++)
        {
            if (i >= numbered.Count)
            {
                _numbers[i].View.SetActive(false);
                continue;
            }
            if (i >= _numbers.Count)
            {
                if (numberTemplate == null) return;
                var copy = GameObject.Instantiate(numberTemplate, Transform);
                _numbers.Add((copy, copy.GetComponentInChildren<UILabel>(true)!));
            }
            var (view, label) = _numbers[i];
            var visible = numbered[i].crossMarker is { GameObject.ActiveInHierarchy: true };
            view.SetActive(visible);
            label.text = NumberText.Of(i + 1);
            if (visible) Place(view.GetComponent<UIRect>()!, numbered[i], new Vector2(-0.34f, 0.34f), 0.36f);
        }
    }

    private Vector2 WorldToCanvas(Vector3 world) => _window?.WorldToCanvas(world) ?? Vector2.Zero;

    // Puts a rectangle over a tile: an offset and a size in tiles.
    private void Place(UIRect rect, Rails tile, Vector2 offset, float size)
    {
        var tileSize = tile.Transform.LossyScale.X;
        var centre = tile.Transform.Position + new Vector3(offset * tileSize, 0);
        var a = WorldToCanvas(centre);
        var b = WorldToCanvas(centre + new Vector3(tileSize, 0, 0));
        var side = MathF.Abs(b.X - a.X) * size;
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = a;
        rect.sizeDelta = new Vector2(side, side);
    }
}
